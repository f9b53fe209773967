using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Input;

/// <summary>
/// The gamepads as one pad, as the frame sees it: buttons pushed by the window backend (or a
/// test) when they go down and up, and the left stick's latest position. Like keys, a button that
/// went down reads as down for exactly one frame and as held until it comes up.
/// </summary>
public static class Gamepad
{
    /// <summary>How far the stick must lean (0..1) before it counts; pads rest a little off centre.</summary>
    public const float DeadZone = 0.25f;

    /// <summary>Whether <paramref name="button"/> went down since the previous frame.</summary>
    public static bool WentDown(GamepadButton button) => State.WentDown(button);

    /// <summary>Whether <paramref name="button"/> is held now (also in the frame it went down).</summary>
    public static bool IsDown(GamepadButton button) => State.IsDown(button);

    /// <summary>The left stick, each axis -1..1, x right and y up, zero inside the dead zone.</summary>
    public static Vector2 LeftStick => State.LeftStick;

    /// <summary>Queues a button going down or up.</summary>
    public static void Push(GamepadButton button, bool down)
    {
        State.Push(button, down);
        if (down)
        {
            InputDevices.MarkUsed(InputDevice.Gamepad);
        }
    }

    /// <summary>Sets where the left stick leans (x right, y up, each -1..1).</summary>
    public static void SetLeftStick(Vector2 stick)
    {
        State.SetLeftStick(stick);
        if (stick.Length() > DeadZone)
        {
            InputDevices.MarkUsed(InputDevice.Gamepad);
        }
    }

    private static Internal.GamepadState State => EngineContext.Current.Gamepad;
}
