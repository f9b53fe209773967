using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Physics;

/// <summary>
/// A shape that ray casts can hit. Only colliders that are enabled on an active object take
/// part; the shape follows its transform, scale included (a sphere under uneven scale is an
/// ellipsoid). The object's <see cref="GameObject.Layer"/> decides which masks see it.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Casts a ray against this collider alone (enabled or not).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        return RaycastWorld(ray, toLocal, maxDistance, out hit);
    }

    /// <summary>
    /// Intersects in local space. The local direction is the world unit direction carried through
    /// the inverse transform without normalising, so a local ray parameter t is a world distance.
    /// </summary>
    internal bool RaycastWorld(in Ray ray, in Matrix4x4 toLocal, float maxDistance, out RaycastHit hit)
    {
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!IntersectLocal(origin, direction, maxDistance, out var t, out var localNormal, out var uv, out var triangle))
        {
            hit = default;
            return false;
        }

        // Normals go through the inverse transpose of the local-to-world matrix, which is the
        // transpose of the world-to-local one.
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : -ray.Direction;
        if (Vector3.Dot(normal, ray.Direction) > 0)
        {
            normal = -normal;
        }

        hit = new RaycastHit(this, ray.GetPoint(t), normal, t, uv, triangle);
        return true;
    }

    /// <summary>The nearest crossing with t in [0, maxDistance] of the local ray origin + t × direction.</summary>
    private protected abstract bool IntersectLocal(Vector3 origin, Vector3 direction, float maxDistance, out float t, out Vector3 normal, out Vector2 uv, out int triangle);

    protected sealed override void OnEnable() => EngineContext.Current.Colliders.Add(this);

    protected sealed override void OnDisable() => EngineContext.Current.Colliders.Remove(this);
}
