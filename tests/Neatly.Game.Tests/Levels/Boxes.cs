using System.Numerics;

namespace Neatly.Game.Tests.Levels;

/// <summary>Axis-aligned boxes as (Min, Max) pairs, and whether segments and triangles meet them.</summary>
internal static class Boxes
{
    /// <summary>The bounds of a box of half size <paramref name="half"/> about the origin, carried through <paramref name="m"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Of(Vector3 half, Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>The smallest box holding all of <paramref name="boxes"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Union(IEnumerable<(Vector3 Min, Vector3 Max)> boxes)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (lo, hi) in boxes)
        {
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }

        return (min, max);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> has a point in the box.</summary>
    public static bool SegmentIn(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = a[axis];
            var step = d[axis];
            if (MathF.Abs(step) < 1e-7f)
            {
                if (start < min[axis] || start > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t0 = (min[axis] - start) / step;
            var t1 = (max[axis] - start) / step;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the triangle and the box share a point: an edge of the triangle enters the box, or
    /// an edge of the box pierces the triangle (a board's large face slicing through a small box
    /// has no edge inside it).
    /// </summary>
    public static bool TriangleMeets(Vector3 a, Vector3 b, Vector3 c, Vector3 min, Vector3 max)
    {
        if (Vector3.Min(Vector3.Min(a, b), c) is var lo && Vector3.Max(Vector3.Max(a, b), c) is var hi
            && (lo.X > max.X || lo.Y > max.Y || lo.Z > max.Z || hi.X < min.X || hi.Y < min.Y || hi.Z < min.Z))
        {
            return false;
        }

        if (SegmentIn(a, b, min, max) || SegmentIn(b, c, min, max) || SegmentIn(c, a, min, max))
        {
            return true;
        }

        for (var k = 0; k < 8; k++)
        {
            var from = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            for (var axis = 0; axis < 3; axis++)
            {
                // Each edge once: from a corner at the low end of the axis to the high end.
                if (from[axis] != min[axis])
                {
                    continue;
                }

                var to = from;
                to[axis] = max[axis];
                if (SegmentPierces(from, to, a, b, c))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool SegmentPierces(Vector3 from, Vector3 to, Vector3 a, Vector3 b, Vector3 c)
    {
        var direction = to - from;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = from - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        var t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= 1f;
    }
}
