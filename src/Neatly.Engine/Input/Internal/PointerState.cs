using System.Numerics;

namespace Neatly.Engine.Input.Internal;

/// <summary>The primary pointer's state and its queue of raw events, applied once a frame.</summary>
internal sealed class PointerState(Neatly.Engine.Core.EngineContext context)
{
    private readonly List<PointerInput> queue = new();
    private readonly List<IPointerSource> sources = new();
    private readonly List<Vector2> trail = new();
    private Vector2 lastFramePosition;

    // Frames whose events have been applied: an event pushed now (or by a source's pump) is read by the next one.
    private int updates;

    public bool WentDown { get; private set; }

    public bool Held { get; private set; }

    public bool WentUp { get; private set; }

    public Vector2 Position { get; private set; }

    public Vector2 Delta { get; private set; }

    public float Wheel { get; private set; }

    public double Timestamp { get; private set; }

    public int PendingCount => queue.Count;

    public ReadOnlySpan<Vector2> Trail => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(trail);

    public void Push(PointerInput input)
    {
        if (!context.AcceptsInput)
        {
            return;
        }

        queue.Add(input);
        context.InputRecorder?.PointerPushed(updates + 1, input);
    }

    public void AddSource(IPointerSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    public void RemoveSource(IPointerSource source) => sources.Remove(source);

    /// <summary>
    /// Pumps the sources, then applies queued events in order up to and including the first
    /// button change: what follows it waits for the next frame, so the frame sees the pointer
    /// where the change happened and every press and release gets a frame of its own.
    /// </summary>
    public void Update()
    {
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Pump();
        }

        WentDown = false;
        WentUp = false;
        Wheel = 0f;
        trail.Clear();
        var changed = false;
        var applied = 0;
        for (; applied < queue.Count; applied++)
        {
            var e = queue[applied];
            var isChange = (e.Kind == PointerInputKind.Down && !Held) || (e.Kind == PointerInputKind.Up && Held);
            if (changed)
            {
                break;
            }

            Position = e.Position;
            Timestamp = e.Timestamp;
            if (e.Kind == PointerInputKind.Wheel)
            {
                Wheel += e.Wheel;
            }
            else if (isChange)
            {
                changed = true;
                Held = e.Kind == PointerInputKind.Down;
                WentDown = Held;
                WentUp = !Held;
            }

            // A release's position is the last one the held pointer passed through.
            if (Held || WentUp)
            {
                trail.Add(e.Position);
            }
        }

        queue.RemoveRange(0, applied);
        Delta = WentDown ? Vector2.Zero : Position - lastFramePosition;
        lastFramePosition = Position;
        updates++;
    }
}
