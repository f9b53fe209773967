using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, Vector2 textureCoord, int triangleIndex)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TextureCoord = textureCoord;
        TriangleIndex = triangleIndex;
    }

    /// <summary>The collider hit (null for the default value, "no hit").</summary>
    public Collider Collider { get; }

    /// <summary>The world point of the hit.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit surface normal at the hit, in world space, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>The distance from the ray's origin to the hit.</summary>
    public float Distance { get; }

    /// <summary>The interpolated texture coordinate at the hit: mesh colliders with texture coordinates only, else zero.</summary>
    public Vector2 TextureCoord { get; }

    /// <summary>The index of the triangle hit (its first index is at 3 × this in the index array); -1 for colliders that are not meshes.</summary>
    public int TriangleIndex { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"Hit({Collider?.Name}, d={Distance}, p={Point})";
}
