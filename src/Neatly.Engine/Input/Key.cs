namespace Neatly.Engine.Input;

/// <summary>The keyboard keys the game reads; the window backend maps its own key codes onto these.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    H,
    Z,

    /// <summary>Either Ctrl key.</summary>
    Control,
    Up,
    Down,
    Left,
    Right,
    Tab,
}
