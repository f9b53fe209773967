/*
 * Keeps SDL's gamepads open and passes their buttons and left stick on to the engine's Gamepad.
 * The constructor opens the pads already connected; after that Handle must be given SDL's events,
 * through which pads come and go and input arrives. Open handles are kept by joystick id until the
 * pad is removed or Dispose closes them. The stick position is one shared value that any pad's
 * axis events overwrite.
 */
using System.Numerics;
using Neatly.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// Opens every gamepad (rumble or not) so SDL reports its buttons and sticks, and feeds them to
/// the engine's <see cref="Gamepad"/>. All pads act as one, so whichever a player picks up works.
/// </summary>
internal sealed unsafe class SdlGamepadInput : IDisposable
{
    /// <summary>
    /// SDL's axes run from -32768 to 32767, so full negative comes out just below -1 and Handle
    /// clamps it.
    /// </summary>
    private const float AxisMax = 32767f;
    /// <summary>
    /// Handles are stored as nint because a pointer type can't be a generic argument.
    /// </summary>
    private readonly Dictionary<SDL_JoystickID, nint> pads = new();
    /// <summary>
    /// Kept between events, since each axis event carries only one of the two coordinates.
    /// </summary>
    private Vector2 stick;

    public SdlGamepadInput()
    {
        // On failure there are simply no pads; the object can still be used and disposed.
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            return;
        }

        using var connected = SDL_GetGamepads();
        if (connected is null)
        {
            return;
        }

        for (var i = 0; i < connected.Count; i++)
        {
            Open(connected[i]);
        }
    }

    /// <summary>Handles one SDL event; returns whether it was a gamepad's button or axis.</summary>
    public bool Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                // May name a pad the constructor already opened, which Open ignores.
                Open(e.gdevice.which);
                return false;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                // Taken out of the dictionary before closing, so Dispose can't close the same
                // handle again.
                if (pads.Remove(e.gdevice.which, out var gone))
                {
                    SDL_CloseGamepad((SDL_Gamepad*)gone);
                }

                return false;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                // A button without an engine counterpart pushes nothing, yet still counts as a
                // gamepad event.
                if (ButtonOf((SDL_GamepadButton)e.gbutton.button) is { } button)
                {
                    Gamepad.Push(button, e.gbutton.down);
                }

                return true;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                var value = Math.Clamp(e.gaxis.value / AxisMax, -1f, 1f);
                switch ((SDL_GamepadAxis)e.gaxis.axis)
                {
                    case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX:
                        stick.X = value;
                        break;
                    case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY:
                        // SDL's y grows downwards; the engine's grows up.
                        stick.Y = -value;
                        break;
                    default:
                        // Other axes, such as the right stick and triggers, are reported as
                        // handled but leave the left stick alone.
                        return true;
                }

                Gamepad.SetLeftStick(stick);
                return true;
            default:
                return false;
        }
    }

    public void Dispose()
    {
        foreach (var pad in pads.Values)
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }

        // Emptied so a second Dispose closes nothing twice.
        pads.Clear();
    }

    /// <summary>
    /// Null for any button the engine has no name for here.
    /// </summary>
    private static GamepadButton? ButtonOf(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => GamepadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => GamepadButton.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => GamepadButton.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => GamepadButton.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => GamepadButton.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => GamepadButton.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => GamepadButton.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => GamepadButton.DpadRight,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => GamepadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => GamepadButton.RightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => GamepadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => GamepadButton.Back,
        _ => null,
    };

    private void Open(SDL_JoystickID id)
    {
        // SDL counts repeated opens of a pad, while each entry here is closed once, so a pad must
        // be opened only once.
        if (pads.ContainsKey(id))
        {
            return;
        }

        var pad = SDL_OpenGamepad(id);
        // A pad that fails to open is not recorded, so a later added event can try it again.
        if (pad is not null)
        {
            pads[id] = (nint)pad;
        }
    }
}
