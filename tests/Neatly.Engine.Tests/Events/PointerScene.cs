using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tests.Core;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tests.Events;

/// <summary>A 540 × 960 headless engine with a main camera at (0, 0, 10) looking down -z, a scripted pointer and one event log.</summary>
public sealed class PointerScene : IDisposable
{
    public PointerScene()
    {
        Engine = new EngineFixture(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0, 0, 10);
        Camera = cam.AddComponent<Camera>();
        Camera.IsMain = true;
        Pointer = ScriptedPointer.Attach();
    }

    public EngineFixture Engine { get; }

    public Camera Camera { get; }

    public ScriptedPointer Pointer { get; }

    public List<string> Log { get; } = new();

    /// <summary>A logged box collider object.</summary>
    public EventLog Box(string name, Vector3 position, float size = 1f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        return Logged(go);
    }

    public EventLog Logged(GameObject go)
    {
        var log = go.AddComponent<EventLog>();
        log.Into = Log;
        return log;
    }

    /// <summary>A screen-covering canvas.</summary>
    public Canvas Canvas(int sortOrder = 0)
    {
        var rect = UiObject.Create("canvas");
        var canvas = rect.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A 200 × 200 image at the canvas's centre (reference units).</summary>
    public Image Panel(string name, Transform parent, Vector2? at = null)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(200);
        rect.AnchoredPosition = at ?? Vector2.Zero;
        return rect.GameObject.AddComponent<Image>();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Steps until the script is played out and the queue is empty, then one more frame.</summary>
    public void Play()
    {
        var guard = 0;
        while ((!Pointer.IsIdle || Neatly.Engine.Input.Pointer.PendingCount > 0) && guard++ < 1000)
        {
            Engine.Step();
        }

        Engine.Step();
    }

    public void Dispose() => Engine.Dispose();
}
