using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.content.art.garbage;

/// <summary>Builds pieces of room garbage: a model, a collider a little larger than it (so it is easy to pick up) and the <see cref="Garbage"/> component.</summary>
public static class GarbageArt
{
    /// <summary>Makes the model of a piece ahead of need (safe off the main thread).</summary>
    internal static void Prepare(GarbageKind kind, int seed) => _ = Model(kind, seed);

    // A model never changes once made, so every level with this piece shares it.
    private static GarbageModel Model(GarbageKind kind, int seed) => ArtCache.Get(("garbage", kind, seed), () => GarbageMeshes.Create(kind, seed));

    /// <summary>A piece of <paramref name="kind"/> lying at <paramref name="position"/>, turned by <paramref name="yawDegrees"/>.</summary>
    public static Garbage Piece(GarbageKind kind, int seed, Vector3 position, float yawDegrees = 0f, Transform? parent = null)
    {
        var model = Model(kind, seed);
        var go = new GameObject($"{kind} {seed}", parent);
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        go.AddComponent<MeshFilter>().Mesh = model.Mesh;
        go.AddComponent<MeshRenderer>().Materials = model.Materials;
        var collider = go.AddComponent<BoxCollider>();
        var size = model.Mesh.BoundsMax - model.Mesh.BoundsMin;
        collider.Center = model.Mesh.BoundsCenter;
        collider.Size = Vector3.Max(size * 1.2f, new Vector3(0.3f));
        return go.AddComponent<Garbage>();
    }
}
