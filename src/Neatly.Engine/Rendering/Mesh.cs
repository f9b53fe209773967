using System.Numerics;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Triangles held on the CPU: positions, normals and texture coordinates per vertex, one index
/// list (counter-clockwise front faces) split into sub-meshes, one per material slot. After
/// editing the arrays in place, call <see cref="MarkChanged"/> so the renderer uploads them again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions;
    private Vector3[] normals;
    private Vector2[] uvs;
    private int[] indices;
    private SubMesh[] subMeshes;

    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, SubMesh[]? subMeshes = null, string name = "Mesh")
    {
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        this.subMeshes = subMeshes ?? [new SubMesh(0, indices.Length)];
        Name = name;
        Validate();
        RecalculateBounds();
    }

    public string Name { get; set; }

    public Vector3[] Positions => positions;

    public Vector3[] Normals => normals;

    public Vector2[] Uvs => uvs;

    /// <summary>Triangle corners, three per triangle, counter-clockwise seen from the front.</summary>
    public int[] Indices => indices;

    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;

    public int SubMeshCount => subMeshes.Length;

    public int VertexCount => positions.Length;

    /// <summary>Grows on every change, so a renderer knows its uploaded copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The smallest corner of the axis-aligned box around all positions (local space).</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Replaces every array at once (they must agree in length and range).</summary>
    public void Set(Vector3[] newPositions, Vector3[] newNormals, Vector2[] newUvs, int[] newIndices, SubMesh[]? newSubMeshes = null)
    {
        positions = newPositions;
        normals = newNormals;
        uvs = newUvs;
        indices = newIndices;
        subMeshes = newSubMeshes ?? [new SubMesh(0, newIndices.Length)];
        Validate();
        MarkChanged();
    }

    /// <summary>Tells renderers and colliders that the arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area-weighted); vertices on a seam stay split.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(normals);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        MarkChanged();
    }

    /// <summary>A copy with positions and normals moved by <paramref name="transform"/>.</summary>
    public Mesh Transformed(Matrix4x4 transform)
    {
        var p = new Vector3[positions.Length];
        var n = new Vector3[normals.Length];
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        for (var i = 0; i < p.Length; i++)
        {
            p[i] = Vector3.Transform(positions[i], transform);
            var tn = Vector3.TransformNormal(normals[i], normalMatrix);
            n[i] = tn.LengthSquared() > 1e-20f ? Vector3.Normalize(tn) : normals[i];
        }

        var idx = (int[])indices.Clone();
        if (transform.GetDeterminant() < 0)
        {
            // A mirroring transform turns the triangles inside out; swap two corners to keep them facing out.
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
            }
        }

        return new Mesh(p, n, (Vector2[])uvs.Clone(), idx, (SubMesh[])subMeshes.Clone(), Name);
    }

    /// <summary>
    /// Joins meshes into one. With <paramref name="keepSubMeshes"/> each source sub-mesh stays its
    /// own sub-mesh (its own material slot), in order; otherwise all triangles form one sub-mesh.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<Mesh> parts, bool keepSubMeshes = false, string name = "Merged")
    {
        int vertexCount = 0, indexCount = 0, subCount = 0;
        foreach (var m in parts)
        {
            vertexCount += m.VertexCount;
            indexCount += m.indices.Length;
            subCount += m.subMeshes.Length;
        }

        var p = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var t = new Vector2[vertexCount];
        var idx = new int[indexCount];
        var subs = new List<SubMesh>(subCount);
        int vBase = 0, iBase = 0;
        foreach (var m in parts)
        {
            m.positions.CopyTo(p, vBase);
            m.normals.CopyTo(n, vBase);
            m.uvs.CopyTo(t, vBase);
            if (keepSubMeshes)
            {
                foreach (var s in m.subMeshes)
                {
                    for (var k = 0; k < s.IndexCount; k++)
                    {
                        idx[iBase + k] = m.indices[s.IndexStart + k] + vBase;
                    }

                    subs.Add(new SubMesh(iBase, s.IndexCount));
                    iBase += s.IndexCount;
                }
            }
            else
            {
                for (var k = 0; k < m.indices.Length; k++)
                {
                    idx[iBase + k] = m.indices[k] + vBase;
                }

                iBase += m.indices.Length;
            }

            vBase += m.VertexCount;
        }

        return new Mesh(p, n, t, keepSubMeshes ? idx[..iBase] : idx, keepSubMeshes ? subs.ToArray() : null, name);
    }

    private void Validate()
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {positions.Length} positions, {normals.Length} normals and {uvs.Length} texture coordinates must agree.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.");
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside its {positions.Length} vertices.");
            }
        }

        foreach (var s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indices.Length || s.IndexCount % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}': sub-mesh {s} does not fit its {indices.Length} indices.");
            }
        }
    }

    private void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
