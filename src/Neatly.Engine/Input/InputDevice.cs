namespace Neatly.Engine.Input;

/// <summary>What a player plays with.</summary>
public enum InputDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}
