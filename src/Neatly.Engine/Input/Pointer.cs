using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Input;

/// <summary>
/// The primary pointer (mouse button 0 or the first touch) as the frame sees it. The window
/// backend, or a <see cref="ScriptedPointer"/>, pushes raw events in the order they happened;
/// each frame's input phase applies them. A frame applies at most one button change: a press
/// and its release that arrive in the same frame are seen in two frames, so a quick tap is
/// never lost.
/// </summary>
public static class Pointer
{
    /// <summary>The button went down in this frame.</summary>
    public static bool WentDown => State.WentDown;

    /// <summary>The button is down (also in the frame it went down).</summary>
    public static bool Held => State.Held;

    /// <summary>The button went up in this frame.</summary>
    public static bool WentUp => State.WentUp;

    /// <summary>The pointer's position in pixels, origin bottom-left, y up.</summary>
    public static Vector2 Position => State.Position;

    /// <summary>The movement since the previous frame; zero in the frame the button went down (a touch may land anywhere).</summary>
    public static Vector2 Delta => State.Delta;

    /// <summary>
    /// Every position the pointer passed through while held in this frame, in the order the events
    /// came, from the press (or the first move) to the release (or <see cref="Position"/>); empty
    /// when no event was applied. A stalled frame may apply dozens of moves: a stroke that follows
    /// only <see cref="Position"/> would cut every corner between them.
    /// </summary>
    public static ReadOnlySpan<Vector2> Trail => State.Trail;

    /// <summary>How far the wheel turned in this frame, in notches (positive: away from the player).</summary>
    public static float Wheel => State.Wheel;

    /// <summary>The timestamp of the last event applied.</summary>
    public static double Timestamp => State.Timestamp;

    /// <summary>Events pushed but not yet applied.</summary>
    public static int PendingCount => State.PendingCount;

    /// <summary>Queues a raw event; the window backend calls this from its event pump.</summary>
    public static void Push(PointerInput input) => State.Push(input);

    public static void PushDown(Vector2 position, double timestamp) => State.Push(new PointerInput(PointerInputKind.Down, position, timestamp));

    public static void PushUp(Vector2 position, double timestamp) => State.Push(new PointerInput(PointerInputKind.Up, position, timestamp));

    public static void PushMove(Vector2 position, double timestamp) => State.Push(new PointerInput(PointerInputKind.Move, position, timestamp));

    public static void PushWheel(Vector2 position, float notches, double timestamp) => State.Push(new PointerInput(PointerInputKind.Wheel, position, timestamp, notches));

    /// <summary>Adds a source that is pumped at the start of every input phase.</summary>
    public static void AddSource(IPointerSource source) => State.AddSource(source);

    public static void RemoveSource(IPointerSource source) => State.RemoveSource(source);

    private static Internal.PointerState State => EngineContext.Current.Pointer;
}
