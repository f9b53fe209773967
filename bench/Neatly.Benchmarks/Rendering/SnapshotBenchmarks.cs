using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.photo;

namespace Neatly.Benchmarks.Rendering;

/// <summary>
/// A half-screen snapshot of the gallery (270 × 480, 4× MSAA), one call an iteration so the GPU
/// is idle before each: the bare render into a target, waited for, is the baseline. Against it,
/// what a snapshot through the game's snapshot camera costs the main thread (the scene's draw
/// sent, the samples resolved into the picture's texture on the GPU, its read-back started; the
/// camera is made before and destroyed after, as a level does around its pair), the same with
/// the pixels waited for on the CPU, and the synchronous read-back it replaces. The frame pair
/// shows what the GPU's share adds to the window frame a photo is taken in.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 60, invocationCount: 1)]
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
        snapshotCamera.Enabled = false;

        // Two levels' worth, so the pictures and buffers of levels gone are there to reuse.
        for (var i = 0; i < 2; i++)
        {
            MakeController();
            Snapshot();
            Snapshot();
            Settle();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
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
        bench.Renderer.CompleteArrivedReadbacks();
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

    [Benchmark(Description = "snapshot through the snapshot camera, main thread")]
    public Texture2D Snapshot() => controller!.Render();

    [Benchmark(Description = "snapshot through the snapshot camera, pixels waited for on the CPU")]
    public byte SnapshotWithPixels() => controller!.Render().Pixels[0];

    [Benchmark(Description = "window frame (540x960), waited for")]
    public void Frame()
    {
        bench.Renderer.Render(bench.Context);
        bench.Window.Gl.Finish();
    }

    [Benchmark(Description = "window frame with a snapshot taken before it, waited for")]
    public void FrameWithSnapshot()
    {
        controller!.Render();
        bench.Renderer.Render(bench.Context);
        bench.Window.Gl.Finish();
    }
}
