/*
 * Queues scene loads and unloads and carries them out at the start of a later frame. LoadAsync and
 * UnloadAsync check the request, stamp it with the current frame and return an operation for the
 * caller to follow; Host then calls ProcessPending, which runs the older ones. A load runs the
 * registered builder inside a lifecycle batch, so the scene's behaviours wake together once it is
 * built. Root objects find their scene through SceneForNewObject, which prefers the scene being
 * built to the active one.
 */
namespace Neatly.Engine.Core.Internal;

/// <summary>Scene builders, the loaded scenes and the loads and unloads waiting for the next load phase.</summary>
internal sealed class SceneManager(EngineContext context)
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<Request> pending = new();
    private Scene? active;

    /// <summary>The scene whose objects are being created by its builder, if any.</summary>
    public Scene? Building { get; private set; }

    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>
    /// Loading does not change the active scene: unless SetActive chose one that is still loaded,
    /// this is the earliest loaded scene, or null when there is none.
    /// </summary>
    public Scene? Active => active is { IsLoaded: true } ? active : loaded.FirstOrDefault();

    /// <summary>
    /// Registering a name again replaces its builder; names are case-sensitive.
    /// </summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IReadOnlyCollection<string> RegisteredNames => builders.Keys;

    public SceneOperation LoadAsync(string name)
    {
        var operation = new SceneOperation(name);
        if (!builders.ContainsKey(name))
        {
            // Refused at once and never queued, so ProcessPending does not see this operation.
            operation.Failed = true;
            Log.Error($"Cannot load scene '{name}': no scene of that name is registered.");
            return operation;
        }

        pending.Add(new Request(operation, true, null, context.Clock.FrameCount));
        return operation;
    }

    public SceneOperation UnloadAsync(Scene scene)
    {
        var operation = new SceneOperation(scene.Name) { Scene = scene };
        if (!scene.IsLoaded)
        {
            operation.Failed = true;
            Log.Error($"Cannot unload scene '{scene.Name}': it is not loaded.");
            return operation;
        }

        pending.Add(new Request(operation, false, scene, context.Clock.FrameCount));
        return operation;
    }

    public void SetActive(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            Log.Error($"Cannot make scene '{scene.Name}' active: it is not loaded.");
            return;
        }

        active = scene;
    }

    public Scene? GetByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>The scene a new root object joins when nothing says otherwise.</summary>
    public Scene SceneForNewObject()
    {
        if (Building is not null)
        {
            return Building;
        }

        if (Active is { } scene)
        {
            return scene;
        }

        // Objects made before any scene was loaded (tests, tools) get a scene of their own.
        var untitled = new Scene("Untitled") { IsLoaded = true };
        loaded.Add(untitled);
        active = untitled;
        return untitled;
    }

    /// <summary>Carries out the requests made before this frame, in the order they were made.</summary>
    public void ProcessPending()
    {
        var frame = context.Clock.FrameCount;
        for (var i = 0; i < pending.Count;)
        {
            var request = pending[i];
            // Requests made during this pass carry the current frame and stay queued. In frame 12
            // a request stamped 11 runs, while one its builder makes is stamped 12 and runs in
            // frame 13.
            if (request.Frame >= frame)
            {
                i++;
                continue;
            }

            // Removed before it runs, so requests added meanwhile simply go to the end; i stays
            // put because the next request has moved into this place.
            pending.RemoveAt(i);
            if (request.IsLoad)
            {
                Load(request.Operation);
            }
            else
            {
                Unload(request.Operation, request.Scene!);
            }
        }
    }

    /// <summary>
    /// Results come in load order of the scenes, then in the order of their roots.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in loaded)
        {
            foreach (var root in scene.roots)
            {
                root.GameObject.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    /// <summary>The first of <see cref="FindObjectsOfType{T}"/>, searched in the same order and stopping there.</summary>
    public T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        foreach (var scene in loaded)
        {
            foreach (var root in scene.roots)
            {
                if (root.GameObject.FindInChildren<T>(includeInactive) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private void Load(SceneOperation operation)
    {
        var scene = new Scene(operation.SceneName) { IsLoaded = true };
        operation.Scene = scene;
        // Listed before the builder runs, so lookups made while building find the scene and
        // EndBatch can order its roots by scene.
        loaded.Add(scene);
        var previous = Building;
        Building = scene;
        context.Lifecycle.BeginBatch();
        try
        {
            builders[operation.SceneName](scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{scene.Name}' failed; it is loaded with what was built.");
            Log.Exception(e);
        }
        finally
        {
            // Reset before EndBatch wakes the behaviours, so a root object created in an Awake
            // joins the active scene, which need not be this one. Being in finally, both steps
            // also follow a failed build: the batch is closed and what was built still wakes.
            Building = previous;
            context.Lifecycle.EndBatch();
        }

        // Reached after the scene's behaviours have woken, and also when the builder threw.
        operation.Complete();
    }

    private void Unload(SceneOperation operation, Scene scene)
    {
        // Two unloads of one scene can both be queued while it is loaded; the second finds it gone
        // and only completes.
        if (scene.IsLoaded)
        {
            // Walks a copy because DestroyNow removes each root from scene.roots.
            foreach (var root in scene.roots.ToArray())
            {
                context.Lifecycle.DestroyNow(root.GameObject);
            }

            scene.IsLoaded = false;
            loaded.Remove(scene);
            if (active == scene)
            {
                // Active then falls back to the first scene still loaded.
                active = null;
            }
        }

        operation.Complete();
    }

    /// <summary>
    /// Scene is null for a load, which creates its own, and set for an unload; Frame is the frame
    /// the request was made in.
    /// </summary>
    private readonly record struct Request(SceneOperation Operation, bool IsLoad, Scene? Scene, int Frame);
}
