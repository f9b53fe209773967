using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;
using Neatly.Game.sound;

namespace Neatly.Game.ui;

/// <summary>
/// The card titled "Settings" where the player sets the sound and music volumes, mutes all
/// sound, and switches haptics, reduced motion and fullscreen. Every change is saved at once
/// under its own preference key (<see cref="PlayerOptions"/>; haptics under "h").
/// </summary>
public sealed class OptionsPanel : Behaviour
{
    public const string Title = "Settings";

    public const string DoneLabel = "Done";

    private static readonly Color OnColor = MenuPalette.Leaf;
    private static readonly Color OffColor = MenuPalette.Locked;

    private Action? closed;
    private bool shownFullscreen;

    /// <summary>The controls, in the order of the rows.</summary>
    public Button? soundDown, soundUp, musicDown, musicUp, mute, haptics, reduceMotion, fullscreen, done;

    public Text? soundValue, musicValue;

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Opens the panel showing the stored values; <paramref name="onClosed"/> runs when "Done" closes it.</summary>
    public void Open(Action? onClosed = null)
    {
        closed = onClosed;
        GameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Closes the panel as "Done" does.</summary>
    public void Close()
    {
        var then = closed;
        closed = null;
        GameObject.SetActive(false);
        then?.Invoke();
    }

    /// <summary>Builds the panel, closed, over the whole of <paramref name="parent"/>.</summary>
    public static OptionsPanel Build(Transform parent)
    {
        var root = MenuShapes.Stretch("Options panel", parent);
        root.GameObject.AddComponent<Image>().Color = MenuPalette.Dim;
        // The fit box reaches below the card, so the bar of input hints at the bottom of a short
        // screen stays clear of it.
        var fit = UiArt.FitBox("Fit", root, new Vector2(940f, 1640f));
        var face = MenuShapes.Card("Card", fit, new Vector2(900f, 1460f), new Vector2(0f, 70f), MenuPalette.Cream, MenuPalette.CardEdge, 64f).Transform;
        MenuShapes.Label("Title", face, new Vector2(800f, 110f), new Vector2(0f, 610f), Title, 84f, MenuPalette.Ink);
        var panel = root.GameObject.AddComponent<OptionsPanel>();

        var y = 440f;
        const float step = 170f;
        (panel.soundDown, panel.soundValue, panel.soundUp) = Stepper(face, "Sound", y);
        (panel.musicDown, panel.musicValue, panel.musicUp) = Stepper(face, "Music", y -= step);
        panel.mute = Switch(face, "Mute all sound", y -= step);
        panel.haptics = Switch(face, "Haptics", y -= step);
        panel.reduceMotion = Switch(face, "Reduce motion", y -= step);
        panel.fullscreen = Switch(face, "Fullscreen (F11)", y -= step);
        panel.done = MenuShapes.PillButton("Done", face, new Vector2(480f, 160f), new Vector2(0f, -600f), MenuPalette.Leaf, DoneLabel, 72f);
        panel.done.GameObject.AddComponent<MainButton>();
        root.GameObject.SetActive(false);
        return panel;
    }

    protected override void Awake()
    {
        soundDown?.OnClick.AddListener(() => ChangeVolume(sound: true, -PlayerOptions.VolumeStep));
        soundUp?.OnClick.AddListener(() => ChangeVolume(sound: true, PlayerOptions.VolumeStep));
        musicDown?.OnClick.AddListener(() => ChangeVolume(sound: false, -PlayerOptions.VolumeStep));
        musicUp?.OnClick.AddListener(() => ChangeVolume(sound: false, PlayerOptions.VolumeStep));
        mute?.OnClick.AddListener(() => Toggle(() => PlayerOptions.Muted = !PlayerOptions.Muted, () => !PlayerOptions.Muted));
        haptics?.OnClick.AddListener(() => Toggle(() => HapticButton.DisableHaptic(!HapticButton.IsHapticOf()), () => !HapticButton.IsHapticOf()));
        reduceMotion?.OnClick.AddListener(() => Toggle(() => PlayerOptions.ReduceMotion = !PlayerOptions.ReduceMotion, () => PlayerOptions.ReduceMotion));
        fullscreen?.OnClick.AddListener(() => Toggle(() => Application.Fullscreen = !Application.Fullscreen, () => Application.Fullscreen));

        // The switches and the sound stepper answer with their own sound, heard at the levels just set.
        foreach (var button in (ReadOnlySpan<Button?>)[soundDown, soundUp, mute, haptics, reduceMotion, fullscreen])
        {
            if (button is not null)
            {
                button.Clicks = false;
            }
        }
        done?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        foreach (var button in (ReadOnlySpan<Button?>)[soundDown, soundUp, musicDown, musicUp, mute, haptics, reduceMotion, fullscreen, done])
        {
            button?.OnClick.RemoveAllListeners();
        }
    }

    // F11 may switch the window while the panel is open: the switch follows.
    protected override void Update()
    {
        if (shownFullscreen != Application.Fullscreen)
        {
            Refresh();
        }
    }

    private void ChangeVolume(bool sound, int by)
    {
        if (sound)
        {
            PlayerOptions.SoundVolume += by;
            SoundDirector.Apply();
            GameSounds.VolumeSample();
        }
        else
        {
            PlayerOptions.MusicVolume += by;
        }

        Refresh();
    }

    // The mix takes the change before the switch answers, so turning the mute on is silent.
    private void Toggle(Action change, Func<bool> isOn)
    {
        change();
        SoundDirector.Apply();
        GameSounds.Switched(isOn());
        Refresh();
    }

    /// <summary>Shows the stored values.</summary>
    private void Refresh()
    {
        SetNumber(soundValue, PlayerOptions.SoundVolume);
        SetNumber(musicValue, PlayerOptions.MusicVolume);
        soundDown!.Interactable = PlayerOptions.SoundVolume > 0;
        soundUp!.Interactable = PlayerOptions.SoundVolume < 100;
        musicDown!.Interactable = PlayerOptions.MusicVolume > 0;
        musicUp!.Interactable = PlayerOptions.MusicVolume < 100;
        ShowSwitch(mute, PlayerOptions.Muted);
        ShowSwitch(haptics, !HapticButton.IsHapticOf());
        ShowSwitch(reduceMotion, PlayerOptions.ReduceMotion);
        shownFullscreen = Application.Fullscreen;
        ShowSwitch(fullscreen, shownFullscreen);
    }

    private static void SetNumber(Text? text, int value)
    {
        var content = value.ToString(CultureInfo.InvariantCulture);
        if (text is not null && text.Content != content)
        {
            text.Content = content;
        }
    }

    private static void ShowSwitch(Button? button, bool on)
    {
        if (button?.TargetGraphic is not Image face)
        {
            return;
        }

        face.Color = on ? OnColor : OffColor;
        if (button.GetComponent<Image>() is { } lip)
        {
            lip.Color = MenuPalette.Darker(on ? OnColor : OffColor, 0.22f);
        }

        if (face.GetComponentInChildren<Text>() is { } label)
        {
            label.Content = on ? "ON" : "OFF";
        }
    }

    private static void RowLabel(Transform card, string label, float y) =>
        MenuShapes.Label(label, card, new Vector2(440f, 100f), new Vector2(-180f, y), label, 50f, MenuPalette.Ink, alignment: TextAnchor.MiddleLeft);

    private static (Button Down, Text Value, Button Up) Stepper(Transform card, string label, float y)
    {
        // Ends where the switches below end, clear of the card's edge.
        RowLabel(card, label, y);
        var down = MenuShapes.PillButton(label + " down", card, new Vector2(120f, 120f), new Vector2(70f, y), MenuPalette.Coral, "-", 80f);
        var value = MenuShapes.Label(label + " value", card, new Vector2(120f, 100f), new Vector2(190f, y), "0", 56f, MenuPalette.Ink);
        var up = MenuShapes.PillButton(label + " up", card, new Vector2(120f, 120f), new Vector2(310f, y), MenuPalette.Leaf, "+", 72f);
        return (down, value, up);
    }

    private static Button Switch(Transform card, string label, float y)
    {
        RowLabel(card, label, y);
        return MenuShapes.PillButton(label + " switch", card, new Vector2(240f, 120f), new Vector2(250f, y), OffColor, "OFF", 52f);
    }
}
