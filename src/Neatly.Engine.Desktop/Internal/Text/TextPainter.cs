using System.Numerics;
using System.Text;
using Neatly.Engine.Core;

namespace Neatly.Engine.Desktop.Internal.Text;

/// <summary>
/// Lays text out in a box (wrapping at spaces when asked, breaking at new lines) and draws it
/// through a <see cref="UiBatch"/>. Glyphs are rasterised at the size they cover on screen and,
/// when nothing rotates them, placed on whole pixels, so text is sharp at every size.
/// </summary>
internal sealed class TextPainter
{
    private readonly GlyphAtlas atlas;
    private readonly List<TextLine> lines = new();

    public TextPainter(GlyphAtlas atlas)
    {
        this.atlas = atlas;
    }

    public GlyphAtlas Atlas => atlas;

    /// <summary>
    /// Draws <paramref name="text"/> at <paramref name="fontSize"/> (local units) in the local
    /// rectangle <paramref name="box"/>; <paramref name="alignX"/> 0/0.5/1 for left/centre/right and
    /// <paramref name="alignY"/> 0/0.5/1 for bottom/middle/top; <paramref name="toScreen"/> maps local units to screen pixels.
    /// </summary>
    public void Draw(UiBatch batch, ReadOnlySpan<char> text, float fontSize, Rect box, float alignX, float alignY, bool wrap, Color color, in Matrix3x2 toScreen, float lineSpacing = 1f)
    {
        if (text.IsEmpty || fontSize <= 0f || color.A <= 0f)
        {
            return;
        }

        var scale = MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));
        if (scale <= 0f)
        {
            return;
        }

        var pixelSize = Math.Max(1, (int)MathF.Round(fontSize * scale));
        var upright = MathF.Abs(toScreen.M12) < 1e-5f && MathF.Abs(toScreen.M21) < 1e-5f && toScreen.M11 > 0f && toScreen.M22 > 0f;

        // Layout happens in screen pixels at the raster size; k converts back to local units.
        var k = 1f / scale;
        var (ascent, descent, gap) = atlas.Primary.Metrics(pixelSize);
        var lineHeight = (ascent - descent + gap) * lineSpacing;
        Break(text, pixelSize, wrap ? box.Width * scale : float.PositiveInfinity);

        var block = ascent - descent + (lines.Count - 1) * lineHeight;
        var top = box.YMax * scale - (box.Height * scale - block) * (1f - alignY);
        var baseline = top - ascent;
        foreach (var line in lines)
        {
            var penX = box.X * scale + (box.Width * scale - line.Width) * alignX;
            var slice = text[line.Start..line.End];
            var i = 0;
            while (i < slice.Length)
            {
                Rune.DecodeFromUtf16(slice[i..], out var rune, out var used);
                i += used;
                var next = NextCodepoint(slice, i);
                var cp = rune.Value;
                var glyph = atlas.Get(cp, pixelSize);
                if (!glyph.Rect.IsEmpty)
                {
                    var x0 = penX + glyph.OffsetX;
                    var y1 = baseline - glyph.OffsetY;
                    var x1 = x0 + glyph.Rect.Width;
                    var y0 = y1 - glyph.Rect.Height;
                    Vector2 p0, p1, p2, p3;
                    if (upright)
                    {
                        // Whole screen pixels: each atlas texel lands on exactly one pixel.
                        var origin = Vector2.Transform(new Vector2(x0 * k, y0 * k), toScreen);
                        origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
                        p0 = origin;
                        p1 = origin + new Vector2(glyph.Rect.Width, 0f);
                        p2 = origin + new Vector2(glyph.Rect.Width, glyph.Rect.Height);
                        p3 = origin + new Vector2(0f, glyph.Rect.Height);
                    }
                    else
                    {
                        p0 = Vector2.Transform(new Vector2(x0 * k, y0 * k), toScreen);
                        p1 = Vector2.Transform(new Vector2(x1 * k, y0 * k), toScreen);
                        p2 = Vector2.Transform(new Vector2(x1 * k, y1 * k), toScreen);
                        p3 = Vector2.Transform(new Vector2(x0 * k, y1 * k), toScreen);
                    }

                    var size = atlas.Texture.Width;
                    var uvMin = new Vector2(glyph.Rect.X / (float)size, glyph.Rect.Y / (float)size);
                    var uvMax = new Vector2(glyph.Rect.XMax / (float)size, glyph.Rect.YMax / (float)size);
                    batch.Glyph(atlas.Texture, p0, p1, p2, p3, uvMin, uvMax, color);
                }

                penX += glyph.Source.Advance(cp, next, pixelSize);
            }

            baseline -= lineHeight;
        }
    }

    /// <summary>The width and height in local units that <paramref name="text"/> takes on one line per paragraph.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, float lineSpacing = 1f)
    {
        var pixelSize = Math.Max(1, (int)MathF.Round(fontSize));
        Break(text, pixelSize, float.PositiveInfinity);
        var width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, line.Width);
        }

        var (ascent, descent, gap) = atlas.Primary.Metrics(pixelSize);
        var height = ascent - descent + (lines.Count - 1) * (ascent - descent + gap) * lineSpacing;
        return new Vector2(width, height) * (fontSize / pixelSize);
    }

    private void Break(ReadOnlySpan<char> text, int pixelSize, float maxWidth)
    {
        lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                lines.Add(new TextLine(lineStart, i, width));
                i++;
                lineStart = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            var advance = atlas.SourceFor(rune.Value).Advance(rune.Value, NextCodepoint(text, i + used), pixelSize);
            if (rune.Value == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    // Break at the last space: it is dropped, the word moves down.
                    lines.Add(new TextLine(lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = Width(text[lineStart..i], pixelSize);
                }
                else
                {
                    // One word longer than the box: break inside it.
                    lines.Add(new TextLine(lineStart, i, width));
                    lineStart = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            width += advance;
            i += used;
        }

        lines.Add(new TextLine(lineStart, text.Length, width));
    }

    private float Width(ReadOnlySpan<char> text, int pixelSize)
    {
        var w = 0f;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            i += used;
            w += atlas.SourceFor(rune.Value).Advance(rune.Value, NextCodepoint(text, i), pixelSize);
        }

        return w;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, int index)
    {
        if (index >= text.Length)
        {
            return 0;
        }

        Rune.DecodeFromUtf16(text[index..], out var rune, out _);
        return rune.Value;
    }
}
