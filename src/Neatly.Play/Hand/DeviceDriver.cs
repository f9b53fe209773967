using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;

namespace Neatly.Play.Hand;

/// <summary>
/// Plays the autoplay's pointer gestures with the keys alone or with a gamepad alone: it takes the
/// raw pointer events the autoplay would send and moves the soft cursor there as a person at the
/// keyboard or the pad would — Tab to the target (arrows for free sweeps) and Space, or the stick
/// and A — holding the autoplay back until the cursor has caught up. How keys and buttons reach the
/// engine is given (straight in, or through a window's event queue).
/// </summary>
internal sealed class DeviceDriver(InputDevice device, Action<Key, bool> pushKey, Action<GamepadButton, bool> pushButton, Action<Vector2> setStick) : IPointerSource
{
    /// <summary>Frames a single goal may take before the driver moves on (the autoplay's patience notices what follows).</summary>
    private const int GoalFrames = 240;

    /// <summary>Frames without a new point after which a path is taken to have ended (the autoplay sends one a frame).</summary>
    private const int PathGap = 3;

    /// <summary>Frames the arrows may chase one point of a sweep before it is left behind.</summary>
    private const int SweepPointFrames = 20;

    private readonly Queue<PointerInput> queue = new();
    private readonly HashSet<Key> heldArrows = new();
    private int frames;
    private bool stickLeaning;
    private Vector2 lastGoal;
    private GameObject? lastFocus;
    private bool triedArrows;
    private int pressesQueued;
    private int framesSinceInput;
    private Vector2? sweepFrom;
    private bool buttonDown;

    // Frames to wait after a key or a button, so the cursor has answered it before the next look.
    private int settling;

    /// <summary>
    /// Whether a press or a release is still to be played out. Moves alone do not hold the autoplay
    /// back, so the whole of a path is known before the cursor sets off: a person aims at the end of
    /// a drag, not at every point along it.
    /// </summary>
    public bool Busy => pressesQueued > 0;

    /// <summary>Takes one pointer event of the autoplay (its sink).</summary>
    public void Accept(PointerInput input)
    {
        queue.Enqueue(input);
        framesSinceInput = 0;
        if (input.Kind != PointerInputKind.Move)
        {
            pressesQueued++;
        }
    }

    /// <summary>Drops every gesture still queued, letting go of the arrows, the stick and the button: what they were for has ended.</summary>
    public void Drop()
    {
        queue.Clear();
        pressesQueued = 0;
        frames = 0;
        sweepFrom = null;
        ReleaseArrows();
        if (stickLeaning)
        {
            setStick(Vector2.Zero);
            stickLeaning = false;
        }

        if (buttonDown)
        {
            Press(false);
        }
    }

    void IPointerSource.Pump()
    {
        framesSinceInput++;
        if (SoftCursor.Current is not { } cursor || !queue.TryPeek(out var next))
        {
            return;
        }

        if (settling > 0)
        {
            settling--;
            return;
        }

        if (!cursor.Engaged)
        {
            // The first touch of a key or the stick only wakes the cursor.
            Wake();
            return;
        }

        if (++frames > GoalFrames)
        {
            Done();
            return;
        }

        switch (next.Kind)
        {
            case PointerInputKind.Move:
                // Only the end of a move matters unless a sweep is drawn (held over nothing).
                var sweeping = cursor.IsPressed && !cursor.IsCarrying;
                if (sweeping && device == InputDevice.Keyboard)
                {
                    SweepWithArrows(cursor);
                    break;
                }

                var carrying = cursor.IsCarrying;
                while (!sweeping && queue.Count > 1 && queue.ElementAt(1).Kind == PointerInputKind.Move)
                {
                    queue.Dequeue();
                    next = queue.Peek();
                }

                // The path may still be coming in: wait for its end rather than chase a point on the way.
                if (!sweeping && queue.Count == 1 && framesSinceInput < PathGap)
                {
                    break;
                }

                lastGoal = next.Position;
                if (MoveTowards(cursor, next.Position, sweeping, carrying))
                {
                    Done();
                }

                break;
            case PointerInputKind.Down:
                // A tap comes without a move before it: get there first.
                lastGoal = next.Position;
                if (!MoveTowards(cursor, next.Position, sweeping: false, carrying: false))
                {
                    break;
                }

                Press(true);
                Done();
                break;
            case PointerInputKind.Up:
                // Along a path the cursor trails the hand: catch up with the last point and let the
                // stick go first, so a carried piece settles on the place that takes it.
                if (device == InputDevice.Gamepad && !Lean(cursor, lastGoal, sweeping: false))
                {
                    break;
                }

                if (!cursor.IsSettled)
                {
                    break;
                }

                Press(false);
                Done();
                break;
        }
    }

    /// <summary>
    /// Follows a sweep's path with the arrows held, as a hand on the keys scrubs along a row: every
    /// point reached or passed this frame is done, and the arrows stay down between points, so the
    /// cursor keeps going instead of stopping at each one.
    /// </summary>
    private void SweepWithArrows(SoftCursor cursor)
    {
        // A key acts a frame after it is pressed or let go, so the cursor may swing a step either
        // side of a point; swinging, it scrubs over it (a last speck of dirt is not skipped), and a
        // point it cannot settle on is left behind after a while.
        var halfStep = 0.5f * SoftCursor.FreeSpeed(true) * MathF.Min(Screen.Width, Screen.Height) * FrameTime;
        while (queue.TryPeek(out var point) && point.Kind == PointerInputKind.Move)
        {
            var rest = point.Position - cursor.Position;
            var passed = sweepFrom is { } from && Vector2.Dot(rest, point.Position - from) <= 0f;
            if (rest.Length() > halfStep && !passed && frames < SweepPointFrames)
            {
                break;
            }

            sweepFrom = point.Position;
            lastGoal = point.Position;
            queue.Dequeue();
            frames = 0;
        }

        if (!queue.TryPeek(out var next) || next.Kind != PointerInputKind.Move)
        {
            // At the end of what is known of the path: wait there for the rest, or for the release.
            ReleaseArrows();
            return;
        }

        var d = next.Position - cursor.Position;
        Hold(Key.Right, d.X > halfStep);
        Hold(Key.Left, d.X < -halfStep);
        Hold(Key.Up, d.Y > halfStep);
        Hold(Key.Down, d.Y < -halfStep);
    }

    private void Wake()
    {
        settling = 2;
        if (device == InputDevice.Keyboard)
        {
            pushKey(Key.Tab, true);
            pushKey(Key.Tab, false);
        }
        else
        {
            pushButton(GamepadButton.RightShoulder, true);
            pushButton(GamepadButton.RightShoulder, false);
        }
    }

    private void Done()
    {
        ReleaseArrows();
        if (queue.Dequeue().Kind != PointerInputKind.Move)
        {
            pressesQueued--;
        }

        frames = 0;
    }

    private void Press(bool down)
    {
        // A release for a press already let go (a dropped gesture's) has nothing to let go.
        if (!down && !buttonDown)
        {
            return;
        }

        buttonDown = down;
        settling = 2;
        sweepFrom = null;
        if (device == InputDevice.Keyboard)
        {
            pushKey(Key.Space, down);
        }
        else
        {
            pushButton(GamepadButton.South, down);
        }
    }

    /// <summary>One frame of getting to <paramref name="goal"/>; true once there.</summary>
    private bool MoveTowards(SoftCursor cursor, Vector2 goal, bool sweeping, bool carrying)
    {
        if (device == InputDevice.Gamepad)
        {
            // Carrying, the stick leans on from point to point as along a sweep; the cursor settles on the drop place when it lets go.
            return Lean(cursor, goal, sweeping || carrying);
        }

        if (!sweeping && cursor.TryFindTarget(goal, out var target))
        {
            ReleaseArrows();
            if (cursor.Focus == target)
            {
                return cursor.IsSettled;
            }

            // Hop with the arrows that point at it; where they find nothing (the focus did not move),
            // Tab through every target in reading order instead.
            var stuck = cursor.Focus == lastFocus;
            lastFocus = cursor.Focus;
            if (stuck && triedArrows)
            {
                Tap(Key.Tab);
                triedArrows = false;
            }
            else
            {
                var way = goal - cursor.Position;
                var ax = MathF.Abs(way.X);
                var ay = MathF.Abs(way.Y);
                if (ax >= ay * 0.5f)
                {
                    Tap(way.X > 0 ? Key.Right : Key.Left);
                }

                if (ay >= ax * 0.5f)
                {
                    Tap(way.Y > 0 ? Key.Up : Key.Down);
                }

                triedArrows = true;
            }

            settling = 2;
            return false;
        }

        // Nowhere to jump to (a spot of dirt): hold the arrows that point there until close.
        var d = goal - cursor.Position;
        var close = sweeping ? SoftCursor.FreeSpeed(true) * MathF.Min(Screen.Width, Screen.Height) * FrameTime : 6f;
        Hold(Key.Right, d.X > close);
        Hold(Key.Left, d.X < -close);
        Hold(Key.Up, d.Y > close);
        Hold(Key.Down, d.Y < -close);
        if (heldArrows.Count > 0)
        {
            return false;
        }

        return cursor.IsSettled;
    }

    /// <summary>Leans the stick towards the goal, less as it nears, so it stops there; when let go the cursor settles on what is there.</summary>
    private bool Lean(SoftCursor cursor, Vector2 goal, bool sweeping)
    {
        var d = goal - cursor.Position;
        var distance = d.Length();
        var perFrameSweep = SoftCursor.FreeSpeed(true) * MathF.Min(Screen.Width, Screen.Height) * FrameTime;
        if (distance < (sweeping ? perFrameSweep : 3f))
        {
            // Along a sweep the stick stays leaning from point to point.
            if (sweeping)
            {
                return true;
            }

            // On a spot that is no target (dirt), press as the stick lets go, before the cursor settles elsewhere.
            if (!cursor.TryFindTarget(goal, out _))
            {
                setStick(Vector2.Zero);
                stickLeaning = false;
                return true;
            }

            if (stickLeaning)
            {
                setStick(Vector2.Zero);
                stickLeaning = false;
                return false;
            }

            return sweeping || cursor.IsSettled;
        }

        // Along a path the stick leans to reach the next point in a frame; to stop on a point it
        // leans less as it nears, to cover a third of the gap a frame.
        var perFrame = SoftCursor.FreeSpeed(sweeping) * MathF.Min(Screen.Width, Screen.Height) * FrameTime;
        var wanted = MathF.Min(1f, distance / (sweeping ? 1f : 3f) / perFrame);
        var lean = Gamepad.DeadZone + ((1f - Gamepad.DeadZone) * wanted);
        setStick(d / distance * lean);
        stickLeaning = true;

        // Along a path the hand keeps going to the next point at once, as a hand follows a line.
        return sweeping;
    }

    /// <summary>How long a frame is now: in a window the cursor moves by real time, so the lean must follow it.</summary>
    private static float FrameTime => Math.Clamp(Time.UnscaledDeltaTime, 1f / 240f, 1f / 30f);

    private void Tap(Key key)
    {
        pushKey(key, true);
        pushKey(key, false);
    }

    private void Hold(Key key, bool down)
    {
        if (down && heldArrows.Add(key))
        {
            pushKey(key, true);
        }
        else if (!down && heldArrows.Remove(key))
        {
            pushKey(key, false);
        }
    }

    private void ReleaseArrows()
    {
        foreach (var key in heldArrows)
        {
            pushKey(key, false);
        }

        heldArrows.Clear();
    }
}
