using Neatly.Engine.Core;

namespace Neatly.Engine.Input;

/// <summary>
/// Keys as the frame sees them. The window backend (or a test) pushes a key when it goes down and
/// when it comes up; each frame's input phase takes what was pushed since the last one, so a key
/// that went down reads as down for exactly one frame, and as held until it comes up (a press and
/// release within one frame still count as a press).
/// </summary>
public static class Keyboard
{
    /// <summary>Whether <paramref name="key"/> went down since the previous frame.</summary>
    public static bool WentDown(Key key) => State.WentDown(key);

    /// <summary>Whether <paramref name="key"/> is held down now (also in the frame it went down).</summary>
    public static bool IsDown(Key key) => State.IsDown(key);

    /// <summary>Queues a key press; the window backend calls this from its event pump.</summary>
    public static void Push(Key key)
    {
        State.Push(key);
        InputDevices.MarkUsed(InputDevice.Keyboard);
    }

    /// <summary>Queues a key coming up.</summary>
    public static void PushUp(Key key) => State.PushUp(key);

    private static Internal.KeyboardState State => EngineContext.Current.Keyboard;
}
