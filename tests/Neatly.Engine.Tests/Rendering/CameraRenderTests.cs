/*
 * Covers a camera drawing into textures without a window, and how a mesh renderer holds its
 * materials. The camera tests check the picture it returns, the errors for a missing or released
 * target, and the rays derived from a target's shape. The material test checks which changes reach
 * the renderer and which stay with the caller.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tests.Core;

namespace Neatly.Engine.Tests.Rendering;

public sealed class CameraRenderTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void RenderToTexture_Headless_GivesTheAskedSizeInTheClearColour_AndKeepsTheCamerasTarget()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.ClearColor = new Color(0.2f, 0.4f, 0.6f);
        var own = new RenderTexture(8, 8);
        camera.TargetTexture = own;

        var shot = camera.RenderToTexture(270, 480);

        Assert.Equal((270, 480), (shot.Width, shot.Height));
        Assert.Equal(camera.ClearColor.ToRgba32(), shot.GetPixel(0, 0).ToRgba32());
        // Together with (0, 0) this is the opposite corner, so the clear has to span the full 270
        // by 480.
        Assert.Equal(camera.ClearColor.ToRgba32(), shot.GetPixel(269, 479).ToRgba32());
        // The whole picture is still marked for upload.
        Assert.Equal(shot.Bounds, shot.DirtyRect);
        Assert.Same(own, camera.TargetTexture);
    }

    [Fact]
    public void Render_WithoutTarget_OrIntoAReleasedTarget_Throws()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        Assert.Throws<InvalidOperationException>(camera.Render);

        var target = new RenderTexture(4, 4);
        target.Release();
        // A second release must be harmless.
        target.Release();
        camera.TargetTexture = target;
        Assert.Throws<InvalidOperationException>(camera.Render);
    }

    [Fact]
    public void CameraWithTarget_UsesTheTargetsShapeForItsRays()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(100, 50);

        Assert.Equal(2f, camera.Aspect, 4);
        var ray = camera.ScreenPointToRay(new Vector2(50f, 25f));
        // (50, 25) is the middle of the 100 by 50 target, so an unrotated camera looks straight
        // down -z.
        Assert.Equal(-1f, ray.Direction.Z, 4);
    }

    [Fact]
    public void MeshRenderer_MaterialsAreCopiedInAndOut_AndOwnMaterialIsMadeOnce()
    {
        var shared = Material.Opaque(Color.Red);
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        var slots = new[] { shared, shared };
        renderer.Materials = slots;
        // Changing the caller's array after the assignment must not change the renderer's slots.
        slots[0] = Material.Opaque(Color.Blue);

        Assert.Same(shared, renderer.GetSharedMaterial(0));
        var copy = renderer.Materials;
        copy[1] = Material.Unlit(Color.White);
        Assert.Same(shared, renderer.GetSharedMaterial(1));

        var own = renderer.GetOwnMaterial(1);
        own.Color = Color.Green;
        Assert.NotSame(shared, own);
        // The first call gave slot 1 its own material and later calls return that same one. Slot 0
        // keeps the shared material, though both slots started with it.
        Assert.Same(own, renderer.GetOwnMaterial(1));
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, renderer.GetSharedMaterial(0));
    }
}
