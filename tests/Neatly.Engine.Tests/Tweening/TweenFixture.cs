using Neatly.Engine.Core;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

/// <summary>A fresh engine per test whose tween phase is stepped by hand, with its own time scale.</summary>
public sealed class TweenFixture : IDisposable
{
    public TweenFixture()
    {
        Context = EngineContext.Create(new EngineOptions());
        Context.Log.AddSink(LogSink);
    }

    public EngineContext Context { get; }

    public MemoryLogSink LogSink { get; } = new();

    internal TweenRunner Runner => Context.Tweens;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Runs the tween phase of <paramref name="frames"/> frames of <paramref name="dt"/> real seconds each.</summary>
    public void Step(float dt, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runner.Update(dt * TimeScale, dt);
        }
    }

    public void Dispose() => Context.Dispose();
}
