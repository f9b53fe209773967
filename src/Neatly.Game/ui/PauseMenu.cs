using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;
using Neatly.Game.sound;

namespace Neatly.Game.ui;

/// <summary>
/// The pause card and the cards above it, on a canvas over every other screen. Esc, or the
/// window losing the focus, pauses: no time passes for the game (tweens, delayed calls, timed
/// routines, particles, the likes count all stand still) until Resume, and then it carries on
/// exactly where it stopped. The card offers Resume (its main button), Settings (the options
/// panel) and Quit. The game also stands still while the options panel or the leave question
/// is open. Esc closes the topmost card: the question (as "Stay"), the options, the pause.
/// Enter or Space presses the main button of the card on top. The fullscreen switch is kept in
/// the preference store here, whoever flips it (F11, the options panel).
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string Title = "Paused";

    public const string ResumeLabel = "Resume";

    public const string SettingsLabel = "Settings";

    public const string QuitLabel = "Quit";

    public GameObject? card;

    public Button? resume, settings, quit;

    public OptionsPanel? options;

    public LeaveQuestion? leaveQuestion;

    /// <summary>Whether the pause card is on screen.</summary>
    public bool IsPaused => card is not null && card.ActiveSelf;

    /// <summary>A screen under the cards that Esc steps back in before it pauses (the album); true when it took the key.</summary>
    public Func<bool>? BackFirst { get; set; }

    /// <summary>Whether any card that stops the game is open.</summary>
    public bool StopsTheGame => IsPaused || options is { IsOpen: true } || leaveQuestion is { IsOpen: true };

    /// <summary>Shows the pause card and stops the game.</summary>
    public void Pause()
    {
        if (!IsPaused)
        {
            Log.Info("Paused.");
            GameSounds.Paused(true);
        }

        card?.SetActive(true);
        Refresh();
    }

    /// <summary>Closes the pause card (and the options above it); the game goes on where it stopped.</summary>
    public void Resume()
    {
        if (options is { IsOpen: true })
        {
            options.Close();
        }

        if (IsPaused || options is { IsOpen: true })
        {
            Log.Info("Resumed.");
            GameSounds.Paused(false);
        }

        card?.SetActive(false);
        Refresh();
    }

    /// <summary>Opens the options panel (from the home screen or the pause card).</summary>
    public void OpenOptions()
    {
        Log.Info("Settings opened.");

        // From the pause card, the panel takes its place and gives it back when done.
        var fromPause = IsPaused;
        card?.SetActive(false);
        options?.Open(() =>
        {
            if (fromPause)
            {
                card?.SetActive(true);
            }

            Refresh();
        });
        Refresh();
    }

    /// <summary>Asks whether to leave the level; <paramref name="leave"/> runs on "Leave".</summary>
    public void AskToLeave(Action leave)
    {
        Log.Info("Asked whether to leave the level.");
        leaveQuestion?.Ask(() =>
        {
            Log.Info("Leaving the level.");
            Refresh();
            leave();
        });
        Refresh();
    }

    /// <summary>Builds the pause canvas with its cards, all closed, sorted at <paramref name="sortOrder"/>.</summary>
    public static PauseMenu Build(int sortOrder)
    {
        var canvas = hud.LevelHudBuilder.Canvas("Pause", sortOrder);
        var safe = hud.LevelHudBuilder.SafeArea(canvas.Transform);
        var menu = canvas.GameObject.AddComponent<PauseMenu>();

        var root = MenuShapes.Stretch("Pause card", safe);
        root.GameObject.AddComponent<Image>().Color = MenuPalette.Dim;
        // The fit box reaches below the card, so the bar of input hints at the bottom of a short
        // screen stays clear of it.
        var fit = UiArt.FitBox("Fit", root, new Vector2(820f, 1000f));
        var face = MenuShapes.Card("Card", fit, new Vector2(780f, 840f), new Vector2(0f, 60f), MenuPalette.Cream, MenuPalette.CardEdge, 64f).Transform;
        MenuShapes.Label("Title", face, new Vector2(700f, 120f), new Vector2(0f, 300f), Title, 96f, MenuPalette.Ink);
        menu.resume = MenuShapes.PillButton("Resume", face, new Vector2(560f, 170f), new Vector2(0f, 110f), MenuPalette.Leaf, ResumeLabel, 76f);
        menu.resume.GameObject.AddComponent<MainButton>();
        menu.settings = MenuShapes.PillButton("Settings", face, new Vector2(560f, 150f), new Vector2(0f, -80f), MenuPalette.Sky, SettingsLabel, 64f);
        menu.quit = MenuShapes.PillButton("Quit", face, new Vector2(560f, 150f), new Vector2(0f, -250f), MenuPalette.Coral, QuitLabel, 64f);
        root.GameObject.SetActive(false);
        menu.card = root.GameObject;

        menu.options = OptionsPanel.Build(safe);
        menu.leaveQuestion = LeaveQuestion.Build(safe);
        return menu;
    }

    protected override void Awake()
    {
        resume?.OnClick.AddListener(Resume);
        settings?.OnClick.AddListener(OpenOptions);
        quit?.OnClick.AddListener(QuitOnClick);
        Application.FocusChanged += ApplicationOnFocusChanged;

        // The window opens as it was left: fullscreen or not.
        Application.Fullscreen = PlayerOptions.Fullscreen;
    }

    protected override void OnDestroy()
    {
        resume?.OnClick.RemoveAllListeners();
        settings?.OnClick.RemoveAllListeners();
        quit?.OnClick.RemoveAllListeners();
        Application.FocusChanged -= ApplicationOnFocusChanged;
        Time.Paused = false;
    }

    protected override void Update()
    {
        if (Keyboard.WentDown(Key.Escape) || Gamepad.WentDown(GamepadButton.East) || Gamepad.WentDown(GamepadButton.Start))
        {
            Back();
        }
        else
        {
            MainButton.PressOnKey();
        }

        if (Application.Fullscreen != PlayerOptions.Fullscreen)
        {
            PlayerOptions.Fullscreen = Application.Fullscreen;
        }

        // A card may have closed itself (its own button): the game goes on once none is left.
        if (Time.Paused != StopsTheGame)
        {
            Refresh();
        }
    }

    /// <summary>Esc: closes the topmost card, or pauses when none is open.</summary>
    private void Back()
    {
        if (leaveQuestion is { IsOpen: true })
        {
            GameSounds.WentBack();
            leaveQuestion.Stay();
        }
        else if (options is { IsOpen: true })
        {
            GameSounds.WentBack();
            options.Close();
        }
        else if (IsPaused)
        {
            Resume();
        }
        else if (BackFirst?.Invoke() == true)
        {
            GameSounds.WentBack();
        }
        else
        {
            Pause();
        }

        Refresh();
    }

    private void ApplicationOnFocusChanged(bool focused)
    {
        if (!focused && !StopsTheGame)
        {
            Pause();
        }
    }

    private static void QuitOnClick()
    {
        Log.Info("Quit from the pause card.");
        Prefs.TrySave();
        Application.Quit();
    }

    private void Refresh() => Time.Paused = StopsTheGame;
}
