using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;

namespace Neatly.Play.Hand;

/// <summary>
/// What the autoplay's skills may do with the pointer: only what a person with a mouse can do.
/// Every gesture ends with a short pause, as a person's would, so the game can answer it.
/// </summary>
internal sealed class AutoplayHand(ScriptedPointer pointer, Action reportProgress, Action<string>? giveUp = null)
{
    /// <summary>Frames a drag takes from press to release; fast, but slow enough to cross the drag threshold.</summary>
    public const int DragFrames = 14;

    /// <summary>What the last gesture was meant to do, for the report when the autoplay gets stuck.</summary>
    public string? Intent { get; private set; }

    /// <summary>Tells the autoplay that the game moved on (a piece thrown, a stage done), which resets its patience.</summary>
    public void ReportProgress() => reportProgress();

    /// <summary>Stops the autoplay at once with <paramref name="reason"/>: nothing a player could do would help (an unsolvable shelf, say).</summary>
    public void GiveUp(string reason)
    {
        Intent = reason;
        giveUp?.Invoke(reason);
    }

    /// <summary>Notes what the next gestures are for.</summary>
    public void Means(string intent) => Intent = intent;

    /// <summary>While the gestures just queued still make sense; once it no longer holds (the stage they were for has ended) they are dropped.</summary>
    public Func<bool>? PlanHolds { get; private set; }

    /// <summary>Keeps the gestures queued next only while <paramref name="holds"/> holds: a person stops scrubbing once the dirt is gone.</summary>
    public void OnlyWhile(Func<bool> holds) => PlanHolds = holds;

    internal void ClearIntent()
    {
        Intent = null;
        PlanHolds = null;
    }

    public void Tap(Vector2 screenPoint, int pauseFrames = 6) => pointer.Tap(screenPoint).Wait(pauseFrames);

    /// <summary>Taps the middle of a UI rectangle.</summary>
    public void Tap(RectTransform rect, int pauseFrames = 6) => Tap(rect.ScreenRect.Center, pauseFrames);

    /// <summary>Taps the middle of a button.</summary>
    public void Tap(Button button, int pauseFrames = 6) => Tap((RectTransform)button.Transform, pauseFrames);

    /// <summary>Taps where a world point shows on screen.</summary>
    public void Tap(Vector3 worldPoint, int pauseFrames = 6) => Tap(ToScreen(worldPoint), pauseFrames);

    public void Drag(Vector2 from, Vector2 to, int frames = DragFrames, int pauseFrames = 4)
    {
        // Hold still for a frame at each end so the press and the drop land where they are aimed.
        pointer.PressAt(from).Wait(1).MoveTo(to, frames).Wait(1).Release().Wait(pauseFrames);
    }

    public void Drag(Vector3 fromWorld, Vector3 toWorld, int frames = DragFrames, int pauseFrames = 4) =>
        Drag(ToScreen(fromWorld), ToScreen(toWorld), frames, pauseFrames);

    /// <summary>Presses at the first point, sweeps along the path over <paramref name="frames"/> frames, and releases.</summary>
    public void Sweep(IReadOnlyList<Vector2> path, int frames, int pauseFrames = 2)
    {
        pointer.PressAt(path[0]).Wait(1).MoveAlong(path, frames).Release().Wait(pauseFrames);
    }

    public void Wait(int frames) => pointer.Wait(frames);

    /// <summary>Where a world point shows on the screen of the main camera (pixels, origin bottom-left).</summary>
    public static Vector2 ToScreen(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("There is no main camera to aim through.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a screen point is on the screen.</summary>
    public static bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < Screen.Width && p.Y < Screen.Height;
}
