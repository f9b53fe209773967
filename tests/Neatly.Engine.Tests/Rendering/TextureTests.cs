/*
 * Checks how a texture tracks the area waiting for upload, how it handles pixels still coming back
 * from the GPU, and how its bytes are laid out. Edits are gathered until Apply makes them pending,
 * and TakeDirtyRect hands the pending area over and clears it. StubReadback stands in for the GPU,
 * so a test can see whether a read-back was completed or cancelled.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Apply_UploadsOnlyTheRectangleTouchedSinceTheLastApply()
    {
        var t = new Texture2D(64, 32);
        // A new texture is pending as a whole; taking that first leaves only the edits below to be
        // measured.
        Assert.Equal(t.Bounds, t.TakeDirtyRect());

        t.SetPixel(3, 4, Color.Red);
        t.SetPixel(10, 20, Color.Blue);
        Assert.True(t.DirtyRect.IsEmpty);
        t.Apply();

        // Columns 3 to 10 and rows 4 to 20, both ends included, make 8 by 17.
        Assert.Equal(new RectInt(3, 4, 8, 17), t.TakeDirtyRect());
        Assert.True(t.DirtyRect.IsEmpty);
    }

    [Fact]
    public void Apply_WithoutTouchedPixels_UploadsTheWholeTexture_AndPendingRectsAddUp()
    {
        var t = new Texture2D(16, 16);
        t.TakeDirtyRect();
        // A write through Pixels leaves no touched rectangle, so Apply has to mark everything.
        t.Pixels[0] = 255;
        t.Apply();
        Assert.Equal(t.Bounds, t.TakeDirtyRect());

        // Two applies before the renderer takes the rectangle: it gets both.
        t.Apply(new RectInt(0, 0, 2, 2));
        // This rectangle runs past the edge and is cut at 16. Joined with the first one it spans
        // the whole texture.
        t.Apply(new RectInt(10, 12, 20, 20));
        Assert.Equal(new RectInt(0, 0, 16, 16), t.TakeDirtyRect());
    }

    [Fact]
    public void PixelsOnTheirWayFromTheGpu_AreWaitedFor_BeforeAnyRead_OrWrite_AndANewerPictureDropsThem()
    {
        var reads = new (string What, Action<Texture2D> Touch)[]
        {
            ("Pixels", t => _ = t.Pixels[0]),
            ("GetPixel", t => t.GetPixel(1, 1)),
            ("SetPixel", t => t.SetPixel(1, 1, Color.Red)),
            ("Fill", t => t.Fill(Color.Blue)),
        };
        foreach (var (what, touch) in reads)
        {
            var t = new Texture2D(4, 4);
            var version = t.Version;
            var pending = new StubReadback(t, 200);
            pending.Start();

            // The GPU copy is the picture now: nothing of the stale CPU pixels may be uploaded over it.
            Assert.True(t.DirtyRect.IsEmpty, what);
            Assert.False(t.PixelsReady, what);
            Assert.NotEqual(version, t.Version);
            // The stub was never completed by hand, so the access itself must finish it, exactly
            // once.
            touch(t);
            Assert.True(t.PixelsReady, what);
            Assert.Equal(1, pending.Completions);
        }

        var reused = new Texture2D(4, 4);
        var older = new StubReadback(reused, 10);
        var newer = new StubReadback(reused, 20);
        older.Start();
        newer.Start();
        Assert.True(older.Cancelled);
        // Reading Pixels completes the newer read-back, whose bytes are all 20.
        Assert.Equal(20, reused.Pixels[5]);
        Assert.Equal(0, older.Completions);
    }

    [Fact]
    public void Pixels_AreRgbaRowsFromTheBottom()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(1, 1, new Color(1f, 0.5f, 0f, 1f));

        // Row 1 of width 4 plus column 1 is pixel 5, at 4 bytes each: offset 20.
        var i = (1 * 4 + 1) * 4;
        // Half of 255 is 127.5, stored as 128.
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, t.Pixels.Slice(i, 4).ToArray());
        // Red sits in the lowest byte of the packed value.
        Assert.Equal(255u, t.GetPixel(1, 1).ToRgba32() & 0xFFu);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(0, -1, Color.White));
    }
}
