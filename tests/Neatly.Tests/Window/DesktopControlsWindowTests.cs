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
    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-controls-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void PauseSettingsFullscreenAndLeaving_WorkWithTheKeyboardAndMouse()
    {
        if (!WindowDriver.CanDrive)
        {
            return;
        }

        using (var game = WindowDriver.Open(dataDir, 960, 540))
        {
            var window = game.Window;

            // The window shows a 1920 × 1080 canvas at half size: canvas units / 2 from the centre (480, 270).
            game.UntilOnce("Paused.", () => game.Key("Escape"));
            game.UntilOnce("Settings opened.", () => game.Click(480, 300));
            game.Until("Option soundVolume = 70.", () => game.Click(503, 109));
            game.Key("Escape");
            game.UntilOnce("Resumed.", () => game.Key("Escape"));

            var display = WindowDriver.Xdo("getdisplaygeometry").Trim().Replace(' ', 'x');
            game.UntilOnce("Window fills the screen.", () => game.Key("F11"));

            // Filling the screen is the window manager's to grant; a bare X server has none to ask.
            var windowManager = WindowDriver.Xdo("getactivewindow").Trim().Length > 0;
            if (windowManager)
            {
                WindowDriver.WaitFor(() => WindowDriver.Xdo("getwindowgeometry", window).Contains("Geometry: " + display, StringComparison.Ordinal), "the window to fill the " + display + " screen");
            }

            game.UntilOnce("Window back to its size.", () => game.Key("F11"));
            WindowDriver.WaitFor(() => WindowDriver.Xdo("getwindowgeometry", window).Contains("Geometry: 960x540", StringComparison.Ordinal), "the window to return to 960x540");

            game.Until("Starting injection for Level_", () => game.Click(240, 420));
            game.UntilOnce("Asked whether to leave the level.", () => game.Click(55, 55));
            game.Until("Leaving the level.", () => game.Click(385, 355));

            game.UntilOnce("Paused.", () => game.Key("Escape"), after: "Leaving the level.");
            game.Click(480, 390);
            Assert.True(game.WaitForExit() == 0, game.Error);
        }

        var log = File.ReadAllText(Path.Combine(dataDir, "neatly.log"));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!.AsObject();
        Assert.Equal(70, (int)prefs["soundVolume"]!);
        Assert.Equal(0, (int)prefs["fullscreen"]!);
        Assert.Equal((960, 540), ((int)prefs["windowWidth"]!, (int)prefs["windowHeight"]!));
    }
}
