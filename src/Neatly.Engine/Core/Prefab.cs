namespace Neatly.Engine.Core;

/// <summary>
/// A named factory that builds a fresh object tree, as a template to be cloned at run time.
/// The new tree's creation steps run after the whole tree exists, in creation order.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> build;

    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new copy under <paramref name="parent"/> (null: a root of the active scene).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var lifecycle = EngineContext.Current.Lifecycle;
        lifecycle.BeginBatch();
        try
        {
            return build(parent);
        }
        finally
        {
            lifecycle.EndBatch();
        }
    }
}
