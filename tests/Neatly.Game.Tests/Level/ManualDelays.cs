/*
 * Keeps delayed calls in a list and runs them only when Advance moves the clock to their due time,
 * in the order they were added. Disposing the handle cancels a call.
 */
using Neatly.Game.level;

namespace Neatly.Game.Tests.Level;

/// <summary>Delayed calls on a clock the test advances by hand.</summary>
internal sealed class ManualDelays : IUnscaledDelays
{
    private readonly List<Call> calls = new();
    private double now;

    public int Pending => calls.Count(c => !c.Cancelled);

    public IDisposable After(float seconds, Action callback)
    {
        var call = new Call(now + seconds, callback);
        calls.Add(call);
        return call;
    }

    public void Advance(double seconds)
    {
        now += seconds;
        // Walks a copy, as callbacks may add calls; those wait for the next Advance. The slack
        // covers rounding: ten steps of 0.1 sum to 0.9999999999999999, yet a call due at 1 runs.
        foreach (var call in calls.ToArray())
        {
            if (!call.Cancelled && call.Due <= now + 1e-9)
            {
                calls.Remove(call);
                call.Callback();
            }
        }
    }

    private sealed class Call(double due, Action callback) : IDisposable
    {
        public double Due { get; } = due;

        public Action Callback { get; } = callback;

        public bool Cancelled { get; private set; }

        public void Dispose() => Cancelled = true;
    }
}
