using Neatly.Engine.Glyphs.Internal;
using System.Numerics;
using System.Text;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Desktop.Internal.Text;

/// <summary>
/// Draws laid-out text through a <see cref="UiBatch"/>, and measures it for the engine's layout.
/// Glyphs are rasterised at the size they cover on screen and, when nothing rotates them,
/// placed on whole pixels, so text is sharp at every size.
/// </summary>
internal sealed class TextPainter : ITextMeasurer
{
    private readonly GlyphAtlas atlas;
    private readonly List<TextLine> lines = new();

    public TextPainter(GlyphAtlas atlas)
    {
        this.atlas = atlas;
    }

    public GlyphAtlas Atlas => atlas;

    /// <summary>A painter of the system's fonts (no GL needed: glyphs go to the GPU when first drawn).</summary>
    public static TextPainter FromSystem() => new(GlyphAtlas.FromSystem());

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => Width(text, fontSize, bold);

    public float LineHeight(float fontSize)
    {
        var (ascent, descent, gap) = atlas.Primary.Metrics(fontSize);
        return ascent - descent + gap;
    }

    /// <summary>
    /// Draws <paramref name="text"/> broken into lines (at new lines, and at spaces to fit the
    /// box when <paramref name="wrap"/>) in the local rectangle <paramref name="box"/>; see <see cref="DrawLines"/>.
    /// </summary>
    public void Draw(UiBatch batch, string text, float fontSize, Rect box, float alignX, float alignY, bool wrap, bool bold, Color color, in Matrix3x2 toScreen)
    {
        lines.Clear();
        TextLayout.BreakLines(text, fontSize, bold, wrap, box.Width, lines);
        DrawLines(batch, text, lines, fontSize, bold, box, alignX, alignY, color, toScreen);
    }

    /// <summary>
    /// Draws the given lines of <paramref name="text"/> at <paramref name="fontSize"/> (local units)
    /// in the local rectangle <paramref name="box"/>: <paramref name="alignX"/> 0/0.5/1 for
    /// left/centre/right, <paramref name="alignY"/> 0/0.5/1 for bottom/middle/top;
    /// <paramref name="toScreen"/> maps local units to screen pixels.
    /// </summary>
    public void DrawLines(UiBatch batch, string text, List<TextLine> textLines, float fontSize, bool bold, Rect box, float alignX, float alignY, Color color, in Matrix3x2 toScreen)
    {
        if (textLines.Count == 0 || fontSize <= 0f || color.A <= 0f)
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

        // Layout happens in pixels of the raster size; k converts back to local units.
        var k = 1f / scale;
        var (ascent, descent, gap) = atlas.Primary.Metrics(pixelSize);
        var lineHeight = ascent - descent + gap;
        var block = ascent - descent + (textLines.Count - 1) * lineHeight;
        var top = box.YMax * scale - (box.Height * scale - block) * (1f - alignY);
        var baseline = top - ascent;
        var atlasSize = (float)atlas.Texture.Width;
        foreach (var line in textLines)
        {
            var slice = text.AsSpan(line.Start, line.Length);
            var penX = box.X * scale + (box.Width * scale - Width(slice, pixelSize, bold)) * alignX;
            var i = 0;
            while (i < slice.Length)
            {
                Rune.DecodeFromUtf16(slice[i..], out var rune, out var used);
                i += used;
                var cp = rune.Value;
                var glyph = atlas.Get(cp, pixelSize, bold);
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

                    var uvMin = new Vector2(glyph.Rect.X / atlasSize, glyph.Rect.Y / atlasSize);
                    var uvMax = new Vector2(glyph.Rect.XMax / atlasSize, glyph.Rect.YMax / atlasSize);
                    batch.Glyph(atlas.Texture, p0, p1, p2, p3, uvMin, uvMax, color);
                }

                penX += glyph.Source.Advance(cp, NextCodepoint(slice, i), pixelSize);
            }

            baseline -= lineHeight;
        }
    }

    private float Width(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        var w = 0f;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            i += used;
            w += atlas.SourceFor(rune.Value, bold).Advance(rune.Value, NextCodepoint(text, i), pixelSize);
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
