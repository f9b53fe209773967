using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Game.Dev.Rooms;

namespace Neatly.Benchmarks.Levels;

/// <summary>
/// A headless frame of the first room level once it has settled, and the load of that level
/// (its scene built from its file, injected and woken, then unloaded), each against the same
/// work on an empty scene in the same run.
/// </summary>
[MemoryDiagnoser]
public class RoomLevelBenchmark
{
    private const string Level = DevRoomScene.PlayPrefix + "Level_0_0";
    private const string Empty = "empty";
    private EngineContext context = null!;
    private Host host = null!;

    [GlobalSetup(Targets = [nameof(EmptyFrame), nameof(LoadAndUnloadEmpty), nameof(LoadAndUnloadRoom)])]
    public void SetupEmpty() => Setup(Empty);

    [GlobalSetup(Target = nameof(RoomFrame))]
    public void SetupRoom() => Setup(Level);

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark(Baseline = true, Description = "frame, empty scene")]
    public void EmptyFrame() => host.Step(Host.HeadlessStep);

    [Benchmark(Description = "frame, room level (Level_0_0)")]
    public void RoomFrame() => host.Step(Host.HeadlessStep);

    [Benchmark(Description = "load + unload, empty scene")]
    public void LoadAndUnloadEmpty() => LoadAndUnload(Empty);

    [Benchmark(Description = "load + unload, room level (build, inject, wake)")]
    public void LoadAndUnloadRoom() => LoadAndUnload(Level);

    private void Setup(string scene)
    {
        context = EngineContext.Create();
        host = new Host(context);
        DevRoomScene.Register();
        Scenes.Register(Empty, static _ => new GameObject("nothing"));
        Scenes.LoadAsync(scene);

        // Let the level start its first stage and every opening tween finish.
        host.RunHeadless(240);
    }

    private void LoadAndUnload(string name)
    {
        var load = Scenes.LoadAsync(name);
        host.Step(Host.HeadlessStep);
        Scenes.UnloadAsync(load.Scene!);
        host.Step(Host.HeadlessStep);
    }
}
