using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;

namespace Neatly.Game.ui;

/// <summary>
/// The line of hints at the bottom of the screen: pictures of the controls of the device used
/// last (keycaps, the pad's buttons, the mouse), each with what it does where the player is (a
/// <see cref="HintsPlace"/>): "press" on a menu, "hold Space: scrub" over dirt, "Esc: back" on a
/// card. A row is built the first time its place and device show and is only switched after
/// that, so showing hints never allocates once each row has been seen.
/// </summary>
public sealed class InputHints : Behaviour
{
    private const float LabelSize = 26f;
    private const float Gap = 8f;
    private const float PairGap = 26f;
    private const float Padding = 22f;

    /// <summary>The least height, in pixels, of the hints' words: below it, in the smallest windows, the whole bar grows.</summary>
    public const float LeastTextPixels = 9f;

    private static readonly int PlaceCount = Enum.GetValues<HintsPlace>().Length;
    private static readonly int DeviceCount = Enum.GetValues<InputDevice>().Length;

    /// <summary>What each place's row says, by <see cref="HintsPlace"/>: the controls in the order they show.</summary>
    private static readonly Hint[][] Hints =
    [
        // Menu: the home screen, the cards that pay, the shutter.
        [new(Control.Move, "move"), new(Control.Next, "next"), new(Control.Press, "press", "click"), new(Control.Back, "pause")],
        // Card: Esc closes the card on top.
        [new(Control.Move, "move"), new(Control.Next, "next"), new(Control.Press, "press", "click"), new(Control.Back, "back")],
        // Album: the grid scrolls as the ring moves, or as the mouse drags.
        [new(Control.Move, "move"), new(Control.Next, "next"), new(Control.Press, "open", "click, drag to scroll"), new(Control.Back, "back")],
        // AlbumPhoto: the arrows' buttons turn the photos, the mouse swipes them.
        [new(Control.Move, "move"), new(Control.Press, "press", "click or swipe"), new(Control.Back, "back")],
        // Carry: garbage to the bin, icons into folders.
        [new(Control.Move, "move"), new(Control.Next, "next"), new(Control.Hold, "pick up", "drag"), new(Control.Back, "pause")],
        // Scrub.
        [new(Control.Move, "move"), new(Control.Hold, "scrub", "hold and sweep"), new(Control.Back, "pause")],
        // Shelves: H shows the next move; the pad reaches the Hint button like any other.
        [new(Control.Move, "move"), new(Control.Hold, "pick up", "drag"), new(Control.HintKey, "hint"), new(Control.Back, "pause")],
        // Watch: nothing to press.
        [new(Control.Back, "pause")],
    ];

    private readonly RectTransform?[] rows = new RectTransform?[PlaceCount * DeviceCount];
    private readonly float[] widths = new float[PlaceCount * DeviceCount];
    private RectTransform? pill;
    private RectTransform? shownRow;
    private Canvas? canvas;
    private float grown = 1f;

    /// <summary>The device whose row shows, or null when none does.</summary>
    public InputDevice? Shown { get; private set; }

    /// <summary>The place whose row shows (or showed last).</summary>
    public HintsPlace Place { get; private set; }

    /// <summary>The words of the row shown, as a reader of the log or a test sees them; empty when none shows.</summary>
    public string ShownLine => Shown is { } device ? Line(Place, device) : string.Empty;

    // Low and slim, so it stays below the buttons at the foot of a card on a short screen.
    private const float PillHeight = InputGlyphs.Height + 12f;
    private const float BottomGap = 6f;

    /// <summary>
    /// The band at the foot of the screen, in units of a canvas scaled as the game's screens are
    /// (<see cref="CanvasScaleMode.ExpandEitherWay"/>), that the hints may cover in the window's
    /// present size, with a gap above them: a screen keeps its text out of it.
    /// </summary>
    public static float Band => BottomGap + (PillHeight * GrowthAt(Canvas.ExpandScale(Canvas.DefaultReferenceResolution, Screen.Width, Screen.Height))) + BottomGap;

    /// <summary>How much larger than its size in canvas units the bar is drawn at <paramref name="scale"/> pixels per unit, so its words keep <see cref="LeastTextPixels"/> (1 in most windows).</summary>
    public static float GrowthAt(float scale) => MathF.Max(1f, LeastTextPixels / (LabelSize * MathF.Max(scale, 0.0001f)));

    private enum Control
    {
        /// <summary>The arrows, the stick and the D-pad.</summary>
        Move,

        /// <summary>Tab, the right shoulder.</summary>
        Next,

        /// <summary>A tap of Space, A, the mouse button.</summary>
        Press,

        /// <summary>Space, A or the mouse button held.</summary>
        Hold,

        /// <summary>Esc, B.</summary>
        Back,

        /// <summary>H on the keys (the mouse's player has the key too); the pad has none.</summary>
        HintKey,
    }

    /// <summary>Builds the hints under <paramref name="parent"/>, at the bottom centre, hidden.</summary>
    public static InputHints Build(Transform parent)
    {
        const float height = PillHeight;
        var back = UiArt.Box("Hints", parent, new Vector2(0.5f, 0f), new Vector2(0f, BottomGap + (height * 0.5f)), new Vector2(600f, height), MenuPalette.Dim, height * 0.5f);
        back.RaycastTarget = false;
        var hints = back.GameObject.AddComponent<InputHints>();
        hints.pill = (RectTransform)back.Transform;
        hints.Show(null, HintsPlace.Menu);
        return hints;
    }

    /// <summary>The words of the row of <paramref name="place"/> for <paramref name="device"/>: "Arrows: move · Tab: next · hold Space: pick up · Esc: pause".</summary>
    public static string Line(HintsPlace place, InputDevice device)
    {
        var parts = new List<string>();
        foreach (var hint in Hints[(int)place])
        {
            if (Key(hint.Control, device) is { } key)
            {
                parts.Add(key.Name + ": " + hint.WordsFor(device));
            }
        }

        return string.Join(" · ", parts);
    }

    /// <summary>Shows the row of <paramref name="device"/> for <paramref name="place"/>, or nothing (null).</summary>
    public void Show(InputDevice? device, HintsPlace place)
    {
        if (Shown == device && (Place == place || !device.HasValue) && GameObject.ActiveSelf == device.HasValue)
        {
            return;
        }

        Shown = device;
        Place = place;
        shownRow?.GameObject.SetActive(false);
        shownRow = null;
        if (device is { } shown && pill is not null)
        {
            var index = ((int)place * DeviceCount) + (int)shown;
            var row = rows[index] ??= BuildRow(place, shown, out widths[index]);
            row.GameObject.SetActive(true);
            shownRow = row;
            pill.SizeDelta = new Vector2(widths[index] + (2f * Padding), pill.SizeDelta.Y);
            Fit();
        }

        GameObject.SetActive(device.HasValue);
    }

    protected override void Update() => Fit();

    /// <summary>Grows the bar when the window is so small that its words would drop below <see cref="LeastTextPixels"/>.</summary>
    private void Fit()
    {
        canvas ??= GetComponentInParent<Canvas>();
        var growth = GrowthAt(canvas?.ScaleFactor ?? 1f);
        if (growth != grown && pill is not null)
        {
            grown = growth;
            pill.LocalScale = new Vector3(growth, growth, 1f);
            pill.AnchoredPosition = new Vector2(0f, BottomGap + (PillHeight * growth * 0.5f));
        }
    }

    /// <summary>Lays out one row: glyphs and words side by side, a wider gap between two hints.</summary>
    private RectTransform BuildRow(HintsPlace place, InputDevice device, out float width)
    {
        var row = UiArt.Rect("Hints for " + device + " in " + place, pill!, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, InputGlyphs.Height));
        var parts = new List<RectTransform?>();
        foreach (var hint in Hints[(int)place])
        {
            if (Key(hint.Control, device) is { } key)
            {
                parts.AddRange(key.Glyphs(row));
                parts.Add(Label(row, hint.WordsFor(device)));
                parts.Add(null);
            }
        }

        if (parts.Count > 0)
        {
            parts.RemoveAt(parts.Count - 1);
        }

        width = InputGlyphs.LayOutRow(row, parts.ToArray(), Gap, PairGap);
        row.GameObject.SetActive(false);
        return row;
    }

    /// <summary>What <paramref name="device"/> works <paramref name="control"/> with: its name in the row's words and the glyphs that picture it; null when the device has no such control.</summary>
    private static (string Name, Func<RectTransform, RectTransform[]> Glyphs)? Key(Control control, InputDevice device) => (control, device) switch
    {
        (Control.Move, InputDevice.Keyboard) => ("Arrows", static r => [InputGlyphs.ArrowKeys(r)]),
        (Control.Move, InputDevice.Gamepad) => ("Stick or D-pad", static r => [InputGlyphs.Stick(r), InputGlyphs.DPad(r)]),
        (Control.Next, InputDevice.Keyboard) => ("Tab", static r => [InputGlyphs.Keycap(r, "Tab")]),
        (Control.Next, InputDevice.Gamepad) => ("RB", static r => [InputGlyphs.Shoulder(r, "RB")]),
        (Control.Press or Control.Hold, InputDevice.Mouse) => ("Mouse", static r => [InputGlyphs.Mouse(r)]),
        (Control.Press, InputDevice.Keyboard) => ("Space", static r => [InputGlyphs.Keycap(r, "Space")]),
        (Control.Press, InputDevice.Gamepad) => ("A", static r => [InputGlyphs.FaceButton(r, 'A')]),
        (Control.Hold, InputDevice.Keyboard) => ("hold Space", static r => [Label(r, "hold"), InputGlyphs.Keycap(r, "Space")]),
        (Control.Hold, InputDevice.Gamepad) => ("hold A", static r => [Label(r, "hold"), InputGlyphs.FaceButton(r, 'A')]),
        (Control.Back, InputDevice.Gamepad) => ("B", static r => [InputGlyphs.FaceButton(r, 'B')]),
        (Control.Back, _) => ("Esc", static r => [InputGlyphs.Keycap(r, "Esc")]),
        (Control.HintKey, not InputDevice.Gamepad) => ("H", static r => [InputGlyphs.Keycap(r, "H")]),
        _ => null,
    };

    private static RectTransform Label(RectTransform row, string words)
    {
        var width = TextLayout.Measurer.MeasureWidth(words, LabelSize, bold: true) + 4f;
        var label = UiArt.Label("Hint " + words, row, new Vector2(0.5f), Vector2.Zero, new Vector2(width, InputGlyphs.Height), words, LabelSize, MenuPalette.Cream);
        label.Wrap = false;
        return (RectTransform)label.Transform;
    }

    /// <summary>One hint of a row: a control and what it does (in other words for the mouse, when they differ).</summary>
    private readonly record struct Hint(Control Control, string Words, string? MouseWords = null)
    {
        public string WordsFor(InputDevice device) => device == InputDevice.Mouse ? MouseWords ?? Words : Words;
    }
}
