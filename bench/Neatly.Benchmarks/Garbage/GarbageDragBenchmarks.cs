/*
 * Measures the input phase in a small garbage room, once with the pointer only moving and once
 * with a piece held. Each benchmark has its own global setup: the dragging one builds the same
 * room through Setup, then presses on the first piece and moves until the controller reports a
 * drag. After that both run identical steps over the same NextPoint path, so the held piece is
 * what separates their figures. No release is pushed, so the press lasts for the whole run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.stages.garbage;

namespace Neatly.Benchmarks.Garbage;

using Garbage = Neatly.Game.stages.garbage.Garbage;

/// <summary>
/// One input phase while a piece of garbage is dragged back and forth across the room's bin (ray
/// cast through the lifted piece, drag-plane move, bin enter and leave with the icon's fade),
/// against the same input phase with the pointer merely moving over the room. Both advance the tweens.
/// </summary>
[MemoryDiagnoser]
public class GarbageDragBenchmarks
{
    private EngineContext context = null!;
    private Camera camera = null!;
    private GarbageStageController controller = null!;
    private Vector3 binAt;
    private Vector3 pieceAt;
    private int frame;

    [GlobalSetup(Target = nameof(InputPhaseMovingOverTheRoom))]
    public void Setup()
    {
        context = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var host = new Host(context);
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0, 0, 10);
        camera = cam.AddComponent<Camera>();
        camera.IsMain = true;

        binAt = new Vector3(1.5f, -2, -1);
        var binObject = new GameObject("bin");
        binObject.Transform.Position = binAt;
        binObject.AddComponent<BoxCollider>().Size = new Vector3(1.5f);
        var bin = binObject.AddComponent<GarbageBin>();
        var canvas = UiObject.Create("canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var iconRect = UiObject.Create("bin icon", canvas);
        bin.icon = iconRect.GameObject.AddComponent<Image>();
        bin.icon.RaycastTarget = false;

        var controllerObject = new GameObject("controller");
        // The controller stays inactive until its bin is injected, so it does not become active
        // without one.
        controllerObject.SetActive(false);
        controller = controllerObject.AddComponent<GarbageStageController>();
        controller.Inject(bin);
        controllerObject.SetActive(true);

        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject($"piece{i}");
            // Eight columns 0.6 apart and five rows 1 apart: piece 0 is at (-2.1, -1, 0) and piece
            // 39 at (2.1, 3, 0).
            go.Transform.Position = new Vector3((i % 8) * 0.6f - 2.1f, i / 8 - 1f, 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            go.AddComponent<Garbage>().Inject(controller);
        }

        // Has to match the position of piece 0 in the loop above, since the lifting setup presses
        // there.
        pieceAt = new Vector3(-2.1f, -1f, 0);
        host.RunHeadless(2);
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [GlobalSetup(Target = nameof(InputPhaseDraggingAPiece))]
    public void SetupWithAPieceLifted()
    {
        Setup();
        var at = ScreenOf(pieceAt);
        Pointer.PushDown(at, 0);
        context.EventSystem.RunInputPhase();
        // The press and the move go through separate input phases, so the piece is pressed before
        // the pointer travels 30 pixels.
        Pointer.PushMove(at + new Vector2(30, 0), 0);
        context.EventSystem.RunInputPhase();
        if (controller.CurrentDragGarbage is null)
        {
            throw new InvalidOperationException("The press did not lift a piece; the benchmark would measure no drag.");
        }
    }

    [Benchmark(Baseline = true)]
    public void InputPhaseMovingOverTheRoom()
    {
        Pointer.PushMove(NextPoint(), frame);
        context.EventSystem.RunInputPhase();
        // Only the input phase runs here, not a host step, so the tweens are advanced by hand;
        // without this the icon's fade would not progress.
        context.Tweens.Update(1f / 60f, 1f / 60f);
    }

    [Benchmark]
    public void InputPhaseDraggingAPiece()
    {
        Pointer.PushMove(NextPoint(), frame);
        context.EventSystem.RunInputPhase();
        context.Tweens.Update(1f / 60f, 1f / 60f);
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // Sweeps between the middle of the room and the bin, so the bin is entered and left every 30 frames.
    private Vector2 NextPoint()
    {
        // t rises from 0 to 1 and falls back over 60 frames: frame 15 gives 0.5, frame 30 gives 1
        // (at the bin), frame 45 gives 0.5 again. The blend is done between screen points, so the
        // pointer moves in a straight line on screen.
        frame++;
        var s = (frame % 60) / 30f;
        var t = s <= 1f ? s : 2f - s;
        return Vector2.Lerp(ScreenOf(new Vector3(0, 1, 0)), ScreenOf(binAt), t);
    }
}
