/*
 * Turns the JSON lines of a recording into a header, a list of inputs and a frame count. Load
 * passes over the lines once, carrying the running checksum, the last step's frame and the closing
 * line's frame count, then makes the checks that need that count. ReadHeader and ReadInput decode
 * one line each; they refuse bad content themselves and leave missing or mistyped fields to Load's
 * catch. The constructor is private, so an instance exists only once Load's checks have passed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Neatly.Engine.Core;
using Neatly.Engine.Input;

namespace Neatly;

/// <summary>
/// A recording read back and checked in full before anything of it is played: every line whole,
/// numbered and chained to the one before, the header first and from this version of the game,
/// the closing line last with the right count. Anything else is refused, so a damaged recording
/// is never half-played.
/// </summary>
internal sealed class Recording
{
    private Recording(RecordingHeader header, IReadOnlyList<RecordedInput> inputs, int frames)
    {
        Header = header;
        Inputs = inputs;
        Frames = frames;
    }

    public RecordingHeader Header { get; }

    /// <summary>The lines after the header, in the order they were written, the closing line left out.</summary>
    public IReadOnlyList<RecordedInput> Inputs { get; }

    /// <summary>How many frames the recorded run stepped.</summary>
    public int Frames { get; }

    /// <summary>The screen the recorded run's first frame saw: a window reports its real size before the first frame.</summary>
    public (int Width, int Height) FirstScreen
    {
        get
        {
            // The header's size is the fallback and each matching line replaces it, so the last
            // one counts: a header of 540x960 followed by a size line of 1080x1920 for frame 1
            // gives 1080x1920.
            var size = (Header.Width, Header.Height);
            foreach (var input in Inputs)
            {
                // Ends the search at the first input of a later frame; size lines from there on do
                // not describe the first screen.
                if (input.Frame > 1)
                {
                    break;
                }

                // A change made during frame 1 is left out, because the frame had already begun
                // with the earlier size.
                if (input.Kind == RecordedInputKind.Size && !input.MidFrame)
                {
                    size = (input.Width, input.Height);
                }
            }

            return size;
        }
    }

    /// <exception cref="RecordingException">The file cannot be read, or is not a whole recording of this version.</exception>
    public static Recording Load(string path)
    {
        string text;
        try
        {
            // The second argument makes invalid UTF-8 throw instead of being replaced by
            // substitute characters, so damaged bytes are reported as an unreadable file.
            text = File.ReadAllText(path, new UTF8Encoding(false, true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new RecordingException($"the recording {path} cannot be read ({e.Message}).");
        }

        // Tested before the line ending, or an empty file would be reported as cut off.
        if (text.Length == 0)
        {
            throw new RecordingException($"the recording {path} is empty.");
        }

        if (!text.EndsWith('\n'))
        {
            throw new RecordingException($"the recording {path} is cut off in its last line; it was not written to the end.");
        }

        // Drops exactly one newline, which the check above has made certain is there: "a\nb\n"
        // gives two lines. A further blank line at the end stays in the array and is refused like
        // any other stray line.
        var lines = text[..^1].Split('\n');
        // Passed by reference to each check, so the lines must be checked once each and in order.
        var sum = RecordingChecksum.Start;
        RecordingHeader? header = null;
        var inputs = new List<RecordedInput>(lines.Length);
        // Null until the closing line is read; afterwards it holds the number of frames.
        int? end = null;
        var lastStep = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var where = $"the recording {path}, line {i + 1}";
            // Tested at the top of the loop, so any line after the closing one is refused,
            // whatever it holds.
            if (end is not null)
            {
                throw new RecordingException($"{where}: there are lines after the closing one.");
            }

            // Comes before the parsing, so a damaged line is reported as damaged and not as bad
            // JSON.
            if (!RecordingChecksum.Check(lines[i], ref sum))
            {
                throw new RecordingException($"{where}: the line is not as it was written (its checksum does not match); the file was changed or damaged.");
            }

            try
            {
                using var document = JsonDocument.Parse(lines[i]);
                var o = document.RootElement;
                if (o.GetProperty("n").GetInt32() != i)
                {
                    throw new RecordingException($"{where}: the line is out of place.");
                }

                if (i == 0)
                {
                    header = ReadHeader(o, where);
                    continue;
                }

                var input = ReadInput(o, where);
                if (input.Kind == RecordedInputKind.End)
                {
                    // The stored count includes the header and the closing line itself, so a
                    // header, three inputs and a closing line make 5.
                    if (o.GetProperty("lines").GetInt32() != lines.Length)
                    {
                        throw new RecordingException($"{where}: the recording should have {o.GetProperty("lines").GetInt32()} lines, not {lines.Length}.");
                    }

                    end = input.Frame;
                }
                else if (input.Kind == RecordedInputKind.Step)
                {
                    // Frames must rise strictly but may skip: steps for frames 1 and 5 are fine,
                    // as the first holds until the next, while a second step for frame 5 is
                    // refused. The negated comparison also catches NaN, which "DeltaTime < 0"
                    // would let through.
                    if (input.Frame <= lastStep || !(input.DeltaTime >= 0f) || input.DeltaTime > 10f)
                    {
                        throw new RecordingException($"{where}: the frame step is out of order or out of range.");
                    }

                    lastStep = input.Frame;
                    inputs.Add(input);
                }
                else
                {
                    inputs.Add(input);
                }
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
            {
                // Covers malformed JSON, a missing field, a field of the wrong type, a number that
                // does not fit and a safe area with fewer than four entries, so the caller gets
                // one kind of exception that names the line.
                throw new RecordingException($"{where}: the line cannot be read ({e.Message}).");
            }
        }

        if (end is not { } frames)
        {
            throw new RecordingException($"the recording {path} has no closing line; it was cut off (the run that made it was stopped before it ended).");
        }

        // Later frames can reuse an earlier step, but frame 1 has none before it. A run of 0
        // frames needs no step.
        if (frames > 0 && !inputs.Exists(input => input.Kind == RecordedInputKind.Step && input.Frame == 1))
        {
            throw new RecordingException($"the recording {path} does not say how long its first frame is.");
        }

        // Has to wait for the closing line, which gives the frame count. One frame past the end is
        // allowed, for input that arrived after the last frame: with 100 frames, 101 passes and
        // 102 is refused.
        foreach (var input in inputs)
        {
            if (input.Frame < 1 || input.Frame > frames + 1)
            {
                throw new RecordingException($"the recording {path} has input for frame {input.Frame}, outside its {frames} frames.");
            }
        }

        // The header cannot be null here: splitting gives at least one line, and the first either
        // sets it or throws.
        return new Recording(header!, inputs, frames);
    }

    private static RecordingHeader ReadHeader(JsonElement o, string where)
    {
        // The type is tested before GetString, which throws on anything but a string or null, so a
        // foreign value gets this message.
        if (!o.TryGetProperty("neatly", out var mark) || mark.ValueKind != JsonValueKind.String || mark.GetString() != RecordingHeader.Mark)
        {
            throw new RecordingException($"{where}: this is not a Neatly recording.");
        }

        var format = o.GetProperty("format").GetInt32();
        if (format != RecordingHeader.Format)
        {
            throw new RecordingException($"{where}: the recording's layout is {format}; this game reads layout {RecordingHeader.Format}.");
        }

        // A null version becomes empty text, so it ends in the mismatch message below.
        var version = o.GetProperty("version").GetString() ?? string.Empty;
        if (version != RecordingHeader.CurrentVersion)
        {
            throw new RecordingException($"{where}: the recording was made by Neatly {version}; this is Neatly {RecordingHeader.CurrentVersion}, which would not play it the same.");
        }

        // Optional: without the field the area stays null. Entries after the fourth are ignored.
        Rect? safeArea = null;
        if (o.TryGetProperty("safeArea", out var area))
        {
            safeArea = new Rect(area[0].GetInt32(), area[1].GetInt32(), area[2].GetInt32(), area[3].GetInt32());
        }

        var header = new RecordingHeader
        {
            Version = version,
            Seed = o.GetProperty("seed").GetInt32(),
            Width = o.GetProperty("width").GetInt32(),
            Height = o.GetProperty("height").GetInt32(),
            SafeArea = safeArea,
            Scene = o.TryGetProperty("scene", out var scene) ? scene.GetString() : null,
            Headless = o.GetProperty("headless").GetBoolean(),
        };
        // The smallest size is 1 here, not the 64 that --size demands; the upper limit is the
        // same.
        return header.Width is < 1 or > 16384 || header.Height is < 1 or > 16384
            ? throw new RecordingException($"{where}: the screen size {header.Width}x{header.Height} is out of range.")
            : header;
    }

    /// <summary>
    /// Fields that a kind does not use are filled with defaults, so read Kind before trusting the
    /// others. The frame number is taken as it stands; Load checks its range.
    /// </summary>
    private static RecordedInput ReadInput(JsonElement o, string where)
    {
        var frame = o.GetProperty("f").GetInt32();
        var kind = o.GetProperty("k").GetString();
        return kind switch
        {
            "step" => new RecordedInput(RecordedInputKind.Step, frame, o.GetProperty("dt").GetSingle(), default, default, false, 0, 0),
            "pointer" => new RecordedInput(
                RecordedInputKind.Pointer,
                frame,
                0f,
                new PointerInput(PointerKind(o.GetProperty("e").GetString(), where), new Vector2(o.GetProperty("x").GetSingle(), o.GetProperty("y").GetSingle()), o.GetProperty("ts").GetDouble(), o.TryGetProperty("w", out var w) ? w.GetSingle() : 0f),
                default,
                false,
                0,
                0),
            "key" => new RecordedInput(RecordedInputKind.Key, frame, 0f, default, KeyOf(o.GetProperty("key").GetString(), where), o.GetProperty("down").GetBoolean(), 0, 0),
            "focus" => new RecordedInput(RecordedInputKind.Focus, frame, 0f, default, default, o.GetProperty("focused").GetBoolean(), 0, 0, MidFrame(o)),
            "size" => new RecordedInput(RecordedInputKind.Size, frame, 0f, default, default, false, o.GetProperty("w").GetInt32(), o.GetProperty("h").GetInt32(), MidFrame(o)),
            "end" => new RecordedInput(RecordedInputKind.End, frame, 0f, default, default, false, 0, 0),
            _ => throw new RecordingException($"{where}: '{kind}' is not a kind of input this game records."),
        };
    }

    /// <summary>
    /// A line without the field counts as a change made before the frame.
    /// </summary>
    private static bool MidFrame(JsonElement o) => o.TryGetProperty("mid", out var mid) && mid.GetBoolean();

    private static PointerInputKind PointerKind(string? name, string where) => name switch
    {
        "down" => PointerInputKind.Down,
        "up" => PointerInputKind.Up,
        "move" => PointerInputKind.Move,
        "wheel" => PointerInputKind.Wheel,
        _ => throw new RecordingException($"{where}: '{name}' is not a pointer event."),
    };

    /// <summary>
    /// Enum.TryParse also accepts numerals, and one may match a defined key, so IsDefined alone is
    /// not enough; the int test refuses names that are numbers. A null name fails the first test.
    /// </summary>
    private static Key KeyOf(string? name, string where) =>
        Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            ? key
            : throw new RecordingException($"{where}: '{name}' is not a key this game reads.");
}
