/*
 * Holds a triangle list and finds the nearest triangle a local-space ray crosses. SetMesh checks
 * the arrays and computes their bounds once; IntersectLocal then rejects rays that miss those
 * bounds, tests the triangles one by one, and blends the texture coordinate of the winner. The
 * loops index without further checks, so they depend on SetMesh having accepted the arrays and on
 * being told again when their contents change.
 */
using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>
/// A triangle mesh in the object's local space, hit from either side. Hits report the
/// triangle and its interpolated texture coordinate (what the painter needs).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] positions = [];
    private Vector2[]? uvs;
    private int[] indices = [];
    /// <summary>
    /// The box around the positions, as of the last SetMesh. Moving a vertex in the shared array
    /// leaves it stale, and rays could then be rejected before they reach the triangle.
    /// </summary>
    private Vector3 boundsMin;
    private Vector3 boundsMax;

    /// <summary>The vertex positions (shared, not copied).</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Three indices a triangle.</summary>
    public ReadOnlySpan<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the shape from plain arrays (shared, not copied; call again after changing them).</summary>
    public void SetMesh(Vector3[] positions, Vector2[]? uvs, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, not {indices.Length}.", nameof(indices));
        }

        if (uvs is not null && uvs.Length != positions.Length)
        {
            throw new ArgumentException($"{uvs.Length} texture coordinates for {positions.Length} positions.", nameof(uvs));
        }

        // The cast to uint turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison catches both ends of the range. All checks come before the first assignment,
        // so a rejected mesh leaves the old one in place.
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {positions.Length} positions.", nameof(indices));
            }
        }

        this.positions = positions;
        this.uvs = uvs;
        this.indices = indices;
        // Starting from inverted infinities lets the first vertex set both corners. With no
        // positions the bounds stay inverted, but then the index list must be empty too and
        // IntersectLocal returns before using them.
        boundsMin = new Vector3(float.PositiveInfinity);
        boundsMax = new Vector3(float.NegativeInfinity);
        foreach (var p in positions)
        {
            boundsMin = Vector3.Min(boundsMin, p);
            boundsMax = Vector3.Max(boundsMax, p);
        }
    }

    private protected override bool IntersectLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal, out Vector2 uv, out int triangle)
    {
        t = 0f;
        normal = default;
        uv = default;
        triangle = -1;
        if (indices.Length == 0 || !HitsBounds(origin, direction, maxDistance))
        {
            return false;
        }

        // Shrinks with each hit, so a triangle only wins if it is at least as near as the best so
        // far. The comparison includes equality: a hit exactly at maxDistance counts, and of two
        // triangles at the same distance the later one wins.
        var best = maxDistance;
        float bestU = 0, bestV = 0;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var p0 = positions[indices[i]];
            var p1 = positions[indices[i + 1]];
            var p2 = positions[indices[i + 2]];
            if (IntersectTriangle(origin, direction, p0, p1, p2, out var tt, out var u, out var v) && tt <= best)
            {
                best = tt;
                bestU = u;
                bestV = v;
                triangle = i / 3;
                // Left unnormalised and dependent on winding; RaycastWorld scales it to unit
                // length and turns it to face the ray.
                normal = Vector3.Cross(p1 - p0, p2 - p0);
            }
        }

        if (triangle < 0)
        {
            return false;
        }

        t = best;
        if (uvs is not null)
        {
            // The three weights sum to 1: u = 0.25 and v = 0.5 leave 0.25 for the first corner.
            var k = triangle * 3;
            uv = uvs[indices[k]] * (1f - bestU - bestV) + uvs[indices[k + 1]] * bestU + uvs[indices[k + 2]] * bestV;
        }

        return true;
    }

    /// <summary>Möller–Trumbore, both faces; u and v are the barycentric weights of the second and third corner.</summary>
    private static bool IntersectTriangle(Vector3 origin, Vector3 direction, Vector3 p0, Vector3 p1, Vector3 p2, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area. Testing the absolute value keeps both signs, which is what makes back faces
        // count.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - p0;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>
    /// A slab test like the box collider's, but it only answers yes or no. Starting the interval at
    /// [0, maxDistance] also drops bounds behind the origin or out of reach. A flat mesh has an
    /// interval of zero width on its thin axis, so the small tolerance keeps rounding from
    /// rejecting it.
    /// </summary>
    private bool HitsBounds(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var tNear = 0f;
        var tFar = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < boundsMin[axis] || o > boundsMax[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (boundsMin[axis] - o) / d;
            var t2 = (boundsMax[axis] - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tNear = MathF.Max(tNear, t1);
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar + 1e-6f)
            {
                return false;
            }
        }

        return true;
    }
}
