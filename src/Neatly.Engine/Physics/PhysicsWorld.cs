using Neatly.Engine.Core;
using Neatly.Engine.Physics.Internal;

namespace Neatly.Engine.Physics;

/// <summary>Ray casts against every enabled collider on an active object.</summary>
public static class PhysicsWorld
{
    /// <summary>The nearest hit within <paramref name="maxDistance"/> on a layer of <paramref name="layerMask"/>; ties go to the collider enabled first.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        var colliders = EngineContext.Current.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.GameObject.Layer)) == 0)
            {
                continue;
            }

            if (c.RaycastWorld(ray, c.Transform.WorldToLocalMatrix, best, out var h) && (!found || h.Distance < best))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every hit within <paramref name="maxDistance"/>, nearest first, appended to <paramref name="results"/> (one per collider); gives how many were added.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var start = results.Count;
        var colliders = EngineContext.Current.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.GameObject.Layer)) != 0 && c.RaycastWorld(ray, c.Transform.WorldToLocalMatrix, maxDistance, out var h))
            {
                results.Add(h);
            }
        }

        var added = results.Count - start;
        results.Sort(start, added, HitDistanceComparer.Instance);
        return added;
    }
}
