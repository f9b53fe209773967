namespace Neatly.Engine.Core;

/// <summary>
/// Frame time of the current engine. Scaled time is unscaled time times <see cref="TimeScale"/>;
/// a time scale of 0 stops scaled time (and everything counted in it) while unscaled time runs on.
/// </summary>
public static class Time
{
    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Elapsed => (float)Clock.Elapsed;

    /// <summary>Real seconds since the engine started.</summary>
    public static float UnscaledElapsed => (float)Clock.UnscaledElapsed;

    /// <summary>The factor from real to scaled time; never negative.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0f, value);
    }

    /// <summary>
    /// While true, no time passes at all, scaled or unscaled: frames still run (input, updates,
    /// rendering) with a delta of zero, so tweens, delayed calls, timed routines and particles
    /// stand still and carry on exactly where they were when it turns false again.
    /// </summary>
    public static bool Paused
    {
        get => Clock.Paused;
        set => Clock.Paused = value;
    }

    private static Internal.Clock Clock => EngineContext.Current.Clock;
}
