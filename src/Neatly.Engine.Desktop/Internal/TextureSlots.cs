using Neatly.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// The textures one batched draw samples: each gets a texture unit, and the vertices carry the
/// unit's index, so a change of texture inside a batch costs no draw call. GL 3.3 guarantees
/// sixteen fragment texture units; a batch that needs more is flushed and begun again.
/// </summary>
internal sealed class TextureSlots
{
    /// <summary>Texture units one batch may use; the shaders' sampler arrays have this length.</summary>
    public const int Capacity = 16;

    private static readonly int[] SamplerUnits = Enumerable.Range(0, Capacity).ToArray();

    private readonly GL gl;
    private readonly GpuResources resources;
    private readonly Texture2D?[] bound = new Texture2D?[Capacity];

    public TextureSlots(GL gl, GpuResources resources)
    {
        this.gl = gl;
        this.resources = resources;
    }

    public int Count { get; private set; }

    /// <summary>The slot of <paramref name="texture"/> in this batch, or -1 when the batch has no free slot left.</summary>
    public int SlotOf(Texture2D texture)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(bound[i], texture))
            {
                return i;
            }
        }

        if (Count == Capacity)
        {
            return -1;
        }

        bound[Count] = texture;
        return Count++;
    }

    /// <summary>
    /// Binds every slot's texture to its unit and points the shader's sampler array (of
    /// <paramref name="units"/>, at least the slots in use) at them; unit 0 is active afterwards.
    /// </summary>
    public void Bind(ShaderProgram shader, int units = Capacity)
    {
        for (var i = 0; i < Count; i++)
        {
            gl.ActiveTexture(TextureUnit.Texture0 + i);
            resources.Bind(bound[i]!);
        }

        gl.ActiveTexture(TextureUnit.Texture0);
        gl.Uniform1(shader.Location("uTextures"), (uint)units, SamplerUnits.AsSpan(0, units));
    }

    public void Clear()
    {
        Array.Clear(bound, 0, Count);
        Count = 0;
    }
}
