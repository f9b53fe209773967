/*
 * Plays the room and phone development scenes headless, with a scripted pointer as the only input.
 * Load brings a scene up, and PlayUntilNone then drags one remaining piece at a time to the target
 * chosen by the test until none is left. ScreenOf turns collider centres into the pixel positions
 * the pointer needs. Success is read from the log sink, which must hold the completion line and no
 * errors.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.Dev.Garbage;
using Neatly.Game.content.art.garbage;
using Neatly.Game.stages.garbage;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Garbage;

using Garbage = Neatly.Game.stages.garbage.Garbage;

/// <summary>The development scenes played to the end headless, through the pointer only, as a person would: each piece to the bin, each icon to its folder.</summary>
public sealed class DevScenePlayTests : IDisposable
{
    private readonly EngineContext context;
    private readonly Host host;
    private readonly MemoryLogSink log = new();
    private readonly ScriptedPointer pointer;

    public DevScenePlayTests()
    {
        // A fixed portrait screen; the pixel positions from ScreenOf depend on this size.
        context = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        context.Log.AddSink(log);
        host = new Host(context);
        pointer = ScriptedPointer.Attach();
        GarbageDevScenes.Register();
    }

    public void Dispose() => context.Dispose();

    [Fact]
    public void TheRoom_IsClearedByDraggingEveryPieceOntoTheBin()
    {
        Load(GarbageDevScenes.RoomScene);
        var bin = Scenes.Find<GarbageBin>(includeInactive: false)!;
        Assert.True(Scenes.FindObjectsOfType<Garbage>(includeInactive: false).Count >= 6);

        var moves = PlayUntilNone<Garbage>(_ => bin.GetComponent<BoxCollider>()!);

        // At least six pieces need at least six drags. The upper end leaves room for a few misses
        // but stays below the loop's cap of 20, so a piece that never goes fails here.
        Assert.InRange(moves, 6, 12);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith(DevStageStarter.CompletedLine, StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ThePhone_IsClearedByDraggingEveryIconOntoTheFolderOfItsId()
    {
        Load(GarbageDevScenes.PhoneScene);
        var folders = Scenes.FindObjectsOfType<PhoneFolder>(includeInactive: false);
        Assert.Equal(3, folders.Count);
        Assert.True(Scenes.FindObjectsOfType<IdentifiableGrabage>(includeInactive: false).Count >= 6);

        // Pairs by id, not by position. An icon without a matching folder would make Find return
        // null and stop the test with an exception.
        var moves = PlayUntilNone<IdentifiableGrabage>(icon => folders.Find(f => f.id == icon.id)!.GetComponent<BoxCollider>()!);

        Assert.InRange(moves, 6, 12);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith(DevStageStarter.CompletedLine, StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ThePhone_LightsItsScreenAndShowsItsIconsWhenItsStageStarts()
    {
        // Doesn't use Load, whose three frames would run past the state wanted here: the scene
        // loaded, but its stage not started and the screen still off.
        var op = Scenes.LoadAsync(GarbageDevScenes.PhoneScene);
        host.Step(1f / 60f);
        Assert.True(op.IsDone);
        var stage = Scenes.Find<PhoneGarbageStage>(includeInactive: false)!;
        Assert.Equal("screen off", stage.meshRenderer!.GetSharedMaterial(PhoneArt.ScreenMaterialIndex).Name);

        host.RunHeadless(2);

        Assert.Equal("screen on", stage.meshRenderer.GetSharedMaterial(PhoneArt.ScreenMaterialIndex).Name);
        Assert.True(stage.iconsRoot!.ActiveInHierarchy);
    }

    private void Load(string name)
    {
        var op = Scenes.LoadAsync(name);
        host.RunHeadless(3);
        Assert.True(op.IsDone && !op.Failed);
    }

    // Reads where things are, then only moves, presses and releases the pointer.
    private int PlayUntilNone<T>(Func<T, BoxCollider> target)
        where T : Garbage
    {
        var cam = Camera.Main!;
        var moves = 0;
        // The cap ends the loop even if a piece can never be cleared.
        while (moves < 20)
        {
            // Queried afresh on each pass, since cleared pieces are gone; one that missed its
            // target is found and dragged again.
            var left = Scenes.FindObjectsOfType<T>(includeInactive: false);
            if (left.Count == 0)
            {
                break;
            }

            var piece = left[0];
            var from = ScreenOf(cam, piece.GetComponent<BoxCollider>()!);
            var to = ScreenOf(cam, target(piece));
            // Goes by way of the midpoint, shifted 40 pixels in Y: from (100, 200) to (300, 400)
            // the path passes (200, 340). The waits keep arrival, release and what follows in
            // separate frames.
            pointer.PressAt(from).MoveAlong([Vector2.Lerp(from, to, 0.5f) + new Vector2(0, 40), to], frames: 12).Wait(2).Release().Wait(2);
            Settle.Run(pointer, host);

            // Gives a piece that missed time to glide home; measured on its way, its screen
            // position would be out of date by the next press.
            host.RunHeadless(40);
            moves++;
        }

        return moves;
    }

    private static Vector2 ScreenOf(Camera cam, BoxCollider collider)
    {
        // Center is in the collider's local space, so it goes to world space first. Aiming at the
        // collider and not at the object's pivot matters where the two differ.
        var p = cam.WorldToScreenPoint(collider.Transform.TransformPoint(collider.Center));
        return new Vector2(p.X, p.Y);
    }
}
