using System.Buffers;
using System.Text;
using System.Text.Json;
using Neatly.Engine.Core;
using Neatly.Engine.Input;

namespace Neatly;

/// <summary>
/// Writes a recording: a header line, then one JSON line per input the engine received and per
/// change of the frame step, each chained to the one before (<see cref="RecordingChecksum"/>)
/// and handed to the system as soon as it is written, so a crash keeps everything before it.
/// <see cref="Dispose"/> writes the closing line that says how many frames and lines there are.
/// </summary>
internal sealed class RecordingWriter : IInputRecorder, IDisposable
{
    private readonly FileStream file;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private ulong sum = RecordingChecksum.Start;
    /// <summary>
    /// Lines finished so far, which is also the number "n" of the line being built.
    /// </summary>
    private int lines;
    private int lastFrame;
    /// <summary>
    /// NaN equals no real step, so the first frame's step gets a line.
    /// </summary>
    private float lastStep = float.NaN;
    private bool closed;

    private RecordingWriter(FileStream file, RecordingHeader header)
    {
        this.file = file;
        json = new Utf8JsonWriter(buffer);
        Begin();
        json.WriteString("neatly", RecordingHeader.Mark);
        json.WriteNumber("format", RecordingHeader.Format);
        json.WriteString("version", header.Version);
        json.WriteNumber("seed", header.Seed);
        json.WriteNumber("width", header.Width);
        json.WriteNumber("height", header.Height);
        if (header.SafeArea is { } area)
        {
            json.WriteStartArray("safeArea");
            json.WriteNumberValue(area.X);
            json.WriteNumberValue(area.Y);
            json.WriteNumberValue(area.Width);
            json.WriteNumberValue(area.Height);
            json.WriteEndArray();
        }

        if (header.Scene is { } scene)
        {
            json.WriteString("scene", scene);
        }

        json.WriteBoolean("headless", header.Headless);
        Finish();
    }

    /// <summary>Starts a recording in <paramref name="path"/> (replacing what is there).</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public static RecordingWriter Create(string path, RecordingHeader header) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), header);

    public void FrameStarted(int frame, float deltaTime)
    {
        if (closed)
        {
            return;
        }

        // Only started frames move this, and never backwards, so input pushed for a frame that has
        // not started does not lengthen the recording.
        lastFrame = Math.Max(lastFrame, frame);
        // A step holds until the next step line: 0.016, 0.016, 0.02 in frames 1 to 3 give lines
        // for frames 1 and 3.
        if (deltaTime.Equals(lastStep))
        {
            return;
        }

        lastStep = deltaTime;
        Begin("step", frame);
        json.WriteNumber("dt", deltaTime);
        Finish();
    }

    public void PointerPushed(int frame, PointerInput input)
    {
        if (closed)
        {
            return;
        }

        Begin("pointer", frame);
        json.WriteString("e", input.Kind switch
        {
            PointerInputKind.Down => "down",
            PointerInputKind.Up => "up",
            PointerInputKind.Wheel => "wheel",
            _ => "move",
        });
        json.WriteNumber("x", input.Position.X);
        json.WriteNumber("y", input.Position.Y);
        json.WriteNumber("ts", input.Timestamp);
        if (input.Kind == PointerInputKind.Wheel)
        {
            json.WriteNumber("w", input.Wheel);
        }
        Finish();
    }

    public void KeyPushed(int frame, Key key, bool down)
    {
        if (closed)
        {
            return;
        }

        Begin("key", frame);
        json.WriteString("key", key.ToString());
        json.WriteBoolean("down", down);
        Finish();
    }

    public void FocusChanged(int frame, bool focused, bool midFrame)
    {
        if (closed)
        {
            return;
        }

        Begin("focus", frame);
        json.WriteBoolean("focused", focused);
        MidFrame(midFrame);
        Finish();
    }

    public void SizeChanged(int frame, int width, int height, bool midFrame)
    {
        if (closed)
        {
            return;
        }

        Begin("size", frame);
        json.WriteNumber("w", width);
        json.WriteNumber("h", height);
        MidFrame(midFrame);
        Finish();
    }

    /// <summary>
    /// Adds to the line already open, so call it between Begin and Finish. The field is left out
    /// when false.
    /// </summary>
    private void MidFrame(bool midFrame)
    {
        if (midFrame)
        {
            json.WriteBoolean("mid", true);
        }
    }

    /// <summary>Writes the closing line (frames run, lines written) and closes the file.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        // Set before the write, so a second Dispose returns early even when the end line failed;
        // the finally block still closes the file.
        closed = true;
        try
        {
            Begin("end", lastFrame);
            // Counts the end line itself: a header and two inputs make "lines" 4, while this
            // line's "n" is 3.
            json.WriteNumber("lines", lines + 1);
            Finish();
        }
        finally
        {
            file.Dispose();
        }
    }

    private void Begin(string kind, int frame)
    {
        Begin();
        json.WriteString("k", kind);
        json.WriteNumber("f", frame);
        // The time is 0 when no engine is running.
        json.WriteNumber("t", EngineContext.IsRunning ? (double)Time.UnscaledElapsed : 0.0);
    }

    private void Begin()
    {
        // The writer accepts one root object, so it is reset for each line, and the buffer is
        // emptied to hold that line alone.
        json.Reset();
        buffer.Clear();
        json.WriteStartObject();
        json.WriteNumber("n", lines);
    }

    private void Finish()
    {
        json.WriteEndObject();
        // Moves the writer's pending bytes into the buffer, which is read next.
        json.Flush();
        // Seal needs text ending in "}", so the newline is added afterwards and is not part of the
        // sum.
        var line = RecordingChecksum.Seal(Encoding.UTF8.GetString(buffer.WrittenSpan), ref sum) + "\n";
        file.Write(Encoding.UTF8.GetBytes(line));
        file.Flush();
        lines++;
    }
}
