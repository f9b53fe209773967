/*
 * Times the gallery at two depths: its meshes alone, drawn by a hand-written loop or by the scene
 * pass, and a complete engine step. GlBench supplies the window, renderer and loaded scene, and
 * Setup flattens that scene's renderers into an array for the loop. The two mesh cases share a
 * camera and an offscreen target and both resolve it, so they differ in how the drawing is issued
 * and in what the scene pass draws besides meshes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Desktop.Internal;
using Neatly.Engine.Rendering;
using Neatly.Engine.Rendering.Internal;
using Silk.NET.OpenGL;

namespace Neatly.Benchmarks.Rendering;

/// <summary>
/// The gallery's meshes drawn by our renderer against a minimal GL loop drawing the same meshes
/// with the same shader (one draw each, no engine), and a whole gallery frame (engine step,
/// meshes, particles, text) for its allocation. Every case ends with glFinish, so the driver's
/// work is counted.
/// </summary>
[MemoryDiagnoser]
public class GalleryFrameBenchmarks
{
    private GlBench bench = null!;
    private GL gl = null!;
    private ShaderProgram shader = null!;
    private OffscreenTarget target = null!;
    private (GpuMesh Mesh, SubMesh Sub, Matrix4x4 Model, Vector4 Color, bool SeeThrough)[] draws = [];
    private Camera camera = null!;
    private Matrix4x4[] one = new Matrix4x4[1];

    [GlobalSetup]
    public void Setup()
    {
        bench = new GlBench();
        gl = bench.Window.Gl;
        shader = new ShaderProgram(gl, Shaders.LitVertex, Shaders.LitFragment, "minimal");
        target = new OffscreenTarget(gl, 540, 960, 4, 24);
        // The main camera comes from the gallery scene, so GlBench must have been constructed
        // first.
        camera = Camera.Main!;
        var state = RenderingState.For(bench.Context);
        var list = new List<(GpuMesh, SubMesh, Matrix4x4, Vector4, bool)>();
        foreach (var r in state.Renderers)
        {
            var mesh = r.CurrentMesh!;
            var m = r.MaterialSpan[0];
            // Each renderer is reduced to its first sub-mesh and first material, giving one draw
            // per entry, with the matrix as it stands at this moment.
            list.Add((bench.Renderer.Resources.Mesh(mesh), mesh.SubMeshes[0], r.Transform.LocalToWorldMatrix, m.Color.ToVector4(), m.SeeThrough));
        }

        draws = list.ToArray();
        bench.Renderer.Scene.Draw(state, camera, 540, 960, true);
        Console.WriteLine($"// gallery: {draws.Length} mesh renderers, {bench.Renderer.Scene.DrawCalls} draw calls for {bench.Renderer.Scene.DistinctPairs} distinct mesh-material pairs");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        target.Dispose();
        shader.Dispose();
        bench.Dispose();
    }

    [Benchmark(Baseline = true, Description = "minimal GL loop, gallery meshes")]
    public void MinimalGl()
    {
        target.BindForDrawing();
        gl.ClearColor(0.95f, 0.91f, 0.86f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.DepthTest);
        gl.Enable(EnableCap.CullFace);
        shader.Use();
        shader.Set("uViewProjection", camera.ViewMatrix * camera.ProjectionFor(540f / 960f));
        shader.Set("uCameraPosition", camera.Transform.Position);
        shader.Set("uLit", 1);
        shader.Set("uLightDirection", Vector3.Normalize(new Vector3(-0.5f, -1f, -0.55f)));
        shader.Set("uLightColor", Vector3.One);
        shader.Set("uSkyAmbient", new Vector3(0.46f, 0.5f, 0.58f));
        shader.Set("uGroundAmbient", new Vector3(0.3f, 0.27f, 0.25f));
        shader.Set("uUvTransform", new Vector4(1f, 1f, 0f, 0f));
        shader.Set("uSmoothness", 0.3f);
        // Opaque meshes go first and see-through ones second, because blending needs the colours
        // behind a surface to be in the target already.
        for (var pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                gl.Enable(EnableCap.Blend);
                gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
                // See-through surfaces are still tested against the opaque depth, but do not write
                // their own, so one cannot hide another drawn after it.
                gl.DepthMask(false);
            }

            foreach (var d in draws)
            {
                // An entry with SeeThrough set is skipped in pass 0 (true differs from false) and
                // drawn in pass 1, so each entry is drawn exactly once.
                if (d.SeeThrough != (pass == 1))
                {
                    continue;
                }

                shader.Set("uColor", d.Color);
                one[0] = d.Model;
                gl.BindBuffer(BufferTargetARB.ArrayBuffer, bench.Renderer.Resources.InstanceBuffer);
                gl.BufferData<Matrix4x4>(BufferTargetARB.ArrayBuffer, one.AsSpan(), BufferUsageARB.StreamDraw);
                d.Mesh.Draw(d.Sub, 1);
            }
        }

        // Clearing depth obeys the depth mask, so leaving it off would make the next call's clear
        // keep this call's depths.
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
        target.Resolve();
        gl.Finish();
    }

    [Benchmark(Description = "our renderer, gallery meshes and particles")]
    public void OurScenePass()
    {
        target.BindForDrawing();
        bench.Renderer.Scene.Draw(RenderingState.For(bench.Context), camera, 540, 960, true);
        target.Resolve();
        gl.Finish();
    }

    [Benchmark(Description = "whole gallery frame: Host.Step + 3D + UI text")]
    public void WholeFrame()
    {
        // The fixed step advances the scene by the same simulated time on each call, however long
        // the call really takes.
        bench.Host.Step(1f / 60f);
        gl.Finish();
    }
}
