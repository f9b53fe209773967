namespace Neatly.Engine.Core.Internal;

/// <summary>The engine's time of the current frame, advanced once at the start of every frame.</summary>
internal sealed class Clock
{
    public int FrameCount;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Elapsed;
    public double UnscaledElapsed;
    public float TimeScale = 1f;
    public bool Paused;

    /// <summary>Seconds of every frame so far, paused or not: the pace of what answers the player even in a paused game (a sound's repeat interval).</summary>
    public double RealElapsed;

    public void Advance(float unscaledDelta)
    {
        FrameCount++;
        RealElapsed += unscaledDelta;
        if (Paused)
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledElapsed += unscaledDelta;
        Elapsed += DeltaTime;
    }
}
