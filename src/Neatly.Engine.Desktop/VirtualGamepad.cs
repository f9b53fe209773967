using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Neatly.Engine.Desktop;

/// <summary>
/// A gamepad made in software through SDL's virtual joystick, for the autoplay and tests: its
/// buttons and stick reach the game as a real pad's do, as SDL gamepad events through the window's
/// queue. SDL reads a virtual pad's state once a frame, so each button change waits for a frame
/// of its own (a press and its release in one frame would never be seen). Give it to
/// <see cref="WindowOptions.VirtualGamepad"/>; without a running window it feeds the engine's
/// <see cref="Gamepad"/> directly.
/// </summary>
public sealed unsafe class VirtualGamepad : IDisposable
{
    private const short AxisMax = short.MaxValue;
    private readonly Queue<(GamepadButton Button, bool Down)> pending = new();
    private readonly HashSet<GamepadButton> changedThisFrame = new();
    private SDL_JoystickID id;
    private SDL_Joystick* joystick;
    private Vector2 stick;
    private bool stickChanged;

    /// <summary>Whether the pad is plugged into SDL (set while a window runs).</summary>
    public bool IsAttached => joystick is not null;

    /// <summary>Queues a button change.</summary>
    public void Push(GamepadButton button, bool down)
    {
        if (!IsAttached)
        {
            Gamepad.Push(button, down);
            return;
        }

        pending.Enqueue((button, down));
    }

    /// <summary>Leans the left stick (x right, y up, each -1..1).</summary>
    public void SetLeftStick(Vector2 lean)
    {
        if (!IsAttached)
        {
            Gamepad.SetLeftStick(lean);
            return;
        }

        stick = Vector2.Clamp(lean, -Vector2.One, Vector2.One);
        stickChanged = true;
    }

    /// <summary>Plugs the pad in; the window calls this once SDL's gamepad subsystem runs.</summary>
    internal void Attach()
    {
        if (IsAttached)
        {
            return;
        }

        SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_JOYSTICK | SDL_InitFlags.SDL_INIT_GAMEPAD);
        SDL_VirtualJoystickDesc desc = default;
        desc.version = (uint)sizeof(SDL_VirtualJoystickDesc);
        desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
        desc.naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT;
        desc.nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT;
        desc.button_mask = (1u << (int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT) - 1u;
        desc.axis_mask = (1u << (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT) - 1u;
        id = SDL_AttachVirtualJoystick(&desc);
        if (id == 0)
        {
            Log.Warning("The virtual gamepad could not be attached: " + SDL_GetError());
            return;
        }

        joystick = SDL_OpenJoystick(id);
        if (joystick is null)
        {
            Log.Warning("The virtual gamepad could not be opened: " + SDL_GetError());
            SDL_DetachVirtualJoystick(id);
            return;
        }

        Log.Info("Virtual gamepad attached.");
    }

    /// <summary>Sets this frame's state: the stick, and the next change of each button; the window calls this once a frame before it reads events.</summary>
    internal void Apply()
    {
        if (!IsAttached)
        {
            return;
        }

        if (stickChanged)
        {
            stickChanged = false;
            SDL_SetJoystickVirtualAxis(joystick, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, (short)(stick.X * AxisMax));

            // SDL's y grows downwards.
            SDL_SetJoystickVirtualAxis(joystick, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, (short)(-stick.Y * AxisMax));
        }

        changedThisFrame.Clear();
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var (button, down) = pending.Dequeue();
            if (!changedThisFrame.Add(button))
            {
                pending.Enqueue((button, down));
                continue;
            }

            SDL_SetJoystickVirtualButton(joystick, (int)ToSdl(button), down);
        }
    }

    public void Dispose()
    {
        if (joystick is not null)
        {
            SDL_CloseJoystick(joystick);
            SDL_DetachVirtualJoystick(id);
            joystick = null;
        }
    }

    private static SDL_GamepadButton ToSdl(GamepadButton button) => button switch
    {
        GamepadButton.South => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
        GamepadButton.East => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
        GamepadButton.West => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST,
        GamepadButton.North => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH,
        GamepadButton.DpadUp => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP,
        GamepadButton.DpadDown => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN,
        GamepadButton.DpadLeft => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT,
        GamepadButton.DpadRight => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT,
        GamepadButton.LeftShoulder => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER,
        GamepadButton.RightShoulder => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER,
        GamepadButton.Start => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START,
        _ => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK,
    };
}
