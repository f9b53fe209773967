namespace Neatly.Engine.Input;

/// <summary>The keys the game answers to.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    Up,
    Down,
    Left,
    Right,
    Tab,
}
