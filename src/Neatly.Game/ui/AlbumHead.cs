using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;

namespace Neatly.Game.ui;

/// <summary>
/// The bar across the top of the album and of a photo shown large: a plate of the screen's own
/// colour (what scrolls under it is hidden, and taps on it reach nothing below), a round cross at
/// the left that goes back, and a title in the middle, with a line under it where there is one.
/// Short screens (landscape) get a thin bar with smaller lettering, so the pictures keep the height.
/// </summary>
internal sealed class AlbumHead
{
    /// <summary>Screens shorter than this, in canvas units, are laid out compact.</summary>
    public const float CompactBelow = 1100f;

    private const float TallHeight = 210f;
    private const float CompactHeight = 120f;

    private AlbumHead(RectTransform bar, Text title, Text? line, Button back)
    {
        Bar = bar;
        Title = title;
        Line = line;
        Back = back;
    }

    /// <summary>The bar's plate; it covers the top of its parent.</summary>
    public RectTransform Bar { get; }

    public Text Title { get; }

    /// <summary>The line under the title, if the head has one.</summary>
    public Text? Line { get; }

    /// <summary>The round cross that goes back.</summary>
    public Button Back { get; }

    /// <summary>The bar's height as last laid out, in canvas units.</summary>
    public float Height { get; private set; } = TallHeight;

    /// <summary>Builds the head over the top of <paramref name="parent"/>; build it after what scrolls under it, so it is drawn over it.</summary>
    public static AlbumHead Build(Transform parent, Color plate, Color ink, Color? lineInk, string title, Action back)
    {
        var top = new Vector2(0.5f, 1f);
        var bar = UiObject.Create("Head", parent);
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = top;
        var image = bar.GameObject.AddComponent<Image>();
        image.Color = plate;

        var titleText = MenuShapes.Label("Title", bar, new Vector2(760f, 110f), Vector2.Zero, title, lineInk is null ? 76f : 60f, ink, anchor: top);
        var line = lineInk is { } lineColor
            ? MenuShapes.Label("Line", bar, new Vector2(800f, 60f), Vector2.Zero, string.Empty, 38f, lineColor, bold: false, anchor: top)
            : null;
        var button = UiArt.RoundButton("Back", bar, new Vector2(0f, 1f), Vector2.Zero, 120f, Icons.Close);
        button.OnClick.AddListener(back);
        var head = new AlbumHead(bar, titleText, line, button);
        head.Layout(compact: false);
        return head;
    }

    /// <summary>Lays the bar out tall or compact.</summary>
    public void Layout(bool compact)
    {
        Height = compact ? CompactHeight : TallHeight;
        Bar.SizeDelta = new Vector2(0f, Height);
        Bar.AnchoredPosition = Vector2.Zero;
        var title = (RectTransform)Title.Transform;
        title.LocalScale = Vector3.One * (compact ? 0.72f : 1f);
        title.AnchoredPosition = new Vector2(0f, -Height * (Line is null ? 0.5f : 0.38f));
        if (Line is not null)
        {
            var line = (RectTransform)Line.Transform;
            line.LocalScale = Vector3.One * (compact ? 0.8f : 1f);
            line.AnchoredPosition = new Vector2(0f, -Height * 0.76f);
        }

        var back = (RectTransform)Back.Transform;
        back.LocalScale = Vector3.One * (compact ? 0.8f : 1f);
        back.AnchoredPosition = new Vector2(100f, -Height * 0.5f);
    }
}
