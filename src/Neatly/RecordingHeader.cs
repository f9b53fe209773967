using System.Reflection;
using Neatly.Engine.Core;

namespace Neatly;

/// <summary>What a recorded run started from: the game's version, the random seed and the screen.</summary>
internal sealed record RecordingHeader
{
    /// <summary>The layout of a recording's lines; a file of another layout is refused.</summary>
    public const int Format = 2;

    /// <summary>The first field of every recording's first line, so another JSON file is not taken for one.</summary>
    public const string Mark = "neatly-recording";

    public required string Version { get; init; }

    /// <summary>The <see cref="ContentFingerprint"/> of the catalogue and level files the run played.</summary>
    public string Content { get; init; } = ContentFingerprint.Current;

    public required int Seed { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    public Rect? SafeArea { get; init; }

    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>The version of the game that is running: a recording replays only on the build that made it.</summary>
    public static string CurrentVersion { get; } =
        typeof(RecordingHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(RecordingHeader).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
