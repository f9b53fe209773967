using System.Text;
using Neatly.Engine.Core;
using Neatly.Engine.Glyphs.Internal;

namespace Neatly.Engine.Glyphs;

/// <summary>
/// Draws single lines of text into RGBA pixels on the CPU, with the same fonts the window's text
/// uses (the system's TrueType font, else the built-in dot font), so pictures made without a GPU
/// (headless, or on a worker thread) carry the same lettering. An instance is not shared between
/// threads: each thread that draws makes its own.
/// </summary>
public sealed class TextRaster
{
    private readonly List<IGlyphSource> sources;
    private byte[] scratch = new byte[64 * 64];

    private TextRaster(List<IGlyphSource> sources)
    {
        this.sources = sources.Count > 0 ? sources : [new PixelGlyphSource()];
    }

    /// <summary>Whether the lettering falls back to the built-in dot font (no TrueType font was found).</summary>
    public bool IsFallback => sources[0] is PixelGlyphSource;

    /// <summary>The system's fonts, bold faces first when <paramref name="bold"/> (the dot font when there are none).</summary>
    public static TextRaster FromSystem(bool bold = false)
    {
        var loaded = new List<IGlyphSource>();
        foreach (var path in FontLocator.Find(bold).Concat(bold ? FontLocator.Find(bold: false) : []))
        {
            if (TrueTypeGlyphSource.Load(path) is { } font)
            {
                loaded.Add(font);
            }

            if (loaded.Count == 3)
            {
                break;
            }
        }

        return new TextRaster(loaded);
    }

    /// <summary>The built-in dot font only: the same picture on every machine.</summary>
    public static TextRaster DotFont() => new([]);

    /// <summary>The width in pixels of <paramref name="text"/> at a font size of <paramref name="pixelSize"/>.</summary>
    public float MeasureWidth(string text, float pixelSize)
    {
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            i += used;
            width += SourceFor(rune.Value).Advance(rune.Value, Next(text, i), pixelSize);
        }

        return width;
    }

    /// <summary>
    /// Blends <paramref name="text"/> in <paramref name="color"/> into <paramref name="rgba"/> (4 bytes a
    /// pixel, rows top to bottom, <paramref name="width"/> × <paramref name="height"/>) with its left
    /// edge at <paramref name="x"/> and its baseline at row <paramref name="baseline"/>; what falls
    /// outside the picture is cut off.
    /// </summary>
    public void Draw(Span<byte> rgba, int width, int height, string text, float x, int baseline, float pixelSize, Color color)
    {
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes cannot hold a {width}×{height} picture.", nameof(rgba));
        }

        var packed = color.ToRgba32();
        var cr = (byte)packed;
        var cg = (byte)(packed >> 8);
        var cb = (byte)(packed >> 16);
        var ca = color.A;
        var pen = x;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            i += used;
            var source = SourceFor(rune.Value);
            source.Rasterize(rune.Value, pixelSize, ref scratch, out var w, out var h, out var ox, out var oy);
            var left = (int)MathF.Round(pen) + ox;
            var top = baseline + oy;
            for (var row = 0; row < h; row++)
            {
                var py = top + row;
                if ((uint)py >= (uint)height)
                {
                    continue;
                }

                for (var col = 0; col < w; col++)
                {
                    var px = left + col;
                    var coverage = scratch[row * w + col];
                    if ((uint)px >= (uint)width || coverage == 0)
                    {
                        continue;
                    }

                    var a = coverage / 255f * ca;
                    var o = (py * width + px) * 4;
                    rgba[o] = Blend(rgba[o], cr, a);
                    rgba[o + 1] = Blend(rgba[o + 1], cg, a);
                    rgba[o + 2] = Blend(rgba[o + 2], cb, a);
                    rgba[o + 3] = (byte)Math.Max(rgba[o + 3], (int)(a * 255f));
                }
            }

            pen += source.Advance(rune.Value, Next(text, i), pixelSize);
        }
    }

    private static byte Blend(byte under, byte over, float a) => (byte)(under + (over - under) * a + 0.5f);

    private IGlyphSource SourceFor(int codepoint)
    {
        foreach (var s in sources)
        {
            if (s.HasGlyph(codepoint))
            {
                return s;
            }
        }

        return sources[0];
    }

    private static int Next(string text, int index)
    {
        if (index >= text.Length)
        {
            return 0;
        }

        Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out _);
        return rune.Value;
    }
}
