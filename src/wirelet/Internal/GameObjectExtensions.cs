using Neatly.Engine.Core;

namespace wirelet.Internal;

/// <summary>Hierarchy walks that append into a caller's list instead of making one per object.</summary>
internal static class GameObjectExtensions
{
    /// <summary>Appends the object's components of type T and its descendants', own before children's, depth first.</summary>
    public static void CollectComponents<T>(this GameObject go, List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy)
        {
            return;
        }

        go.GetComponents(into);
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.CollectComponents(into, includeInactive);
        }
    }
}
