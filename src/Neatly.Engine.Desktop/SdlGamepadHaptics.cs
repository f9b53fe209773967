using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using SDL;
using static SDL.SDL3;

namespace Neatly.Engine.Desktop;

/// <summary>
/// Haptics played as gamepad rumble through SDL3. Every kind of request has its own strength
/// and length, so a player tells them apart by feel. It supports haptics exactly while at
/// least one gamepad that can rumble is connected; the window loop passes SDL's gamepad
/// added and removed events to <see cref="HandleEvent"/>, so pads plugged in or pulled out
/// while the game runs are followed.
/// </summary>
public sealed unsafe class SdlGamepadHaptics : IHapticsDevice, IDisposable
{
    private readonly Dictionary<SDL_JoystickID, nint> pads = new();
    private readonly bool subsystemStarted;

    /// <summary>Starts SDL's gamepad subsystem and opens every rumble-capable gamepad already connected.</summary>
    public SdlGamepadHaptics()
    {
        subsystemStarted = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        if (!subsystemStarted)
        {
            Log.Warning("Gamepad haptics are off: " + SDL_GetError());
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

    /// <summary>True while a gamepad that can rumble is connected.</summary>
    public bool SupportsHaptics => pads.Count > 0;

    /// <summary>The number of rumble-capable gamepads open now.</summary>
    public int GamepadCount => pads.Count;

    /// <summary>
    /// Follows gamepads found and lost: call it with every event the window loop polls.
    /// Returns true when the event was a gamepad being added or removed.
    /// </summary>
    public bool HandleEvent(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                Open(e.gdevice.which);
                return true;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                Close(e.gdevice.which);
                return true;
            default:
                return false;
        }
    }

    public void Impact(ImpactStrength strength)
    {
        var (low, high, ms) = PatternOf(strength);
        Rumble(low, high, ms);
    }

    public void Notify(NotificationKind kind)
    {
        var (low, high, ms) = PatternOf(kind);
        Rumble(low, high, ms);
    }

    public void Selection()
    {
        var (low, high, ms) = SelectionPattern;
        Rumble(low, high, ms);
    }

    public void Dispose()
    {
        foreach (var pad in pads.Values)
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }

        pads.Clear();
        if (subsystemStarted)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        }
    }

    /// <summary>The short, high tick of a selection.</summary>
    internal static (ushort Low, ushort High, uint Milliseconds) SelectionPattern => (0, 0x3000, 18);

    /// <summary>
    /// Impacts use both motors, heavier ones longer and with more of the low (heavy) motor, so
    /// light, medium and heavy are felt as taps of growing weight.
    /// </summary>
    internal static (ushort Low, ushort High, uint Milliseconds) PatternOf(ImpactStrength strength) => strength switch
    {
        ImpactStrength.Light => (0x1800, 0x4000, 35),
        ImpactStrength.Medium => (0x5000, 0x7000, 70),
        _ => (0xB000, 0x9000, 120),
    };

    /// <summary>
    /// Notifications are longer than impacts: success a bright buzz of the high motor, warning
    /// a firmer mixed one, error a long deep rumble.
    /// </summary>
    internal static (ushort Low, ushort High, uint Milliseconds) PatternOf(NotificationKind kind) => kind switch
    {
        NotificationKind.Success => (0x2000, 0xC000, 160),
        NotificationKind.Warning => (0x7000, 0x7000, 220),
        _ => (0xFFFF, 0x6000, 320),
    };

    private void Rumble(ushort low, ushort high, uint milliseconds)
    {
        foreach (var pad in pads.Values)
        {
            // A failed rumble (a pad going away mid-request) is not worth a log line every tap.
            SDL_RumbleGamepad((SDL_Gamepad*)pad, low, high, milliseconds);
        }
    }

    private void Open(SDL_JoystickID id)
    {
        if (!subsystemStarted || pads.ContainsKey(id))
        {
            return;
        }

        var pad = SDL_OpenGamepad(id);
        if (pad is null)
        {
            return;
        }

        bool canRumble;
        fixed (byte* key = SDL_PROP_GAMEPAD_CAP_RUMBLE_BOOLEAN)
        {
            canRumble = SDL_GetBooleanProperty(SDL_GetGamepadProperties(pad), key, false);
        }

        if (!canRumble)
        {
            SDL_CloseGamepad(pad);
            return;
        }

        pads[id] = (nint)pad;
        Log.Info("Gamepad haptics on: " + SDL_GetGamepadName(pad));
    }

    private void Close(SDL_JoystickID id)
    {
        if (pads.Remove(id, out var pad))
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }
    }
}
