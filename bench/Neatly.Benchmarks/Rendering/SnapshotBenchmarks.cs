using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.photo;

namespace Neatly.Benchmarks.Rendering;

/// <summary>
/// A half-screen snapshot of the gallery (270 × 480, 8× MSAA): the render into the target
/// against reading it back (resolve and copy into the texture's pixels), a whole snapshot into an
/// existing texture (target made and released), and a level's pair of snapshots through the
/// game's snapshot camera, which reuses its target and the pictures of levels gone.
/// </summary>
[MemoryDiagnoser]
public class SnapshotBenchmarks
{
    private GlBench bench = null!;
    private Camera camera = null!;
    private RenderTexture target = null!;
    private Texture2D texture = null!;
    private Camera snapshotCamera = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new GlBench();
        camera = Camera.Main!;
        target = new RenderTexture(270, 480, 16, 8);
        texture = new Texture2D(270, 480);
        camera.TargetTexture = target;
        camera.Render();
        target.ReadPixels(texture);

        var go = new GameObject("Snapshot Camera");
        go.Transform.Position = camera.Transform.Position;
        go.Transform.Rotation = camera.Transform.Rotation;
        snapshotCamera = go.AddComponent<Camera>();
        snapshotCamera.FieldOfView = camera.FieldOfView;
        snapshotCamera.Enabled = false;
        LevelsSnapshotPair();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        camera.TargetTexture = null;
        target.Release();
        bench.Dispose();
    }

    [Benchmark(Baseline = true, Description = "render 270x480 into the target")]
    public void Render()
    {
        camera.Render();
        bench.Window.Gl.Finish();
    }

    [Benchmark(Description = "read back 270x480 into the texture")]
    public void ReadBack()
    {
        target.ReadPixels(texture);
        bench.Window.Gl.Finish();
    }

    [Benchmark(Description = "whole snapshot into a texture (target made and released)")]
    public void WholeSnapshot()
    {
        camera.TargetTexture = null;
        camera.RenderInto(texture);
        camera.TargetTexture = target;
    }

    [Benchmark(OperationsPerInvoke = 2, Description = "a level's two snapshots through its snapshot camera, per snapshot")]
    public void LevelsSnapshotPair()
    {
        // A level's snapshot camera lives with the level: made, two pictures, gone with the scene.
        var controller = snapshotCamera.GameObject.AddComponent<CameraController>();
        controller.Cam = snapshotCamera;
        controller.Render();
        controller.Render();
        EngineObject.Destroy(controller);
        bench.Context.Lifecycle.DestroyPending();
        bench.Window.Gl.Finish();
    }
}
