namespace Neatly.Engine.Glyphs.Internal;

/// <summary>Something that rasterises glyphs: a TrueType font, or the built-in pixel font when the system has none.</summary>
internal interface IGlyphSource
{
    bool HasGlyph(int codepoint);

    /// <summary>Ascent, descent (negative) and line gap in pixels for a font size of <paramref name="pixelSize"/> (the em).</summary>
    (float Ascent, float Descent, float LineGap) Metrics(float pixelSize);

    /// <summary>Advance in pixels of a glyph, plus kerning before <paramref name="next"/> (0 when none).</summary>
    float Advance(int codepoint, int next, float pixelSize);

    /// <summary>
    /// Rasterises a glyph's coverage into <paramref name="buffer"/> (rows top to bottom, one byte a
    /// pixel); gives its size and its top-left offset from the pen on the baseline (y down).
    /// </summary>
    void Rasterize(int codepoint, float pixelSize, ref byte[] buffer, out int width, out int height, out int offsetX, out int offsetY);
}
