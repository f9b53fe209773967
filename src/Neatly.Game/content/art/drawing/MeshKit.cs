using System.Numerics;
using Neatly.Engine.Rendering;

namespace Neatly.Game.content.art.drawing;

/// <summary>Shape tools on top of the engine's primitives: turned profiles, deformations and faceting.</summary>
internal static class MeshKit
{
    /// <summary>
    /// Turns a profile of (radius, height) points, bottom to top, around the y axis. A point of
    /// radius 0 closes the shape there; normals come from the triangles, so creases stay soft.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 24, string name = "Lathe")
    {
        var rows = profile.Length;
        var positions = new Vector3[rows * (segments + 1)];
        var uvs = new Vector2[positions.Length];
        for (var r = 0; r < rows; r++)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = i / (float)segments * MathF.Tau;
                var (sin, cos) = MathF.SinCos(a);
                positions[r * (segments + 1) + i] = new Vector3(cos * profile[r].X, profile[r].Y, -sin * profile[r].X);
                uvs[r * (segments + 1) + i] = new Vector2(i / (float)segments, r / (float)(rows - 1));
            }
        }

        var indices = new List<int>(rows * segments * 6);
        for (var r = 0; r + 1 < rows; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = r * (segments + 1) + i;
                var b = a + 1;
                var c = a + segments + 1;
                var d = c + 1;

                // Counter-clockwise seen from outside: the profile climbs, the angle turns towards -z.
                indices.Add(a);
                indices.Add(b);
                indices.Add(d);
                indices.Add(a);
                indices.Add(d);
                indices.Add(c);
            }
        }

        var mesh = new Mesh(positions, new Vector3[positions.Length], uvs, [.. indices], name: name);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A copy whose every position is moved by <paramref name="displace"/>; normals recomputed.</summary>
    public static Mesh Deformed(Mesh source, Func<Vector3, Vector3> displace)
    {
        var positions = new Vector3[source.VertexCount];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = displace(source.Positions[i]);
        }

        var mesh = new Mesh(positions, new Vector3[positions.Length], (Vector2[])source.Uvs.Clone(), (int[])source.Indices.Clone(), [.. source.SubMeshes], source.Name);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A copy in which every triangle has its own corners and its face's normal: a faceted look.</summary>
    public static Mesh Faceted(Mesh source)
    {
        var indices = source.Indices;
        var positions = new Vector3[indices.Length];
        var normals = new Vector3[indices.Length];
        var uvs = new Vector2[indices.Length];
        var flat = new int[indices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = source.Positions[indices[i]];
            var b = source.Positions[indices[i + 1]];
            var c = source.Positions[indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                positions[i + k] = source.Positions[indices[i + k]];
                uvs[i + k] = source.Uvs[indices[i + k]];
                normals[i + k] = n;
                flat[i + k] = i + k;
            }
        }

        return new Mesh(positions, normals, uvs, flat, [.. source.SubMeshes], source.Name);
    }

    /// <summary>A matrix that scales, then rotates by yaw/pitch/roll in degrees, then moves.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
    {
        const float toRad = MathF.PI / 180f;
        return Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromYawPitchRoll(eulerDegrees.Y * toRad, eulerDegrees.X * toRad, eulerDegrees.Z * toRad)
            * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>A small deterministic hash in [0, 1), so every seed gives the same piece on every run.</summary>
    public static float Hash01(int seed, int salt)
    {
        unchecked
        {
            var h = (uint)(seed * 374761393 + salt * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
