/*
 * Finds where a ray meets the box by the slab method: on each axis the ray lies between the two
 * faces for an interval of t, and the box is hit where the three intervals overlap.
 * Collider.RaycastWorld calls it with a local direction that is deliberately not unit length, so t
 * can be compared with maxDistance directly.
 */
using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The box's centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's full size along each local axis.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    private protected override bool IntersectLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal, out Vector2 uv, out int triangle)
    {
        uv = default;
        triangle = -1;
        normal = default;
        t = 0f;
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var nearAxis = -1;
        var nearSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to this pair of faces never crosses them, and dividing by d would
            // give infinity or NaN. It misses if it starts outside the slab; otherwise the axis
            // sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            // A ray moving up the axis enters through the min face, whose normal is -1. With faces
            // at ±0.5, o = 2 and d = -1, t1 = 2.5 and t2 = 1.5 are swapped, so entry is at 1.5
            // with normal +1.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tNear)
            {
                tNear = t1;
                nearAxis = axis;
                nearSign = sign;
            }

            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar)
            {
                return false;
            }
        }

        if (tFar < 0f)
        {
            return false;
        }

        if (tNear >= 0f && nearAxis >= 0)
        {
            t = tNear;
            var n = Vector3.Zero;
            n[nearAxis] = nearSign;
            normal = n;
        }
        else
        {
            // The origin is inside the box: it is hit at once, facing back along the ray.
            t = 0f;
            normal = -direction;
        }

        return t <= maxDistance;
    }
}
