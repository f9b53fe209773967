using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Neatly.Engine.Core;
using Neatly.Game.content;
using Neatly.Game.flow;
using Neatly.Game.player;

namespace Neatly.Benchmarks.Levels;

/// <summary>
/// The first load of a level in a fresh process, each measured in a process of its own: the game
/// has started as it does (the root scene with the home screen loaded, the level files parsed,
/// the preparation of their art begun) and the home screen has run for as long as the
/// preparation takes, as a player looks at it before the first tap on play. Against the first
/// load of an empty scene in a fresh process.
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
        var preset = GamePreset.Load(GamePreset.DefaultPath);
        RootScene.Register(preset);
        LevelScene.RegisterCatalogue(preset);
        Scenes.LoadAsync(RootScene.Name);

        // The home screen's time: it runs while the preparation works on its worker.
        while (!LevelArt.Latest.IsCompleted)
        {
            host.Step(Host.HeadlessStep);
        }

        host.RunHeadless(10);
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark(Baseline = true, Description = "first load, empty scene")]
    public void EmptyScene() => Load(Empty);

    [Benchmark(Description = "first load, level (build, inject, wake)")]
    public void LevelLoad() => Load(Level);

    private void Load(string name)
    {
        Scenes.LoadAsync(name);
        host.Step(Host.HeadlessStep);
    }
}
