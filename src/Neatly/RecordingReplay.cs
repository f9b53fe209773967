using Neatly.Engine.Input;

namespace Neatly;

/// <summary>
/// Plays a checked <see cref="Recording"/> into the running engine: before each frame, the input
/// recorded for it goes in through <see cref="InputReplayFeed"/>, and the frame is stepped by the
/// recorded time, whatever the real clock says. A change of focus or size that was made during
/// a frame's input phase (by a pointer source) is made there again: the replay is a pointer
/// source too. Ends with the recording's last frame.
/// </summary>
internal sealed class RecordingReplay : IPointerSource, IDisposable
{
    private readonly List<RecordedInput> midFrame = new();
    private readonly RecordedInput[] inputs;
    private readonly int frames;
    private readonly InputReplayFeed feed = new();
    private int next;
    private int frame;
    private float step = 1f / 60f;

    public RecordingReplay(Recording recording)
    {
        // Each kind of input is in the order it arrived; a soft cursor's key pushed for the next
        // frame may be written before the pointer event of this one, so order by frame, keeping that order.
        inputs = [.. recording.Inputs.OrderBy(i => i.Frame)];
        frames = recording.Frames;
        CutShort = recording.CutShort;
        Pointer.AddSource(this);
    }

    /// <summary>Where a recording cut off by a crash ends (null for a whole one).</summary>
    public string? CutShort { get; }

    /// <summary>The frames played so far.</summary>
    public int FramesPlayed => frame;

    /// <summary>Every recorded frame has been played.</summary>
    public bool IsDone => frame >= frames;

    /// <summary>Feeds the next frame's input and gives its step; false when the recording has ended.</summary>
    public bool Next(out float deltaTime)
    {
        if (frame >= frames)
        {
            deltaTime = 0f;
            return false;
        }

        frame++;
        midFrame.Clear();
        for (; next < inputs.Length && inputs[next].Frame <= frame; next++)
        {
            if (inputs[next].MidFrame)
            {
                midFrame.Add(inputs[next]);
            }
            else
            {
                Feed(inputs[next]);
            }
        }

        deltaTime = step;
        return true;
    }

    void IPointerSource.Pump()
    {
        foreach (var input in midFrame)
        {
            Feed(input);
        }

        midFrame.Clear();
    }

    public void Dispose()
    {
        Pointer.RemoveSource(this);
        feed.Dispose();
    }

    private void Feed(in RecordedInput input)
    {
        switch (input.Kind)
        {
            case RecordedInputKind.Step:
                step = input.DeltaTime;
                break;
            case RecordedInputKind.Pointer:
                feed.Pointer(input.Pointer);
                break;
            case RecordedInputKind.Key:
                feed.Key(input.Key, input.On);
                break;
            case RecordedInputKind.Focus:
                feed.Focus(input.On);
                break;
            case RecordedInputKind.Size:
                feed.Size(input.Width, input.Height);
                break;
        }
    }
}
