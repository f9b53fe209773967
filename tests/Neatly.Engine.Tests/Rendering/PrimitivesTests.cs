/*
 * Checks the generated meshes and the operations that merge, transform and validate them. Make
 * builds one mesh per shape name for the general test of indices, normals, texture coordinates and
 * winding. Further tests compare bounds with the requested size and look closely at the rounded
 * box. The winding check compares the direction of a triangle's face with the sum of its vertex
 * normals, and the mirror test uses the same method.
 */
using System.Numerics;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Tests.Rendering;

public sealed class PrimitivesTests
{
    /// <summary>
    /// A name added here also needs a branch in Make, which throws for names it does not know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "roundedBox", "cylinder", "sphere", "cone", "quad", "plane", "torus", "capsule" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_IsWellFormed_AndFacesOutwards(string shape)
    {
        var mesh = Make(shape);

        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Uvs, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });
        // The sub-mesh counts must add up to the whole index list; a lower sum would leave
        // triangles that belong to no slot.
        var covered = 0;
        foreach (var s in mesh.SubMeshes)
        {
            covered += s.IndexCount;
        }

        Assert.Equal(mesh.Indices.Length, covered);

        // Every real triangle winds counter-clockwise around its vertex normals, so back-face culling keeps it.
        var wrong = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the triangle's area.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // A triangle with coinciding corners has almost no area and so no usable direction; it
            // is skipped.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var vertexNormals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            if (Vector3.Dot(face, vertexNormals) <= 0f)
            {
                wrong++;
            }
        }

        Assert.Equal(0, wrong);
    }

    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("roundedBox", 1f, 2f, 3f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("capsule", 0.5f, 2f, 0.5f)]
    public void Primitive_FillsItsSize(string shape, float x, float y, float z)
    {
        // Box shapes take full edge lengths, while round ones take a radius: 0.5 gives a width of
        // 1. The capsule's height of 2 includes its caps, so it fills 0.5 by 2 by 0.5.
        var mesh = shape switch
        {
            "box" => Primitives.Box(new Vector3(1f, 2f, 3f)),
            "roundedBox" => Primitives.RoundedBox(new Vector3(1f, 2f, 3f), 0.2f),
            "sphere" => Primitives.Sphere(0.5f),
            "cylinder" => Primitives.Cylinder(0.5f, 2f),
            _ => Primitives.Capsule(0.25f, 2f),
        };

        // The shapes are centred on the origin, so the bounds are plus and minus half the size.
        AssertNear(new Vector3(-x, -y, -z) * 0.5f, mesh.BoundsMin);
        AssertNear(new Vector3(x, y, z) * 0.5f, mesh.BoundsMax);
    }

    [Fact]
    public void RoundedBox_KeepsFlatFacesFlat_AndRoundsItsCorners()
    {
        // An edge of 2 with radius 0.5 leaves an inner box reaching 1 - 0.5 = 0.5 from the centre,
        // the clamp limits used below.
        var mesh = Primitives.RoundedBox(new Vector3(2f), 0.5f, 4);

        // Vertices facing straight up all lie on the top face.
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (Vector3.Dot(mesh.Normals[i], Vector3.UnitY) > 0.9999f)
            {
                Assert.Equal(1f, mesh.Positions[i].Y, 4);
            }

            // Every vertex is within the rounded shape: no corner pokes out of the radius.
            var inner = Vector3.Clamp(mesh.Positions[i], new Vector3(-0.5f), new Vector3(0.5f));
            // The clamped point is the nearest one in the inner box, and the surface lies exactly
            // one radius from it. On the top face, (0.2, 1, 0) clamps to (0.2, 0.5, 0), which is
            // 0.5 away.
            Assert.Equal(0.5f, Vector3.Distance(mesh.Positions[i], inner), 3);
        }
    }

    [Fact]
    public void Merge_KeepsEachSubMeshAsASlot_AndOffsetsIndices()
    {
        var a = Primitives.Quad();
        var b = Primitives.Box(Vector3.One).Transformed(Matrix4x4.CreateTranslation(2f, 0f, 0f));

        var merged = Mesh.Merge([a, b], keepSubMeshes: true);
        var single = Mesh.Merge([a, b]);

        Assert.Equal(2, merged.SubMeshCount);
        Assert.Equal(new SubMesh(0, 6), merged.SubMeshes[0]);
        // The box follows the quad's 6 indices and has 6 faces of 2 triangles, 36 indices.
        Assert.Equal(new SubMesh(6, 36), merged.SubMeshes[1]);
        // The box's indices are raised by the quad's vertex count, so its lowest one now names the
        // first vertex after the quad.
        Assert.Equal(a.VertexCount, merged.Indices[6..].Min());
        Assert.Equal(1, single.SubMeshCount);
        // The unit box was moved by 2, so its right side is at 2 + 0.5.
        Assert.Equal(2.5f, merged.BoundsMax.X, 4);
    }

    [Fact]
    public void Transformed_ByAMirror_StillFacesOutwards()
    {
        // Scaling by -1 on one axis reverses the winding, so Transformed must swap the index order
        // or the cone would turn inside out.
        var mirrored = Primitives.Cone().Transformed(Matrix4x4.CreateScale(-1f, 1f, 1f));

        for (var i = 0; i < mirrored.Indices.Length; i += 3)
        {
            int a = mirrored.Indices[i], b = mirrored.Indices[i + 1], c = mirrored.Indices[i + 2];
            var face = Vector3.Cross(mirrored.Positions[b] - mirrored.Positions[a], mirrored.Positions[c] - mirrored.Positions[a]);
            if (face.LengthSquared() > 1e-12f)
            {
                Assert.True(Vector3.Dot(face, mirrored.Normals[a] + mirrored.Normals[b] + mirrored.Normals[c]) > 0f);
            }
        }
    }

    [Fact]
    public void Mesh_RejectsIndicesOutsideItsVertices()
    {
        // With one vertex only index 0 is valid. The message must name the offending index.
        var ex = Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
        Assert.Contains("index 1", ex.Message);
    }

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(1f, 2f, 3f)),
        "roundedBox" => Primitives.RoundedBox(new Vector3(1f, 0.5f, 2f), 0.2f, 3),
        "cylinder" => Primitives.Cylinder(),
        "sphere" => Primitives.Sphere(),
        "cone" => Primitives.Cone(),
        "quad" => Primitives.Quad(2f, 1f),
        "plane" => Primitives.Plane(4f, 2f, 3),
        "torus" => Primitives.Torus(),
        "capsule" => Primitives.Capsule(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// Compares to three decimals per component, since generated positions carry rounding error.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
