/*
 * Interleaves a mesh's positions, normals and UVs into one vertex buffer and draws its index
 * ranges instanced. The constructor records the attribute layout once in the vertex array, so
 * Upload only refills buffers and Draw only binds the array. GpuResources calls Upload whenever
 * Version differs from the mesh's, which includes the first use because Version starts at -1.
 */
using System.Numerics;
using Neatly.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>A mesh's vertices and indices on the GPU, with a vertex array that also reads the shared per-instance matrices.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int FloatsPerVertex = 8;

    private readonly GL gl;
    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;
    /// <summary>
    /// Kept between uploads and only ever grown, so it can be longer than the current mesh needs.
    /// </summary>
    private float[] scratch = [];

    public GpuMesh(GL gl, uint instanceBuffer)
    {
        this.gl = gl;
        vao = gl.GenVertexArray();
        vbo = gl.GenBuffer();
        ebo = gl.GenBuffer();
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        const uint stride = FloatsPerVertex * sizeof(float);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, stride, (void*)(3 * sizeof(float)));
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 2, VertexAttribPointerType.Float, false, stride, (void*)(6 * sizeof(float)));
        // VertexAttribPointer captures the buffer bound at the time of the call, so this switch
        // makes attributes 3 to 6 read the instance matrices while 0 to 2 stay on vbo.
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        for (uint i = 0; i < 4; i++)
        {
            gl.EnableVertexAttribArray(3 + i);
            // One matrix row per attribute: row 2 goes to location 5 at byte 32 of the 64-byte
            // matrix.
            gl.VertexAttribPointer(3 + i, 4, VertexAttribPointerType.Float, false, (uint)sizeof(Matrix4x4), (void*)(i * 16));
            gl.VertexAttribDivisor(3 + i, 1);
        }

        // The vertex array stores this binding, so it must be made before the array is unbound.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        gl.BindVertexArray(0);
    }

    /// <summary>A small number naming this copy, for ordering draws.</summary>
    public int Id { get; init; }

    /// <summary>The mesh version this copy holds (-1 before the first upload).</summary>
    public int Version { get; private set; } = -1;

    public void Upload(Mesh mesh)
    {
        var n = mesh.VertexCount;
        if (scratch.Length < n * FloatsPerVertex)
        {
            scratch = new float[n * FloatsPerVertex];
        }

        var p = mesh.Positions;
        var nr = mesh.Normals;
        var uv = mesh.Uvs;
        for (var i = 0; i < n; i++)
        {
            var o = i * FloatsPerVertex;
            scratch[o] = p[i].X;
            scratch[o + 1] = p[i].Y;
            scratch[o + 2] = p[i].Z;
            scratch[o + 3] = nr[i].X;
            scratch[o + 4] = nr[i].Y;
            scratch[o + 5] = nr[i].Z;
            scratch[o + 6] = uv[i].X;
            scratch[o + 7] = uv[i].Y;
        }

        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        gl.BufferData<float>(BufferTargetARB.ArrayBuffer, scratch.AsSpan(0, n * FloatsPerVertex), BufferUsageARB.StaticDraw);
        // No element buffer is bound here because binding vao already brought ebo back.
        gl.BufferData<int>(BufferTargetARB.ElementArrayBuffer, mesh.Indices.AsSpan(), BufferUsageARB.StaticDraw);
        gl.BindVertexArray(0);
        Version = mesh.Version;
    }

    public void Draw(SubMesh subMesh, int instances)
    {
        gl.BindVertexArray(vao);
        // The offset is in bytes: an IndexStart of 6 becomes 24.
        gl.DrawElementsInstanced(PrimitiveType.Triangles, (uint)subMesh.IndexCount, DrawElementsType.UnsignedInt, (void*)(subMesh.IndexStart * sizeof(int)), (uint)instances);
    }

    /// <summary>
    /// The instance buffer is left alone, since GpuResources owns it and other meshes read it.
    /// </summary>
    public void Dispose()
    {
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(vbo);
        gl.DeleteBuffer(ebo);
    }
}
