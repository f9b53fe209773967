/*
 * Solves the quadratic for a local-space ray against the sphere and reports the nearer root. The
 * direction need not be unit length, so its squared length a stays in the formula.
 */
using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>A sphere in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The sphere's centre in local space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    private protected override bool IntersectLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal, out Vector2 uv, out int triangle)
    {
        uv = default;
        triangle = -1;
        normal = default;
        t = 0f;
        var m = origin - Center;
        var a = Vector3.Dot(direction, direction);
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - Radius * Radius;
        if (a < 1e-20f)
        {
            return false;
        }

        // c is negative inside and zero on the surface; t stays 0.
        if (c <= 0f)
        {
            // Inside the sphere: hit at the origin.
            normal = -direction;
            return true;
        }

        var discriminant = b * b - a * c;
        // From outside, b > 0 means the ray is heading away. With radius 0.5, m = (0, 0, 2) and
        // direction -Z, b = -2, c = 3.75 and t = 1.5.
        if (discriminant < 0f || b > 0f)
        {
            return false;
        }

        t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        normal = origin + direction * t - Center;
        return true;
    }
}
