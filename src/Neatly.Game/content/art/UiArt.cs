using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.content.art;

/// <summary>
/// Builders for the game's interface pieces in one look: soft panels, chunky buttons with a
/// darker lip under them, bold labels and picture icons. Sizes are canvas units of the
/// 1080 × 1920 reference layout.
/// </summary>
public static class UiArt
{
    /// <summary>A UI rectangle of <paramref name="size"/> anchored at <paramref name="anchor"/> and offset by <paramref name="position"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A plain rounded image.</summary>
    public static Image Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var image = Rect(name, parent, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A panel: a light rounded card on a slightly darker edge.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var edge = Box(name, parent, anchor, position, size, Palette.PanelEdge, 56f);
        var face = Box("Face", edge.Transform, new Vector2(0.5f), new Vector2(0f, 6f), size - new Vector2(12f, 12f), Palette.Panel, 52f);
        face.RaycastTarget = false;

        // The face follows the edge, so a panel laid out anew for the screen's shape stays whole.
        face.RectTransform.AnchorMin = Vector2.Zero;
        face.RectTransform.AnchorMax = Vector2.One;
        face.RectTransform.SizeDelta = new Vector2(-12f, -12f);
        return edge;
    }

    /// <summary>A label in the game's bold ink.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color? color = null)
    {
        var text = Rect(name, parent, anchor, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = color ?? Palette.Ink;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A picture of <paramref name="size"/> shown in a new view.</summary>
    public static PictureView Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Picture picture)
    {
        var view = Rect(name, parent, anchor, position, new Vector2(size)).GameObject.AddComponent<PictureView>();
        view.Image.RaycastTarget = false;
        view.Show(picture);
        return view;
    }

    /// <summary>
    /// A centred box of <paramref name="size"/> that shrinks evenly to fit its parent: put a card
    /// laid out for a tall screen inside it, and it stays whole on a short or wide one.
    /// </summary>
    public static RectTransform FitBox(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var box = Rect(name, parent, new Vector2(0.5f), position ?? Vector2.Zero, size);
        box.GameObject.AddComponent<ScaleToFit>();
        return box;
    }

    /// <summary>
    /// A chunky button: a coloured pill over a darker lip, a white label and, when given, an
    /// icon at its left. The pill is the button's target graphic, so presses tint it.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color face, Color lip, Picture? icon = null, float fontSize = 64f)
    {
        var root = Rect(name, parent, anchor, position, size);
        var radius = size.Y * 0.5f;
        var shadow = Box("Lip", root, new Vector2(0.5f), new Vector2(0f, -12f), size, lip, radius);
        shadow.RaycastTarget = false;
        var plate = root.GameObject.AddComponent<Image>();
        plate.Color = Color.Clear;
        var pill = Box("Face", root, new Vector2(0.5f), Vector2.Zero, size, face, radius);
        pill.RaycastTarget = false;
        var shine = Box("Shine", pill.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -size.Y * 0.2f), new Vector2(size.X - radius * 1.2f, size.Y * 0.16f), Palette.White.WithAlpha(0.25f), size.Y * 0.08f);
        shine.RaycastTarget = false;
        var textLeft = 0f;
        if (icon is not null)
        {
            var iconSize = size.Y * 0.66f;
            Icon("Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(radius * 0.45f + iconSize * 0.5f, 0f), iconSize, icon);
            textLeft = iconSize * 0.6f;
        }

        var text = Label("Label", pill.Transform, new Vector2(0.5f), new Vector2(textLeft * 0.5f, 0f), new Vector2(size.X - textLeft - radius, size.Y), label, fontSize, Palette.White);
        text.Alignment = TextAnchor.MiddleCenter;
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        return button;
    }

    /// <summary>A round button showing <paramref name="picture"/> on a soft shadow.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Picture picture)
    {
        var root = Rect(name, parent, anchor, position, new Vector2(size));
        var plate = root.GameObject.AddComponent<Image>();
        plate.Color = Palette.Ink.WithAlpha(0.18f);
        plate.CornerRadius = size * 0.5f;
        var view = Icon("Icon", root, new Vector2(0.5f), new Vector2(0f, 5f), size - 8f, picture);
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = view.Image;
        return button;
    }
}
