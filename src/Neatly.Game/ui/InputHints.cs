using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;

namespace Neatly.Game.ui;

/// <summary>
/// The line of hints at the bottom of the screen: pictures of the controls of the device used
/// last (keycaps, the pad's buttons, the mouse), each with what it does. One row per device is
/// built at once and only switched, so showing hints never allocates.
/// </summary>
public sealed class InputHints : Behaviour
{
    /// <summary>The rows' words, by <see cref="InputDevice"/>: what a reader of the log or a test sees.</summary>
    public static readonly string[] Lines =
    [
        "Mouse: drag · Esc: pause",
        "Arrows: move · Tab: next · hold Space: pick up · Esc: back",
        "Stick or D-pad: move · RB: next · hold A: pick up · B: back",
    ];

    private const float LabelSize = 26f;
    private const float Gap = 8f;
    private const float PairGap = 26f;
    private const float Padding = 22f;

    private readonly RectTransform?[] rows = new RectTransform?[3];
    private readonly float[] widths = new float[3];
    private RectTransform? pill;

    /// <summary>The device whose row shows, or null when none does.</summary>
    public InputDevice? Shown { get; private set; }

    // Low and slim, so it stays below the buttons at the foot of a card on a short screen.
    private const float PillHeight = InputGlyphs.Height + 12f;
    private const float BottomGap = 6f;

    /// <summary>The band at the foot of the screen, in canvas units, that the hints may cover (with a gap above them): a screen keeps its text out of it.</summary>
    public const float Band = BottomGap + PillHeight + BottomGap;

    /// <summary>Builds the hints under <paramref name="parent"/>, at the bottom centre, hidden.</summary>
    public static InputHints Build(Transform parent)
    {
        const float height = PillHeight;
        var back = UiArt.Box("Hints", parent, new Vector2(0.5f, 0f), new Vector2(0f, BottomGap + (height * 0.5f)), new Vector2(600f, height), MenuPalette.Dim, height * 0.5f);
        back.RaycastTarget = false;
        var hints = back.GameObject.AddComponent<InputHints>();
        hints.pill = (RectTransform)back.Transform;
        hints.Row(InputDevice.Mouse, r => [InputGlyphs.Mouse(r), Label(r, "drag"), null, InputGlyphs.Keycap(r, "Esc"), Label(r, "pause")]);
        hints.Row(InputDevice.Keyboard, r =>
        [
            InputGlyphs.ArrowKeys(r), Label(r, "move"), null,
            InputGlyphs.Keycap(r, "Tab"), Label(r, "next"), null,
            Label(r, "hold"), InputGlyphs.Keycap(r, "Space"), Label(r, "pick up"), null,
            InputGlyphs.Keycap(r, "Esc"), Label(r, "back"),
        ]);
        hints.Row(InputDevice.Gamepad, r =>
        [
            InputGlyphs.Stick(r), InputGlyphs.DPad(r), Label(r, "move"), null,
            InputGlyphs.Shoulder(r, "RB"), Label(r, "next"), null,
            Label(r, "hold"), InputGlyphs.FaceButton(r, 'A'), Label(r, "pick up"), null,
            InputGlyphs.FaceButton(r, 'B'), Label(r, "back"),
        ]);
        hints.Show(null);
        return hints;
    }

    /// <summary>Shows the row of <paramref name="device"/>, or nothing (null).</summary>
    public void Show(InputDevice? device)
    {
        if (Shown == device && GameObject.ActiveSelf == device.HasValue)
        {
            return;
        }

        Shown = device;
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i]?.GameObject.SetActive(device.HasValue && i == (int)device.Value);
        }

        if (device is { } shown && pill is not null)
        {
            pill.SizeDelta = new Vector2(widths[(int)shown] + (2f * Padding), pill.SizeDelta.Y);
        }

        GameObject.SetActive(device.HasValue);
    }

    /// <summary>Lays out one device's row: glyphs and words side by side, a wider gap where a null stands between two hints.</summary>
    private void Row(InputDevice device, Func<RectTransform, RectTransform?[]> build)
    {
        var row = UiArt.Rect("Hints for " + device, pill!, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, InputGlyphs.Height));
        var x = InputGlyphs.LayOutRow(row, build(row), Gap, PairGap);
        rows[(int)device] = row;
        widths[(int)device] = x;
    }

    private static RectTransform Label(RectTransform row, string words)
    {
        var width = TextLayout.Measurer.MeasureWidth(words, LabelSize, bold: true) + 4f;
        var label = UiArt.Label("Hint " + words, row, new Vector2(0.5f), Vector2.Zero, new Vector2(width, InputGlyphs.Height), words, LabelSize, MenuPalette.Cream);
        label.Wrap = false;
        return (RectTransform)label.Transform;
    }
}
