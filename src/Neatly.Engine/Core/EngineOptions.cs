namespace Neatly.Engine.Core;

/// <summary>How to set up an engine: where its files live, the screen, and where the log goes.</summary>
public sealed class EngineOptions
{
    /// <summary>The data folder (prefs.json, neatly.log, analytics.jsonl); null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>A simulated device safe area; null means the whole screen.</summary>
    public Rect? SafeArea { get; init; }

    /// <summary>
    /// Lock the data folder for this engine's lifetime, so a second engine (another copy of the
    /// game) on the same folder fails to start with <see cref="DataFolderException"/>.
    /// </summary>
    public bool LockDataFolder { get; init; }

    /// <summary>Also write log lines to standard output.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>The first seed of the shared random generator.</summary>
    public int RandomSeed { get; init; } = 12345;
}
