namespace Neatly.Engine.Core;

/// <summary>
/// The application as the window sees it: whether it has the focus, whether it is asked to quit,
/// and whether it wants the whole screen. The game asks; the window backend answers and reports.
/// Headless, the application always has the focus and a quit request simply stays set.
/// </summary>
public static class Application
{
    /// <summary>Whether the window has the keyboard focus (always true headless).</summary>
    public static bool IsFocused => State.Focused;

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => State.FocusChanged += value;
        remove => State.FocusChanged -= value;
    }

    /// <summary>Whether <see cref="Quit"/> was called; the host ends its run after the frame.</summary>
    public static bool QuitRequested => State.QuitRequested;

    /// <summary>Whether the window fills the screen, or is asked to.</summary>
    public static bool Fullscreen
    {
        get => State.Fullscreen;
        set => State.Fullscreen = value;
    }

    /// <summary>
    /// What the player is doing, in a word (the stage or screen the game shows), for measurements
    /// that say where a slow frame happened; the game sets it, nothing else reads it.
    /// </summary>
    public static string Activity
    {
        get => State.Activity;
        set => State.Activity = value;
    }

    /// <summary>Asks the host to end the run after the present frame.</summary>
    public static void Quit() => State.QuitRequested = true;

    /// <summary>The window backend reports a change of focus.</summary>
    public static void SetFocused(bool focused)
    {
        var state = State;
        if (state.Focused == focused || !EngineContext.Current.AcceptsInput)
        {
            return;
        }

        state.Focused = focused;
        var context = EngineContext.Current;
        if (context.InputRecorder is { } recorder)
        {
            var (frame, midFrame) = context.ChangeFrame;
            recorder.FocusChanged(frame, focused, midFrame);
        }

        state.FocusChanged?.Invoke(focused);
    }

    private static Internal.ApplicationState State => EngineContext.Current.Application;
}
