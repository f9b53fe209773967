/*
 * Drives iterator bodies as routines owned by behaviours. Start runs a body up to its first yield
 * inside the call and lists it only if it has more to do. Host then calls ResumeFrame and
 * ResumeEndOfFrame once per frame, each checking which waits are due and moving those routines on
 * through Advance, which records the next wait. Stopping only sets Done; the entries are removed
 * at the end of a pass, so routines can be stopped while the list is being walked.
 */
using System.Collections;

namespace Neatly.Engine.Core.Internal;

/// <summary>
/// Runs routines: each is resumed in the update phase once what it waits for has come (the next
/// frame, or an amount of scaled or unscaled time), or in the end-of-frame phase after drawing.
/// A routine never resumes twice in one phase and never in the frame or phase it yielded in.
/// </summary>
internal sealed class RoutineScheduler(EngineContext context)
{
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Incremented before use, so ids start at 1 and the default handle of a refused start matches
    /// no routine.
    /// </summary>
    private long nextId;
    /// <summary>
    /// Counts both kinds of pass, two per frame. A routine that yields for the end of the frame in
    /// update pass 1 is due in pass 2; if it does so again there, it waits until pass 4.
    /// </summary>
    private int pass;

    private enum Wait
    {
        NextFrame,
        ScaledTime,
        UnscaledTime,
        EndOfFrame,
    }

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.live)
        {
            Log.Warning($"A routine of {owner.GetType().Name} on '{owner.Name}' was not started: the behaviour is not active.");
            return default;
        }

        var routine = new Routine { Id = ++nextId, Owner = owner, Body = body };
        // A body that ends or fails before its first yield is not listed, and its handle reports
        // as not running.
        if (Advance(routine))
        {
            routines.Add(routine);
        }

        return new RoutineHandle(routine.Id);
    }

    public void Stop(RoutineHandle handle)
    {
        foreach (var r in routines)
        {
            if (r.Id == handle.Id)
            {
                r.Done = true;
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.Done = true;
            }
        }
    }

    /// <summary>How many routines of <paramref name="owner"/> have not ended.</summary>
    public int RunningOf(Behaviour owner)
    {
        var count = 0;
        foreach (var r in routines)
        {
            if (r.Owner == owner && !r.Done)
            {
                count++;
            }
        }

        return count;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        foreach (var r in routines)
        {
            if (r.Id == handle.Id && !r.Done)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The update-phase pass: routines waiting for a frame or for time.</summary>
    public void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>The end-of-frame pass, after the frame has been drawn.</summary>
    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        pass++;
        var clock = context.Clock;
        // Routines started by a resumed body are appended past this count and wait for a later
        // pass.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Done)
            {
                continue;
            }

            // The frame check makes even a wait of zero seconds last until the next frame. While
            // the clock is paused both elapsed times stand still, so timed waits hold, but
            // FrameCount goes on and NextFrame routines still resume.
            var due = endOfFrame
                ? r.Wait == Wait.EndOfFrame && r.YieldPass < pass
                : r.Wait switch
                {
                    Wait.NextFrame => r.YieldFrame < clock.FrameCount,
                    Wait.ScaledTime => r.YieldFrame < clock.FrameCount && clock.Elapsed >= r.WakeAt,
                    Wait.UnscaledTime => r.YieldFrame < clock.FrameCount && clock.UnscaledElapsed >= r.WakeAt,
                    _ => false,
                };
            if (due && !Advance(r))
            {
                r.Done = true;
            }
        }

        routines.RemoveAll(static r => r.Done);
    }

    /// <summary>Runs the routine to its next yield; false once it has ended.</summary>
    private bool Advance(Routine r)
    {
        while (true)
        {
            // The innermost nested iterator runs first; those outside it wait until it has ended.
            var body = r.Nested is { Count: > 0 } ? r.Nested[^1] : r.Body;
            bool moved;
            try
            {
                moved = body.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"A routine of {r.Owner.GetType().Name} on '{r.Owner.Name}' failed:");
                Log.Exception(e);
                // Ends the routine as a whole, including the iterators outside the one that threw.
                return false;
            }

            // The body may have stopped its own routine while running, for instance by
            // deactivating its object; what it yielded then no longer matters.
            if (r.Done)
            {
                return false;
            }

            if (!moved)
            {
                if (r.Nested is { Count: > 0 })
                {
                    r.Nested.RemoveAt(r.Nested.Count - 1);
                    // The outer iterator carries on at once, without losing a frame to the end of
                    // the nested one.
                    continue;
                }

                return false;
            }

            r.YieldFrame = context.Clock.FrameCount;
            r.YieldPass = pass;
            switch (body.Current)
            {
                case WaitForSeconds w:
                    r.Wait = Wait.ScaledTime;
                    // A wait of 0.5 s yielded at Elapsed 2.0 is due in the first later frame where
                    // Elapsed has reached 2.5.
                    r.WakeAt = context.Clock.Elapsed + w.Seconds;
                    return true;
                case WaitForSecondsUnscaled w:
                    r.Wait = Wait.UnscaledTime;
                    r.WakeAt = context.Clock.UnscaledElapsed + w.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    r.Wait = Wait.EndOfFrame;
                    return true;
                // A yielded iterator is entered immediately; the wait is set by its own first
                // yield.
                case IEnumerator nested:
                    (r.Nested ??= new()).Add(nested);
                    continue;
                // Null and any other yielded value mean the next frame.
                default:
                    r.Wait = Wait.NextFrame;
                    return true;
            }
        }
    }

    private sealed class Routine
    {
        public long Id;
        public Behaviour Owner = null!;
        public IEnumerator Body = null!;
        public List<IEnumerator>? Nested;
        public Wait Wait;
        public double WakeAt;
        public int YieldFrame;
        public int YieldPass;
        public bool Done;
    }
}
