namespace Neatly.Benchmarks.Hud;

using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Game.hud;

/// <summary>
/// The cleaning stage sets the stage bar every frame, and every positive value starts one more
/// 0.45 s fill animation, so about 27 run at once. One frame of that (a call plus the host's
/// step) against a frame that sets the fill amount directly, on the same headless HUD.
/// </summary>
[MemoryDiagnoser]
public class StageProgressBenchmarks
{
    private EngineContext engine = null!;
    private Host host = null!;
    private StageProgressbar bar = null!;
    private float progress;

    [GlobalSetup]
    public void Setup()
    {
        engine = EngineContext.Create(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        host = new Host(engine);
        var canvas = LevelHudBuilder.Canvas("Canvas");
        bar = LevelHudBuilder.StageProgress(canvas.Transform);
        LevelHudBuilder.LevelProgress(canvas.Transform);
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true, Description = "frame, fill set directly")]
    public void DirectFill()
    {
        progress = progress >= 1f ? 0.01f : progress + 0.001f;
        bar.Filler!.FillAmount = progress;
        host.Step(1f / 60f);
    }

    [Benchmark(Description = "frame, SetProgress01 (one more 0.45 s fill)")]
    public void Frame()
    {
        progress = progress >= 1f ? 0.01f : progress + 0.001f;
        bar.SetProgress01(progress);
        host.Step(1f / 60f);
    }
}
