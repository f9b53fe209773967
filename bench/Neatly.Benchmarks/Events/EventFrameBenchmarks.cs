/*
 * Sets up a camera, a field of colliders and a row of UI images, then measures the input phase
 * while a press is held. Setup pushes a pointer down at the screen centre and runs two frames to
 * have it handled; no release is pushed, so the later moves belong to that press. Both benchmarks
 * take their positions from NextPoint, which advances the frame counter, so both follow the same
 * path over the colliders.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;

namespace Neatly.Benchmarks.Events;

/// <summary>
/// One input phase (pointer queue, UI hit test over a canvas of 20 graphics, a physics ray cast
/// over 500 colliders, enter/exit and drag dispatch) against a bare ray cast over the same colliders.
/// The pointer drags back and forth across the colliders, so events fire every frame.
/// </summary>
[MemoryDiagnoser]
public class EventFrameBenchmarks
{
    private EngineContext context = null!;
    private Host host = null!;
    private Camera camera = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        host = new Host(context);
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0, 0, 30);
        camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject($"c{i}");
            // Integer division gives 20 rows of 25: x runs from -12 to 12, y from -10 to 9 and z
            // from 0 down to -6. Collider 499, for example, sits at (12, 9, -2).
            go.Transform.Position = new Vector3(i % 25 - 12, i / 25 - 10, -(i % 7));
            if (i % 3 == 0)
            {
                go.AddComponent<SphereCollider>();
            }
            else
            {
                go.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            }

            go.AddComponent<Dragged>();
        }

        var canvas = UiObject.Create("canvas");
        canvas.GameObject.AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var rect = UiObject.Create($"ui{i}", canvas);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(i * 40 - 400, -100);
            rect.SizeDelta = new Vector2(30, 30);
            rect.GameObject.AddComponent<Image>();
        }

        host.RunHeadless(2);
        Pointer.PushDown(new Vector2(270, 480), 0);
        host.RunHeadless(2);
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    /// <summary>
    /// Returning the hit keeps the ray cast from being optimised away as unused work.
    /// </summary>
    [Benchmark(Baseline = true)]
    public bool RayCastOnly() => PhysicsWorld.Raycast(camera.ScreenPointToRay(NextPoint()), out _);

    [Benchmark]
    public void InputPhaseWithDrag()
    {
        Pointer.PushMove(NextPoint(), frame);
        context.EventSystem.RunInputPhase();
    }

    private Vector2 NextPoint()
    {
        // Both coordinates climb and then jump back when their remainder wraps, x within 40 to 499
        // and y within 300 to 699. Frame 65 gives x 495 and frame 66 gives 42.
        frame++;
        var x = 40 + (frame * 7 % 460);
        return new Vector2(x, 300 + (frame * 3 % 400));
    }

    private sealed class Dragged : Behaviour, Neatly.Engine.Events.IDragHandler, Neatly.Engine.Events.IPointerEnterHandler, Neatly.Engine.Events.IPointerExitHandler
    {
        public int Count;

        public void OnDrag(Neatly.Engine.Events.PointerEventData eventData) => Count++;

        public void OnPointerEnter(Neatly.Engine.Events.PointerEventData eventData) => Count++;

        public void OnPointerExit(Neatly.Engine.Events.PointerEventData eventData) => Count++;
    }
}
