using System.Numerics;

namespace Neatly.Engine.Rendering.Internal;

/// <summary>Collects vertices and triangles while a primitive is generated.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(Vector2.Clamp(uv, Vector2.Zero, Vector2.One));
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d (counter-clockwise seen from the front).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A grid of (columns + 1) × (rows + 1) vertices already added in row order starting at
    /// <paramref name="first"/>, joined into quads; rows run along v, columns along u.
    /// </summary>
    public void Grid(int first, int columns, int rows)
    {
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = first + r * stride + c;
                Quad(a, a + 1, a + stride + 1, a + stride);
            }
        }
    }

    public Mesh Build(string name) =>
        new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), null, name);
}
