using System.Numerics;
using Neatly.Engine.Rendering.Internal;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Procedural meshes, centred on the origin with y up, unit normals, texture coordinates in
/// [0, 1] and counter-clockwise front faces. Combine them with <see cref="Mesh.Transformed"/>
/// and <see cref="Mesh.Merge"/> to build props.
/// </summary>
public static class Primitives
{
    /// <summary>A box with flat faces; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size) => RoundedBox(size, 0f, 1);

    /// <summary>A unit cube.</summary>
    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> in <paramref name="segments"/> steps.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        segments = radius <= 0f ? 0 : Math.Max(1, segments);
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();

        // Every face is a grid whose lines sit at the flat span's edges and, inside the rounded
        // band, at equal angles, so the corners are round and the flat parts stay two triangles.
        Span<float> steps = stackalloc float[2 * segments + 2];
        var count = 0;
        for (var i = segments; i >= 1; i--)
        {
            steps[count++] = -(1f + MathF.Tan(i / (float)segments * MathF.PI / 4f));
        }

        steps[count++] = -1f;
        steps[count++] = 1f;
        for (var i = 1; i <= segments; i++)
        {
            steps[count++] = 1f + MathF.Tan(i / (float)segments * MathF.PI / 4f);
        }

        // steps are in units where ±1 is the inner box's face and each extra unit is one radius out.
        Face(b, steps, count, inner, radius, half, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, steps, count, inner, radius, half, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, steps, count, inner, radius, half, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(b, steps, count, inner, radius, half, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, steps, count, inner, radius, half, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, steps, count, inner, radius, half, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return b.Build(radius > 0f ? "RoundedBox" : "Box");
    }

    /// <summary>A cylinder standing on the y axis, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var first = b.VertexCount;
        for (var row = 0; row <= 1; row++)
        {
            for (var i = 0; i <= segments; i++)
            {
                var (dir, u) = Around(i, segments);
                b.Add(new Vector3(dir.X * radius, row == 0 ? -h : h, dir.Z * radius), dir, new Vector2(u, row));
            }
        }

        b.Grid(first, segments, 1);
        Cap(b, radius, h, segments, up: true);
        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A cone on the y axis with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var (d0, u0) = Around(i, segments);
            var (d1, u1) = Around(i + 1, segments);
            var (dm, um) = Around(i + 0.5f, segments);
            var n0 = new Vector3(d0.X * height, radius, d0.Z * height);
            var n1 = new Vector3(d1.X * height, radius, d1.Z * height);
            var nm = new Vector3(dm.X * height, radius, dm.Z * height);
            var a = b.Add(new Vector3(d0.X * radius, -h, d0.Z * radius), n0, new Vector2(u0, 0f));
            var c = b.Add(new Vector3(d1.X * radius, -h, d1.Z * radius), n1, new Vector2(u1, 0f));
            var tip = b.Add(new Vector3(0f, h, 0f), nm, new Vector2(um, 1f));
            b.Triangle(a, c, tip);
        }

        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cone");
    }

    /// <summary>A sphere made of <paramref name="segments"/> slices around y and <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = v * MathF.PI;
            var y = -MathF.Cos(phi);
            var ringRadius = MathF.Sin(phi);
            for (var i = 0; i <= segments; i++)
            {
                var (dir, u) = Around(i, segments);
                var n = new Vector3(dir.X * ringRadius, y, dir.Z * ringRadius);
                b.Add(n * radius, n.LengthSquared() > 0f ? n : new Vector3(0f, y, 0f), new Vector2(u, v));
            }
        }

        b.Grid(0, segments, rings);
        return b.Build("Sphere");
    }

    /// <summary>A capsule on the y axis: a cylinder of <paramref name="radius"/> with half-sphere ends, <paramref name="height"/> tall in all.</summary>
    public static Mesh Capsule(float radius = 0.25f, float height = 1f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        radius = MathF.Min(radius, height * 0.5f);
        var straight = height * 0.5f - radius;
        var b = new MeshBuilder();
        var rows = capRings * 2 + 1;
        for (var r = 0; r <= rows; r++)
        {
            // The two middle rows share an angle of 90° and are pulled apart by the straight part.
            float phi, yOffset;
            if (r <= capRings)
            {
                phi = r / (float)capRings * MathF.PI * 0.5f;
                yOffset = -straight;
            }
            else
            {
                phi = MathF.PI * 0.5f + (r - capRings - 1) / (float)capRings * MathF.PI * 0.5f;
                yOffset = straight;
            }

            var y = -MathF.Cos(phi);
            var ringRadius = MathF.Sin(phi);
            var position = y * radius + yOffset;
            var v = (position + height * 0.5f) / height;
            for (var i = 0; i <= segments; i++)
            {
                var (dir, u) = Around(i, segments);
                var n = new Vector3(dir.X * ringRadius, y, dir.Z * ringRadius);
                b.Add(new Vector3(n.X * radius, position, n.Z * radius), n.LengthSquared() > 0f ? n : new Vector3(0f, y, 0f), new Vector2(u, v));
            }
        }

        b.Grid(0, segments, rows);
        return b.Build("Capsule");
    }

    /// <summary>A ring around the y axis: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> the tube's radius.</summary>
    public static Mesh Torus(float majorRadius = 0.4f, float minorRadius = 0.15f, int segments = 32, int sides = 16)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (var s = 0; s <= sides; s++)
        {
            var v = s / (float)sides;
            var theta = v * MathF.Tau;
            for (var i = 0; i <= segments; i++)
            {
                var (dir, u) = Around(i, segments);
                var n = dir * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
                b.Add(dir * majorRadius + n * minorRadius, n, new Vector2(u, v));
            }
        }

        b.Grid(0, segments, sides);
        return b.Build("Torus");
    }

    /// <summary>A rectangle in the xy plane facing +z (towards a camera placed on +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        var n = Vector3.UnitZ;
        var a = b.Add(new Vector3(-w, -h, 0f), n, new Vector2(0f, 0f));
        var c = b.Add(new Vector3(w, -h, 0f), n, new Vector2(1f, 0f));
        var d = b.Add(new Vector3(w, h, 0f), n, new Vector2(1f, 1f));
        var e = b.Add(new Vector3(-w, h, 0f), n, new Vector2(0f, 1f));
        b.Quad(a, c, d, e);
        return b.Build("Quad");
    }

    /// <summary>A floor in the xz plane facing +y, split into <paramref name="subdivisions"/> squares a side.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (var r = 0; r <= subdivisions; r++)
        {
            var v = r / (float)subdivisions;
            for (var c = 0; c <= subdivisions; c++)
            {
                var u = c / (float)subdivisions;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        b.Grid(0, subdivisions, subdivisions);
        return b.Build("Plane");
    }

    private static (Vector3 Direction, float U) Around(float i, int segments)
    {
        var u = i / segments;
        var a = u * MathF.Tau;
        // Going from +z towards +x keeps the outside counter-clockwise for rows that rise in y.
        return (new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), u);
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var (dir, _) = Around(i, segments);
            b.Add(new Vector3(dir.X * radius, y, dir.Z * radius), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f - dir.Z * 0.5f));
        }

        for (var i = 0; i < segments; i++)
        {
            if (up)
            {
                b.Triangle(centre, first + i, first + i + 1);
            }
            else
            {
                b.Triangle(centre, first + i + 1, first + i);
            }
        }
    }

    private static void Face(MeshBuilder b, Span<float> steps, int count, Vector3 inner, float radius, Vector3 half, Vector3 normal, Vector3 uAxis, Vector3 vAxis)
    {
        var first = b.VertexCount;
        for (var r = 0; r < count; r++)
        {
            for (var c = 0; c < count; c++)
            {
                // A point on the face of the box grown by `radius`, then pulled onto the rounded surface.
                var su = steps[c];
                var sv = steps[r];
                var onFace = normal * (Dot(inner, Abs(normal)) + radius) + uAxis * FaceCoord(su, Dot(inner, Abs(uAxis)), radius) + vAxis * FaceCoord(sv, Dot(inner, Abs(vAxis)), radius);
                var clamped = Vector3.Clamp(onFace, -inner, inner);
                var offset = onFace - clamped;
                var n = radius > 0f && offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : normal;
                var p = radius > 0f ? clamped + n * radius : onFace;
                var uv = new Vector2((Dot(p, uAxis) / Dot(half, Abs(uAxis)) + 1f) * 0.5f, (Dot(p, vAxis) / Dot(half, Abs(vAxis)) + 1f) * 0.5f);
                b.Add(p, n, uv);
            }
        }

        b.Grid(first, count - 1, count - 1);
    }

    /// <summary>Maps a step (±1 at the inner face, ±(1 + tan) across the band) to a coordinate on the grown face.</summary>
    private static float FaceCoord(float step, float innerHalf, float radius)
    {
        var sign = MathF.Sign(step);
        var beyond = MathF.Abs(step) - 1f;
        return sign * (innerHalf + beyond * radius);
    }

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
