using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.album;
using Neatly.Game.Dev.Rooms;
using Neatly.Game.stages.photo;

namespace Neatly.Benchmarks.Album;

/// <summary>
/// What keeping a photo in the album costs the frame it is taken in: the frame of a settled room
/// level that takes the "after" snapshot, with and without handing both snapshots to the album.
/// The album's writer (layout, lettering, PNG encoding, the atomic write) runs on its own thread
/// during the measured frame, as it does in play; between frames the benchmark waits for it, so
/// photos never pile up. One photo a measured frame, hence the monitoring strategy.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 150, invocationCount: 1)]
public class AlbumSaveBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "neatly-album-bench-" + Guid.NewGuid().ToString("N"));
    private EngineContext context = null!;
    private Host host = null!;
    private CameraController camera = null!;
    private PhotoAlbum album = null!;
    private Texture2D before = null!;

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create();
        host = new Host(context);
        DevRoomScene.Register();
        Scenes.LoadAsync(DevRoomScene.PlayPrefix + "Level_0_0");
        host.RunHeadless(240);
        camera = Scenes.Find<CameraController>()!;
        before = camera.Render();
        album = new PhotoAlbum(folder);
    }

    [IterationCleanup]
    public void WaitForTheWriter() => album.WaitIdle(TimeSpan.FromMinutes(1));

    [GlobalCleanup]
    public void Cleanup()
    {
        album.Dispose();
        context.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark(Baseline = true, Description = "photo frame (after snapshot + frame)")]
    public void PhotoFrame()
    {
        camera.Render();
        host.Step(Host.HeadlessStep);
    }

    [Benchmark(Description = "photo frame + kept in the album")]
    public void PhotoFrameKept()
    {
        var after = camera.Render();
        album.Save("Home", 1, 15, before, after);
        host.Step(Host.HeadlessStep);
    }
}
