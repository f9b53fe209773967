namespace Neatly.Game.album;

/// <summary>
/// Scales a picture down once, on the CPU, so that it can be shown texel for pixel: each new pixel
/// is the average of the source area it covers, fractional edges weighted by how much of them it
/// covers, in linear light (averaging the stored values would darken fine light-on-dark detail
/// such as lettering). This keeps edges as sharp as the new size allows, with no aliasing.
/// </summary>
internal static class PictureScaler
{
    private static readonly float[] ToLinear = MakeToLinear();

    // Halfway between the linear values of each pair of neighbouring bytes: a linear value goes
    // back to the byte whose interval holds it, so a flat area keeps its exact colour.
    private static readonly float[] Halfway = MakeHalfway();

    /// <summary>
    /// <paramref name="source"/> (RGBA, <paramref name="sw"/> × <paramref name="sh"/>, rows top to bottom)
    /// scaled to <paramref name="tw"/> × <paramref name="th"/> (no larger), as opaque RGBA with rows
    /// bottom to top, a texture's order.
    /// </summary>
    public static byte[] ScaleDown(ReadOnlySpan<byte> source, int sw, int sh, int tw, int th)
    {
        if (tw < 1 || th < 1 || tw > sw || th > sh || source.Length < sw * sh * 4)
        {
            throw new ArgumentException($"cannot scale {sw}×{sh} down to {tw}×{th}");
        }

        var target = new byte[tw * th * 4];
        var columns = Spans(sw, tw);
        var row = new float[tw * 3];
        var sum = new float[tw * 3];
        var sy = sh / (double)th;
        for (var ty = 0; ty < th; ty++)
        {
            Array.Clear(sum);
            var top = ty * sy;
            var bottom = (ty + 1) * sy;
            for (var y = (int)top; y < Math.Min(sh, (int)Math.Ceiling(bottom)); y++)
            {
                var weight = (float)(Math.Min(bottom, y + 1) - Math.Max(top, y));
                Resample(source.Slice(y * sw * 4, sw * 4), columns, row);
                for (var i = 0; i < sum.Length; i++)
                {
                    sum[i] += row[i] * weight;
                }
            }

            var scale = (float)(1.0 / sy);
            var o = (th - 1 - ty) * tw * 4;
            for (var tx = 0; tx < tw; tx++, o += 4)
            {
                target[o] = Encode(sum[tx * 3] * scale);
                target[o + 1] = Encode(sum[tx * 3 + 1] * scale);
                target[o + 2] = Encode(sum[tx * 3 + 2] * scale);
                target[o + 3] = 255;
            }
        }

        return target;
    }

    /// <summary>One source row averaged into the target's columns, in linear light.</summary>
    private static void Resample(ReadOnlySpan<byte> line, Span[] columns, float[] into)
    {
        for (var tx = 0; tx < columns.Length; tx++)
        {
            var span = columns[tx];
            float r = 0f, g = 0f, b = 0f;
            for (var k = 0; k < span.Weights.Length; k++)
            {
                var i = (span.First + k) * 4;
                var w = span.Weights[k];
                r += ToLinear[line[i]] * w;
                g += ToLinear[line[i + 1]] * w;
                b += ToLinear[line[i + 2]] * w;
            }

            into[tx * 3] = r;
            into[tx * 3 + 1] = g;
            into[tx * 3 + 2] = b;
        }
    }

    /// <summary>For each target column, the source columns it covers and how much of each, adding up to one.</summary>
    private static Span[] Spans(int sw, int tw)
    {
        var sx = sw / (double)tw;
        var spans = new Span[tw];
        for (var tx = 0; tx < tw; tx++)
        {
            var left = tx * sx;
            var right = (tx + 1) * sx;
            var first = (int)left;
            var last = Math.Min(sw, (int)Math.Ceiling(right));
            var weights = new float[last - first];
            for (var x = first; x < last; x++)
            {
                weights[x - first] = (float)((Math.Min(right, x + 1) - Math.Max(left, x)) / sx);
            }

            spans[tx] = new Span(first, weights);
        }

        return spans;
    }

    private static byte Encode(float linear)
    {
        var i = Array.BinarySearch(Halfway, linear);
        return (byte)(i >= 0 ? i + 1 : ~i);
    }

    private static float[] MakeToLinear()
    {
        var table = new float[256];
        for (var i = 0; i < 256; i++)
        {
            table[i] = MathF.Pow(i / 255f, 2.2f);
        }

        return table;
    }

    private static float[] MakeHalfway()
    {
        var table = new float[255];
        for (var i = 0; i < 255; i++)
        {
            table[i] = (ToLinear[i] + ToLinear[i + 1]) * 0.5f;
        }

        return table;
    }

    private readonly record struct Span(int First, float[] Weights);
}
