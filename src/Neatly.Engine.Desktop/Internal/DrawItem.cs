using System.Numerics;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>One sub-mesh of one renderer with its material, gathered for a camera.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public SubMesh SubMesh;
    public Material Material;
    public Matrix4x4 Model;
    public float Depth;
    public long Key;
}
