using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.content.art.menus;

/// <summary>
/// Pictures of the controls a hint names, drawn in code at one height (<see cref="Height"/>
/// canvas units): keycaps, the arrow keys, the pad's face buttons (A green below, B red right,
/// X blue left, Y yellow above, as the buttons sit), its shoulder button, D-pad and stick, and the
/// mouse. Each builder makes a new UI object under a parent and returns its rectangle.
/// </summary>
public static class InputGlyphs
{
    /// <summary>The height of every glyph.</summary>
    public const float Height = 50f;

    private const float Lip = 5f;

    private static readonly Color KeyFace = MenuPalette.Cream;
    private static readonly Color KeyEdge = Color.FromHex("#C9B49C");
    private static readonly Color PadBody = Color.FromHex("#3B3A40");
    private static readonly Color PadFace = Color.FromHex("#5E5D66");

    /// <summary>The pad's face buttons by letter, in their colours.</summary>
    public static Color FaceButtonColor(char letter) => letter switch
    {
        'A' => Color.FromHex("#4CB050"),
        'B' => Color.FromHex("#E5533D"),
        'X' => Color.FromHex("#3F8FE0"),
        _ => Color.FromHex("#F2B824"),
    };

    /// <summary>A keycap with <paramref name="label"/> on it, as wide as the label needs.</summary>
    public static RectTransform Keycap(Transform parent, string label)
    {
        var width = MathF.Max(Height, TextLayout.Measurer.MeasureWidth(label, 26f, bold: true) + 28f);
        var root = Cap("Key " + label, parent, new Vector2(width, Height));
        UiArt.Label("Label", root, new Vector2(0.5f), new Vector2(0f, Lip * 0.5f), new Vector2(width, Height - Lip), label, 26f, MenuPalette.Ink).Wrap = false;
        return root;
    }

    /// <summary>The four arrow keys as they sit: up above, left, down and right below.</summary>
    public static RectTransform ArrowKeys(Transform parent)
    {
        var half = (Height - 4f) * 0.5f;
        var root = UiArt.Rect("Arrow keys", parent, new Vector2(0.5f), Vector2.Zero, new Vector2((3f * half) + 8f, Height));
        Arrow(root, new Vector2(0f, (half + 4f) * 0.5f), 90f, half);
        Arrow(root, new Vector2(-(half + 4f), -(half + 4f) * 0.5f), 180f, half);
        Arrow(root, new Vector2(0f, -(half + 4f) * 0.5f), 270f, half);
        Arrow(root, new Vector2(half + 4f, -(half + 4f) * 0.5f), 0f, half);
        return root;
    }

    /// <summary>A round face button of the pad with its letter.</summary>
    public static RectTransform FaceButton(Transform parent, char letter)
    {
        var root = UiArt.Rect("Pad " + letter, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(Height));
        var color = FaceButtonColor(letter);
        UiArt.Box("Rim", root, new Vector2(0.5f), Vector2.Zero, new Vector2(Height), Darker(color), Height * 0.5f).RaycastTarget = false;
        UiArt.Box("Face", root, new Vector2(0.5f), new Vector2(0f, 3f), new Vector2(Height - 8f), color, (Height - 8f) * 0.5f).RaycastTarget = false;
        UiArt.Label("Letter", root, new Vector2(0.5f), new Vector2(0f, 3f), new Vector2(Height), letter.ToString(), 30f, Color.White);
        return root;
    }

    /// <summary>A shoulder button, a rounded slab with its name (RB, LB).</summary>
    public static RectTransform Shoulder(Transform parent, string label)
    {
        var root = UiArt.Rect("Pad " + label, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(Height * 1.4f, Height));
        UiArt.Box("Slab", root, new Vector2(0.5f), Vector2.Zero, new Vector2(Height * 1.4f, Height * 0.72f), PadBody, 22f).RaycastTarget = false;
        UiArt.Label("Label", root, new Vector2(0.5f), Vector2.Zero, new Vector2(Height * 1.4f, Height * 0.72f), label, 26f, Color.White);
        return root;
    }

    /// <summary>The D-pad: a cross on the pad's body, its four ends marked.</summary>
    public static RectTransform DPad(Transform parent)
    {
        var root = UiArt.Rect("Pad D-pad", parent, new Vector2(0.5f), Vector2.Zero, new Vector2(Height));
        var arm = Height * 0.36f;
        UiArt.Box("Across", root, new Vector2(0.5f), Vector2.Zero, new Vector2(Height, arm), PadBody, 8f).RaycastTarget = false;
        UiArt.Box("Along", root, new Vector2(0.5f), Vector2.Zero, new Vector2(arm, Height), PadBody, 8f).RaycastTarget = false;
        UiArt.Box("Hub", root, new Vector2(0.5f), Vector2.Zero, new Vector2(arm * 0.6f), PadFace, arm * 0.3f).RaycastTarget = false;
        var tip = arm * 0.34f;
        var reach = (Height * 0.5f) - (tip * 0.9f);
        UiArt.Box("Up mark", root, new Vector2(0.5f), new Vector2(0f, reach), new Vector2(tip), MenuPalette.Cream, tip * 0.5f).RaycastTarget = false;
        UiArt.Box("Down mark", root, new Vector2(0.5f), new Vector2(0f, -reach), new Vector2(tip), MenuPalette.Cream, tip * 0.5f).RaycastTarget = false;
        UiArt.Box("Left mark", root, new Vector2(0.5f), new Vector2(-reach, 0f), new Vector2(tip), MenuPalette.Cream, tip * 0.5f).RaycastTarget = false;
        UiArt.Box("Right mark", root, new Vector2(0.5f), new Vector2(reach, 0f), new Vector2(tip), MenuPalette.Cream, tip * 0.5f).RaycastTarget = false;
        return root;
    }

    /// <summary>The left stick seen from above: a well and the cap in it.</summary>
    public static RectTransform Stick(Transform parent)
    {
        var root = UiArt.Rect("Pad stick", parent, new Vector2(0.5f), Vector2.Zero, new Vector2(Height));
        UiArt.Box("Well", root, new Vector2(0.5f), Vector2.Zero, new Vector2(Height), PadBody, Height * 0.5f).RaycastTarget = false;
        UiArt.Box("Cap", root, new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(Height * 0.64f), PadFace, Height * 0.32f).RaycastTarget = false;
        UiArt.Box("Grip", root, new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(Height * 0.36f), MenuPalette.Lighter(PadFace, 0.25f), Height * 0.18f).RaycastTarget = false;
        return root;
    }

    /// <summary>A mouse with its left button lit: the button that drags.</summary>
    public static RectTransform Mouse(Transform parent)
    {
        var size = new Vector2(Height * 0.7f, Height);
        var root = UiArt.Rect("Mouse", parent, new Vector2(0.5f), Vector2.Zero, size);
        UiArt.Box("Body", root, new Vector2(0.5f), Vector2.Zero, size, KeyEdge, size.X * 0.5f).RaycastTarget = false;
        UiArt.Box("Shell", root, new Vector2(0.5f), Vector2.Zero, size - new Vector2(6f), KeyFace, (size.X - 6f) * 0.5f).RaycastTarget = false;
        UiArt.Box("Left button", root, new Vector2(0.5f), new Vector2(-size.X * 0.19f, size.Y * 0.2f), new Vector2(size.X * 0.36f, size.Y * 0.42f), MenuPalette.Teal, 8f).RaycastTarget = false;
        UiArt.Box("Parting", root, new Vector2(0.5f), new Vector2(0f, size.Y * 0.2f), new Vector2(3f, size.Y * 0.42f), KeyEdge, 0f).RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// Lays <paramref name="parts"/> (glyphs and words) side by side in <paramref name="row"/>, left
    /// to right and centred on its middle line, <paramref name="gap"/> apart and
    /// <paramref name="pairGap"/> where a null stands between two; sizes the row to them and
    /// returns its width.
    /// </summary>
    public static float LayOutRow(RectTransform row, RectTransform?[] parts, float gap, float pairGap)
    {
        var x = 0f;
        var previous = false;
        foreach (var part in parts)
        {
            if (part is null)
            {
                x += pairGap - gap;
                continue;
            }

            x += previous ? gap : 0f;
            part.AnchorMin = new Vector2(0f, 0.5f);
            part.AnchorMax = new Vector2(0f, 0.5f);
            part.AnchoredPosition = new Vector2(x + (part.SizeDelta.X * 0.5f), 0f);
            x += part.SizeDelta.X;
            previous = true;
        }

        row.SizeDelta = new Vector2(x, row.SizeDelta.Y);
        return x;
    }

    private static Color Darker(Color color) => new(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f, color.A);

    /// <summary>A keycap's body (edge below, face above) of <paramref name="size"/>.</summary>
    private static RectTransform Cap(string name, Transform parent, Vector2 size)
    {
        var edge = UiArt.Box(name, parent, new Vector2(0.5f), Vector2.Zero, size, KeyEdge, 12f);
        edge.RaycastTarget = false;
        UiArt.Box("Face", edge.Transform, new Vector2(0.5f), new Vector2(0f, Lip * 0.5f), size - new Vector2(6f, Lip + 2f), KeyFace, 10f).RaycastTarget = false;
        return (RectTransform)edge.Transform;
    }

    /// <summary>A small keycap with an arrow pointing <paramref name="degrees"/> counter-clockwise from the right.</summary>
    private static void Arrow(RectTransform parent, Vector2 at, float degrees, float size)
    {
        var cap = Cap("Arrow " + degrees, parent, new Vector2(size));
        ((RectTransform)cap.Transform).AnchoredPosition = at;
        var icon = UiArt.Icon("Arrow", cap, new Vector2(0.5f), new Vector2(0f, Lip * 0.25f), size * 0.7f, ArrowPicture);
        icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }

    /// <summary>An arrow pointing right: a shaft and a two-stroke head.</summary>
    private static readonly Picture ArrowPicture = new(
        "Arrow", Color.Clear, 0f,
        PictureShape.Box(0.42f, 0.5f, 0.6f, 0.16f, MenuPalette.Ink, 1f),
        PictureShape.Box(0.66f, 0.64f, 0.38f, 0.16f, MenuPalette.Ink, 1f, -45f),
        PictureShape.Box(0.66f, 0.36f, 0.38f, 0.16f, MenuPalette.Ink, 1f, 45f));
}
