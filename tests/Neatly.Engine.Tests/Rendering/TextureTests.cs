using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Apply_UploadsOnlyTheRectangleTouchedSinceTheLastApply()
    {
        var t = new Texture2D(64, 32);
        Assert.Equal(t.Bounds, t.TakeDirtyRect());

        t.SetPixel(3, 4, Color.Red);
        t.SetPixel(10, 20, Color.Blue);
        Assert.True(t.DirtyRect.IsEmpty);
        t.Apply();

        Assert.Equal(new RectInt(3, 4, 8, 17), t.TakeDirtyRect());
        Assert.True(t.DirtyRect.IsEmpty);
    }

    [Fact]
    public void Apply_WithoutTouchedPixels_UploadsTheWholeTexture_AndPendingRectsAddUp()
    {
        var t = new Texture2D(16, 16);
        t.TakeDirtyRect();
        t.Pixels[0] = 255;
        t.Apply();
        Assert.Equal(t.Bounds, t.TakeDirtyRect());

        // Two applies before the renderer takes the rectangle: it gets both.
        t.Apply(new RectInt(0, 0, 2, 2));
        t.Apply(new RectInt(10, 12, 20, 20));
        Assert.Equal(new RectInt(0, 0, 16, 16), t.TakeDirtyRect());
    }

    [Fact]
    public void Pixels_AreRgbaRowsFromTheBottom()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(1, 1, new Color(1f, 0.5f, 0f, 1f));

        var i = (1 * 4 + 1) * 4;
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, t.Pixels.Slice(i, 4).ToArray());
        Assert.Equal(255u, t.GetPixel(1, 1).ToRgba32() & 0xFFu);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(0, -1, Color.White));
    }
}
