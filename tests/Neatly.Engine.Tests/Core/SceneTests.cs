/*
 * Checks loading and unloading of scenes, the order in which their objects wake, searches through
 * objects, and prefabs. A scene is registered under a name with a builder, LoadAsync only requests
 * it, and the next engine step builds it. Probes write their lifecycle calls with the frame number
 * into a static journal, which the tests compare with the expected order.
 */
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly EngineFixture engine = new();

    /// <summary>
    /// The journal is static and outlives a test, so entries left by earlier ones have to go first.
    /// </summary>
    public SceneTests() => Probe.Journal.Clear();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Load_CompletesInTheNextFrame_WakesEarlyClassFirst_ThenStartsTheFrameAfter()
    {
        Scenes.Register("level", _ =>
        {
            var root = new GameObject("root");
            root.AddComponent<Probe>();
            new GameObject("child", root.Transform).AddComponent<Probe>();
            // Created last but expected to wake first, since EarlyProbe has a creation order of
            // -100; the plain probes keep the order they were created in.
            new GameObject("runner").AddComponent<EarlyProbe>();
        });
        engine.Step(); // frame 1
        var op = Scenes.LoadAsync("level");
        // The callback comes after the scene's objects are awake and enabled, but a frame before
        // their Start.
        op.OnCompleted(o => Probe.Journal.Add($"{Time.FrameCount}:completed {o.Scene!.Name}"));
        Assert.False(op.IsDone);

        engine.Step(); // frame 2: load
        Assert.True(op.IsDone);
        engine.Step(); // frame 3: start

        // Update and LateUpdate entries are filtered out, as both contain the word "Update".
        Assert.Equal(
            new[]
            {
                "2:runner.Awake", "2:runner.OnEnable", "2:root.Awake", "2:root.OnEnable", "2:child.Awake", "2:child.OnEnable",
                "2:completed level",
                "3:runner.Start", "3:root.Start", "3:child.Start",
            },
            Probe.Journal.Where(l => !l.Contains("Update", StringComparison.Ordinal)));
        // Only objects without a parent count as roots, so "child" is missing here.
        Assert.Equal(new[] { "root", "runner" }, op.Scene!.GetRootGameObjects().Select(g => g.Name));
        Assert.Same(op.Scene, op.Scene.GetRootGameObjects()[0].Transform.GetChild(0).GameObject.Scene);
    }

    [Fact]
    public void Unload_DestroysTheScenesObjects_InTheNextFrame()
    {
        Scenes.Register("level", _ => new GameObject("a").AddComponent<Probe>());
        Scenes.LoadAsync("level");
        // Loads in frame 1 and starts in frame 2, which puts the unload below in frame 3.
        engine.Step(2);
        var scene = Scenes.GetByName("level")!;
        var a = scene.GetRootGameObjects()[0];
        Probe.Journal.Clear();

        var op = Scenes.UnloadAsync(scene);
        // Asking for the unload destroys nothing yet; the object lives until the next step.
        Assert.True(EngineObject.IsAlive(a));
        engine.Step();

        Assert.True(op.IsDone);
        Assert.False(scene.IsLoaded);
        Assert.False(EngineObject.IsAlive(a));
        Assert.Null(Scenes.GetByName("level"));
        Assert.Equal(new[] { "3:a.OnDisable", "3:a.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void UnknownScene_LogsAnError_AndFails()
    {
        // An unknown name does not throw here. The failure shows after the step, and then in
        // Failed rather than IsDone, so a caller has to look at both.
        var op = Scenes.LoadAsync("nowhere");
        engine.Step();

        Assert.True(op.Failed);
        Assert.False(op.IsDone);
        Assert.Contains(engine.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void ActiveScene_IsTheFirstLoaded_UntilSet_AndRuntimeObjectsJoinIt()
    {
        Scenes.Register("one", _ => { });
        Scenes.Register("two", _ => { });
        Scenes.LoadAsync("one");
        Scenes.LoadAsync("two");
        // Both loads finish in this one step, and the scene requested first becomes the active
        // one.
        engine.Step();
        Assert.Equal("one", Scenes.Active!.Name);

        Scenes.SetActive(Scenes.GetByName("two")!);
        // Made outside a builder, so it joins the active scene.
        var go = new GameObject("made at run time");
        Assert.Equal("two", go.Scene.Name);
    }

    [Fact]
    public void FindObjectsOfType_WalksScenesRootsAndHierarchyInOrder_WithOrWithoutInactive()
    {
        Scenes.Register("one", _ =>
        {
            var a = new GameObject("a");
            a.AddComponent<Probe>().Tag = "a1";
            a.AddComponent<Probe>().Tag = "a2";
            var hidden = new GameObject("hidden", a.Transform);
            hidden.AddComponent<Probe>().Tag = "hidden";
            hidden.SetActive(false);
            new GameObject("b").AddComponent<Probe>().Tag = "b";
        });
        Scenes.Register("two", _ => new GameObject("c").AddComponent<Probe>().Tag = "c");
        Scenes.LoadAsync("one");
        Scenes.LoadAsync("two");
        engine.Step();

        // Scenes come in load order and roots in creation order. An object's own components come
        // in the order they were added, and its children come before the next root.
        Assert.Equal(new[] { "a1", "a2", "b", "c" }, Scenes.FindObjectsOfType<Probe>().Select(p => p.Tag));
        Assert.Equal(new[] { "a1", "a2", "hidden", "b", "c" }, Scenes.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Tag));
    }

    [Fact]
    public void ComponentSearch_OnAnObject_OwnComponentsBeforeChildrenDepthFirst()
    {
        // Probes are added in another order than the one expected, "deep" first and "root" last,
        // so the result has to follow the hierarchy and not the time of creation.
        var root = new GameObject("root");
        var first = new GameObject("first", root.Transform);
        new GameObject("deep", first.Transform).AddComponent<Probe>().Tag = "deep";
        first.AddComponent<Probe>().Tag = "first";
        var second = new GameObject("second", root.Transform);
        second.AddComponent<Probe>().Tag = "second";
        second.SetActive(false);
        root.AddComponent<Probe>().Tag = "root";

        Assert.Equal(new[] { "root", "first", "deep" }, root.GetComponentsInChildren<Probe>().Select(p => p.Tag));
        Assert.Equal(new[] { "root", "first", "deep", "second" }, root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Tag));
        // The search upwards begins with the object itself, so "first" finds its own probe and not
        // the root's. The word "root" only marks success here.
        Assert.Equal("root", first.GetComponentInParent<Probe>() is { } p && p.Tag == "first" ? "root" : "wrong");
    }

    [Fact]
    public void Prefab_BuildsAFreshTree_AndWakesItOnlyWhenComplete()
    {
        var prefab = new Prefab("pair", parent =>
        {
            var top = new GameObject("top", parent);
            // The handler is set after AddComponent and the child is added later still. Both are
            // seen only because waking waits until the builder has returned the finished tree.
            top.AddComponent<Probe>().OnAwake = p => p.Write(p.Transform.ChildCount == 1 ? "sees child" : "no child");
            new GameObject("bottom", top.Transform).AddComponent<Probe>();
            return top;
        });
        var one = prefab.Instantiate();
        var two = prefab.Instantiate();

        Assert.NotSame(one, two);
        // The first five entries belong to the first instance, since the second is built after it.
        // They carry frame 0 because no step was made: Instantiate wakes the tree itself.
        Assert.Equal(new[] { "0:top.Awake", "0:top.sees child", "0:top.OnEnable", "0:bottom.Awake", "0:bottom.OnEnable" }, Probe.Journal.Take(5));
    }
}
