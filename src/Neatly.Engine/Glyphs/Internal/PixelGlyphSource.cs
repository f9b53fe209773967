/*
 * Draws text from a built-in table of dot patterns, with sizes worked out in tenths of the em.
 * Rasterize asks Pattern for a glyph's dots, scales them to the pixel size and uses Overlap to
 * turn them into grey levels. Metrics and Advance scale by the same unit, so line layout and
 * bitmaps agree. The instance holds no state, and the only memory written is the caller's buffer,
 * which is replaced when too small.
 */
namespace Neatly.Engine.Glyphs.Internal;

/// <summary>
/// A 5×7 dot font drawn by hand, for systems with no TrueType font at all: plain but legible at
/// any size (each dot is rasterised with exact area coverage). Lower case is shown as capitals,
/// accented letters as their base letter; anything else it lacks becomes a hollow box.
/// </summary>
internal sealed class PixelGlyphSource : IGlyphSource
{
    // Em of 10 dot units: 7 rows of glyph above the baseline, room for a descender below.
    private const float UnitsPerEm = 10f;
    /// <summary>
    /// A pattern row takes one character more than this, for the space after it; Rasterize's step
    /// of 6 depends on that.
    /// </summary>
    private const int Columns = 5;
    private const int Rows = 7;

    /// <summary>
    /// Seven rows of five dots, top to bottom, parted by single spaces: 41 characters, with the
    /// last dot at 6 * 6 + 4 = 40. A shorter string would make Rasterize index past its end. Keys
    /// are code points, and letters are stored as capitals only.
    /// </summary>
    private static readonly Dictionary<int, string> Glyphs = new()
    {
        [' '] = "00000 00000 00000 00000 00000 00000 00000",
        ['0'] = "01110 10001 10011 10101 11001 10001 01110",
        ['1'] = "00100 01100 00100 00100 00100 00100 01110",
        ['2'] = "01110 10001 00001 00010 00100 01000 11111",
        ['3'] = "11111 00010 00100 00010 00001 10001 01110",
        ['4'] = "00010 00110 01010 10010 11111 00010 00010",
        ['5'] = "11111 10000 11110 00001 00001 10001 01110",
        ['6'] = "00110 01000 10000 11110 10001 10001 01110",
        ['7'] = "11111 00001 00010 00100 01000 01000 01000",
        ['8'] = "01110 10001 10001 01110 10001 10001 01110",
        ['9'] = "01110 10001 10001 01111 00001 00010 01100",
        ['A'] = "01110 10001 10001 11111 10001 10001 10001",
        ['B'] = "11110 10001 10001 11110 10001 10001 11110",
        ['C'] = "01110 10001 10000 10000 10000 10001 01110",
        ['D'] = "11100 10010 10001 10001 10001 10010 11100",
        ['E'] = "11111 10000 10000 11110 10000 10000 11111",
        ['F'] = "11111 10000 10000 11110 10000 10000 10000",
        ['G'] = "01110 10001 10000 10111 10001 10001 01111",
        ['H'] = "10001 10001 10001 11111 10001 10001 10001",
        ['I'] = "01110 00100 00100 00100 00100 00100 01110",
        ['J'] = "00111 00010 00010 00010 00010 10010 01100",
        ['K'] = "10001 10010 10100 11000 10100 10010 10001",
        ['L'] = "10000 10000 10000 10000 10000 10000 11111",
        ['M'] = "10001 11011 10101 10101 10001 10001 10001",
        ['N'] = "10001 10001 11001 10101 10011 10001 10001",
        ['O'] = "01110 10001 10001 10001 10001 10001 01110",
        ['P'] = "11110 10001 10001 11110 10000 10000 10000",
        ['Q'] = "01110 10001 10001 10001 10101 10010 01101",
        ['R'] = "11110 10001 10001 11110 10100 10010 10001",
        ['S'] = "01111 10000 10000 01110 00001 00001 11110",
        ['T'] = "11111 00100 00100 00100 00100 00100 00100",
        ['U'] = "10001 10001 10001 10001 10001 10001 01110",
        ['V'] = "10001 10001 10001 10001 10001 01010 00100",
        ['W'] = "10001 10001 10001 10101 10101 10101 01010",
        ['X'] = "10001 10001 01010 00100 01010 10001 10001",
        ['Y'] = "10001 10001 10001 01010 00100 00100 00100",
        ['Z'] = "11111 00001 00010 00100 01000 10000 11111",
        ['!'] = "00100 00100 00100 00100 00100 00000 00100",
        ['.'] = "00000 00000 00000 00000 00000 01100 01100",
        [','] = "00000 00000 00000 00000 01100 00100 01000",
        [':'] = "00000 01100 01100 00000 01100 01100 00000",
        [';'] = "00000 01100 01100 00000 01100 00100 01000",
        ['-'] = "00000 00000 00000 11111 00000 00000 00000",
        ['+'] = "00000 00100 00100 11111 00100 00100 00000",
        ['='] = "00000 00000 11111 00000 11111 00000 00000",
        ['?'] = "01110 10001 00001 00010 00100 00000 00100",
        ['/'] = "00000 00001 00010 00100 01000 10000 00000",
        ['%'] = "11000 11001 00010 00100 01000 10011 00011",
        ['('] = "00010 00100 01000 01000 01000 00100 00010",
        [')'] = "01000 00100 00010 00010 00010 00100 01000",
        ['['] = "01110 01000 01000 01000 01000 01000 01110",
        [']'] = "01110 00010 00010 00010 00010 00010 01110",
        ['<'] = "00010 00100 01000 10000 01000 00100 00010",
        ['>'] = "01000 00100 00010 00001 00010 00100 01000",
        ['\''] = "01100 00100 01000 00000 00000 00000 00000",
        ['"'] = "01010 01010 01010 00000 00000 00000 00000",
        ['*'] = "00000 00100 10101 01110 10101 00100 00000",
        ['_'] = "00000 00000 00000 00000 00000 00000 11111",
        ['#'] = "01010 01010 11111 01010 11111 01010 01010",
        ['&'] = "01100 10010 10100 01000 10101 10010 01101",
        ['@'] = "01110 10001 00001 01101 10101 10101 01110",
        ['$'] = "00100 01111 10100 01110 00101 11110 00100",
    };

    // Base letters of U+00C0 to U+00FF ('?' where there is none).
    private const string Latin1Base = "AAAAAAACEEEEIIIIDNOOOOOXOUUUUY?SAAAAAAACEEEEIIIIDNOOOOO/OUUUUY?Y";

    /// <summary>
    /// Uses the same layout as the table entries, as Rasterize reads it the same way.
    /// </summary>
    private const string Box = "11111 10001 10001 10001 10001 10001 11111";

    /// <summary>
    /// True for any code point because Pattern falls back to the box, so a caller cannot use this
    /// to detect a missing character.
    /// </summary>
    public bool HasGlyph(int codepoint) => true;

    /// <summary>
    /// Ascent and descent together span the ten units of the em, and the ascent leaves one unit
    /// clear above the seven dot rows. At 20 pixels a unit is 2, giving 16, -4 and 2.
    /// </summary>
    public (float Ascent, float Descent, float LineGap) Metrics(float pixelSize) =>
        (8f * pixelSize / UnitsPerEm, -2f * pixelSize / UnitsPerEm, 1f * pixelSize / UnitsPerEm);

    /// <summary>
    /// Five dot columns plus one blank one, the same for each character; there is no kerning, so
    /// the next character is ignored.
    /// </summary>
    public float Advance(int codepoint, int next, float pixelSize) => 6f * pixelSize / UnitsPerEm;

    public void Rasterize(int codepoint, float pixelSize, ref byte[] buffer, out int width, out int height, out int offsetX, out int offsetY)
    {
        var dots = Pattern(codepoint);
        var unit = pixelSize / UnitsPerEm;
        // The extra pixel leaves a margin after rounding up. At 15 pixels a unit is 1.5, so the
        // width is 8 + 1 = 9, the height 11 + 1 = 12 and the vertical offset -11.
        width = (int)MathF.Ceiling(Columns * unit) + 1;
        height = (int)MathF.Ceiling(Rows * unit) + 1;
        offsetX = 0;
        offsetY = -(int)MathF.Ceiling(Rows * unit);
        // The caller's array may be swapped for a new one, so it must be read through the
        // reference after the call. Doubling the size spares later allocations for slightly larger
        // glyphs. Only the first width * height bytes belong to this glyph.
        if (buffer.Length < width * height)
        {
            buffer = new byte[width * height * 2];
        }

        // Coverage of each output pixel by the dots, from the exact overlap of squares.
        var top = -offsetY - Rows * unit;
        // The value of top pushes the dots down by what rounding added, so their lower edge lands
        // on the baseline. At 15 pixels it is 11 - 10.5 = 0.5, and the dots end at 0.5 + 10.5 =
        // 11.
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var coverage = 0f;
                for (var r = 0; r < Rows; r++)
                {
                    var oy = Overlap(py, py + 1, top + r * unit, top + (r + 1) * unit);
                    // A dot row that misses this pixel row adds nothing, so its columns are
                    // skipped.
                    if (oy <= 0f)
                    {
                        continue;
                    }

                    for (var c = 0; c < Columns; c++)
                    {
                        if (dots[r * 6 + c] == '1')
                        {
                            // Height times width of the overlap is the area covered. For 'E' at 15
                            // pixels, pixel (1, 0) takes 0.5 * 0.5 from each of the first two
                            // dots, 0.5 in all, stored as 127.
                            coverage += oy * Overlap(px, px + 1, c * unit, (c + 1) * unit);
                        }
                    }
                }

                // Dots do not overlap, so the sum passes 1 only through float rounding; the clamp
                // stops that from wrapping the byte.
                buffer[py * width + px] = (byte)(Math.Clamp(coverage, 0f, 1f) * 255f);
            }
        }
    }

    /// <summary>
    /// The order matters: capitals first, then the table, then the accent fallback, so a character
    /// with its own entry never reaches the fallback.
    /// </summary>
    private static string Pattern(int codepoint)
    {
        if (codepoint is >= 'a' and <= 'z')
        {
            // Subtracts 32, so 'q' (113) becomes 'Q' (81); the table has no lower-case keys.
            codepoint -= 'a' - 'A';
        }

        if (Glyphs.TryGetValue(codepoint, out var p))
        {
            return p;
        }

        // Accented Latin-1 letters show their base letter (é as E).
        if (codepoint is >= 0xC0 and <= 0xFF && Latin1Base[codepoint - 0xC0] != '?')
        {
            // For é (U+00E9) the index is 41, which holds 'E'. Each base character other than '?'
            // has a table entry, so the recursion goes one level deep.
            return Pattern(Latin1Base[codepoint - 0xC0]);
        }

        return Box;
    }

    /// <summary>
    /// Length shared by two intervals, or 0 when they are apart or only touch; each must be given
    /// start first.
    /// </summary>
    private static float Overlap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Min(a1, b1) - MathF.Max(a0, b0));
}
