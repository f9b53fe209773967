using System.Numerics;
using Neatly.Engine.Input;
using SDL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// Turns SDL's mouse, wheel and touch events into pointer events in the engine's frame: pixels with
/// the origin at the bottom-left, each with the event's timestamp, in the order SDL delivered
/// them, so a press and release within one frame both arrive. Mouse button 0 (left) and the
/// first finger drive the one pointer; SDL's mouse events copied from touches are ignored.
/// </summary>
internal sealed class SdlInputTranslator : IPointerSource
{
    private const ulong TouchMouseId = 0xFFFFFFFFu;

    private float scaleX = 1f;
    private float scaleY = 1f;
    private int pixelWidth = 1;
    private int pixelHeight = 1;
    private bool pressed;
    private ulong finger;
    private bool fingerDown;
    private Vector2 last;

    /// <summary>Events not yet handed to the engine's pointer.</summary>
    public List<PointerInput> Pending { get; } = new();

    /// <summary>Hands the events gathered since the last frame to the engine's pointer, in order.</summary>
    public void Pump()
    {
        foreach (var input in Pending)
        {
            Pointer.Push(input);
        }

        Pending.Clear();
    }

    /// <summary>Sets the mapping from window units (SDL's mouse coordinates) to drawable pixels.</summary>
    public void SetWindowSize(int logicalWidth, int logicalHeight, int pixelWidthValue, int pixelHeightValue)
    {
        scaleX = logicalWidth > 0 ? pixelWidthValue / (float)logicalWidth : 1f;
        scaleY = logicalHeight > 0 ? pixelHeightValue / (float)logicalHeight : 1f;
        pixelWidth = pixelWidthValue;
        pixelHeight = pixelHeightValue;
    }

    /// <summary>Converts engine pixels (origin bottom-left) back to window units (origin top-left).</summary>
    public Vector2 ToWindow(Vector2 pixels) => new(pixels.X / scaleX, (pixelHeight - pixels.Y) / scaleY);

    /// <summary>Converts a point in window units (origin top-left) to engine pixels (origin bottom-left).</summary>
    public Vector2 ToPixels(float x, float y) => new(x * scaleX, pixelHeight - y * scaleY);

    /// <summary>Handles one SDL event; returns whether it was a pointer event.</summary>
    public unsafe bool Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when (ulong)e.motion.which != TouchMouseId:
                Add(PointerInputKind.Move, ToPixels(e.motion.x, e.motion.y), e.motion.timestamp);
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.button == 1 && (ulong)e.button.which != TouchMouseId:
                pressed = true;
                Add(PointerInputKind.Down, ToPixels(e.button.x, e.button.y), e.button.timestamp);
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.button == 1 && (ulong)e.button.which != TouchMouseId:
                if (pressed)
                {
                    pressed = false;
                    Add(PointerInputKind.Up, ToPixels(e.button.x, e.button.y), e.button.timestamp);
                }

                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL when (ulong)e.wheel.which != TouchMouseId && e.wheel.y != 0f:
                // As the system gives it: with "natural" scrolling on, it has already turned the sign round.
                Add(PointerInputKind.Wheel, ToPixels(e.wheel.mouse_x, e.wheel.mouse_y), e.wheel.timestamp, e.wheel.y);
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN when !fingerDown && !pressed:
                fingerDown = true;
                finger = (ulong)e.tfinger.fingerID;
                Add(PointerInputKind.Down, FingerToPixels(e.tfinger.x, e.tfinger.y), e.tfinger.timestamp);
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION when fingerDown && (ulong)e.tfinger.fingerID == finger:
                Add(PointerInputKind.Move, FingerToPixels(e.tfinger.x, e.tfinger.y), e.tfinger.timestamp);
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED when fingerDown && (ulong)e.tfinger.fingerID == finger:
                fingerDown = false;
                Add(PointerInputKind.Up, FingerToPixels(e.tfinger.x, e.tfinger.y), e.tfinger.timestamp);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                // A press must not stay stuck down while another window has the mouse.
                if (pressed || fingerDown)
                {
                    pressed = fingerDown = false;
                    Add(PointerInputKind.Up, last, e.window.timestamp);
                }

                return false;
            default:
                return false;
        }
    }

    /// <summary>Finger positions come normalised to the window, top-left origin.</summary>
    private Vector2 FingerToPixels(float x, float y) => new(x * pixelWidth, pixelHeight * (1f - y));

    private void Add(PointerInputKind kind, Vector2 position, ulong timestampNs, float wheel = 0f)
    {
        last = position;
        Pending.Add(new PointerInput(kind, position, timestampNs / 1e9, wheel));
    }
}
