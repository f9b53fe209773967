using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;

namespace Neatly.Game.ui;

/// <summary>The screen between levels: the play button and the row of settings. The game flow shows and hides it.</summary>
public sealed class HomeScreen : Behaviour
{
    /// <summary>The play button.</summary>
    public PlayButton? playButton;

    /// <summary>The row of settings.</summary>
    public SettingsPanel? settingsPanel;

    /// <summary>The notice that this run's progress is not kept, shown while saving is off.</summary>
    public GameObject? savingNotice;

    /// <summary>The reason in the notice.</summary>
    public Text? savingNoticeReason;

    public PlayButton PlayButton => playButton ?? throw new InvalidOperationException($"The home screen '{Name}' has no play button.");

    public SettingsPanel SettingsPanel => settingsPanel ?? throw new InvalidOperationException($"The home screen '{Name}' has no settings row.");

    /// <summary>Shows or hides the screen; showing it rebuilds the row of settings.</summary>
    public void Show(bool show)
    {
        GameObject.SetActive(show);
        if (show)
        {
            Application.Activity = nameof(HomeScreen);
            SettingsPanel.UpdateContent();
            ShowSavingNotice();
        }
    }

    /// <summary>The player must know when nothing they do is kept (the data folder cannot be written, say), and why.</summary>
    private void ShowSavingNotice()
    {
        var reason = Prefs.SavingOff;
        if (savingNotice is not null)
        {
            savingNotice.SetActive(reason is not null);
        }

        if (savingNoticeReason is not null && reason is not null)
        {
            savingNoticeReason.Content = string.Concat(reason[..1].ToUpperInvariant(), reason.AsSpan(1), ".");
        }
    }

    /// <summary>
    /// Builds the home screen over the whole of <paramref name="parent"/> (laid out for a
    /// 1080 × 1920 portrait canvas): backdrop, title, the settings card and the play button. It is
    /// built hidden; <see cref="Show"/> brings it up once its row has been given the catalogue.
    /// </summary>
    public static HomeScreen Build(Transform parent)
    {
        var screen = new Prefab("Home screen", p => BuildTree(p!).GameObject).Instantiate(parent).GetComponent<HomeScreen>()!;
        screen.GameObject.SetActive(false);
        return screen;
    }

    private static HomeScreen BuildTree(Transform parent)
    {
        var root = MenuShapes.Stretch("Home screen", parent);
        Backdrop.Build(root);

        var top = new Vector2(0.5f, 1f);
        var title = MenuShapes.Rect("Title group", root, new Vector2(1000f, 560f), new Vector2(0f, -360f), top);
        MenuShapes.Panel("Title glow", title, new Vector2(680f, 420f), Vector2.Zero, new Color(1f, 1f, 1f, 0.22f), 210f);
        MenuShapes.ShadowedLabel("Title", title, new Vector2(1000f, 240f), new Vector2(0f, 20f), "Neatly", 210f, Color.White, new Color(0.72f, 0.32f, 0.2f, 0.55f));
        MenuShapes.Label("Tagline", title, new Vector2(1000f, 80f), new Vector2(0f, -140f), "Tidy up, one place at a time", 54f, MenuPalette.Ink, bold: false);
        for (var i = 0; i < 3; i++)
        {
            var dot = MenuShapes.Panel("Broom spark", title, new Vector2(34f - i * 8f), new Vector2(300f + i * 46f, 120f + i * 40f), Color.White, 6f);
            dot.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        }

        // The card grows about its centre to two rows of places; the title and the play button leave it room.
        var settingsPanel = SettingsPanel.Build(root, new Vector2(0f, -60f));
        var playButton = PlayButton.Build(root, new Vector2(0f, 322f));

        var bottom = new Vector2(0.5f, 0f);
        var notice = MenuShapes.Panel("Saving notice", root, new Vector2(960f, 200f), new Vector2(0f, 110f), new Color(0.55f, 0.16f, 0.12f, 0.9f), 40f, bottom);
        MenuShapes.Label("Title", notice.Transform, new Vector2(900f, 70f), new Vector2(0f, 58f), "Saving is off", 46f, Color.White);
        var reason = MenuShapes.Label("Reason", notice.Transform, new Vector2(900f, 56f), new Vector2(0f, 0f), string.Empty, 36f, Color.White, bold: false);
        MenuShapes.Label("What it means", notice.Transform, new Vector2(900f, 56f), new Vector2(0f, -54f), "Your progress in this session will not be kept.", 34f, Color.White, bold: false);
        notice.GameObject.SetActive(false);

        // Landscape: the title and the play button on the left, the places (and the notice) on the right.
        var centre = new Vector2(0.5f);
        root.GameObject.AddComponent<HomeLayout>()
            .Add(title, new RectPlacement(centre, new Vector2(-480f, 170f), 0.9f), new RectPlacement(centre, new Vector2(-560f, 190f), 0.72f))
            .Add((RectTransform)settingsPanel.Transform, new RectPlacement(centre, new Vector2(470f, -50f), 0.84f), new RectPlacement(centre, new Vector2(400f, -50f)))
            .Add((RectTransform)playButton.Transform, new RectPlacement(centre, new Vector2(-480f, -300f)), new RectPlacement(centre, new Vector2(-560f, -250f), 0.85f))
            .Add((RectTransform)notice.Transform, new RectPlacement(bottom, new Vector2(480f, 150f), 0.9f));

        var screen = root.GameObject.AddComponent<HomeScreen>();
        screen.playButton = playButton;
        screen.settingsPanel = settingsPanel;
        screen.savingNotice = notice.GameObject;
        screen.savingNoticeReason = reason;
        return screen;
    }
}
