using Neatly.Engine.Glyphs.Internal;
using Neatly.Engine.Desktop.Internal.Text;
using Neatly.Engine.Rendering;

namespace Neatly.Tests.Window;

public sealed class TextTests
{
    [Fact]
    public void DotFont_DrawsEveryCharacter_AndItsDotsAreFullyCovered()
    {
        var font = new PixelGlyphSource();
        var buffer = Array.Empty<byte>();

        font.Rasterize('I', 10f, ref buffer, out var w, out var h, out _, out var top);

        // At 10 px an em is ten dots, so every dot is one whole pixel: only 0 and 255.
        Assert.Equal((6, 8, -7), (w, h, top));
        Assert.All(buffer.Take(w * h), b => Assert.True(b is 0 or 255));
        Assert.Equal(255, buffer[0 * w + 1]);
        Assert.Equal(0, buffer[0 * w + 0]);
        Assert.True(font.HasGlyph('ж'));

        // An accented letter is drawn as its base letter, not as the box for unknown characters.
        byte[] e = [], accented = [];
        font.Rasterize('E', 10f, ref e, out _, out _, out _, out _);
        font.Rasterize('é', 10f, ref accented, out _, out _, out _, out _);
        Assert.Equal(e.Take(w * h), accented.Take(w * h));
    }

    [Fact]
    public void Atlas_PacksGlyphsWithoutOverlap_RasterisesEachOnce_AndFlipsRowsUpwards()
    {
        var atlas = new GlyphAtlas([new PixelGlyphSource()], size: 128);
        var rects = new List<RectInt>();
        foreach (var c in "ABCDEFGHIJKLMNOP")
        {
            rects.Add(atlas.Get(c, 12).Rect);
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.True(rects[i].Intersect(rects[j]).IsEmpty, $"glyphs {i} and {j} overlap");
            }
        }

        // A glyph already rasterised at that size is reused; a new one is one more upload.
        var version = atlas.Texture.Version;
        atlas.Get('A', 12);
        Assert.Equal(version, atlas.Texture.Version);
        var glyph = atlas.Get('T', 10);
        Assert.Equal(version + 1, atlas.Texture.Version);

        // The T's bar is its top row: in the atlas (rows upwards) it is the rectangle's last row.
        var topRow = glyph.Rect.YMax - 1;
        Assert.Equal(1f, atlas.Texture.GetPixel(glyph.Rect.X + 2, topRow).A, 2);
        Assert.Equal(0f, atlas.Texture.GetPixel(glyph.Rect.X, glyph.Rect.Y + 2).A, 2);
    }

    [Fact]
    public void Measure_AddsAdvances_AndFallsBackForMissingCodepoints()
    {
        var painter = new TextPainter(new GlyphAtlas([new PixelGlyphSource()]));

        Assert.Equal(6f * 2f, painter.MeasureWidth("ab", 10f, bold: false), 3);
        Assert.Equal(11f, painter.LineHeight(10f), 3);
        Assert.Equal(painter.MeasureWidth("x", 20f, false) * 3f, painter.MeasureWidth("€½✓", 20f, false), 3);
    }
}
