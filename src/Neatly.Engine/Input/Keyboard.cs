using Neatly.Engine.Core;

namespace Neatly.Engine.Input;

/// <summary>
/// The keyboard as the frame sees it. The window backend (or a test) pushes key presses and
/// releases in the order they happened; each frame's input phase applies every one of them, so
/// a key that went down reads as down for exactly one frame, even when it was let go again
/// within that frame.
/// </summary>
public static class Keyboard
{
    /// <summary>Whether <paramref name="key"/> went down in this frame.</summary>
    public static bool WentDown(Key key) => State.WentDown(key);

    /// <summary>Whether <paramref name="key"/> went down in this frame while <paramref name="modifier"/> was held (Ctrl+Z, say), even if both were let go within the frame.</summary>
    public static bool WentDownWith(Key key, Key modifier) => State.WentDownWith(key, modifier);

    /// <summary>Whether <paramref name="key"/> is held (also in the frame it went down).</summary>
    public static bool IsHeld(Key key) => State.IsHeld(key);

    /// <summary>Queues a press (<paramref name="down"/>) or release of <paramref name="key"/>; the window backend calls this from its event pump.</summary>
    public static void Push(Key key, bool down)
    {
        State.Push(key, down);
        if (down)
        {
            InputDevices.MarkUsed(InputDevice.Keyboard);
        }
    }

    /// <summary>Queues a tap of <paramref name="key"/>: pressed and let go.</summary>
    public static void Push(Key key)
    {
        Push(key, true);
        State.Push(key, false);
    }

    /// <summary>Lets go of every held key, as when the window loses the focus and will not hear the releases.</summary>
    public static void ReleaseAll() => State.ReleaseAll();

    private static Internal.KeyboardState State => EngineContext.Current.Keyboard;
}
