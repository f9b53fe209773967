using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;

namespace Neatly.Game.tutorials;

/// <summary>
/// What a tutorial's hand says to a player on the keys or a pad. The hand mimes the mouse (a
/// finger pressing, dragging, scrubbing), which means nothing to someone holding a pad; so while
/// the keys or the pad were used last, the hand gives way to the ring of their cursor with the
/// buttons to press beside it ("hold Space + arrows", "press A"), gliding along the same path.
/// It follows the device used last, frame by frame.
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    /// <summary>How much larger than the hints line at the foot of the screen the prompt is drawn: it is the one thing to read.</summary>
    public const float Scale = 1.5f;

    private const float LabelSize = 28f;
    private const float Gap = 10f;
    private const float Padding = 20f;
    private const float RingSize = 56f;

    /// <summary>Pixels kept between the prompt and the screen's edges.</summary>
    private const float EdgeMargin = 8f;

    private Graphic? handPicture;
    private RectTransform? ring;
    private RectTransform? keys;
    private RectTransform? pad;

    /// <summary>The device the prompt is drawn for now.</summary>
    public InputDevice ShownFor { get; private set; } = InputDevice.Mouse;

    /// <summary>The prompt's box for the keys, shown while they were used last.</summary>
    public RectTransform? Keys => keys;

    /// <summary>The prompt's box for the pad, shown while it was used last.</summary>
    public RectTransform? Pad => pad;

    /// <summary>
    /// Adds the prompt to a hand picture made by <see cref="HandArt.Create"/>: for a hand that
    /// drags or scrubs, "hold" the button and move; for one that presses (<paramref name="press"/>),
    /// "press" the button.
    /// </summary>
    public static DevicePrompt AddTo(RectTransform hand, bool press)
    {
        var prompt = hand.GameObject.AddComponent<DevicePrompt>();
        prompt.handPicture = hand.GetComponent<Graphic>();

        // Upright and centred on the fingertip, whichever way the hand leans.
        var holder = UiArt.Rect("device prompt", hand, HandArt.Fingertip, Vector2.Zero, Vector2.Zero);
        holder.LocalRotation = Quaternion.Inverse(hand.LocalRotation);
        holder.LocalScale = new Vector3(Scale, Scale, 1f);

        // A drag is shown by the cursor's ring gliding along; a press needs only the button's name.
        if (!press)
        {
            var outer = UiArt.Box("cursor ring", holder, new Vector2(0.5f), Vector2.Zero, new Vector2(RingSize), MenuPalette.Teal, RingSize * 0.5f);
            outer.RaycastTarget = false;
            UiArt.Box("cursor middle", outer.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(RingSize * 0.5f), MenuPalette.Cream, RingSize * 0.25f).RaycastTarget = false;
            prompt.ring = (RectTransform)outer.Transform;
        }

        var verb = press ? "press" : "hold";
        prompt.keys = Box(holder, "keys prompt", r => press
            ? [Label(r, verb), InputGlyphs.Keycap(r, "Space")]
            : [Label(r, verb), InputGlyphs.Keycap(r, "Space"), Label(r, "+"), InputGlyphs.ArrowKeys(r)]);
        prompt.pad = Box(holder, "pad prompt", r => press
            ? [Label(r, verb), InputGlyphs.FaceButton(r, 'A')]
            : [Label(r, verb), InputGlyphs.FaceButton(r, 'A'), Label(r, "+"), InputGlyphs.DPad(r)]);
        prompt.Show(InputDevice.Mouse);
        return prompt;
    }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        Show(InputDevices.LastUsed);
        KeepOnScreen(ShownFor == InputDevice.Keyboard ? keys : ShownFor == InputDevice.Gamepad ? pad : null);
    }

    private void Show(InputDevice device)
    {
        ShownFor = device;
        if (handPicture is not null)
        {
            handPicture.Enabled = device == InputDevice.Mouse;
        }

        ring?.GameObject.SetActive(device != InputDevice.Mouse);
        keys?.GameObject.SetActive(device == InputDevice.Keyboard);
        pad?.GameObject.SetActive(device == InputDevice.Gamepad);
    }

    /// <summary>The hand glides to a bin at the screen's edge; the words beside it slide back inside rather than run off.</summary>
    private static void KeepOnScreen(RectTransform? box)
    {
        if (box is null)
        {
            return;
        }

        box.AnchoredPosition = new Vector2(0f, Below(box));
        var rect = box.ScreenRect;
        if (rect.Width <= 0f)
        {
            return;
        }

        var unitsPerPixel = box.SizeDelta.X / rect.Width;
        var shift = 0f;
        if (rect.X < EdgeMargin)
        {
            shift = EdgeMargin - rect.X;
        }
        else if (rect.XMax > Screen.Width - EdgeMargin)
        {
            shift = Screen.Width - EdgeMargin - rect.XMax;
        }

        // Too low to sit under the ring, it sits above it.
        var y = rect.Y < EdgeMargin ? -Below(box) : Below(box);
        box.AnchoredPosition = new Vector2(shift * unitsPerPixel, y);
    }

    /// <summary>The box's place under the ring, where the hand's palm would be.</summary>
    private static float Below(RectTransform box) => -((RingSize * 0.5f) + Gap + (box.SizeDelta.Y * 0.5f));

    private static RectTransform Box(RectTransform holder, string name, Func<RectTransform, RectTransform?[]> build)
    {
        const float height = InputGlyphs.Height + (2f * 8f);
        var back = UiArt.Box(name, holder, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, height), MenuPalette.Dim, height * 0.5f);
        back.RaycastTarget = false;
        var box = (RectTransform)back.Transform;
        var row = UiArt.Rect("row", box, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, InputGlyphs.Height));
        var width = InputGlyphs.LayOutRow(row, build(row), Gap, Gap);
        box.SizeDelta = new Vector2(width + (2f * Padding), height);
        return box;
    }

    private static RectTransform Label(RectTransform row, string words)
    {
        var width = TextLayout.Measurer.MeasureWidth(words, LabelSize, bold: true) + 4f;
        var label = UiArt.Label("word " + words, row, new Vector2(0.5f), Vector2.Zero, new Vector2(width, InputGlyphs.Height), words, LabelSize, MenuPalette.Cream);
        label.Wrap = false;
        return (RectTransform)label.Transform;
    }
}
