using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

/// <summary>A fresh tween runner per test, stepped by hand like the host's tween phase.</summary>
public sealed class TweenFixture : IDisposable
{
    public TweenFixture()
    {
        Runner = new TweenRunner();
        TweenRunner.Ambient = Runner;
    }

    internal TweenRunner Runner { get; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> real seconds each.</summary>
    public void Step(float dt, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runner.Update(dt * TimeScale, dt);
        }
    }

    public void Dispose() => TweenRunner.Ambient = null;
}
