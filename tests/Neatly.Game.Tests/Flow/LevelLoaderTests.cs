/*
 * Runs LevelLoader in a headless engine with a one-level catalogue of two scenes, L0 and L1. The
 * factories registered in Scenes build the locations, the tests ask the loader to load or unload,
 * and host.RunHeadless then supplies the frames in which scene operations finish. Assertions
 * placed before and after those frames separate what the loader does inside the call from what it
 * leaves for a later frame. Progress is shared between loader and test, so moving the holder on
 * changes which scene the next load takes.
 */
using Neatly.Engine.Core;
using Neatly.Game.flow;
using Neatly.Game.locations;
using Neatly.Game.player;

namespace Neatly.Game.Tests.Flow;

public sealed class LevelLoaderTests : IDisposable
{
    private readonly EngineContext context = EngineContext.Create();
    private readonly MemoryLogSink log = new();
    private readonly Host host;
    private readonly LevelsProgressHolder progress;
    private readonly LevelLoader loader;

    public LevelLoaderTests()
    {
        context.Log.AddSink(log);
        host = new Host(context);
        var preset = GamePreset.Parse(
            """{ "settings": [ { "index": 0, "price": 0, "icon": { "selected": "s", "opened": "o", "closed": "c" }, "scenes": [ "L0", "L1" ] } ] }""",
            "test catalogue");
        // Starts at L0, the first scene of the only level; one IncrementLevelProgress moves it to
        // L1, which the reload test below relies on.
        progress = new LevelsProgressHolder(preset.settings, new CurrencyHolder());
        loader = new LevelLoader(progress);
        // The factory runs when the scene is loaded, not here, so a test can register L0 again
        // before its first load and get its own content.
        Scenes.Register("L0", _ => Location("first"));
        Scenes.Register("L1", _ => Location("second"));
    }

    public void Dispose() => context.Dispose();

    [Fact]
    public void Load_WithNothingLoaded_LoadsAtOnce_AndMakesTheLevelTheActiveScene()
    {
        BaseLocation? found = null;
        loader.LoadCurrentLevel(l => found = l);
        host.RunHeadless(1);

        Assert.Equal("L0", Scenes.Active!.Name);
        Assert.Same(Scenes.Find<FlowTestLocation>(), found);
    }

    [Fact]
    public void SecondLoadDuringALoad_IsRefusedWithAnError_AndOnlyTheFirstCallbackRunsOnce()
    {
        var calls = new List<string>();
        loader.LoadCurrentLevel(_ => calls.Add("first"));
        loader.LoadCurrentLevel(_ => calls.Add("second"));
        // Three frames give a queued second load time to show itself; the refused callback must be
        // dropped, not postponed.
        host.RunHeadless(3);

        Assert.Equal(new[] { "first" }, calls);
        Assert.True(log.Contains(LogLevel.Error, "ALREADY LOADING LEVEL NOW!"));
    }

    [Fact]
    public void LoadWithALevelLoaded_DisposesIt_WaitsForItsUnload_ThenLoadsTheNext()
    {
        loader.LoadCurrentLevel(_ => { });
        host.RunHeadless(1);
        var first = loader.CurrentLocation!;
        // Held directly, so that the disposal count can still be read after the loader has let the
        // location go.
        var firstStage = ((FlowTestLocation)first).Stage!;
        host.RunHeadless(1);
        // Taken as a baseline, so the check below is for exactly one more disposal, whatever the
        // count was before.
        var disposals = firstStage.Disposals;
        // Without this step the next load would bring L0 back, and the check that L0 is gone would
        // fail.
        progress.IncrementLevelProgress();

        BaseLocation? second = null;
        loader.LoadCurrentLevel(l => second = l);

        // The old location is torn down at once, before its scene goes.
        Assert.Equal(disposals + 1, firstStage.Disposals);
        host.RunHeadless(1);
        Assert.Null(second); // the unload comes first, in its own frame
        // Frame one unloads L0, frame two loads L1 and runs the callback.
        host.RunHeadless(1);

        Assert.False(EngineObject.IsAlive(first));
        Assert.Null(Scenes.GetByName("L0"));
        Assert.Equal("second", second!.Name);
    }

    [Fact]
    public void OnlyActiveLocations_AreFound_UnderTheEarliestRootThatHasOne()
    {
        Scenes.Register("L0", _ =>
        {
            // Four roots in order: the first has a location but is inactive, the second has none,
            // and the last two both qualify. The search must pass over the first two and stop at
            // "shown" without going on to "later".
            var hidden = Location("hidden");
            hidden.GameObject.SetActive(false);
            new GameObject("scenery");
            Location("shown");
            Location("later");
        });
        loader.LoadCurrentLevel(_ => { });
        host.RunHeadless(1);

        Assert.Equal("shown", loader.CurrentLocation!.Name);
    }

    [Fact]
    public void UnloadTwiceBeforeTheFirstFinishes_IsHarmless_AndUnloadWithNothingLoadedDoesNothing()
    {
        var called = false;
        // With nothing loaded the callback is dropped as well, so a caller can't use it as a
        // signal that the loader is empty.
        loader.UnloadCurrentLevel(() => called = true);
        host.RunHeadless(1);
        Assert.False(called);

        loader.LoadCurrentLevel(_ => { });
        host.RunHeadless(1);
        loader.UnloadCurrentLevel();
        // No frame has run since the first unload, so that one is still pending. Unlike a second
        // load, this call logs no error and its callback still runs.
        loader.UnloadCurrentLevel(() => called = true);
        host.RunHeadless(2);

        Assert.True(called);
        Assert.Null(loader.CurrentLocation);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ASceneWithoutALocation_IsReportedAsNone_AndUnloadedAgain()
    {
        Scenes.Register("L0", _ => new GameObject("scenery"));
        var calls = new List<BaseLocation?>();
        loader.LoadCurrentLevel(calls.Add);
        // Leaves room for the load and for the unload that follows once no location is found.
        host.RunHeadless(2);

        Assert.Equal(new BaseLocation?[] { null }, calls);
        Assert.Null(Scenes.GetByName("L0"));
        Assert.True(log.Contains(LogLevel.Error, "The level scene 'L0' has no location; it is unloaded again."));
        Assert.False(loader.IsLoading);
    }

    [Fact]
    public void AnUnknownScene_IsReportedAsNoneAtOnce_AndTheLoaderTakesTheNextLoad()
    {
        var preset = GamePreset.Parse(
            """{ "settings": [ { "index": 0, "price": 0, "icon": { "selected": "s", "opened": "o", "closed": "c" }, "scenes": [ "Nowhere" ] } ] }""",
            "test catalogue");
        // Needs a loader of its own, because the catalogue is fixed when the holder is built; no
        // factory is registered for "Nowhere".
        var lost = new LevelLoader(new LevelsProgressHolder(preset.settings, new CurrencyHolder()));
        var calls = new List<BaseLocation?>();
        lost.LoadCurrentLevel(calls.Add);
        // No frame has run, so the null was reported inside the call itself.
        Assert.Equal(new BaseLocation?[] { null }, calls);
        Assert.False(lost.IsLoading);

        lost.LoadCurrentLevel(calls.Add);
        // A loader still marked as loading would refuse this call, leaving the count at 1 and
        // logging the error checked next.
        Assert.Equal(2, calls.Count);
        Assert.False(log.Contains(LogLevel.Error, "ALREADY LOADING LEVEL NOW!"));
    }

    private static FlowTestLocation Location(string name)
    {
        var go = new GameObject(name);
        var location = go.AddComponent<FlowTestLocation>();
        location.Stage = go.AddComponent<FlowTestStage>();
        return location;
    }
}
