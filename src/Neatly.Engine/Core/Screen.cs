namespace Neatly.Engine.Core;

/// <summary>The screen in pixels, origin at the bottom-left, y up.</summary>
public static class Screen
{
    public static int Width => State.Width;

    public static int Height => State.Height;

    /// <summary>The area clear of notches and rounded corners; the whole screen unless a device says otherwise.</summary>
    public static Rect SafeArea => State.SafeArea;

    /// <summary>Sets the screen size; the window backend calls this when the window is resized.</summary>
    public static void SetSize(int width, int height)
    {
        var context = EngineContext.Current;
        if (!context.AcceptsInput)
        {
            return;
        }

        if (context.InputRecorder is { } recorder)
        {
            var (frame, midFrame) = context.ChangeFrame;
            recorder.SizeChanged(frame, width, height, midFrame);
        }

        State.Width = Math.Max(1, width);
        State.Height = Math.Max(1, height);
    }

    /// <summary>Overrides the safe area (null: the whole screen).</summary>
    public static void SetSafeArea(Rect? safeArea) => State.SafeAreaOverride = safeArea;

    private static Internal.ScreenState State => EngineContext.Current.ScreenState;
}
