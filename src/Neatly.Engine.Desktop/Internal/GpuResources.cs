using Neatly.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// The GPU copies of meshes and textures: made on first use, brought up to date when their
/// source changes, and freed when not drawn for a while (so unloaded levels do not pile up).
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly GL gl;
    private readonly Dictionary<Mesh, (GpuMesh Gpu, int LastUsed)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, (GpuTexture Gpu, int LastUsed)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> staleMeshes = new();
    private readonly List<Texture2D> staleTextures = new();
    private int frame;
    private int nextMeshId;

    public GpuResources(GL gl)
    {
        this.gl = gl;
        InstanceBuffer = gl.GenBuffer();
    }

    /// <summary>The buffer of per-instance model matrices every mesh's vertex array reads.</summary>
    public uint InstanceBuffer { get; }

    public int MeshCount => meshes.Count;

    public long UploadedTexels { get; private set; }

    public GpuMesh Mesh(Mesh mesh)
    {
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(meshes, mesh, out var exists);
        if (!exists)
        {
            entry.Gpu = new GpuMesh(gl, InstanceBuffer) { Id = nextMeshId++ };
        }

        if (entry.Gpu.Version != mesh.Version)
        {
            entry.Gpu.Upload(mesh);
        }

        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Brings the texture's GPU copy up to date and binds it to texture unit 0.</summary>
    public void Bind(Texture2D texture)
    {
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(textures, texture, out var exists);
        if (!exists)
        {
            entry.Gpu = new GpuTexture(gl, texture.Width, texture.Height);
        }

        var before = entry.Gpu.UploadedTexels;
        entry.Gpu.Sync(texture);
        UploadedTexels += entry.Gpu.UploadedTexels - before;
        entry.LastUsed = frame;
    }

    /// <summary>
    /// The texture's GPU copy, made if need be, bound, for the GPU to draw or copy a whole new
    /// picture into: what the texture's CPU pixels hold is not uploaded.
    /// </summary>
    public GpuTexture ForCopy(Texture2D texture)
    {
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(textures, texture, out var exists);
        if (!exists)
        {
            entry.Gpu = new GpuTexture(gl, texture.Width, texture.Height);
        }

        entry.Gpu.PrepareForCopy(texture);
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Counts a frame and, now and then, frees copies not used for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in meshes)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                staleMeshes.Add(mesh);
            }
        }

        foreach (var (texture, entry) in textures)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                staleTextures.Add(texture);
            }
        }

        foreach (var mesh in staleMeshes)
        {
            meshes[mesh].Gpu.Dispose();
            meshes.Remove(mesh);
        }

        foreach (var texture in staleTextures)
        {
            textures[texture].Gpu.Dispose();
            textures.Remove(texture);
        }

        staleMeshes.Clear();
        staleTextures.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in meshes.Values)
        {
            entry.Gpu.Dispose();
        }

        foreach (var entry in textures.Values)
        {
            entry.Gpu.Dispose();
        }

        meshes.Clear();
        textures.Clear();
        gl.DeleteBuffer(InstanceBuffer);
    }
}
