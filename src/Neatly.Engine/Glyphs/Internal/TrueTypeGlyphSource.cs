/*
 * Serves glyph measurements and bitmaps from a font file through stb_truetype. Load reads and
 * parses the file, and the private constructor then caches the vertical metrics, which do not
 * depend on size. The other methods derive a scale from the requested pixel size on each call, so
 * one instance serves many sizes.
 */
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Neatly.Engine.Glyphs.Internal;

/// <summary>Glyphs from a TrueType file, rasterised by stb_truetype at the exact pixel size asked.</summary>
internal sealed unsafe class TrueTypeGlyphSource : IGlyphSource
{
    private readonly stbtt_fontinfo font;
    /// <summary>
    /// Kept in the font's own units, as are the two below; Metrics scales them.
    /// </summary>
    private readonly int ascent;
    private readonly int descent;
    private readonly int lineGap;

    private TrueTypeGlyphSource(stbtt_fontinfo font, string path)
    {
        this.font = font;
        Path = path;
        int a, d, g;
        stbtt_GetFontVMetrics(font, &a, &d, &g);
        ascent = a;
        descent = d;
        lineGap = g;
    }

    public string Path { get; }

    /// <summary>
    /// Gives null when the file is missing, unreadable or not accepted by the parser, so a caller
    /// can go on to another path.
    /// </summary>
    public static TrueTypeGlyphSource? Load(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var font = CreateFont(data, 0);
            return font is null ? null : new TrueTypeGlyphSource(font, path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Index 0 is the font's "missing glyph" entry.
    /// </summary>
    public bool HasGlyph(int codepoint) => stbtt_FindGlyphIndex(font, codepoint) != 0;

    public (float Ascent, float Descent, float LineGap) Metrics(float pixelSize)
    {
        // Scales by the em, as the pixel font does. With 2048 units to the em, 16 pixels gives
        // 1/128.
        var scale = stbtt_ScaleForMappingEmToPixels(font, pixelSize);
        return (ascent * scale, descent * scale, lineGap * scale);
    }

    public float Advance(int codepoint, int next, float pixelSize)
    {
        var scale = stbtt_ScaleForMappingEmToPixels(font, pixelSize);
        var glyph = stbtt_FindGlyphIndex(font, codepoint);
        int advance, bearing;
        stbtt_GetGlyphHMetrics(font, glyph, &advance, &bearing);
        // Kerning is in font units too, so it is added before scaling.
        var kern = next > 0 ? stbtt_GetGlyphKernAdvance(font, glyph, stbtt_FindGlyphIndex(font, next)) : 0;
        return (advance + kern) * scale;
    }

    public void Rasterize(int codepoint, float pixelSize, ref byte[] buffer, out int width, out int height, out int offsetX, out int offsetY)
    {
        var scale = stbtt_ScaleForMappingEmToPixels(font, pixelSize);
        var glyph = stbtt_FindGlyphIndex(font, codepoint);
        int x0, y0, x1, y1;
        // The box is relative to the pen with y down, so y0 is usually negative. Corners (1, -12)
        // and (9, 0) give an 8 by 12 bitmap.
        stbtt_GetGlyphBitmapBox(font, glyph, scale, scale, &x0, &y0, &x1, &y1);
        width = Math.Max(0, x1 - x0);
        height = Math.Max(0, y1 - y0);
        offsetX = x0;
        offsetY = y0;
        // A space has no outline; the buffer is left as it was, so callers must check the size
        // before reading it.
        if (width == 0 || height == 0)
        {
            return;
        }

        if (buffer.Length < width * height)
        {
            buffer = new byte[width * height * 2];
        }

        // Pins the array so the garbage collector cannot move it while stb writes. A stride equal
        // to the width packs the rows without gaps.
        fixed (byte* p = buffer)
        {
            stbtt_MakeGlyphBitmap(font, p, width, height, width, scale, scale, glyph);
        }
    }
}
