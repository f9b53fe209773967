using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.content.looks;

/// <summary>Collects placed primitives by material and merges them into one mesh with a sub-mesh per material.</summary>
internal sealed class MeshParts
{
    private readonly List<(Material Material, List<Mesh> Meshes)> slots = new();

    public MeshParts Add(Material material, Mesh mesh, Vector3 at, float yawDegrees = 0f, Vector3? scale = null, float pitchDegrees = 0f, float rollDegrees = 0f)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, pitchDegrees * MathF.PI / 180f, rollDegrees * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(at);
        return AddTransformed(material, mesh.Transformed(m));
    }

    public MeshParts AddTransformed(Material material, Mesh mesh)
    {
        foreach (var slot in slots)
        {
            if (ReferenceEquals(slot.Material, material))
            {
                slot.Meshes.Add(mesh);
                return this;
            }
        }

        slots.Add((material, [mesh]));
        return this;
    }

    public bool IsEmpty => slots.Count == 0;

    /// <summary>An object under <paramref name="parent"/> drawing every part.</summary>
    public GameObject Build(string name, Transform? parent) => Merge(name).Build(name, parent);

    /// <summary>The parts merged into one mesh with a sub-mesh per material; <paramref name="footprint"/> is kept with them.</summary>
    public MergedParts Merge(string name, Vector2 footprint = default)
    {
        var meshes = new List<Mesh>(slots.Count);
        var materials = new Material[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            meshes.Add(Mesh.Merge(slots[i].Meshes));
            materials[i] = slots[i].Material;
        }

        return new MergedParts(Mesh.Merge(meshes, keepSubMeshes: true, name), materials, footprint);
    }

    /// <summary>A lit material with a soft sheen.</summary>
    public static Material Paint(Color color, string name, float smoothness = 0.2f) => new(color, name) { Smoothness = smoothness };
}
