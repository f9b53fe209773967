using Neatly.Engine.Core;

namespace Neatly.Engine.Input;

/// <summary>Which device the player used last, so hints can show that device's buttons.</summary>
public static class InputDevices
{
    /// <summary>The device used last; the mouse until a key or a pad is used.</summary>
    public static InputDevice LastUsed => EngineContext.Current.LastInputDevice;

    /// <summary>Notes that <paramref name="device"/> was just used (the window backend calls this for the mouse).</summary>
    public static void MarkUsed(InputDevice device) => EngineContext.Current.LastInputDevice = device;
}
