namespace Neatly.Engine.Desktop;

/// <summary>How the desktop window opens and when the windowed run ends.</summary>
public sealed class WindowOptions
{
    /// <summary>Window width in screen units (physical pixels are more on high-DPI screens).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in screen units.</summary>
    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Neatly";

    /// <summary>Wait for the display's refresh; a frame cap applies where the display does not offer it.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop never exceeds when vsync is off or unavailable.</summary>
    public int FrameCap { get; init; } = 60;

    /// <summary>
    /// Multisample anti-aliasing samples asked of the display (fewer or none are used when refused).
    /// None by default: asking the display for a multisampled visual doubles the time the window
    /// takes to open, and without one the renderer draws each frame into its own 4× multisampled
    /// target and copies it to the window, so edges are just as smooth.
    /// </summary>
    public int Samples { get; init; }

    /// <summary>Stop after this many frames and exit 0; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Asked after every frame; the run ends (cleanly, with a screenshot if asked) once it says true.</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>When set, a PNG of the last drawn frame is written here before the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With <see cref="ScreenshotPath"/>: every this many frames a PNG named after it with the frame number is written too ("shot.png" gives "shot-0120.png").</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>Opens the window hidden (benchmarks draw off-screen only).</summary>
    internal bool Hidden { get; init; }

    /// <summary>Where the window opened last time (position, size, fullscreen), kept on a display that exists; null: the size above, centred.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Esc closes the window (for scenes without a pause menu of their own, such as the gallery); otherwise Esc is a key like any other.</summary>
    public bool EscapeQuits { get; init; }

    /// <summary>Open filling the screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Told where the window stands when it closes, so the next run can open it there.</summary>
    public Action<WindowPlacement>? Closing { get; init; }

    /// <summary>
    /// When set, each frame's step comes from here (a recording's) instead of the real clock,
    /// and the run ends when it gives null; called after the window's events are read.
    /// </summary>
    public Func<float?>? NextStep { get; init; }

    /// <summary>
    /// The window takes the size of the engine's screen whenever the game sets it itself (a replay
    /// turning the window as the recorded one turned), before the frame is drawn.
    /// </summary>
    public bool SizeFollowsScreen { get; init; }

    /// <summary>Longest frame time handed to the engine, so a stall does not make the game jump.</summary>
    public float MaxDeltaTime { get; init; } = 0.1f;

    /// <summary>A software gamepad to plug in while the window runs (the autoplay's, in tests), or null.</summary>
    public VirtualGamepad? VirtualGamepad { get; init; }
}
