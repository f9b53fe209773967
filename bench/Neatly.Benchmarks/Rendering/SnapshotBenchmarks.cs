using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.photo;

namespace Neatly.Benchmarks.Rendering;

/// <summary>
/// A half-screen snapshot of the gallery (270 × 480, 4× MSAA) in a 540 × 960 window, one call an
/// iteration so the GPU is idle before each: the bare render into a target, waited for, is the
/// baseline. Against it: a snapshot drawn on its own through the game's snapshot camera (as a
/// photo of another view than the frame's is: the scene's draw sent, the samples resolved into
/// the picture's texture on the GPU, its read-back asked for the next frame), the same with its
/// pixels waited for (the read started and waited for at once), and the synchronous
/// read-back it replaced; then the window frame alone, the frame with a picture taken with it
/// (the "before" and "after" photos: a half-size blit of the frame's room, resolved into the
/// window before the interface) and the frame after a snapshot drawn on its own. The snapshot camera is made before and destroyed after, as a
/// level does around its pair, so the pictures and buffers of levels gone are reused.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 150, invocationCount: 1)]
public class SnapshotBenchmarks
{
    private GlBench bench = null!;
    private Camera camera = null!;
    private RenderTexture target = null!;
    private Texture2D texture = null!;
    private Camera snapshotCamera = null!;
    private CameraController? controller;

    [GlobalSetup]
    public void Setup()
    {
        bench = new GlBench();
        camera = Camera.Main!;
        target = new RenderTexture(270, 480, CameraController.DepthBits, CameraController.Samples);
        texture = new Texture2D(270, 480);
        camera.TargetTexture = target;
        camera.Render();
        target.ReadPixels(texture);
        camera.TargetTexture = null;

        var go = new GameObject("Snapshot Camera");
        go.Transform.Position = camera.Transform.Position;
        go.Transform.Rotation = camera.Transform.Rotation;
        snapshotCamera = go.AddComponent<Camera>();
        snapshotCamera.FieldOfView = camera.FieldOfView;
        snapshotCamera.ClearColor = camera.ClearColor;
        snapshotCamera.Enabled = false;

        // Two levels' worth, so the pictures and buffers of levels gone are there to reuse.
        for (var i = 0; i < 2; i++)
        {
            MakeController();
            Snapshot();
            FrameWithPicture();
            Settle();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Pictures taken with the frame: {bench.Renderer.CapturesFromFrame} copied from it, {bench.Renderer.CapturesDrawn} drawn on their own.");
        target.Release();
        bench.Dispose();
    }

    [IterationSetup]
    public void MakeController()
    {
        controller = snapshotCamera.GameObject.AddComponent<CameraController>();
        controller.Cam = snapshotCamera;
        bench.Window.Gl.Finish();
    }

    [IterationCleanup]
    public void Settle()
    {
        bench.Window.Gl.Finish();
        bench.Renderer.CompleteAllReadbacks();
        if (controller is not null)
        {
            EngineObject.Destroy(controller);
            bench.Context.Lifecycle.DestroyPending();
            controller = null;
        }
    }

    [Benchmark(Baseline = true, Description = "bare render 270x480 into a target, waited for")]
    public void Render()
    {
        camera.TargetTexture = target;
        camera.Render();
        camera.TargetTexture = null;
        bench.Window.Gl.Finish();
    }

    [Benchmark(Description = "old read-back: render, then resolve and read 270x480 at once")]
    public void RenderAndReadBack()
    {
        camera.TargetTexture = target;
        camera.Render();
        target.ReadPixels(texture);
        camera.TargetTexture = null;
    }

    [Benchmark(Description = "snapshot drawn on its own, main thread")]
    public Texture2D Snapshot() => controller!.Render();

    [Benchmark(Description = "snapshot drawn on its own, pixels waited for on the CPU")]
    public byte SnapshotWithPixels() => controller!.Render().Pixels[0];

    [Benchmark(Description = "window frame (540x960), waited for")]
    public void Frame()
    {
        bench.Renderer.Render(bench.Context);
        bench.Window.Gl.Finish();
    }

    [Benchmark(Description = "window frame with a picture taken with it, waited for")]
    public void FrameWithPicture()
    {
        controller!.RenderWithFrame();
        bench.Renderer.Render(bench.Context);
        bench.Window.Gl.Finish();
    }

    [Benchmark(Description = "window frame after a snapshot drawn on its own, waited for")]
    public void FrameWithSnapshot()
    {
        controller!.Render();
        bench.Renderer.Render(bench.Context);
        bench.Window.Gl.Finish();
    }
}
