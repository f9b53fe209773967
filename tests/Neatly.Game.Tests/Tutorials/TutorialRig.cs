using System.Numerics;
using System.Text.Json.Nodes;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Tutorials;

/// <summary>A headless engine with a scripted pointer, a main camera and a canvas, into which a test builds its hints.</summary>
internal sealed class TutorialRig : IDisposable
{
    public TutorialRig()
    {
        Engine = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Engine.Log.AddSink(Log);
        Host = new Host(Engine);
        Pointer = ScriptedPointer.Attach();
    }

    public EngineContext Engine { get; }

    public Host Host { get; }

    public ScriptedPointer Pointer { get; }

    public MemoryLogSink Log { get; } = new();

    public Camera Camera { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>A level progress standing on the level whose global index is <paramref name="globalLevel"/>.</summary>
    public static LevelsProgressHolder Progress(int globalLevel)
    {
        var holder = new LevelsProgressHolder(new List<SettingPreset>(), new CurrencyHolder());
        holder.ApplyData(JsonNode.Parse($"{{\"gl\":{globalLevel}}}"));
        return holder;
    }

    /// <summary>Registers and loads a scene with a camera, a canvas and what <paramref name="build"/> adds; the load completes in the first frame.</summary>
    public Scene Load(string name, Action<TutorialRig> build)
    {
        Scenes.Register(name, _ =>
        {
            var cameraObject = new GameObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0f, 2f, 5f);
            cameraObject.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
            Camera = cameraObject.AddComponent<Camera>();
            Camera.IsMain = true;
            Canvas = UiObject.Create("Canvas").GameObject.AddComponent<Canvas>();
            build(this);
        });
        var op = Scenes.LoadAsync(name);
        Host.Step(Host.HeadlessStep);
        Assert.True(op.IsDone && !op.Failed, "the scene loaded");
        return op.Scene!;
    }

    public void Frames(int count) => Host.RunHeadless(count);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="limit"/> frames; false if it never did.</summary>
    public bool StepUntil(Func<bool> done, int limit = 2000)
    {
        for (var i = 0; i < limit && !done(); i++)
        {
            Host.Step(Host.HeadlessStep);
        }

        return done();
    }

    /// <summary>Presses the pointer at <paramref name="screen"/> and steps through the frame in which the press is seen.</summary>
    public void Press(Vector2 screen)
    {
        Pointer.PressAt(screen);
        Assert.True(StepUntil(() => Neatly.Engine.Input.Pointer.WentDown, 10), "the press arrived");
    }

    /// <summary>Releases the pointer and steps until it is idle.</summary>
    public void Release()
    {
        Pointer.Release();
        Settle.Run(Pointer, Host);
    }

    /// <summary>A tap: press, then release.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Dispose() => Engine.Dispose();
}
