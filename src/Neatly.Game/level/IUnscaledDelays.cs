namespace Neatly.Game.level;

/// <summary>Delayed calls counted in unscaled time, so a time scale of 0 does not hold them back.</summary>
internal interface IUnscaledDelays
{
    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> of real time from now; disposing the handle cancels it.</summary>
    IDisposable After(float seconds, Action callback);
}
