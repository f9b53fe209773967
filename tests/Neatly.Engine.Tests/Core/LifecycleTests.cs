/*
 * Pins when a behaviour's callbacks run, by comparing the whole journal that Probe components
 * write. An entry reads "frame:object.callback", and anything done between steps carries the
 * number of the last finished frame, or 0 before the first. Tests build objects, step the engine a
 * known number of frames and compare exact sequences, so a missing, extra or reordered callback
 * fails them.
 */
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture engine = new();

    /// <summary>
    /// The journal is static and outlives each test's engine, so entries from an earlier test must
    /// be cleared first.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void NewBehaviour_WakesAtOnce_StartsNextFrame_ThenUpdatesEveryFrame()
    {
        engine.Step(); // frame 1
        var probe = new GameObject("a").AddComponent<Probe>();
        engine.Step(2); // frames 2, 3

        Assert.Equal(
            new[] { "1:a.Awake", "1:a.OnEnable", "2:a.Start", "2:a.Update", "2:a.LateUpdate", "3:a.Update", "3:a.LateUpdate" },
            Probe.Journal);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void InactiveObject_IsNotCreatedUntilActivated()
    {
        var go = new GameObject("a");
        // Deactivated before the component is added, because adding one to an active object wakes
        // it at once.
        go.SetActive(false);
        go.AddComponent<Probe>();
        engine.Step(2);
        Assert.Empty(Probe.Journal);

        go.SetActive(true); // during frame 2's aftermath, i.e. "in" frame 2
        engine.Step();
        Assert.Equal(new[] { "2:a.Awake", "2:a.OnEnable", "3:a.Start", "3:a.Update", "3:a.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void DisabledBehaviour_WakesButDoesNotEnableOrStart()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        // Waking depends on the object being active, while OnEnable and Start also need the
        // component enabled. Activating the object therefore yields Awake alone.
        probe.Enabled = false;
        go.SetActive(true);
        engine.Step(2);
        Assert.Equal(new[] { "0:a.Awake" }, Probe.Journal);

        // OnEnable runs inside this assignment, so it is stamped with frame 2; Start waits for
        // frame 3.
        probe.Enabled = true;
        engine.Step();
        Assert.Equal(new[] { "0:a.Awake", "2:a.OnEnable", "3:a.Start", "3:a.Update", "3:a.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void DeactivatingParent_DisablesChildren_AndReactivatingEnablesWithoutSecondAwakeOrStart()
    {
        var parent = new GameObject("p");
        parent.AddComponent<Probe>();
        new GameObject("c", parent.Transform).AddComponent<Probe>();
        engine.Step();
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        engine.Step();
        parent.SetActive(true);
        engine.Step();

        // Parents come before children in each callback, and all updates come before any late
        // update. Awake and Start are absent since both ran before the journal was cleared.
        Assert.Equal(
            new[] { "1:p.OnDisable", "1:c.OnDisable", "2:p.OnEnable", "2:c.OnEnable", "3:p.Update", "3:c.Update", "3:p.LateUpdate", "3:c.LateUpdate" },
            Probe.Journal);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsInTheNextFrame()
    {
        var host = new GameObject("host").AddComponent<Probe>();
        host.OnUpdate = p =>
        {
            if (Time.FrameCount == 2)
            {
                // The new object wakes within the host's Update but gets no LateUpdate in frame 2,
                // because it has not started. In frame 3 its Start comes even before the host's
                // Update.
                new GameObject("late", p.Transform).AddComponent<Probe>();
            }
        };
        engine.Step(3);

        Assert.Equal(
            new[]
            {
                "0:host.Awake", "0:host.OnEnable", "1:host.Start", "1:host.Update", "1:host.LateUpdate",
                "2:host.Update", "2:late.Awake", "2:late.OnEnable", "2:host.LateUpdate",
                "3:late.Start", "3:host.Update", "3:late.Update", "3:host.LateUpdate", "3:late.LateUpdate",
            },
            Probe.Journal);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_AndTheObjectThenReadsAsGone()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        var child = new GameObject("child", go.Transform);
        probe.OnUpdate = p =>
        {
            EngineObject.Destroy(p.GameObject);
            Assert.True(EngineObject.IsAlive(p.GameObject)); // still there for the rest of the frame
            // This entry and the LateUpdate after it show that the object goes on taking part in
            // the frame in which it was destroyed.
            p.Write("after-destroy");
        };
        engine.Step();

        Assert.False(EngineObject.IsAlive(go));
        Assert.False(EngineObject.IsAlive(probe));
        // The child was never destroyed by name; it goes with its parent.
        Assert.False(EngineObject.IsAlive(child));
        Assert.False(EngineObject.IsAlive(null));
        Assert.Empty(Scenes.Active!.GetRootGameObjects());
        Assert.Equal(
            new[] { "0:a.Awake", "0:a.OnEnable", "1:a.Start", "1:a.Update", "1:a.after-destroy", "1:a.LateUpdate", "1:a.OnDisable", "1:a.OnDestroy" },
            Probe.Journal);
        engine.Step();
        // The eight entries above are still all there is, so a further frame calls nothing on the
        // destroyed probe.
        Assert.Equal(8, Probe.Journal.Count);
    }

    [Fact]
    public void DestroyingAComponent_LeavesTheObject()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        // Destroyed before any frame has run, the component still gets a full first frame, from
        // Start to LateUpdate, before OnDisable and OnDestroy.
        EngineObject.Destroy(probe);
        engine.Step();

        Assert.True(EngineObject.IsAlive(go));
        Assert.Null(go.GetComponent<Probe>());
        Assert.Equal(new[] { "0:a.Awake", "0:a.OnEnable", "1:a.Start", "1:a.Update", "1:a.LateUpdate", "1:a.OnDisable", "1:a.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void ExceptionInACallback_IsLogged_AndOtherBehavioursStillRun()
    {
        var bad = new GameObject("bad").AddComponent<Probe>();
        // The bad object is created first and throws in each frame, so the good one's entry in
        // frame 2 shows that the failure stopped neither the rest of the pass nor later frames.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Probe>();
        engine.Step(2);

        Assert.Contains("2:good.Update", Probe.Journal);
        Assert.Contains(engine.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }
}
