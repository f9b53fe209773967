using Neatly.Engine.Core;
using Neatly.Engine.Rendering.Internal;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh, sub-mesh i with material slot i (the last
/// material covers any further sub-meshes). Drawn while enabled on an active object.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] materials = [];
    private MeshFilter? filter;

    /// <summary>A copy of the material slots; assigning copies the given array in.</summary>
    public Material[] Materials
    {
        get => (Material[])materials.Clone();
        set => materials = (Material[])value.Clone();
    }

    public int MaterialCount => materials.Length;

    /// <summary>The first slot's material, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null)
            {
                materials = [];
            }
            else if (materials.Length == 0)
            {
                materials = [value];
            }
            else
            {
                materials[0] = value;
            }
        }
    }

    /// <summary>The material of <paramref name="slot"/>.</summary>
    public Material GetSharedMaterial(int slot) => materials[slot];

    public void SetSharedMaterial(int slot, Material material) => materials[slot] = material;

    /// <summary>
    /// Gives <paramref name="slot"/> its own copy of its material (once) and returns it, so
    /// changing it changes only this renderer.
    /// </summary>
    public Material GetOwnMaterial(int slot)
    {
        var m = materials[slot];
        if (m.Owner != this)
        {
            m = m.Clone();
            m.Owner = this;
            materials[slot] = m;
        }

        return m;
    }

    /// <summary>The materials without a copy, for the renderer.</summary>
    internal ReadOnlySpan<Material> MaterialSpan => materials;

    /// <summary>The mesh to draw, or null.</summary>
    internal Mesh? CurrentMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed)
            {
                filter = GetComponent<MeshFilter>();
            }

            return filter?.Mesh;
        }
    }

    protected override void OnEnable() => RenderingState.Current.Renderers.Add(this);

    protected override void OnDisable() => RenderingState.Current.Renderers.Remove(this);
}
