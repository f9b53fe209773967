using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.garbage;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Garbage;

using Garbage = Neatly.Game.stages.garbage.Garbage;

/// <summary>
/// A headless 540 × 960 engine with a main camera at (0, 0, 10) looking down -z, a scripted
/// pointer, recorded haptics and one shared log, for building garbage scenes in code.
/// </summary>
public sealed class GarbageScene : IDisposable
{
    public GarbageScene()
    {
        Context = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Context.Log.AddSink(LogSink);
        Host = new Host(Context);
        Haptics.Device = HapticsDevice;
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0, 0, 10);
        Camera = cam.AddComponent<Camera>();
        Camera.IsMain = true;
        Pointer = ScriptedPointer.Attach();
    }

    public EngineContext Context { get; }

    public Host Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    public RecordingHapticsDevice HapticsDevice { get; } = new();

    public Camera Camera { get; }

    public ScriptedPointer Pointer { get; }

    public List<string> Log { get; } = new();

    /// <summary>
    /// Adds a component whose collaborators are injected before its creation step, as the scene's
    /// injection run does: the object is built inactive, injected, then activated.
    /// </summary>
    public static T Injected<T>(GameObject go, Action<T> inject)
        where T : Behaviour, new()
    {
        var wasActive = go.ActiveSelf;
        go.SetActive(false);
        var component = go.AddComponent<T>();
        inject(component);
        go.SetActive(wasActive);
        return component;
    }

    public RecordingBin Bin(string name, Vector3 position, float size = 1.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        var bin = go.AddComponent<RecordingBin>();
        bin.Into = Log;
        return bin;
    }

    public GarbageStageController RoomController(AGarbageBin bin) =>
        Injected<GarbageStageController>(new GameObject("controller"), c => c.Inject(bin));

    public T Piece<T>(BaseGarbageStageController controller, Vector3 position, Transform? parent = null, string name = "piece")
        where T : Garbage, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var piece = go.AddComponent<T>();
        piece.Inject(controller);
        return piece;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Step(int frames = 1) => Host.RunHeadless(frames);

    /// <summary>Steps until the script is played out and the input queue is empty, then one more frame.</summary>
    public void Play()
    {
        Settle.Run(Pointer, () => Step());
    }

    public void Dispose() => Context.Dispose();
}
