/*
 * Build creates one canvas and hangs the whole gallery interface on it, from the title card at the
 * top to the hint at the bottom. Panel makes the coloured rectangles and Label the texts; both set
 * the two anchors to one point, so sizes are fixed and positions are offsets from that point of
 * the parent. FillBar lays two panels over each other, and Disc draws the round texture of the
 * dial. Two parts go on working after Build: ClickCounter answers the button, and
 * SnapshotThumbnail fills the photo a few frames later.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;

namespace Neatly.Game.Dev.Gallery;

/// <summary>The gallery's interface: a title card, filled images, texts of several sizes, a button, a horizontal layout and a snapshot.</summary>
internal static class GalleryUi
{
    /// <summary>
    /// The dark text colour of the title and the hint.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#2F2F3A");

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so a card anchored at y = 1 has a
    /// negative offset to come down from the top edge, and one at y = 0 a positive offset to rise
    /// from the bottom.
    /// </summary>
    public static void Build()
    {
        var canvas = UiObject.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();

        // Title card across the top.
        var card = Panel("Title card", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 220f), Color.White.WithAlpha(0.94f), 44f);
        Label("Title", card, "Neatly gallery", 76f, true, Ink, new Vector2(0f, 30f), new Vector2(940f, 100f));
        // The text holds characters outside ASCII, so a font or text layout that lacks them shows
        // it here.
        Label("Subtitle", card, "Tidy up — Größe ½ € ✓ déjà vu", 40f, false, Color.FromHex("#6B6B7A"), new Vector2(0f, -52f), new Vector2(940f, 60f));

        // Bars and a dial: horizontal, vertical and radial fills.
        var bars = Panel("Bars card", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 455f), new Vector2(1000f, 250f), Color.White.WithAlpha(0.94f), 40f);
        FillBar(bars, new Vector2(-150f, 60f), 0.72f, Color.FromHex("#5FB49C"));
        FillBar(bars, new Vector2(-150f, 0f), 0.4f, Color.FromHex("#F2B950"));
        // The caption repeats the four fill amounts set in this block, so it has to be edited
        // along with them.
        Label("Small", bars, "Fills of 72%, 40%, 70% and 55%", 28f, false, Color.FromHex("#6B6B7A"), new Vector2(-150f, -62f), new Vector2(620f, 40f));
        // A radius of 90 is half the side of 180, which turns the square panel into a circle the
        // size of the dial.
        var dialBack = Panel("Dial back", bars, new Vector2(0.5f), new Vector2(330f, 10f), new Vector2(180f, 180f), Color.FromHex("#ECE4DA"), 90f);
        var dial = UiObject.Create("Dial", dialBack.Transform);
        dial.AnchorMin = dial.AnchorMax = new Vector2(0.5f);
        dial.SizeDelta = new Vector2(180f);
        var dialImage = dial.GameObject.AddComponent<Image>();
        // The roundness comes from the texture's alpha, and the radial fill then shows 70% of that
        // disc over the paler one behind it.
        dialImage.Texture = Disc(128);
        dialImage.Color = Color.FromHex("#E8705F");
        dialImage.Type = ImageType.Filled;
        dialImage.FillMethod = FillMethod.Radial360;
        dialImage.FillOrigin = 2;
        dialImage.FillAmount = 0.7f;
        var vertical = Panel("Level", bars, new Vector2(0.5f), new Vector2(440f, 10f), new Vector2(26f, 180f), Color.FromHex("#ECE4DA"), 13f);
        // The fill has the same size as its track and is centred on it, so an amount of 1 would
        // cover the track completely; 0.55 leaves the rest of it visible.
        var level = Panel("Level fill", vertical.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(26f, 180f), Color.FromHex("#5B8DD9"), 13f);
        level.Type = ImageType.Filled;
        level.FillMethod = FillMethod.Vertical;
        level.FillAmount = 0.55f;

        // A button that counts its clicks, beside a horizontal row of swatches.
        var buttonImage = Panel("Button", canvas, new Vector2(0.5f, 0f), new Vector2(-270f, 230f), new Vector2(440f, 130f), Color.FromHex("#5B8DD9"), 65f);
        var button = buttonImage.GameObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        var label = Label("Button label", buttonImage.RectTransform, "Tap me", 48f, true, Color.White, Vector2.Zero, new Vector2(420f, 110f));
        // The counter writes to the label it is given here; without one it would still count and
        // log. The listener is what connects the button's click to it.
        var counter = buttonImage.GameObject.AddComponent<ClickCounter>();
        counter.Label = label;
        button.OnClick.AddPersistentListener(counter.Clicked);

        var row = UiObject.Create("Swatches", canvas);
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 0f);
        row.SizeDelta = new Vector2(480f, 110f);
        row.AnchoredPosition = new Vector2(250f, 230f);
        // The group places its children, so the swatches get a size but no position. Four of 100
        // with three gaps of 14 take 442 of the row's 480 units, and the rest is shared out by the
        // centring.
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        foreach (var hex in new[] { "#E8705F", "#F2B950", "#5FB49C", "#A77BCA" })
        {
            var swatch = UiObject.Create("Swatch", row);
            swatch.SizeDelta = new Vector2(100f);
            var image = swatch.GameObject.AddComponent<Image>();
            image.Color = Color.FromHex(hex);
            image.CornerRadius = 24f;
        }

        // A snapshot of the scene, framed like a photo.
        var frame = Panel("Photo frame", canvas, new Vector2(1f, 1f), new Vector2(-130f, -470f), new Vector2(200f, 340f), Color.White, 16f);
        var photo = UiObject.Create("Photo", frame.Transform);
        photo.AnchorMin = photo.AnchorMax = new Vector2(0.5f);
        // The frame is 200 by 340, so a white border of 12 units stays at the sides and 13.5 above
        // and below.
        photo.SizeDelta = new Vector2(176f, 313f);
        // SnapshotThumbnail looks for a RawImage on its own object and tries only once, in its
        // third update, so the two components must stay together.
        photo.GameObject.AddComponent<RawImage>();
        photo.GameObject.AddComponent<SnapshotThumbnail>();
        Label("Hint", canvas, "Drag the red cube", 36f, false, Ink, new Vector2(0f, 90f), new Vector2(900f, 60f), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// Both anchors get the same point, so the panel keeps its size when the parent's changes. A
    /// radius of half the shorter side gives fully round ends.
    /// </summary>
    private static Image Panel(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    private static Image Panel(string name, Image parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius) =>
        Panel(name, parent.RectTransform, anchor, position, size, color, radius);

    private static Text Label(string name, Image parent, string content, float size, bool bold, Color color, Vector2 position, Vector2 box) =>
        Label(name, parent.RectTransform, content, size, bold, color, position, box);

    /// <summary>
    /// A null anchor means the centre of the parent. The parameter is nullable because a vector of
    /// 0.5 cannot be written as a default value in C#.
    /// </summary>
    private static Text Label(string name, RectTransform parent, string content, float size, bool bold, Color color, Vector2 position, Vector2 box, Vector2? anchor = null)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f);
        rect.SizeDelta = box;
        rect.AnchoredPosition = position;
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        // The text does not take the pointer, so a press on the button's label reaches the button
        // image beneath it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Amount is the filled share of the bar, from 0 to 1. Track and fill share one size, so the
    /// uncovered part of the track shows what is missing.
    /// </summary>
    private static void FillBar(Image card, Vector2 position, float amount, Color color)
    {
        var back = Panel("Bar", card, new Vector2(0.5f), position, new Vector2(620f, 34f), Color.FromHex("#ECE4DA"), 17f);
        var fill = Panel("Bar fill", back.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 34f), color, 17f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
    }

    /// <summary>A white disc with a soft one-texel edge, for round images.</summary>
    private static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size, "Disc");
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The distance from the disc's middle to the texel's centre. Alpha is the radius
                // minus this, clamped, so it drops from 1 to 0 within the last texel. With size
                // 128, the texel at (0, 64) lies 63.5 out and gets about 0.5, while the corners
                // get 0.
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(r - d, 0f, 1f)));
            }
        }

        t.Apply();
        return t;
    }
}
