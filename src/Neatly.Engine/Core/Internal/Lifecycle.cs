/*
 * Decides when behaviours get their callbacks and keeps the flags those decisions rest on. Adding
 * a component, moving an object or switching it on or off leads to Activate or Deactivate, which
 * flip live and raise Awake, OnEnable or OnDisable on the spot; waking can be parked in deferred
 * while a batch is open. Activate also feeds startQueue, which RunStart drains in a later frame,
 * and only a started behaviour gets Update and LateUpdate. Host runs the start, update,
 * late-update and destroy phases in that order, and SceneManager puts a batch around each scene
 * build. The update lists are purged only in DestroyPending, outside the phase walks.
 */
using System.Reflection;


namespace Neatly.Engine.Core.Internal;

/// <summary>
/// Runs the behaviours' lifecycle: activation, the start, update and late-update phases, and
/// destruction at the end of the frame. Lists are never changed while they are walked: what is
/// added during a phase is appended past the walk's end, and destroyed entries are dropped once
/// a frame after destruction.
/// </summary>
internal sealed class Lifecycle(EngineContext context)
{
    /// <summary>
    /// Static, so instances share it and InfoOf takes a lock around it; the reflection is then done
    /// once per behaviour type.
    /// </summary>
    private static readonly Dictionary<Type, TypeInfo> typeInfos = new();
    private static readonly Predicate<Behaviour> isDestroyed = static b => b.destroyed;

    /// <summary>
    /// Holds behaviours from the moment they are added until they are destroyed, enabled or not;
    /// RunPhase filters by live and started, so switching one on or off leaves the list alone.
    /// </summary>
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Behaviours waiting for the outermost EndBatch. One may be added twice, by ComponentAdded and
    /// by RefreshActive, so EndBatch removes duplicates.
    /// </summary>
    private readonly List<Behaviour> deferred = new();
    private int batchDepth;
    /// <summary>
    /// Set by both destroy paths so that DestroyPending scans the update lists only when there is
    /// something to drop.
    /// </summary>
    private bool anyDestroyed;

    // ---- structure ----

    public void Adopt(GameObject go, Transform? parent)
    {
        if (parent is not null)
        {
            parent.children.Add(go.Transform);
            go.Transform.Parent = parent;
            go.scene = parent.GameObject.scene;
            go.activeInHierarchy = parent.GameObject.activeInHierarchy;
        }
        else
        {
            var scene = context.Scenes.SceneForNewObject();
            scene.roots.Add(go.Transform);
            go.scene = scene;
            go.activeInHierarchy = true;
        }
    }

    /// <summary>
    /// Moves a subtree to the end of its new parent's children, or of its scene's roots when the
    /// parent is null. The old list must be looked up before Parent changes, as it is found through
    /// the old parent. Scene and activity follow last because both derive from the new place.
    /// </summary>
    public void Reparent(Transform transform, Transform? parent)
    {
        var go = transform.GameObject;
        var oldList = transform.Parent?.children ?? go.Scene.roots;
        oldList.Remove(transform);
        transform.Parent = parent;
        Scene scene;
        if (parent is not null)
        {
            parent.children.Add(transform);
            scene = parent.GameObject.Scene;
        }
        else
        {
            scene = go.Scene;
            scene.roots.Add(transform);
        }

        SetScene(transform, scene);
        RefreshActive(go);
    }

    public void ComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }

        var info = InfoOf(behaviour.GetType());
        if (info.HasUpdate)
        {
            updaters.Add(behaviour);
        }

        if (info.HasLateUpdate)
        {
            lateUpdaters.Add(behaviour);
        }

        // A behaviour on an inactive object gets no Awake here; RefreshActive wakes it when the
        // object first becomes active.
        if (behaviour.GameObject.activeInHierarchy)
        {
            if (batchDepth > 0)
            {
                deferred.Add(behaviour);
            }
            else
            {
                Activate(behaviour);
            }
        }
    }

    public void ActiveChanged(GameObject go) => RefreshActive(go);

    public void EnabledChanged(Behaviour behaviour)
    {
        if (!behaviour.GameObject.activeInHierarchy)
        {
            return;
        }

        if (behaviour.Enabled)
        {
            Activate(behaviour);
        }
        else
        {
            // Only the behaviour is switched off, not its object, so its routines keep running.
            Deactivate(behaviour, objectLeaving: false);
        }
    }

    /// <summary>While a batch is open, creation steps wait, so a tree being built is complete before any of it wakes.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        // Batches nest: only the call that brings the depth back to zero wakes anything.
        if (--batchDepth > 0 || deferred.Count == 0)
        {
            return;
        }

        // Wake in creation order, then hierarchy order, whatever order the builder added things in.
        var waiting = new HashSet<Behaviour>(deferred);
        // Emptied before any Awake runs, so a batch opened and closed inside an Awake does not
        // process these behaviours again.
        deferred.Clear();
        var roots = new List<Transform>();
        foreach (var b in waiting)
        {
            if (!b.destroyed && !roots.Contains(b.Transform.Root))
            {
                roots.Add(b.Transform.Root);
            }
        }

        roots.Sort(static (a, b) => RootOrder(a).CompareTo(RootOrder(b)));
        var ordered = new List<Behaviour>();
        foreach (var root in roots)
        {
            foreach (var b in root.GameObject.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (waiting.Contains(b))
                {
                    ordered.Add(b);
                }
            }
        }

        // The lowest CreationOrder wakes first, and the index keeps hierarchy order among equals:
        // A(0), B(-5), C(0) wake as B, A, C.
        var sorted = ordered.Select((b, i) => (b, i)).OrderBy(p => InfoOf(p.b.GetType()).CreationOrder).ThenBy(p => p.i).Select(p => p.b).ToList();
        foreach (var b in sorted)
        {
            // An earlier Awake in this loop may have destroyed or switched off a later entry. One
            // that was only switched off wakes when its object becomes active again.
            if (!b.destroyed && b.GameObject.activeInHierarchy)
            {
                Activate(b);
            }
        }

        // Sorts by the scene's place among the loaded scenes, then by the root's place in that
        // scene; a root without a scene goes last.
        static (int, int) RootOrder(Transform root)
        {
            var scene = root.GameObject.scene;
            var scenes = EngineContext.Current.Scenes.Loaded;
            var sceneIndex = scene is null ? int.MaxValue : IndexOf(scenes, scene);
            return (sceneIndex, scene?.roots.IndexOf(root) ?? 0);
        }

        static int IndexOf(IReadOnlyList<Scene> scenes, Scene scene)
        {
            for (var i = 0; i < scenes.Count; i++)
            {
                if (scenes[i] == scene)
                {
                    return i;
                }
            }

            return int.MaxValue;
        }
    }

    // ---- phases ----

    public void RunStart()
    {
        // Walks and compacts startQueue in one go: kept never passes i, so writing an entry back
        // cannot overwrite an unread one. With A destroyed, B enabled this frame and C ready,
        // whose Start enables D, the queue A, B, C, D shrinks to B, D.
        var frame = context.Clock.FrameCount;
        var count = startQueue.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var b = startQueue[i];
            if (b.destroyed || b.started || !b.live)
            {
                // Clearing the flag lets Activate queue a behaviour that was disabled before its
                // Start once it is enabled again.
                b.queuedForStart = false;
                continue;
            }

            // Start waits for a later frame than the enabling: a behaviour enabled in the load
            // phase or the Update of frame 10 starts in frame 11.
            if (b.liveSinceFrame >= frame)
            {
                startQueue[kept++] = b;
                continue;
            }

            // Set before the call, so a Start that throws, or that disables and re-enables its
            // behaviour, is not run again.
            b.started = true;
            b.queuedForStart = false;
            Call(b, LifecycleCallback.Start);
        }

        // Behaviours enabled during this phase were appended after the walk; keep them too.
        for (var i = count; i < startQueue.Count; i++)
        {
            startQueue[kept++] = startQueue[i];
        }

        startQueue.RemoveRange(kept, startQueue.Count - kept);
    }

    public void RunUpdate() => RunPhase(updaters, LifecycleCallback.Update);

    public void RunLateUpdate() => RunPhase(lateUpdaters, LifecycleCallback.LateUpdate);

    // ---- destruction ----

    public void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    /// <summary>Destroys everything queued this frame, and whatever their OnDestroy queues in turn.</summary>
    public void DestroyPending()
    {
        // Count is read anew on each turn, which is how objects queued by an OnDestroy are reached
        // in the same pass. An object queued twice is skipped the second time by its destroyed
        // flag.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }

        destroyQueue.Clear();
        if (anyDestroyed)
        {
            anyDestroyed = false;
            updaters.RemoveAll(isDestroyed);
            lateUpdaters.RemoveAll(isDestroyed);
        }
    }

    /// <summary>
    /// Destroys a whole subtree at once, bypassing the queue; unloading a scene uses it directly.
    /// The entire subtree gets OnDisable before the first OnDestroy, and objects are marked
    /// destroyed only afterwards, so these callbacks still find the tree in place.
    /// </summary>
    public void DestroyNow(GameObject go)
    {
        if (go.destroyed)
        {
            return;
        }

        var behaviours = go.GetComponentsInChildren<Behaviour>(includeInactive: true);
        foreach (var b in behaviours)
        {
            Deactivate(b, objectLeaving: true);
        }

        foreach (var b in behaviours)
        {
            // OnDestroy pairs with Awake: a behaviour that never woke gets neither.
            if (b.awake && !b.destroyed)
            {
                Call(b, LifecycleCallback.OnDestroy);
            }
        }

        var t = go.Transform;
        var siblings = t.Parent?.children ?? go.scene?.roots;
        siblings?.Remove(t);
        MarkDestroyed(go);
        anyDestroyed = true;
    }

    /// <summary>
    /// Raises no callbacks; it sets the flags that make RunPhase and RunStart pass over these
    /// behaviours and the later purge drop them.
    /// </summary>
    private static void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        go.activeInHierarchy = false;
        foreach (var c in go.components)
        {
            c.destroyed = true;
            if (c is Behaviour b)
            {
                b.live = false;
            }
        }

        foreach (var child in go.Transform.children)
        {
            MarkDestroyed(child.GameObject);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Deactivate(b, objectLeaving: true);
            if (b.awake)
            {
                Call(b, LifecycleCallback.OnDestroy);
            }
        }

        c.destroyed = true;
        // The object lives on, so the component has to leave its list, unlike in DestroyNow, where
        // the whole object goes.
        c.owner?.components.Remove(c);
        anyDestroyed = true;
    }

    // ---- activation ----

    private void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        var now = go.ActiveSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (now == go.activeInHierarchy)
        {
            return;
        }

        // Flags are changed across the whole subtree before any callback runs, so a callback sees
        // the final activity of its relatives.
        var changed = new List<GameObject>();
        SetActiveInHierarchy(go, now, changed);
        var behaviours = new List<Behaviour>();
        foreach (var o in changed)
        {
            o.GetComponents(behaviours);
        }

        foreach (var b in behaviours)
        {
            if (b.destroyed)
            {
                continue;
            }

            if (!now)
            {
                Deactivate(b, objectLeaving: true);
            }
            else if (batchDepth > 0)
            {
                deferred.Add(b);
            }
            else if (b.GameObject.activeInHierarchy)
            {
                Activate(b);
            }
        }
    }

    private static void SetActiveInHierarchy(GameObject go, bool value, List<GameObject> changed)
    {
        var target = value && go.ActiveSelf;
        // Ends the descent where nothing changes: switching on a parent leaves a child with
        // ActiveSelf false, and everything below it, inactive.
        if (go.activeInHierarchy == target)
        {
            return;
        }

        go.activeInHierarchy = target;
        changed.Add(go);
        foreach (var child in go.Transform.children)
        {
            SetActiveInHierarchy(child.GameObject, target, changed);
        }
    }

    private static void SetScene(Transform t, Scene scene)
    {
        t.GameObject.scene = scene;
        foreach (var child in t.children)
        {
            SetScene(child, scene);
        }
    }

    private void Activate(Behaviour b)
    {
        if (!b.awake)
        {
            // Set before the call so that Awake cannot run twice if it causes another activation.
            // Awake runs even for a disabled behaviour when its object is active; OnEnable does
            // not.
            b.awake = true;
            Call(b, LifecycleCallback.Awake);
        }

        // Awake may have disabled, deactivated or destroyed it.
        if (b.Enabled && !b.live && !b.destroyed && !b.destroyPending && b.GameObject.activeInHierarchy)
        {
            // Set before OnEnable, so routines can be started there (the scheduler refuses an
            // owner that is not live) and disabling inside OnEnable still raises OnDisable.
            b.live = true;
            b.liveSinceFrame = context.Clock.FrameCount;
            if (!b.started && !b.queuedForStart)
            {
                b.queuedForStart = true;
                startQueue.Add(b);
            }

            Call(b, LifecycleCallback.OnEnable);
        }
    }

    private void Deactivate(Behaviour b, bool objectLeaving)
    {
        // Comes before the live check because a disabled behaviour can still have routines
        // running, and those must end with its object.
        if (objectLeaving)
        {
            context.Routines.StopAll(b);
        }

        if (!b.live)
        {
            return;
        }

        b.live = false;
        Call(b, LifecycleCallback.OnDisable);
    }

    private static void RunPhase(List<Behaviour> list, LifecycleCallback callback)
    {
        // The count is fixed up front, so behaviours added by a callback wait for the next walk;
        // indexing allows the list to grow meanwhile, where foreach would throw.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.live && b.started)
            {
                Call(b, callback);
            }
        }
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing behaviour does not cost the
    /// others their turn or leave a phase half done.
    /// </summary>
    private static void Call(Behaviour b, LifecycleCallback callback)
    {
        try
        {
            b.Invoke(callback);
        }
        catch (Exception e)
        {
            Log.Error($"{callback} of {b.GetType().Name} on '{(b.owner?.Name ?? "?")}' failed:");
            Log.Exception(e);
        }
    }

    private static TypeInfo InfoOf(Type type)
    {
        lock (typeInfos)
        {
            if (!typeInfos.TryGetValue(type, out var info))
            {
                info = new TypeInfo(
                    Overrides(type, "Update"),
                    Overrides(type, "LateUpdate"),
                    type.GetCustomAttribute<CreationOrderAttribute>(inherit: true)?.Order ?? 0);
                typeInfos[type] = info;
            }

            return info;
        }

        static bool Overrides(Type type, string name)
        {
            // Finds the most derived parameterless method and accepts it only if it overrides
            // Behaviour's own virtual. A method that merely hides it with the same name has itself
            // as base definition and does not count.
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
        }
    }

    private readonly record struct TypeInfo(bool HasUpdate, bool HasLateUpdate, int CreationOrder);
}
