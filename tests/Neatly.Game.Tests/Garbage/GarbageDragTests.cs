/*
 * Tests how GarbageStageController carries a piece from press to release, mostly through a
 * scripted pointer whose queued moves run in scene.Play. The controller's current piece, its
 * original position and the current bin are the state under test: set during a drag and cleared
 * when it ends. The recording bin and the GarbageCollected handler write to one shared log, so the
 * order of its lines is the order of events. Sounds and haptics go to recording devices.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Game.stages;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.Tests.Garbage;

using Garbage = Neatly.Game.stages.garbage.Garbage;
using Neatly.Engine.Audio;

public sealed class GarbageDragTests : IDisposable
{
    private static readonly Vector3 PieceAt = new(-1, -1.5f, 0);
    private static readonly Vector3 BinAt = new(1.2f, -1.5f, -1);
    private static readonly Vector3 ElsewhereAt = new(-1, 2, 0);

    private readonly GarbageScene scene = new();
    private readonly RecordingBin bin;
    private readonly GarbageStageController controller;
    private readonly Garbage piece;
    private readonly RecordingAudioDevice audio = new();
    private int collected;

    public GarbageDragTests()
    {
        // The device is static, so each test puts in its own recorder and never sees the sounds of
        // another.
        AudioService.Device = audio;
        bin = scene.Bin("bin", BinAt);
        controller = scene.RoomController(bin);
        piece = scene.Piece<Garbage>(controller, PieceAt);
        // Writes down which haptics and sounds have been played at the moment of the event, which
        // lets a test prove what comes before it and what after.
        controller.GarbageCollected += () =>
        {
            collected++;
            scene.Log.Add("collected, haptics so far: " + scene.HapticsDevice.Played.Count + ", sounds so far: " + string.Join(", ", audio.PlayedNames));
        };
    }

    public void Dispose() => scene.Dispose();

    // Frames of 1/60 s that cover a glide home.
    private static readonly int GlideFrames = (int)MathF.Ceiling(FlyBacks.Duration * 60f) + 2;

    [Fact]
    public void DragOverTheBinAndOff_TintsThenUntints_ReleaseElsewhere_ReturnsThePieceWithItsColliderOn()
    {
        // No release is queued, so the button stays down and the moves queued later continue the
        // same drag.
        scene.Pointer.PressAt(scene.ScreenOf(PieceAt)).MoveTo(scene.ScreenOf(BinAt), frames: 6);
        scene.Play();
        Assert.Equal(["tint bin"], scene.Log);
        Assert.Same(bin, controller.CurrentBin);
        // The dragged piece stays under the pointer; with its collider on, it could take the hits
        // meant for the bin behind it.
        Assert.False(piece.GetComponent<Collider>()!.Enabled);
        Assert.NotEqual(PieceAt, piece.Transform.Position);

        scene.Pointer.MoveTo(scene.ScreenOf(ElsewhereAt), frames: 6);
        scene.Play();
        Assert.Equal(["tint bin", "untint bin"], scene.Log);
        Assert.Null(controller.CurrentBin);

        scene.Pointer.Release();
        scene.Play();
        Assert.True(EngineObject.IsAlive(piece));
        Assert.NotEqual(PieceAt, piece.Transform.Position);
        // Between release and arrival the piece is neither dragged nor home; the controller counts
        // it here until the glide ends.
        Assert.Equal(1, controller.PiecesFlyingBack);
        scene.Step(GlideFrames);
        Assert.Equal(PieceAt, piece.Transform.Position);
        Assert.Equal(0, controller.PiecesFlyingBack);
        Assert.True(piece.GetComponent<Collider>()!.Enabled);
        Assert.Null(controller.CurrentDragGarbage);
        Assert.Equal(Vector3.Zero, controller.CurrentDragGarbageOriginalPosition);
        Assert.Equal(0, collected);
        Assert.Empty(scene.HapticsDevice.Played);
        Assert.Equal(["pick up", "fly back"], audio.PlayedNames);
    }

    [Fact]
    public void ReleaseOverTheBin_ThrowsThePiece_EffectUntintAndOneCollectBeforeTheLightHaptic()
    {
        scene.Pointer.Drag(scene.ScreenOf(PieceAt), scene.ScreenOf(BinAt), frames: 6);
        scene.Play();

        Assert.False(EngineObject.IsAlive(piece));
        Assert.Equal(1, collected);
        // The order matters: the piece is gone and the bin untinted before the event, and at that
        // point no haptic has played and "pick up" is the only sound. The throw sound and the
        // light haptic checked below therefore follow the event.
        Assert.Equal(["tint bin", "destroyed in bin", "untint bin", "collected, haptics so far: 0, sounds so far: pick up"], scene.Log);
        Assert.Equal(["pick up", "bin throw"], audio.PlayedNames);
        Assert.Equal(["Impact Light"], scene.HapticsDevice.Played);
        Assert.Null(controller.CurrentDragGarbage);
        Assert.Null(controller.CurrentBin);
    }

    [Fact]
    public void ThrowWithHapticsSwitchedOff_StillCounts_WithoutAHaptic()
    {
        // A 1 under this key turns haptics off; it is set before the drag so that the throw
        // already finds it.
        Prefs.SetInt("h", 1);
        scene.Pointer.Drag(scene.ScreenOf(PieceAt), scene.ScreenOf(BinAt), frames: 6);
        scene.Play();

        Assert.Equal(1, collected);
        Assert.Empty(scene.HapticsDevice.Played);
    }

    [Fact]
    public void PointerOverTheBinWithoutADrag_LeavesItUntinted_AndRemembersNoBin()
    {
        scene.Pointer.MoveTo(scene.ScreenOf(BinAt), frames: 3);
        scene.Play();
        // A hover without a drag still reaches the bin, but as an untint, which is why the log is
        // not empty.
        Assert.Equal(["untint bin"], scene.Log);
        Assert.Null(controller.CurrentBin);

        // A press and release on the bin is no drag, so nothing is thrown.
        scene.Pointer.Tap(scene.ScreenOf(BinAt));
        scene.Play();
        Assert.Equal(0, collected);
        Assert.True(EngineObject.IsAlive(piece));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-20f, 15f)]
    [InlineData(10f, -35f)]
    public void TheDraggedPivot_FollowsThePointer_OnAPlane068OfTheStartDistanceInFrontOfTheCamera(float pitch, float yaw)
    {
        // CreateFromYawPitchRoll takes radians, with yaw first. The turned cameras show that the
        // plane follows the view and not a world axis.
        scene.Camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var camAt = scene.Camera.Transform.Position;
        var start = camAt + scene.Camera.Transform.Forward * 5f;
        var far = scene.Piece<Garbage>(controller, start, name: "far");
        var pressAt = scene.ScreenOf(start);
        var to = pressAt + new Vector2(60, -90);

        scene.Pointer.PressAt(pressAt).MoveTo(to, frames: 4);
        scene.Play();

        var along = Vector3.Dot(far.Transform.Position - camAt, scene.Camera.Transform.Forward);
        // The start is 5 units ahead, and 0.68 × 5 = 3.4. This is depth along the view direction,
        // not straight distance, so it stays the same when the piece moves off centre.
        Assert.Equal(3.4f, along, 0.001f);
        var onScreen = scene.Camera.WorldToScreenPoint(far.Transform.Position);
        Assert.Equal(to.X, onScreen.X, 0.05f);
        Assert.Equal(to.Y, onScreen.Y, 0.05f);
        // The piece has jumped to the nearer plane, yet the position to return to must be the one
        // from before the drag.
        Assert.Equal(start, controller.CurrentDragGarbageOriginalPosition);
    }

    [Fact]
    public void ASecondDragWhileOneRuns_GlidesTheFirstPieceBackWithItsCollider_AndTheFirstDragNoLongerActs()
    {
        var other = scene.Piece<Garbage>(controller, new Vector3(1, 1, 0), name: "other");
        controller.OnDragStart(piece);
        // Moved by hand, so that the glide home has a distance to undo.
        piece.Transform.Position = new Vector3(0, 0, 5);

        controller.OnDragStart(other);
        scene.Step(GlideFrames);

        Assert.Equal(PieceAt, piece.Transform.Position);
        Assert.True(piece.GetComponent<Collider>()!.Enabled);
        Assert.False(other.GetComponent<Collider>()!.Enabled);
        Assert.Same(other, controller.CurrentDragGarbage);
        Assert.False(controller.IsDragging(piece));

        // Starting the piece already being dragged must not disturb the position it returns to.
        controller.OnDragStart(other);
        Assert.Equal(new Vector3(1, 1, 0), controller.CurrentDragGarbageOriginalPosition);

        // No frame runs before the checks, so the collider and the current piece must be put right
        // within the call.
        controller.OnDragEnd();
        Assert.True(other.GetComponent<Collider>()!.Enabled);
        Assert.Null(controller.CurrentDragGarbage);
    }

    [Fact]
    public void ADestroyedController_NoLongerListensToItsBin()
    {
        EngineObject.Destroy(controller.GameObject);
        // Lets the destruction take effect before the pointer acts.
        scene.Step();

        scene.Pointer.Drag(scene.ScreenOf(PieceAt), scene.ScreenOf(BinAt), frames: 6);
        scene.Play();

        // Not even an untint: the bin hears nothing from the pointer once its controller is gone.
        Assert.Empty(scene.Log);
        Assert.True(EngineObject.IsAlive(piece));
    }
}
