using Neatly.Engine.Rendering;

namespace Neatly.Game.content.art.garbage;

/// <summary>A mesh with one material per sub-mesh, ready for a mesh renderer.</summary>
internal sealed record GarbageModel(Mesh Mesh, Material[] Materials);
