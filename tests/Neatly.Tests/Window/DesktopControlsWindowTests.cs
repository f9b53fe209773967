using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Neatly.Tests.Window;

/// <summary>
/// The real executable in a real 960 × 540 window, driven with xdotool's keyboard and mouse as a
/// person would: Esc pauses, the settings panel changes a volume, F11 fills the screen and back,
/// the exit button asks before leaving, and Quit on the pause card ends the run after a save.
/// Each step waits for the game's own line in its log, never for a fixed time.
/// </summary>
public sealed class DesktopControlsWindowTests : IDisposable
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(60);
    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-controls-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void PauseSettingsFullscreenAndLeaving_WorkWithTheKeyboardAndMouse()
    {
        if (!File.Exists("/usr/bin/xdotool"))
        {
            return;
        }

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])[GameProcess.AssemblyPath, "--data-dir", dataDir, "--size", "960x540"])
        {
            start.ArgumentList.Add(arg);
        }

        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            WaitForLog("Window 960x540");
            var window = Xdo("search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Xdo("windowfocus", "--sync", window);

            // The window shows a 1920 × 1080 canvas at half size: canvas units / 2 from the centre (480, 270).
            Until("Paused.", () => Key(window, "Escape"));
            Until("Settings opened.", () => Click(window, 480, 300));
            Until("Option soundVolume = 70.", () => Click(window, 525, 119));
            Key(window, "Escape");
            Until("Resumed.", () => Key(window, "Escape"));

            var display = Xdo("getdisplaygeometry").Trim().Replace(' ', 'x');
            Until("Window fills the screen.", () => Key(window, "F11"));

            // Filling the screen is the window manager's to grant; a bare X server has none to ask.
            var windowManager = Xdo("getactivewindow").Trim().Length > 0;
            if (windowManager)
            {
                WaitFor(() => Xdo("getwindowgeometry", window).Contains("Geometry: " + display, StringComparison.Ordinal), "the window to fill the " + display + " screen");
            }

            Until("Window back to its size.", () => Key(window, "F11"));
            WaitFor(() => Xdo("getwindowgeometry", window).Contains("Geometry: 960x540", StringComparison.Ordinal), "the window to return to 960x540");

            Until("Starting injection for Level_", () => Click(window, 240, 420));
            Until("Asked whether to leave the level.", () => Click(window, 55, 55));
            Until("Leaving the level.", () => Click(window, 385, 355));

            Until("Paused.", () => Key(window, "Escape"), after: "Leaving the level.");
            Click(window, 480, 390);
            Assert.True(game.WaitForExit(StepTimeout), "Quit on the pause card ended the run");
            Assert.True(game.ExitCode == 0, error.Result);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var log = File.ReadAllText(Path.Combine(dataDir, "neatly.log"));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!.AsObject();
        Assert.Equal(70, (int)prefs["soundVolume"]!);
        Assert.Equal(0, (int)prefs["fullscreen"]!);
        Assert.Equal((960, 540), ((int)prefs["windowWidth"]!, (int)prefs["windowHeight"]!));
        Assert.NotNull(output.Result);
    }

    /// <summary>Repeats <paramref name="act"/> until the log has <paramref name="line"/> (after the last <paramref name="after"/>, when given).</summary>
    private void Until(string line, Action act, string? after = null)
    {
        var watch = Stopwatch.StartNew();
        var tries = 0;
        while (watch.Elapsed < StepTimeout)
        {
            if (tries++ % 20 == 0)
            {
                act();
            }

            var log = ReadLog();
            var from = after is null ? 0 : log.LastIndexOf(after, StringComparison.Ordinal);
            if (from >= 0 && log.IndexOf(line, from, StringComparison.Ordinal) >= 0)
            {
                return;
            }

            Thread.Sleep(25);
        }

        throw new TimeoutException($"The game never logged '{line}'. Log:\n{ReadLog()}");
    }

    private void WaitForLog(string line) => Until(line, () => { });

    private static void WaitFor(Func<bool> condition, string what)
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

    private string ReadLog()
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
    private static void Key(string window, string key)
    {
        Xdo("windowfocus", "--sync", window);
        Xdo("key", key);
    }

    private static void Click(string window, int x, int y)
    {
        Xdo("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Xdo("click", "1");
    }

    private static string Xdo(params string[] args)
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
}
