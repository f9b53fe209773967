using System.Text.Json;
using System.Text.RegularExpressions;
using Neatly.Engine.Core;
using Neatly.Engine.Input;

namespace Neatly.Tests.Replay;

/// <summary>
/// A recorded run played again on a fresh data folder ends the same: the same saved documents,
/// the same analytics (their times aside) and the same scene state. A recording that is not
/// whole, or not from this build, is refused before anything of it is played.
/// </summary>
public sealed partial class RecordReplayTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private readonly string root = Path.Combine(Path.GetTempPath(), "neatly-replay-" + Guid.NewGuid().ToString("N"));

    public RecordReplayTests() => Directory.CreateDirectory(root);

    private string Recorded => Path.Combine(root, "recorded");

    private string Replayed => Path.Combine(root, "replayed");

    private string RecordingFile => Path.Combine(root, "run.jsonl");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AnAutoplayRun_ReplayedOnAFreshFolder_EndsTheSame()
    {
        var (code, _, error) = GameProcess.Run(Timeout, "--headless", "--autoplay", "3", "--data-dir", Recorded, "--record", RecordingFile);
        Assert.True(code == 0, $"recording: exit code {code}: {error}");

        ReplayAndCompare();
    }

    [Fact]
    public void ARandomRun_WithKeysFocusLossAndTurns_ReplayedOnAFreshFolder_EndsTheSame()
    {
        // Recorded in this process, as the executable runs, with the monkey pushing from inside
        // the frames; replayed by the executable, so nothing but the file carries the run over.
        var options = new GameOptions { DataDirectory = Recorded, Headless = true, Frames = 6000, Record = RecordingFile };
        using (var engine = GameLauncher.CreateEngine(options, out var levels))
        {
            Pointer.AddSource(new ReplayMonkey(2812));
            Assert.Equal(0, GameLauncher.Run(engine, options, levels: levels));
        }

        var lines = File.ReadAllLines(RecordingFile);
        foreach (var kind in new[] { "\"k\":\"key\"", "\"k\":\"focus\"", "\"k\":\"size\"", "\"e\":\"down\"" })
        {
            Assert.Contains(lines, line => line.Contains(kind, StringComparison.Ordinal));
        }

        ReplayAndCompare();
    }

    public static TheoryData<string, Func<string, string>, string> Damages => new()
    {
        { "cut off inside a line", text => text[..(text.Length - 7)], "cut off in its last line" },
        { "cut off after a whole line", text => string.Join('\n', text.Split('\n')[..^2]) + "\n", "no closing line" },
        { "a pointer moved", text => text.Replace("\"x\":", "\"x\":1", StringComparison.Ordinal), "checksum does not match" },
        { "a line left out", text => RemoveLine(text, 2), "checksum does not match" },
        { "from another build", text => Reseal(text, line => VersionField().Replace(line, "\"version\":\"0.9.0\"")), "made by Neatly 0.9.0" },
        { "made with other content files", text => Reseal(text, line => ContentField().Replace(line, "\"content\":\"0123456789abcdef\"")), "made with other content files" },
        { "an unknown kind of line", text => Reseal(text, line => line.Replace("\"k\":\"key\"", "\"k\":\"joystick\"", StringComparison.Ordinal)), "'joystick' is not a kind of input" },
        { "not a recording", _ => "{\"hello\":1}\n", "checksum does not match" },
        { "empty", _ => string.Empty, "is empty" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedRecording_IsRefusedInOneLine_BeforeAnythingIsPlayed(string what, Func<string, string> damage, string expected)
    {
        File.WriteAllText(RecordingFile, damage(SmallRecording()));

        var (code, output, error) = GameProcess.Run(Timeout, "--headless", "--replay", RecordingFile, "--data-dir", Replayed);

        Assert.True(code == 2, $"{what}: exit code {code}: {output} {error}");
        var message = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Replayed), $"{what}: the replay started before the recording was checked");
    }

    [Fact]
    public void ARunKilledWhileRecording_IsRefused_ButPlaysToItsEndWhenAskedFor()
    {
        using (var run = GameProcess.Start(new GameStart(), "--headless", "--autoplay", "3", "--data-dir", Recorded, "--record", RecordingFile))
        {
            try
            {
                // Killed once the autoplay is well into a level: presses are only recorded as they are made.
                var watch = System.Diagnostics.Stopwatch.StartNew();
                while (Presses(RecordingFile) < 12 && !run.HasExited && watch.Elapsed < Timeout)
                {
                    Thread.Sleep(20);
                }

                Assert.False(run.HasExited, "the recorded run ended before it could be killed");
            }
            finally
            {
                run.Kill();
                run.WaitForExit();
            }
        }

        // A kill in the middle of a write may leave a torn line; this recording is cut at its last whole one.
        var killed = File.ReadAllText(RecordingFile);
        killed = killed[..(killed.LastIndexOf('\n') + 1)];
        Assert.DoesNotContain("\"k\":\"end\"", killed, StringComparison.Ordinal);

        var (code, output, error) = GameProcess.Run(Timeout, "--headless", "--replay", RecordingFile, "--data-dir", Replayed);
        Assert.True(code == 2, $"exit code {code}: {output} {error}");
        Assert.Contains("no closing line", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);

        // Cut at a whole line, and with a torn line after it (a kill in the middle of a write): played up to its last whole line.
        var wholeLines = killed.TrimEnd('\n').Split('\n');
        var lastFrame = wholeLines.Skip(1).Max(line => JsonDocument.Parse(line).RootElement.GetProperty("f").GetInt32());
        foreach (var (what, text) in new[] { ("cut at a line's end", killed), ("cut inside a line", killed + "{\"n\":" + wholeLines.Length + ",\"k\":\"poin") })
        {
            File.WriteAllText(RecordingFile, text);
            var folder = Path.Combine(root, "partial-" + what.Replace(' ', '-'));
            (code, output, error) = GameProcess.Run(Timeout, "--headless", "--replay", RecordingFile, "--replay-partial", "--data-dir", folder);
            Assert.True(code == 0, $"{what}: exit code {code}: {error}");
            var said = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"cut off after line {wholeLines.Length}", said, StringComparison.Ordinal);
            Assert.Equal(text != killed, said.Contains("torn line", StringComparison.Ordinal));
            Assert.Contains($"Replay played {lastFrame} frame(s).", output, StringComparison.Ordinal);
        }

        // A line changed in a cut recording is still refused.
        File.WriteAllText(RecordingFile, killed.Replace("\"x\":", "\"x\":1", StringComparison.Ordinal));
        (code, _, error) = GameProcess.Run(Timeout, "--headless", "--replay", RecordingFile, "--replay-partial", "--data-dir", Replayed);
        Assert.Equal(2, code);
        Assert.Contains("checksum does not match", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Replayed));
    }

    private static int Presses(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd().Split("\"e\":\"down\"").Length - 1;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }

    [Fact]
    public void PointerEvents_ReadBackAsTheyWereWritten_TheWheelWithItsNotches()
    {
        PointerInput[] written =
        [
            new(PointerInputKind.Move, new(10, 20), 0.01),
            new(PointerInputKind.Wheel, new(270, 480), 0.02, -2.5f),
            new(PointerInputKind.Down, new(270, 480), 0.03),
        ];
        using (var writer = RecordingWriter.Create(RecordingFile, new RecordingHeader { Version = RecordingHeader.CurrentVersion, Seed = 1, Width = 540, Height = 960, Headless = true }))
        {
            writer.FrameStarted(1, 1f / 60f);
            foreach (var input in written)
            {
                writer.PointerPushed(2, input);
            }

            writer.FrameStarted(3, 1f / 60f);
        }

        var read = Recording.Load(RecordingFile).Inputs.Where(i => i.Kind == RecordedInputKind.Pointer).Select(i => i.Pointer);
        Assert.Equal(written, read);
    }

    /// <summary>A recording written as the game writes one: a few frames with a tap, a key and a turn to landscape.</summary>
    private string SmallRecording()
    {
        using (var writer = RecordingWriter.Create(RecordingFile, new RecordingHeader { Version = RecordingHeader.CurrentVersion, Seed = 12345, Width = 540, Height = 960, Headless = true }))
        {
            writer.FrameStarted(1, 1f / 60f);
            writer.PointerPushed(2, new PointerInput(PointerInputKind.Down, new(270, 300), 0.02));
            writer.PointerPushed(3, new PointerInput(PointerInputKind.Up, new(270, 300), 0.04));
            writer.KeyPushed(4, Key.Escape, true);
            writer.KeyPushed(4, Key.Escape, false);
            writer.SizeChanged(5, 960, 540, midFrame: false);
            writer.FrameStarted(6, 0.02f);
            writer.FrameStarted(8, 0.02f);
        }

        return File.ReadAllText(RecordingFile);
    }

    private static string RemoveLine(string text, int index)
    {
        var lines = text.Split('\n').ToList();
        lines.RemoveAt(index);
        return string.Join('\n', lines);
    }

    /// <summary>Changes lines and seals them again, as someone who knows the checksum could: the content is still checked.</summary>
    private static string Reseal(string text, Func<string, string> change)
    {
        var sum = RecordingChecksum.Start;
        var sealedLines = text.TrimEnd('\n').Split('\n')
            .Select(line => RecordingChecksum.Seal(change(SumField().Replace(line, string.Empty)), ref sum));
        return string.Join('\n', sealedLines) + "\n";
    }

    private void ReplayAndCompare()
    {
        var (code, output, error) = GameProcess.Run(Timeout, "--headless", "--replay", RecordingFile, "--data-dir", Replayed);
        Assert.True(code == 0, $"replay: exit code {code}: {error}");
        Assert.Contains("Replay played", output, StringComparison.Ordinal);

        var saved = SavedFiles(Recorded);
        Assert.Equal(saved, SavedFiles(Replayed));
        foreach (var name in saved.Where(n => !n.StartsWith("album/", StringComparison.Ordinal)))
        {
            Assert.True(Comparable(Recorded, name) == Comparable(Replayed, name), $"{name} differs between the recorded run and its replay");
        }

        Assert.Equal(EndState(Recorded), EndState(Replayed));
    }

    /// <summary>What the run left in the data folder, but the log and the lock, which say when and by whom; album photos by level.</summary>
    private static List<string> SavedFiles(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f))
            .Where(f => f is not EngineContext.LogFileName and not "neatly.lock")

            // Album photos are named and dated by the wall clock: the same photos, taken at another time.
            .Select(f => System.Text.RegularExpressions.Regex.Replace(f, @"^album/[0-9_-]+_level-", "album/level-"))
            .Order(StringComparer.Ordinal)];

    private static string Comparable(string folder, string name)
    {
        var text = File.ReadAllText(Path.Combine(folder, name));
        return name.EndsWith(".jsonl", StringComparison.Ordinal) ? TimeField().Replace(text, "\"time\":\"\"") : text;
    }

    private static string EndState(string folder)
    {
        var line = File.ReadLines(Path.Combine(folder, EngineContext.LogFileName)).LastOrDefault(l => l.Contains("Scene state at the end:", StringComparison.Ordinal));
        Assert.NotNull(line);
        return line[line.IndexOf("Scene state", StringComparison.Ordinal)..];
    }

    [GeneratedRegex(",\"sum\":\"[0-9a-f]{16}\"")]
    private static partial Regex SumField();

    [GeneratedRegex("\"version\":\"[^\"]*\"")]
    private static partial Regex VersionField();

    [GeneratedRegex("\"content\":\"[^\"]*\"")]
    private static partial Regex ContentField();

    [GeneratedRegex("\"time\":\"[^\"]*\"")]
    private static partial Regex TimeField();
}
