/*
 * Exercises the controller that renders snapshots through a second camera, using a rig that holds
 * the engine, the main camera and the snapshot camera. The tests cover the texture's size and
 * contents, the reuse and release of textures once a controller is destroyed, and when the main
 * camera's view is copied.
 */
using System.Numerics;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.photo;

namespace Neatly.Game.Tests.Photo;

/// <summary>The snapshot camera: its size, what it leaves behind, and the view it copies.</summary>
public sealed class CameraControllerTests
{
    /// <summary>
    /// Integer halving turns 541 by 961 into 270 by 480. A 1 by 1 screen would halve to 0, so the
    /// size is held at 1 at least.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, 562, 1218)]
    [InlineData(540, 960, 270, 480)]
    [InlineData(541, 961, 270, 480)]
    [InlineData(1, 1, 1, 1)]
    public void Snapshot_IsHalfTheScreen_RoundedDown(int screenWidth, int screenHeight, int width, int height)
    {
        using var rig = PhotoRig.Create(screenWidth, screenHeight);

        var texture = rig.Snapshots.Render();

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Equal(FilterMode.Bilinear, texture.Filter);
        // The far corner carries the clear colour, so the picture reaches the texture's last
        // pixel.
        Assert.Equal(PhotoRig.SnapshotClear, texture.GetPixel(width - 1, height - 1));
    }

    [Fact]
    public void EveryRender_IsANewTexture_AndLeavesTheCameraWithoutATarget()
    {
        using var rig = PhotoRig.Create();

        var first = rig.Snapshots.Render();
        var second = rig.Snapshots.Render();

        Assert.NotSame(first, second);
        Assert.Null(rig.SnapshotCamera.TargetTexture);
    }

    [Fact]
    public void ADestroyedControllersPictures_AreReusedByTheNext_BlankedAndRedrawn()
    {
        using var rig = PhotoRig.Create();
        var first = rig.Snapshots.Render();
        // Fills the first texture with 0xFF so that leftover pixels would show up if it were
        // reused without being cleared.
        first.Pixels.Fill(0xFF);
        var second = rig.Snapshots.Render();
        // Only the component is destroyed here; the camera and its object stay for the next
        // controllers.
        Engine.Core.EngineObject.Destroy(rig.Snapshots);
        rig.Frames(1);

        var next = rig.SnapshotCamera.GameObject.AddComponent<CameraController>();
        next.Cam = rig.SnapshotCamera;
        var reused = next.Render();
        // This controller is given no Cam by the test, and its texture comes back with zero alpha
        // instead of the clear colour.
        var blank = rig.SnapshotCamera.GameObject.AddComponent<CameraController>().Render();

        // Either of the two earlier textures may come back; the order of reuse is left open.
        Assert.Contains(reused, new[] { first, second });
        Assert.Equal(PhotoRig.SnapshotClear, reused.GetPixel(0, 0));
        Assert.Equal(FilterMode.Bilinear, reused.Filter);
        Assert.Equal(0, blank.GetPixel(0, 0).A);
    }

    [Fact]
    public void TheTargetsSnapshotsAreDrawnInto_AreAllReleased_ByTheTimeTheControllerIsGone()
    {
        using var rig = PhotoRig.Create();
        var backend = new TargetWatchingBackend();
        Neatly.Engine.Rendering.Internal.RenderingState.For(rig.Engine).Backend = backend;

        rig.Snapshots.Render();
        rig.Snapshots.Render();
        Neatly.Engine.Core.EngineObject.Destroy(rig.Snapshots.GameObject);
        rig.Frames(1);

        // Assert.All passes on an empty collection, so this line makes sure that targets were
        // recorded at all.
        Assert.NotEmpty(backend.Targets);
        Assert.All(backend.Targets, t => Assert.False(t.IsCreated));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtCreation_AndForEveryPicture_TheMainCameraIsCopied_UnlessSwitchedOff(bool autoSet)
    {
        var editorPose = new Vector3(9f, 9f, 9f);
        // The callback gives the snapshot camera its own pose and a field of view of 30 before the
        // controller wakes, so a copy at creation can be told from no copy.
        using var rig = PhotoRig.Create(autoSetCamera: autoSet, beforeAwake: r =>
        {
            r.SnapshotCamera.Transform.Position = editorPose;
            r.SnapshotCamera.FieldOfView = 30f;
        });
        var main = rig.MainCamera;

        if (autoSet)
        {
            Assert.Equal(main.FieldOfView, rig.SnapshotCamera.FieldOfView);
            Assert.Equal(main.Transform.Position, rig.SnapshotCamera.Transform.Position);
            Assert.Equal(main.Transform.Rotation, rig.SnapshotCamera.Transform.Rotation);
        }
        else
        {
            Assert.Equal(30f, rig.SnapshotCamera.FieldOfView);
            Assert.Equal(editorPose, rig.SnapshotCamera.Transform.Position);
        }

        main.FieldOfView = 70f;
        rig.Frames(2);
        // Two frames alone must not carry the new 70 over; the copy happens at the next Render,
        // and only with autoSet on.
        Assert.NotEqual(70f, rig.SnapshotCamera.FieldOfView);

        rig.Snapshots.Render();
        Assert.Equal(autoSet ? 70f : 30f, rig.SnapshotCamera.FieldOfView);
    }
}
