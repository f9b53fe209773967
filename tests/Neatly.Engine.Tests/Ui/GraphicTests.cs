/*
 * Checks what UI graphics hand to drawing: fill geometry, draw order and colours, cross-fades,
 * button tints, horizontal layout and line breaking. The constructor builds a canvas on a 540 ×
 * 960 screen, where one canvas unit is half a pixel, and MakeImage hangs 200 × 100 images under
 * it. Fills, the draw list and line breaks are computed on request and read directly, while layout
 * and fades need engine.Step to take effect first.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tests.Core;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tests.Ui;

public sealed class GraphicTests : IDisposable
{
    private readonly EngineFixture engine = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
    private readonly RectTransform canvas;

    public GraphicTests()
    {
        canvas = UiObject.Create("canvas");
        canvas.GameObject.AddComponent<Canvas>();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The rect runs from -100 to 100 and from -50 to 50. Origin 1 fills from the right or the top:
    /// 0.25 of 200 is 50 wide, starting at x = 50 and u = 0.75. Amounts outside 0 to 1 are clamped,
    /// so 1.7 shows the whole rect and -1 an empty one.
    /// </summary>
    public static TheoryData<FillMethod, int, float, Rect, Rect> LinearFills => new()
    {
        // method, origin, amount -> local rect (of a 200 × 100 centred rect), uv rect
        { FillMethod.Horizontal, 0, 0.25f, new Rect(-100, -50, 50, 100), new Rect(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, 1, 0.25f, new Rect(50, -50, 50, 100), new Rect(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, 0, 0.5f, new Rect(-100, -50, 200, 50), new Rect(0, 0, 1, 0.5f) },
        { FillMethod.Vertical, 1, 0.1f, new Rect(-100, 40, 200, 10), new Rect(0, 0.9f, 1, 0.1f) },
        { FillMethod.Horizontal, 0, 1.7f, new Rect(-100, -50, 200, 100), new Rect(0, 0, 1, 1) },
        { FillMethod.Horizontal, 0, -1f, new Rect(-100, -50, 0, 100), new Rect(0, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void LinearFillShowsPartOfTheRect(FillMethod method, int origin, float amount, Rect expectedRect, Rect expectedUv)
    {
        var image = MakeImage();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        Assert.True(image.GetFillRect(out var rect, out var uv));
        AssertRect(expectedRect, rect);
        AssertRect(expectedUv, uv);
    }

    /// <summary>
    /// Angles are in degrees, counter-clockwise positive. For these origins the start is -90 + 90 ×
    /// origin, and the sweep is 360 × amount, negative when clockwise, so a quarter from origin 0
    /// starts at -90 and turns by -90.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, -90f, -90f)]
    [InlineData(2, false, 0.5f, 90f, 180f)]
    [InlineData(1, true, 1f, 0f, -360f)]
    public void RadialFillIsAPieFromItsOrigin(int origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = MakeImage();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        Assert.False(image.GetFillRect(out _, out _));
        image.GetRadialFill(out var s, out var w);
        Assert.Equal((start, sweep), (s, w));
    }

    [Fact]
    public void DrawListIsInSortAndHierarchyOrderWithGroupAlpha()
    {
        var back = UiObject.Create("back");
        back.GameObject.AddComponent<Canvas>().SortOrder = -1;
        back.GameObject.AddComponent<Image>();
        var a = MakeImage("a");
        var b = MakeImage("b");
        var hidden = MakeImage("hidden");
        hidden.GameObject.SetActive(false);
        // Made after b but parented to a, so it has to come between them: a parent before its
        // children, and its subtree before the next sibling.
        var child = UiObject.Create("child", a.Transform).GameObject.AddComponent<Text>();
        var group = a.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        a.Color = new Color(1, 0, 0, 0.8f);

        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);

        Assert.Equal(["back", "a", "child", "b"], items.Select(i => i.Graphic.Name));
        // The group on a applies to a itself and to its child: 0.8 × 0.5 = 0.4 and 1 × 0.5 = 0.5.
        Assert.Equal(0.4f, items[1].Color.A, 5);
        Assert.Equal(0.5f, items[2].Color.A, 5);
        Assert.Same(child, items[2].Graphic);
        AssertRect(new Rect(220, 455, 100, 50), items[1].ScreenRect);
        Assert.Equal(0.5f, items[1].Scale);
    }

    [Fact]
    public void CrossFadeAlphaRunsInScaledOrUnscaledTime()
    {
        var scaled = MakeImage("scaled");
        var unscaled = MakeImage("unscaled");
        engine.Step();
        Time.TimeScale = 0f;

        scaled.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: false);
        unscaled.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: true);
        engine.Step(15);

        Assert.Equal(1f, scaled.CrossFadeColorValue.A, 4);
        Assert.Equal(0.5f, unscaled.CrossFadeColorValue.A, 2);
        // Fifteen frames came halfway, so thirty more pass the end. The fade lives in
        // CrossFadeColorValue and leaves the image's own Color alone.
        engine.Step(30);
        Assert.Equal(0f, unscaled.CrossFadeColorValue.A);
        Assert.Equal(1f, unscaled.Color.A);
    }

    [Fact]
    public void ButtonTintsItsGraphicAndClickListKeepsPersistentListeners()
    {
        var image = MakeImage("button");
        var button = image.GameObject.AddComponent<Button>();
        var calls = new List<string>();
        button.OnClick.AddPersistentListener(() => calls.Add("persistent"));
        button.OnClick.AddListener(() => calls.Add("runtime"));
        // Runs last in the first press and removes the runtime listeners while the event is being
        // raised; the second press then reaches the persistent one alone.
        button.OnClick.AddListener(() => button.OnClick.RemoveAllListeners());

        button.Press();
        button.Press();
        Assert.Equal(["persistent", "runtime", "persistent"], calls);

        button.Interactable = false;
        button.FadeDuration = 0f;
        engine.Step();
        Assert.Equal(button.DisabledColor, image.CrossFadeColorValue);
        button.Press();
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void HorizontalLayoutLinesChildrenUpAndLetsGoWhenOff()
    {
        var row = UiObject.Create("row", canvas);
        row.SizeDelta = new Vector2(1000, 300);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.Padding = new Padding(10, 10, 30, 30);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var children = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var c = UiObject.Create($"c{i}", row);
            c.SizeDelta = new Vector2(100 + 100 * i, 100);
            children.Add(c);
        }

        // An inactive child takes up neither width nor spacing.
        children[1].GameObject.SetActive(false);
        engine.Step();

        // Active children 100 and 300 wide with 20 between: 420 across, centred in 980.
        Assert.Equal(new Vector2(290 + 50, -150), children[0].AnchoredPosition);
        Assert.Equal(new Vector2(290 + 120 + 150, -150), children[2].AnchoredPosition);
        // The same place seen from the row's centre: the left edge is 290 from the row's left side
        // at -500, and a child 100 high centred on 0 has its bottom at -50.
        Assert.Equal(new Vector2(-500 + 290, -50), new Vector2(children[0].Rect.X + children[0].LocalPosition.X, children[0].Rect.Y + children[0].LocalPosition.Y));

        // Once off, the layout no longer writes positions: the hand-set y of -150 + 500 = 350
        // outlives a frame, although another child has become active.
        layout.Enabled = false;
        children[0].AnchoredPosition += new Vector2(0, 500);
        children[1].GameObject.SetActive(true);
        engine.Step();
        Assert.Equal(new Vector2(340, 350), children[0].AnchoredPosition);
    }

    /// <summary>
    /// The limit sets the number of rows, and the children are spread evenly over them: 8 with at
    /// most 5 gives 4 and 4, not 5 and 3. Earlier rows take the extra child, and 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(8, 5, new[] { 4, 4 })]
    [InlineData(9, 5, new[] { 5, 4 })]
    [InlineData(5, 5, new[] { 5 })]
    [InlineData(7, 0, new[] { 7 })]
    public void HorizontalLayout_WrapsIntoEvenRows_EachCentred_TheBlockCentredAsOne(int count, int maxPerRow, int[] rows)
    {
        var row = UiObject.Create("row", canvas);
        row.SizeDelta = new Vector2(1000, 500);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.RowSpacing = 30;
        layout.MaxPerRow = maxPerRow;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var children = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            var c = UiObject.Create($"c{i}", row);
            c.SizeDelta = new Vector2(100, 100);
            children.Add(c);
        }

        engine.Step();

        Assert.Equal(rows.Length, layout.RowsFor(count));
        var blockHeight = rows.Length * 100 + (rows.Length - 1) * 30;
        var first = 0;
        for (var r = 0; r < rows.Length; r++)
        {
            var width = rows[r] * 100 + (rows[r] - 1) * 10;
            for (var i = 0; i < rows[r]; i++)
            {
                // For rows of 4 and 4, a width of 430 puts the first centre at 285 + 50 = 335, and
                // a block 230 high puts the rows at y = -185 and -315, measured down from the top.
                var at = children[first + i].AnchoredPosition;
                Assert.Equal(((1000 - width) / 2f) + 50 + (i * 110), at.X, 3);
                Assert.Equal(-((500 - blockHeight) / 2f) - 50 - (r * 130), at.Y, 3);
            }

            first += rows[r];
        }
    }

    /// <summary>
    /// At size 10 a character is 5 wide here, so "one two" is 35 and fits in 40 but not in 25,
    /// while "three" fills 25 exactly and still fits. A word that is too long is cut into pieces.
    /// With wrap off the width is ignored, and newlines alone break the text, keeping an empty
    /// line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 10f, true, 200f, new[] { "one two three" })]
    [InlineData("one two three", 10f, true, 25f, new[] { "one", "two", "three" })]
    [InlineData("one two three", 10f, true, 40f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 10f, true, 20f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a\n\nb c", 10f, false, 5f, new[] { "a", "", "b c" })]
    public void TextWrapsAtSpacesAndBreaksLongWords(string content, float size, bool wrap, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines(content, size, bold: false, wrap, width, lines);

        // A line is a range into the content, without the space or newline it broke at.
        Assert.Equal(expected, lines.Select(l => content.Substring(l.Start, l.Length)));
        Assert.All(lines, l => Assert.Equal(l.Length * 5f, l.Width));
    }

    private Image MakeImage(string name = "image")
    {
        var rect = UiObject.Create(name, canvas);
        rect.SizeDelta = new Vector2(200, 100);
        return rect.GameObject.AddComponent<Image>();
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
