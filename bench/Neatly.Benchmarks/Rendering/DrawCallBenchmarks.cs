/*
 * Compares two ways of drawing the same 400 objects into one offscreen target. Setup builds the
 * scene from engine objects, then copies each renderer's GPU mesh, matrix and colour into an array
 * that the baseline loop walks, while the other case hands the live rendering state to the scene
 * pass. Both use the same GL context, camera and mesh resources, and both end with Finish so that
 * queued GPU work falls inside the measured time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Desktop;
using Neatly.Engine.Desktop.Internal;
using Neatly.Engine.Rendering;
using Neatly.Engine.Rendering.Internal;
using Silk.NET.OpenGL;

namespace Neatly.Benchmarks.Rendering;

/// <summary>
/// A crowd of 400 mesh renderers made of 4 meshes × 5 materials (20 distinct pairs): our scene
/// pass, which draws each pair once instanced, against a minimal loop issuing one draw per
/// renderer. The setup prints draw calls against distinct pairs.
/// </summary>
[MemoryDiagnoser]
public class DrawCallBenchmarks
{
    private EngineContext context = null!;
    private SdlWindow window = null!;
    private GlRenderBackend renderer = null!;
    private OffscreenTarget target = null!;
    private ShaderProgram shader = null!;
    private Camera camera = null!;
    private (GpuMesh Mesh, SubMesh Sub, Matrix4x4 Model, Vector4 Color)[] draws = [];
    /// <summary>
    /// One-element scratch array, overwritten before each draw so that uploading a matrix allocates
    /// nothing.
    /// </summary>
    private readonly Matrix4x4[] one = new Matrix4x4[1];

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create(new EngineOptions());
        window = SdlWindow.Create(new WindowOptions { Hidden = true, VSync = false, Samples = 0 });
        renderer = new GlRenderBackend(window.Gl, 0);
        RenderingState.For(context).Backend = renderer;
        var cam = new GameObject("camera");
        camera = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 14f, 22f);
        cam.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        Mesh[] meshes = [Primitives.Box(new Vector3(0.8f)), Primitives.Sphere(0.45f), Primitives.Cylinder(0.4f, 0.9f), Primitives.RoundedBox(new Vector3(0.8f), 0.15f)];
        var materials = new Material[5];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = Material.Opaque(new Color(0.2f + i * 0.15f, 0.5f, 0.8f - i * 0.12f));
        }

        for (var i = 0; i < 400; i++)
        {
            var go = new GameObject("piece " + i);
            // Centres a 20 × 20 grid on the origin: the remainder picks the column and the integer
            // quotient the row, so i = 0 lands at (-9.5, 0, -9.5) and i = 399 at (9.5, 0, 9.5).
            go.Transform.Position = new Vector3(i % 20 - 9.5f, 0f, i / 20 - 9.5f);
            go.AddComponent<MeshFilter>().Mesh = meshes[i % 4];
            // The material advances only after all four meshes have had a turn, so the pairs
            // repeat every 20 objects: i = 4 is mesh 0 with material 1, and i = 20 is mesh 0 with
            // material 0 again.
            go.AddComponent<MeshRenderer>().SharedMaterial = materials[i / 4 % 5];
        }

        new Host(context).RunHeadless(2);
        target = new OffscreenTarget(window.Gl, 540, 960, 4, 24);
        shader = new ShaderProgram(window.Gl, Shaders.LitVertex, Shaders.LitFragment, "minimal");
        var list = new List<(GpuMesh, SubMesh, Matrix4x4, Vector4)>();
        foreach (var r in RenderingState.For(context).Renderers)
        {
            var mesh = r.CurrentMesh!;
            // The matrix and colour are copied by value here, so moving or recolouring an object
            // later would change the scene pass but not the minimal loop.
            list.Add((renderer.Resources.Mesh(mesh), mesh.SubMeshes[0], r.Transform.LocalToWorldMatrix, r.MaterialSpan[0].Color.ToVector4()));
        }

        draws = list.ToArray();
        target.BindForDrawing();
        // Drawn once here so that the counters printed next describe this crowd.
        renderer.Scene.Draw(RenderingState.For(context), camera, 540, 960, true);
        Console.WriteLine($"// crowd: {draws.Length} renderers, {renderer.Scene.DrawCalls} draw calls for {renderer.Scene.DistinctPairs} distinct mesh-material pairs");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // GL objects are released while the window, and with it their context, still exists.
        shader.Dispose();
        target.Dispose();
        renderer.Dispose();
        window.Dispose();
        context.Dispose();
    }

    [Benchmark(Baseline = true, Description = "minimal loop, one draw per renderer (400)")]
    public void OneDrawEach()
    {
        var gl = window.Gl;
        target.BindForDrawing();
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.DepthTest);
        shader.Use();
        shader.Set("uViewProjection", camera.ViewMatrix * camera.ProjectionFor(540f / 960f));
        shader.Set("uLit", 1);
        shader.Set("uUvTransform", new Vector4(1f, 1f, 0f, 0f));
        foreach (var d in draws)
        {
            shader.Set("uColor", d.Color);
            one[0] = d.Model;
            // BufferData fills whichever buffer is bound, so the bind comes first. Each upload
            // replaces the buffer's whole contents, and draws already issued keep the matrix they
            // were given.
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, renderer.Resources.InstanceBuffer);
            gl.BufferData<Matrix4x4>(BufferTargetARB.ArrayBuffer, one.AsSpan(), BufferUsageARB.StreamDraw);
            d.Mesh.Draw(d.Sub, 1);
        }

        gl.Finish();
    }

    [Benchmark(Description = "our scene pass, instanced by mesh-material pair (20)")]
    public void Instanced()
    {
        target.BindForDrawing();
        renderer.Scene.Draw(RenderingState.For(context), camera, 540, 960, true);
        window.Gl.Finish();
    }
}
