using System.Diagnostics;
using System.Globalization;

namespace Neatly.Tests.Window;

/// <summary>
/// The real executable in a real window, driven with xdotool's keyboard and mouse as a person
/// would. Every step waits for the game's own line in its log, never for a fixed time.
/// </summary>
internal sealed class WindowDriver : IDisposable
{
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(60);

    private readonly string dataDir;
    private readonly Task<string> output;
    private readonly Task<string> error;

    private WindowDriver(string dataDir, Process game)
    {
        this.dataDir = dataDir;
        Game = game;
        output = game.StandardOutput.ReadToEndAsync();
        error = game.StandardError.ReadToEndAsync();
    }

    /// <summary>Whether xdotool is there to drive a window with.</summary>
    public static bool CanDrive => File.Exists("/usr/bin/xdotool");

    public Process Game { get; }

    /// <summary>The X window of the game, once <see cref="Open"/> has found it.</summary>
    public string Window { get; private set; } = string.Empty;

    /// <summary>What the game wrote on standard error (once it has ended).</summary>
    public string Error => error.Result;

    /// <summary>Starts the game on <paramref name="dataDir"/> and waits for its <paramref name="width"/> x <paramref name="height"/> window.</summary>
    public static WindowDriver Open(string dataDir, int width, int height, params string[] args)
    {
        var driver = new WindowDriver(dataDir, GameProcess.Start(new GameStart(), [.. args, "--data-dir", dataDir, "--size", $"{width}x{height}"]));
        driver.WaitForLog($"Window {width}x{height}");
        driver.Window = Xdo("search", "--sync", "--pid", driver.Game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        Xdo("windowfocus", "--sync", driver.Window);
        return driver;
    }

    /// <summary>Repeats <paramref name="act"/> until the log has <paramref name="line"/> (after the last <paramref name="after"/>, when given); gives the log line.</summary>
    public string Until(string line, Action act, string? after = null) => Until(line, act, after, TimeSpan.FromSeconds(0.5));

    /// <summary>
    /// As <see cref="Until(string, Action, string?)"/>, for an act that undoes itself when done twice
    /// (Esc pauses and resumes, F11 fills the screen and gives it back, a second click lands on the
    /// card the first opened): it is repeated only when the game has plainly missed it, never
    /// because a loaded machine took a while to answer.
    /// </summary>
    public string UntilOnce(string line, Action act, string? after = null) => Until(line, act, after, TimeSpan.FromSeconds(5));

    private string Until(string line, Action act, string? after, TimeSpan repeatAfter)
    {
        var watch = Stopwatch.StartNew();
        var acted = TimeSpan.MinValue;
        while (watch.Elapsed < StepTimeout)
        {
            if (acted == TimeSpan.MinValue || watch.Elapsed - acted >= repeatAfter)
            {
                act();
                acted = watch.Elapsed;
            }

            var log = ReadLog();
            var from = after is null ? 0 : log.LastIndexOf(after, StringComparison.Ordinal);
            var at = from < 0 ? -1 : log.IndexOf(line, from, StringComparison.Ordinal);
            if (at >= 0)
            {
                var end = log.IndexOf('\n', at);
                var start = log.LastIndexOf('\n', at) + 1;
                return log[start..(end < 0 ? log.Length : end)];
            }

            Thread.Sleep(25);
        }

        throw new TimeoutException($"The game never logged '{line}'. Log:\n{ReadLog()}");
    }

    public string WaitForLog(string line) => Until(line, () => { });

    /// <summary>Repeats <paramref name="act"/> until the log has one more line with <paramref name="text"/> than before; gives that line.</summary>
    public string UntilAnother(string text, Action act)
    {
        var before = Lines(text).Count;
        var watch = Stopwatch.StartNew();
        for (var tries = 0; watch.Elapsed < StepTimeout; tries++)
        {
            if (tries % 20 == 0)
            {
                act();
            }

            if (Lines(text) is { } lines && lines.Count > before)
            {
                return lines[^1];
            }

            Thread.Sleep(25);
        }

        throw new TimeoutException($"The game never logged another '{text}'. Log:\n{ReadLog()}");
    }

    private List<string> Lines(string text) => [.. ReadLog().Split('\n').Where(l => l.Contains(text, StringComparison.Ordinal))];

    public static void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > StepTimeout)
            {
                throw new TimeoutException("Timed out waiting for " + what + ".");
            }

            Thread.Sleep(50);
        }
    }

    public string ReadLog()
    {
        try
        {
            using var stream = new FileStream(Path.Combine(dataDir, "neatly.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    /// <summary>A key press on the focused window, through the X server as a keyboard's would come.</summary>
    public void Key(string key)
    {
        Xdo("windowfocus", "--sync", Window);
        Xdo("key", key);
    }

    /// <summary>A click at (<paramref name="x"/>, <paramref name="y"/>) in window pixels from the top-left.</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", Window, Text(x), Text(y));
        Xdo("click", "1");
    }

    /// <summary>
    /// Presses at one point, moves there in small steps as a hand does, and lets go (window pixels
    /// from the top-left). The hand goes on only once the game has logged <paramref name="lifted"/>:
    /// moves that all come in one frame are one jump, not a drag.
    /// </summary>
    public void Drag(int fromX, int fromY, int toX, int toY, string lifted)
    {
        const int steps = 12;
        var before = Count(lifted);
        var waited = false;
        var stepLength = Math.Sqrt(((toX - fromX) * (toX - fromX)) + ((toY - fromY) * (toY - fromY))) / steps;
        Xdo("mousemove", "--window", Window, Text(fromX), Text(fromY));
        Xdo("mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            Xdo("mousemove", "--window", Window, Text(fromX + ((toX - fromX) * i / steps)), Text(fromY + ((toY - fromY) * i / steps)));

            // A drag begins once the hand has gone a little way from where it pressed.
            if (!waited && (i * stepLength >= 24 || i == steps))
            {
                waited = true;
                WaitFor(() => Count(lifted) > before, "the game to lift what was pressed");
            }
        }

        Xdo("mouseup", "1");
    }

    private int Count(string line) => Lines(line).Count;

    /// <summary>Ends the game as a closing window does (SIGTERM) and waits for it; gives its exit code.</summary>
    public int Stop()
    {
        Process.Start("kill", ["-TERM", Game.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        return WaitForExit();
    }

    public int WaitForExit()
    {
        Assert.True(Game.WaitForExit((int)StepTimeout.TotalMilliseconds), "the game did not end");
        Assert.NotNull(output.Result);
        return Game.ExitCode;
    }

    public void Dispose()
    {
        if (!Game.HasExited)
        {
            Game.Kill(entireProcessTree: true);
        }

        Game.Dispose();
    }

    public static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return text;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
