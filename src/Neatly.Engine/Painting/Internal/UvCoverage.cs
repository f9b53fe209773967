using System.Numerics;

namespace Neatly.Engine.Painting.Internal;

/// <summary>Which texels of a mask some triangle of a mesh maps onto, through its texture coordinates.</summary>
internal static class UvCoverage
{
    /// <summary>
    /// One flag a texel: set where a triangle covers the texel's centre, grown by
    /// <paramref name="margin"/> texels so the edges of each piece of the layout keep their paint
    /// (filtering reads a little beyond them).
    /// </summary>
    public static bool[] Build(ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, int width, int height, int margin)
    {
        var covered = new bool[width * height];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var p0 = uvs[indices[i]] * new Vector2(width, height);
            var p1 = uvs[indices[i + 1]] * new Vector2(width, height);
            var p2 = uvs[indices[i + 2]] * new Vector2(width, height);
            var area = Cross(p1 - p0, p2 - p0);
            if (MathF.Abs(area) < 1e-9f)
            {
                continue;
            }

            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
            var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
            var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
            var sign = MathF.Sign(area);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    if (Cross(p1 - p0, p - p0) * sign >= 0f && Cross(p2 - p1, p - p1) * sign >= 0f && Cross(p0 - p2, p - p2) * sign >= 0f)
                    {
                        covered[y * width + x] = true;
                    }
                }
            }
        }

        for (var step = 0; step < margin; step++)
        {
            covered = Grow(covered, width, height);
        }

        return covered;
    }

    private static bool[] Grow(bool[] covered, int width, int height)
    {
        var grown = (bool[])covered.Clone();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (covered[y * width + x])
                {
                    continue;
                }

                grown[y * width + x] = (x > 0 && covered[y * width + x - 1]) || (x < width - 1 && covered[y * width + x + 1])
                    || (y > 0 && covered[(y - 1) * width + x]) || (y < height - 1 && covered[(y + 1) * width + x]);
            }
        }

        return grown;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
