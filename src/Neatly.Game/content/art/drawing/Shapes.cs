using System.Numerics;

namespace Neatly.Game.content.art.drawing;

/// <summary>Signed distance functions of flat shapes (negative inside), for <see cref="TexturePainter"/>.</summary>
internal static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float width) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f;

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="centre"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static Func<Vector2, float> RoundedRect(Vector2 centre, Vector2 size, float radius) => p =>
    {
        var q = Vector2.Abs(p - centre) - size * 0.5f + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A simple polygon (corners in order, either way round): the distance to its nearest edge, negative inside.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[j], b = corners[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X)
            {
                inside = !inside;
            }
        }

        return inside ? -nearest : nearest;
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    /// <summary><paramref name="shape"/> with <paramref name="hole"/> cut out of it.</summary>
    public static Func<Vector2, float> Cut(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    /// <summary>A shape drawn in a box: <paramref name="unitShape"/> is defined on -1..1 and placed at <paramref name="centre"/> with half-size <paramref name="scale"/>.</summary>
    public static Func<Vector2, float> Placed(Func<Vector2, float> unitShape, Vector2 centre, float scale) =>
        p => unitShape((p - centre) / scale) * scale;
}
