using System.Numerics;

namespace Neatly.Engine.Input.Internal;

/// <summary>Gamepad buttons pushed since the last frame and the stick, turned into this frame's state once a frame.</summary>
internal sealed class GamepadState
{
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] pending = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] physicallyDown = new bool[ButtonCount];
    private Vector2 stick;

    public Vector2 LeftStick { get; private set; }

    public void Push(GamepadButton button, bool isDown)
    {
        if ((uint)button < (uint)ButtonCount)
        {
            pending[(int)button] |= isDown;
            physicallyDown[(int)button] = isDown;
        }
    }

    public void SetLeftStick(Vector2 value) => stick = Vector2.Clamp(value, -Vector2.One, Vector2.One);

    public bool WentDown(GamepadButton button) => (uint)button < (uint)ButtonCount && down[(int)button];

    public bool IsDown(GamepadButton button) => (uint)button < (uint)ButtonCount && held[(int)button];

    public void Update()
    {
        for (var i = 0; i < ButtonCount; i++)
        {
            down[i] = pending[i];
            held[i] = pending[i] || physicallyDown[i];
        }

        Array.Clear(pending);

        // The dead zone is radial, and the lean is rescaled past it so a slight push moves slowly.
        var length = stick.Length();
        LeftStick = length <= Gamepad.DeadZone ? Vector2.Zero : stick / length * MathF.Min(1f, (length - Gamepad.DeadZone) / (1f - Gamepad.DeadZone));
    }
}
