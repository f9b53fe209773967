using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.content.art.menus;

/// <summary>
/// The building blocks the menus are drawn with: rounded panels, circles, labels, pill buttons
/// with a pressed-in lip, and coins. Decoration never takes taps, so only what is made to be
/// tapped stops the pointer.
/// </summary>
public static class MenuShapes
{
    /// <summary>A UI rectangle of <paramref name="size"/> whose pivot sits at <paramref name="position"/> from the anchor point <paramref name="anchor"/> (the parent's centre by default).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A UI rectangle covering its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>A rounded panel of one colour.</summary>
    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius, Vector2? anchor = null)
    {
        var image = Rect(name, parent, size, position, anchor).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel with a soft shadow under it and a thin edge around it; returns the face.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, Vector2 position, Color face, Color edge, float radius, Vector2? anchor = null)
    {
        var holder = Rect(name, parent, size, position, anchor);
        Panel("Shadow", holder, size + new Vector2(8f), new Vector2(0f, -16f), MenuPalette.Shadow, radius + 4f);
        Panel("Edge", holder, size, Vector2.Zero, edge, radius);
        return Panel("Face", holder, size - new Vector2(14f), new Vector2(0f, 3f), face, radius - 7f);
    }

    /// <summary>A filled circle.</summary>
    public static Image Circle(string name, Transform parent, float diameter, Vector2 position, Color color) =>
        Panel(name, parent, new Vector2(diameter), position, color, diameter * 0.5f);

    /// <summary>A one-line text that takes no taps (numbers must never break across lines).</summary>
    public static Text Label(string name, Transform parent, Vector2 size, Vector2 position, string content, float fontSize, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var text = Rect(name, parent, size, position, anchor).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A fixed label with a drop shadow a few units under it (for titles that never change).</summary>
    public static Text ShadowedLabel(string name, Transform parent, Vector2 size, Vector2 position, string content, float fontSize, Color color, Color shadow, Vector2? anchor = null)
    {
        var holder = Rect(name, parent, size, position, anchor);
        Label("Shadow", holder, size, new Vector2(0f, -fontSize * 0.07f), content, fontSize, shadow);
        return Label("Text", holder, size, Vector2.Zero, content, fontSize, color);
    }

    /// <summary>
    /// A pill button: the object carries the darker lip (and takes the taps), the face sits on it
    /// raised by a few units and is what the press tints; the label rides on the face.
    /// </summary>
    public static Button PillButton(string name, Transform parent, Vector2 size, Vector2 position, Color face, string label, float fontSize, Vector2? anchor = null)
    {
        var lip = Panel(name, parent, size, position, MenuPalette.Darker(face, 0.22f), size.Y * 0.5f, anchor);
        lip.RaycastTarget = true;
        var lift = MathF.Max(8f, size.Y * 0.08f);
        var faceImage = Panel("Face", lip.Transform, size - new Vector2(0f, lift), new Vector2(0f, lift * 0.5f), face, (size.Y - lift) * 0.5f);
        Panel("Shine", faceImage.Transform, new Vector2(size.X - size.Y * 0.7f, (size.Y - lift) * 0.22f), new Vector2(0f, (size.Y - lift) * 0.24f), new Color(1f, 1f, 1f, 0.22f), (size.Y - lift) * 0.11f);
        Label("Label", faceImage.Transform, size - new Vector2(24f, lift), new Vector2(0f, -2f), label, fontSize, Color.White);
        var button = lip.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        return button;
    }

    /// <summary>A gold coin with a rim, an inner disc and a glint.</summary>
    public static RectTransform Coin(string name, Transform parent, float diameter, Vector2 position, Vector2? anchor = null)
    {
        var coin = Rect(name, parent, new Vector2(diameter), position, anchor);
        Circle("Rim", coin, diameter, new Vector2(0f, -diameter * 0.04f), MenuPalette.DeepGold);
        Circle("Face", coin, diameter * 0.92f, new Vector2(0f, diameter * 0.01f), MenuPalette.Gold);
        Circle("Inner", coin, diameter * 0.6f, new Vector2(0f, diameter * 0.01f), MenuPalette.Darker(MenuPalette.Gold, 0.08f));
        Panel("Mark", coin, new Vector2(diameter * 0.14f, diameter * 0.36f), new Vector2(0f, diameter * 0.01f), MenuPalette.PaleGold, diameter * 0.07f);
        var glint = Panel("Glint", coin, new Vector2(diameter * 0.3f, diameter * 0.12f), new Vector2(-diameter * 0.18f, diameter * 0.26f), new Color(1f, 1f, 1f, 0.7f), diameter * 0.06f);
        glint.Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        return coin;
    }
}
