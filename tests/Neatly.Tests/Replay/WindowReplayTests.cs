/*
 * Starts the game twice as a child process, once recording while xdotool resizes its window and
 * once replaying that recording, and compares the two final screenshots. The first run is followed
 * through what it writes: the test polls its log and recording with Read until the expected text
 * is there. Its recording is the input of the second run, so it has to exit cleanly first.
 * Separate data directories under one temporary root keep the two logs apart.
 */
using System.Diagnostics;
using Neatly.Tests.Window;

namespace Neatly.Tests.Replay;

/// <summary>
/// A run in a real window that a person turned from portrait to landscape, replayed in a window:
/// the replay turns its own window at the same frame and draws the same last frame.
/// </summary>
public sealed class WindowReplayTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string root = Directory.CreateTempSubdirectory("neatly-window-replay-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [WindowFact]
    public void AWindowTurnedWhileRecording_IsTurnedAgainByTheReplay_AndEndsOnTheSameFrame()
    {
        if (!WindowDriver.CanDrive)
        {
            return;
        }

        var recording = Path.Combine(root, "run.jsonl");
        var recordedShot = Path.Combine(root, "recorded.png");
        var recordedData = Path.Combine(root, "recorded");
        using (var game = GameProcess.Start(new GameStart(), "--size", "540x960", "--record", recording, "--screenshot", recordedShot, "--data-dir", recordedData))
        {
            // Both pipes are read from the start, because a child that fills a pipe nobody reads
            // blocks and never exits.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                WindowDriver.WaitFor(() => Read(Path.Combine(recordedData, "neatly.log")).Contains("Window 540x960", StringComparison.Ordinal), "the window to open");
                var window = WindowDriver.Xdo("search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
                // The game has seen the turn once it is in the recording (asked again while a window
                // still being mapped may not take it); a few frames later it stops as a closed window does.
                var asks = 0;
                WindowDriver.WaitFor(
                    () =>
                    {
                        // Asks on polls 0, 40, 80 and so on; the polls between only look at the
                        // recording.
                        if (asks++ % 40 == 0)
                        {
                            WindowDriver.Xdo("windowsize", window, "960", "540");
                        }

                        return Read(recording).Contains("\"w\":960,\"h\":540", StringComparison.Ordinal);
                    },
                    "the turn to be recorded");
                // Both counts split the same way, so their difference is the number of new lines:
                // from 100, the wait ends at 106.
                var turned = Read(recording).Split('\n').Length;
                WindowDriver.WaitFor(() => Read(recording).Split('\n').Length > turned + 5, "frames after the turn");
                // SIGTERM lets the game shut down by itself, write its screenshot and return 0;
                // Kill would end it on the spot.
                Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
                Assert.True(game.WaitForExit((int)Timeout.TotalMilliseconds), "the recorded run did not stop on SIGTERM");
                Assert.True(game.ExitCode == 0, errors.Result);
                Assert.NotNull(output.Result);
            }
            finally
            {
                // Reached with a live child only when a wait or an assertion above threw.
                if (!game.HasExited)
                {
                    game.Kill(entireProcessTree: true);
                }
            }
        }

        var replayedShot = Path.Combine(root, "replayed.png");
        var replayedData = Path.Combine(root, "replayed");
        // Nothing outside resizes this window, so the turn found in its log comes from the replay.
        var (code, _, error) = GameProcess.Run(Timeout, "--replay", recording, "--screenshot", replayedShot, "--data-dir", replayedData);

        Assert.True(code == 0, error);
        Assert.Contains("Window resized to 960x540", Read(Path.Combine(replayedData, "neatly.log")), StringComparison.Ordinal);
        var recorded = PngImage.Load(recordedShot);
        var replayed = PngImage.Load(replayedShot);
        Assert.Equal((960, 540), (recorded.Width, recorded.Height));
        Assert.Equal((recorded.Width, recorded.Height), (replayed.Width, replayed.Height));
        Assert.True(File.ReadAllBytes(recordedShot).AsSpan().SequenceEqual(File.ReadAllBytes(replayedShot)), "the replay's last frame is not the recorded run's");
    }

    private static string Read(string path)
    {
        try
        {
            // The game may still have the file open for writing, so the sharing flags must allow
            // that. A file not yet created reads as empty, which keeps the polls going; other
            // errors reach the test.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return string.Empty;
        }
    }
}
