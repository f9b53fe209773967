using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Input;

/// <summary>
/// A pointer played from a script, for tests and the autoplay: it pushes the same raw events a
/// window would, through <see cref="Pointer"/>, so everything downstream runs as for a person.
/// Steps run one after another, each in its own frame(s); add it with <see cref="Pointer.AddSource"/>
/// (or <see cref="Attach"/>) and step the host.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly Queue<Step> steps = new();
    private Step? current;
    private int frame;
    private Vector2 segmentStart;

    private enum StepKind
    {
        Press,
        Release,
        Tap,
        Move,
        Wait,
    }

    /// <summary>Where the scripted pointer is.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Whether the scripted button is down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>
    /// Where the events go instead of straight into the engine's pointer: a window can route them
    /// through its own event queue, so a script takes exactly the path a person's mouse takes.
    /// </summary>
    public Action<PointerInput>? Sink { get; set; }

    /// <summary>Nothing left to play.</summary>
    public bool IsIdle => current is null && steps.Count == 0;

    /// <summary>Makes a scripted pointer and adds it as a source of the running engine.</summary>
    public static ScriptedPointer Attach()
    {
        var pointer = new ScriptedPointer();
        Pointer.AddSource(pointer);
        return pointer;
    }

    /// <summary>In one frame: move to <paramref name="position"/> and press.</summary>
    public ScriptedPointer PressAt(Vector2 position) => Add(new Step(StepKind.Press, [position], 1));

    /// <summary>In one frame: release where the pointer is.</summary>
    public ScriptedPointer Release() => Add(new Step(StepKind.Release, [], 1));

    /// <summary>In one frame: press and release at <paramref name="position"/> (the engine still sees the press for a frame).</summary>
    public ScriptedPointer Tap(Vector2 position) => Add(new Step(StepKind.Tap, [position], 1));

    /// <summary>Moves in a straight line to <paramref name="position"/> over <paramref name="frames"/> frames, one event a frame.</summary>
    public ScriptedPointer MoveTo(Vector2 position, int frames = 1) => Add(new Step(StepKind.Move, [position], frames));

    /// <summary>Moves along a polyline (from where the pointer is then) over <paramref name="frames"/> frames, at an even speed.</summary>
    public ScriptedPointer MoveAlong(IReadOnlyList<Vector2> path, int frames) => Add(new Step(StepKind.Move, [.. path], frames));

    /// <summary>Presses at the path's first point, moves along the rest over <paramref name="frames"/> frames, then releases.</summary>
    public ScriptedPointer Drag(IReadOnlyList<Vector2> path, int frames)
    {
        if (path.Count == 0)
        {
            throw new ArgumentException("A drag needs at least one point.", nameof(path));
        }

        PressAt(path[0]);
        var rest = new Vector2[path.Count - 1];
        for (var i = 1; i < path.Count; i++)
        {
            rest[i - 1] = path[i];
        }

        if (rest.Length > 0)
        {
            MoveAlong(rest, frames);
        }

        return Release();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, then releases.</summary>
    public ScriptedPointer Drag(Vector2 from, Vector2 to, int frames) => Drag([from, to], frames);

    /// <summary>Does nothing for <paramref name="frames"/> frames.</summary>
    public ScriptedPointer Wait(int frames) => Add(new Step(StepKind.Wait, [], frames));

    /// <summary>Drops every step not yet played (a held button stays held).</summary>
    public void Clear()
    {
        steps.Clear();
        current = null;
    }

    void IPointerSource.Pump()
    {
        if (current is null)
        {
            if (!steps.TryDequeue(out current))
            {
                return;
            }

            frame = 0;
            segmentStart = Position;
        }

        var step = current;
        var now = EngineContext.Current.Clock.UnscaledElapsed;
        frame++;
        switch (step.Kind)
        {
            case StepKind.Press:
                Position = step.Points[0];
                IsPressed = true;
                Emit(PointerInputKind.Down, now);
                break;
            case StepKind.Release:
                IsPressed = false;
                Emit(PointerInputKind.Up, now);
                break;
            case StepKind.Tap:
                Position = step.Points[0];
                Emit(PointerInputKind.Down, now);
                Emit(PointerInputKind.Up, now);
                break;
            case StepKind.Move:
                Position = PointOnPath(segmentStart, step.Points, (float)frame / step.Frames);
                Emit(PointerInputKind.Move, now);
                break;
            case StepKind.Wait:
                break;
        }

        if (frame >= step.Frames)
        {
            current = null;
        }
    }

    private static Vector2 PointOnPath(Vector2 start, Vector2[] points, float fraction)
    {
        var total = 0f;
        var previous = start;
        foreach (var p in points)
        {
            total += Vector2.Distance(previous, p);
            previous = p;
        }

        if (total <= 0f || fraction >= 1f)
        {
            return points[^1];
        }

        var wanted = total * fraction;
        previous = start;
        foreach (var p in points)
        {
            var length = Vector2.Distance(previous, p);
            if (wanted <= length)
            {
                return length <= 0f ? p : Vector2.Lerp(previous, p, wanted / length);
            }

            wanted -= length;
            previous = p;
        }

        return points[^1];
    }

    private ScriptedPointer Add(Step step)
    {
        if (step.Frames < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(step), $"A step lasts at least one frame, not {step.Frames}.");
        }

        steps.Enqueue(step);
        return this;
    }

    private sealed record Step(StepKind Kind, Vector2[] Points, int Frames);

    private void Emit(PointerInputKind kind, double now)
    {
        var input = new PointerInput(kind, Position, now);
        if (Sink is { } sink)
        {
            sink(input);
        }
        else
        {
            Pointer.Push(input);
        }
    }
}
