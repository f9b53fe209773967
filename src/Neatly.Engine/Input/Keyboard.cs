using Neatly.Engine.Core;

namespace Neatly.Engine.Input;

/// <summary>
/// Key presses as the frame sees them. The window backend (or a test) pushes a key when it goes
/// down; each frame's input phase takes what was pushed since the last one, so a key that went
/// down reads as down for exactly one frame.
/// </summary>
public static class Keyboard
{
    /// <summary>Whether <paramref name="key"/> went down since the previous frame.</summary>
    public static bool WentDown(Key key) => State.WentDown(key);

    /// <summary>Queues a key press; the window backend calls this from its event pump.</summary>
    public static void Push(Key key) => State.Push(key);

    private static Internal.KeyboardState State => EngineContext.Current.Keyboard;
}
