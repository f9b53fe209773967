/*
 * Checks how anchors, pivots, sizes, scale and rotation turn into screen pixels, and how a canvas
 * picks its scale from the screen size. The engine starts with a 540 × 960 screen, where the 1080
 * × 1920 canvas is drawn at 0.5; the later tests resize it. Y runs upwards, and a rect's position
 * is its lower left corner. No frame is stepped: results are read straight after the properties
 * are set.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tests.Core;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tests.Ui;

public sealed class RectTransformTests : IDisposable
{
    private readonly EngineFixture engine = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// In the last case the anchors span 270 to 810 of 1080 and 0 to 960 of 1920; the offset of 20
    /// moves the left edge to 290, and halving gives x = 145, width 270 and height 480. SizeDelta
    /// is added to the span between the anchors, so -100 makes 1080 into 980.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect (canvas 1080 × 1920 at scale 0.5)
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new Rect(220, 455, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(200, 100), new Rect(5, 10, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(200, 100), new Rect(435, 900, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 540, 960) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100, -200), new Rect(25, 50, 490, 860) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -40), new(0, 160), new Rect(0, 860, 540, 80) },
        { new(0.25f, 0f), new(0.75f, 0.5f), new(0f, 0f), new(20, 0), Vector2.Zero, new Rect(145, 0, 270, 480) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndSizePlaceTheRectOnScreen(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect expected)
    {
        var canvas = UiObject.Create("canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var rect = UiObject.Create("rect", canvas);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = sizeDelta;

        AssertRect(expected, rect.ScreenRect);
        var centre = rect.ScreenRect.Center;
        Assert.True(rect.ContainsScreenPoint(centre));
        Assert.False(rect.ContainsScreenPoint(new Vector2(expected.XMax + 1, centre.Y)));
    }

    [Fact]
    public void NestedRectsScaleAndRotationTurnAboutThePivot()
    {
        var canvas = UiObject.Create("canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var parent = UiObject.Create("parent", canvas);
        parent.SizeDelta = new Vector2(400, 400);
        var child = UiObject.Create("child", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = new Vector2(0.5f, 1f);
        child.Pivot = Vector2.Zero;
        child.SizeDelta = Vector2.Zero;
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        Span<Vector2> corners = stackalloc Vector2[4];
        // Corners come as bottom left, top left, top right and bottom right of the unrotated rect.
        // Corner 0 is (-200, -200) from the parent's centre: doubled and turned it is (400, -400),
        // and halved and added to (270, 480) it is (470, 280).
        child.GetScreenCorners(corners);

        // The parent (400 × 400 at the centre, 200 px on screen) doubled and turned a quarter
        // counter-clockwise about the centre: its left half becomes its bottom half.
        Assert.Equal(new Vector2(470, 280), Round(corners[0]));
        Assert.Equal(new Vector2(70, 280), Round(corners[1]));
        Assert.Equal(new Vector2(70, 480), Round(corners[2]));
        Assert.Equal(new Vector2(470, 480), Round(corners[3]));
        // Rect is in the child's own units, so the parent's scale and turn leave it at 200 × 400;
        // ScreenToLocalPoint undoes both.
        Assert.Equal(new Vector2(200, 400), child.Rect.Size);
        Assert.Equal(Vector2.Zero, Round(child.ScreenToLocalPoint(new Vector2(470, 280))));
        Assert.Equal(new Vector2(200, 400), Round(child.ScreenToLocalPoint(new Vector2(70, 480))));
    }

    /// <summary>
    /// The reference size is 1080 × 1920. For 1000 × 1000 the ratios are 0.9259 and 0.5208, and a
    /// match of 0.5 gives 0.6944, their geometric mean; a plain average would be 0.7234.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1000, 1000, 0.5f, 0.6944444f)]
    public void ScalerMatchesWidthOrHeight(int width, int height, float match, float expected)
    {
        Screen.SetSize(width, height);
        var rect = UiObject.Create("canvas");
        var canvas = rect.GameObject.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        AssertRect(new Rect(0, 0, width, height), rect.ScreenRect);
    }

    [Fact]
    public void CanvasFollowsAScreenResize()
    {
        var canvas = UiObject.Create("canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var corner = UiObject.Create("corner", canvas);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);

        // The scale goes from 0.5 to 1, so the 100-unit square in the top right corner is now 100
        // pixels wide and starts at 1080 - 100 = 980.
        Screen.SetSize(1080, 1920);
        AssertRect(new Rect(980, 1820, 100, 100), corner.ScreenRect);
    }

    /// <summary>
    /// Rotation leaves small float errors, so points are rounded before the exact comparison.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
