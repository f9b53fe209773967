using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.hud;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Hud;

/// <summary>A headless 1080 × 1920 engine (one canvas unit per pixel) with a canvas, a scripted pointer and recorded analytics.</summary>
public sealed class HudFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public HudFixture(EngineOptions? options = null)
    {
        Context = EngineContext.Create(options ?? new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        Host = new Host(Context);
        Analytics.Client = AnalyticsEvents;
        Pointer = ScriptedPointer.Attach();
        Canvas = LevelHudBuilder.Canvas("Canvas");
    }

    public EngineContext Context { get; }

    public Host Host { get; }

    public ScriptedPointer Pointer { get; }

    public Canvas Canvas { get; }

    public MemoryAnalyticsClient AnalyticsEvents { get; } = new();

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Runs whole frames for about <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Taps the centre of <paramref name="button"/> as a player would and lets the pointer settle.</summary>
    public void Tap(Button button)
    {
        Pointer.Tap(button.GetComponent<Graphic>()!.RectTransform.ScreenRect.Center);
        Settle.Run(Pointer, () => Step());
    }

    public void Dispose() => Context.Dispose();
}
