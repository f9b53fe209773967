namespace Neatly.Engine.Input;

/// <summary>What happened to the primary pointer.</summary>
public enum PointerInputKind
{
    /// <summary>The pointer moved (with or without the button held).</summary>
    Move,

    /// <summary>The primary button went down, or the first finger touched.</summary>
    Down,

    /// <summary>The primary button went up, or the first finger lifted.</summary>
    Up,

    /// <summary>The wheel turned (by <see cref="PointerInput.Wheel"/>) with the pointer where it is.</summary>
    Wheel,
}
