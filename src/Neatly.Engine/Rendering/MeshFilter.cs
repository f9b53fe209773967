using Neatly.Engine.Core;

namespace Neatly.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws (and a mesh collider may use).</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
