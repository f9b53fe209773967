using System.Numerics;

namespace Neatly.Engine.Painting;

/// <summary>How many mask texels a world unit of a mesh's surface covers.</summary>
public static class SurfaceDensity
{
    /// <summary>
    /// Texels per world unit along the mask's x and y, averaged over the triangles weighted by
    /// their world area: for each triangle, the world length of one unit of u and of v follows
    /// from its edges in world and in texture space. Zero when no triangle has both a world
    /// area and a texture area.
    /// </summary>
    public static Vector2 Measure(
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices,
        int width, int height, Matrix4x4 toWorld)
    {
        if (uvs.Length < positions.Length)
        {
            throw new ArgumentException($"The mesh has {positions.Length} positions but only {uvs.Length} texture coordinates.", nameof(uvs));
        }

        double weight = 0, perU = 0, perV = 0;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int i0 = indices[i], i1 = indices[i + 1], i2 = indices[i + 2];
            var p0 = Vector3.Transform(positions[i0], toWorld);
            var e1 = Vector3.Transform(positions[i1], toWorld) - p0;
            var e2 = Vector3.Transform(positions[i2], toWorld) - p0;
            var d1 = uvs[i1] - uvs[i0];
            var d2 = uvs[i2] - uvs[i0];
            var det = d1.X * d2.Y - d2.X * d1.Y;
            var area = Vector3.Cross(e1, e2).Length() * 0.5f;
            if (MathF.Abs(det) < 1e-12f || area < 1e-12f)
            {
                continue;
            }

            var alongU = (e1 * d2.Y - e2 * d1.Y) / det;
            var alongV = (e2 * d1.X - e1 * d2.X) / det;
            weight += area;
            perU += area * alongU.Length();
            perV += area * alongV.Length();
        }

        if (weight <= 0 || perU <= 0 || perV <= 0)
        {
            return Vector2.Zero;
        }

        // perU / weight is the world length of the whole texture's width along u.
        return new Vector2((float)(width * weight / perU), (float)(height * weight / perV));
    }
}
