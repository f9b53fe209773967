using BenchmarkDotNet.Attributes;
using Neatly.Engine.Rendering;

namespace Neatly.Benchmarks.Rendering;

/// <summary>
/// A half-screen snapshot of the gallery (270 × 480, 8× MSAA): the render into the target
/// against reading it back (resolve and copy into the texture's pixels), and a whole snapshot
/// into an existing texture (target made and released).
/// </summary>
[MemoryDiagnoser]
public class SnapshotBenchmarks
{
    private GlBench bench = null!;
    private Camera camera = null!;
    private RenderTexture target = null!;
    private Texture2D texture = null!;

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
}
