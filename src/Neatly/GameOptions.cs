using Neatly.Engine.Core;
using Neatly.Game.content.levels;
using Neatly.Game.Dev.Levels;

namespace Neatly;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public required string DataDirectory { get; init; }

    /// <summary>The window size came from the command line (so the remembered one is not used).</summary>
    public bool SizeGiven { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames (null: run until closed).</summary>
    public int? Frames { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public Rect? SafeArea { get; init; }

    /// <summary>A registered scene to start directly instead of the game.</summary>
    public string? Scene { get; init; }

    /// <summary>Let the autoplay play this many finished levels, then exit.</summary>
    public int? Autoplay { get; init; }

    /// <summary>What the autoplay plays with: the mouse, the keys alone, or a (virtual) gamepad alone.</summary>
    public Neatly.Engine.Input.InputDevice AutoplayDevice { get; init; }

    /// <summary>Window mode: write a PNG of the last frame here before exiting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Window mode: also write a numbered PNG beside <see cref="Screenshot"/> every this many frames.</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>Write every input the run receives to this file, for <see cref="Replay"/>.</summary>
    public string? Record { get; init; }

    /// <summary>Play this recording instead of listening to the player, then exit.</summary>
    public string? Replay { get; init; }

    /// <summary>With <see cref="Replay"/>: a recording whose end is missing is played up to where it ends, not refused.</summary>
    public bool ReplayPartial { get; init; }

    /// <summary>The seed of the engine's random generator.</summary>
    public int Seed { get; init; } = new EngineOptions().RandomSeed;

    /// <summary>Write a generated level to this file and exit, instead of playing.</summary>
    public string? GenerateLevel { get; init; }

    /// <summary>The level <see cref="GenerateLevel"/> asks for.</summary>
    public LevelRequest Generation { get; init; } = new(0, LevelKind.Room, 1, 10.0);

    /// <summary>A new, empty folder under the system's temporary folder.</summary>
    public static string FreshTemporaryDataDirectory() =>
        Path.Combine(Path.GetTempPath(), "neatly-autoplay-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>The user's application data folder/Neatly.</summary>
    /// <exception cref="DataFolderException">The user has no such folder (no home folder is set).</exception>
    public static string DefaultDataDirectory
    {
        get
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

            // Without a home folder the path would be relative, and the data would land wherever the game was started.
            return string.IsNullOrEmpty(appData) || !Path.IsPathRooted(appData)
                ? throw new DataFolderException("There is no folder for your data: set HOME, or give --data-dir a folder.")
                : Path.Combine(appData, "Neatly");
        }
    }
}
