using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Neatly.Engine.Core;
using Neatly.Game.content;

namespace Neatly.Benchmarks.Levels;

/// <summary>
/// The first load of a level in a fresh process, each measured in a process of its own: the game
/// has started (its level files parsed, the preparation of their art begun) and the player has
/// been on the home screen for as long as the preparation takes, as a player is before the first
/// tap on play. Against the first load of an empty scene in a fresh process.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class FirstLevelLoadBenchmarks
{
    private const string Empty = "empty";
    private EngineContext context = null!;
    private Host host = null!;

    [Params("Level_0_0", "Level_0_2", "Level_1_0", "Level_2_2", "Level_3_3")]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create();
        host = new Host(context);
        Scenes.Register(Empty, static _ => new GameObject("nothing"));
        LevelScenes.Register();

        // The home screen's time: the preparation runs on its worker while the player looks.
        LevelArt.Latest.Wait();
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark(Baseline = true, Description = "first load, empty scene")]
    public void EmptyScene() => Load(Empty);

    [Benchmark(Description = "first load, level (build, inject, wake)")]
    public void LevelScene() => Load(Level);

    private void Load(string name)
    {
        Scenes.LoadAsync(name);
        host.Step(Host.HeadlessStep);
    }
}
