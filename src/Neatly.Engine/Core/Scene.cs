namespace Neatly.Engine.Core;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>True from the moment its objects are created until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;

    /// <summary>The root objects in root order (a new list each call).</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>(roots.Count);
        foreach (var root in roots)
        {
            list.Add(root.GameObject);
        }

        return list;
    }

    public override string ToString() => Name;
}
