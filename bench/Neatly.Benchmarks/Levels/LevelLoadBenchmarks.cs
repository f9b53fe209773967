using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Game.content;
using Neatly.Game.content.levels;

namespace Neatly.Benchmarks.Levels;

/// <summary>
/// A level's load and unload as the game does it (its scene built from its parsed file, injected
/// and woken, then unloaded), a room and a phone, against the same for an empty scene in the same
/// run. Before measuring, every level of the catalogue has been played once, so the figures are
/// for a player deep into the game: a load must cost no more after many levels than after one.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private const string Empty = "empty";
    private EngineContext context = null!;
    private Host host = null!;

    [Params("Level_0_0", "Level_0_2")]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create();
        host = new Host(context);
        Scenes.Register(Empty, static _ => new GameObject("nothing"));
        var levels = LevelScenes.Register();
        foreach (var level in levels)
        {
            LoadAndUnload(level.SceneName);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark(Baseline = true, Description = "load + unload, empty scene")]
    public void EmptyScene() => LoadAndUnload(Empty);

    [Benchmark(Description = "load + unload, level (build, inject, wake)")]
    public void LevelScene() => LoadAndUnload(Level);

    private void LoadAndUnload(string name)
    {
        var load = Scenes.LoadAsync(name);
        host.Step(Host.HeadlessStep);
        Scenes.UnloadAsync(load.Scene!);
        host.Step(Host.HeadlessStep);
    }
}
