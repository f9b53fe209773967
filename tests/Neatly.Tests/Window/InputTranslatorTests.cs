/*
 * Feeds hand-built SDL events to an SdlInputTranslator and compares what gathers in Pending with
 * the expected pointer inputs. Each test sets the window size first, in window units and then in
 * pixels, because positions are scaled from one to the other and flipped to count from the bottom.
 * Button builds the mouse button events; finger, focus and wheel events are filled in where they
 * are used.
 */
using System.Numerics;
using Neatly.Engine.Desktop.Internal;
using Neatly.Engine.Input;
using SDL;

namespace Neatly.Tests.Window;

public sealed class InputTranslatorTests
{
    /// <summary>
    /// In the second case a pixel size twice the window size doubles both axes: x is 10 * 2 = 20
    /// and y is 1920 - 20 * 2 = 1880. The third puts the bottom edge at 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, 10f, 20f, 10f, 940f)]
    [InlineData(540, 960, 1080, 1920, 10f, 20f, 20f, 1880f)]
    [InlineData(540, 960, 540, 960, 0f, 960f, 0f, 0f)]
    public void MousePositions_BecomePixelsFromTheBottomLeft(int lw, int lh, int pw, int ph, float x, float y, float px, float py)
    {
        var t = new SdlInputTranslator();
        t.SetWindowSize(lw, lh, pw, ph);

        // SDL stamps events in nanoseconds, so 1_500_000_000 is expected back as 1.5 seconds.
        t.Handle(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, x, y, 1_500_000_000));

        var down = Assert.Single(t.Pending);
        Assert.Equal(new PointerInput(PointerInputKind.Down, new Vector2(px, py), 1.5), down);
    }

    [Fact]
    public void QuickClick_KeepsPressAndReleaseInOrder_AndIgnoresOtherButtonsAndTouchCopies()
    {
        var t = new SdlInputTranslator();
        t.SetWindowSize(540, 960, 540, 960);

        t.Handle(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 5f, 5f, 1, button: 3));
        t.Handle(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 5f, 5f, 2));
        t.Handle(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 5f, 5f, 3));
        // This id is the one SDL gives to mouse events it makes from touches; counting them would
        // press twice for one finger.
        t.Handle(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 5f, 5f, 4, which: 0xFFFFFFFFu));

        Assert.Equal([PointerInputKind.Down, PointerInputKind.Up], t.Pending.Select(p => p.Kind));
    }

    [Fact]
    public void Touch_DrivesThePointer_AndLosingFocusReleasesAHeldPress()
    {
        var t = new SdlInputTranslator();
        t.SetWindowSize(540, 960, 540, 960);
        var finger = default(SDL_Event);
        finger.tfinger.type = SDL_EventType.SDL_EVENT_FINGER_DOWN;
        // Finger positions are fractions of the window: 0.5 * 540 = 270, and 960 - 0.25 * 960 =
        // 720 from the bottom.
        finger.tfinger.x = 0.5f;
        finger.tfinger.y = 0.25f;

        t.Handle(finger);
        var focus = default(SDL_Event);
        focus.window.type = SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST;
        // A focus event has no position, so the release must repeat the last one of the press.
        t.Handle(focus);

        Assert.Equal(
            [new PointerInput(PointerInputKind.Down, new Vector2(270f, 720f), 0), new PointerInput(PointerInputKind.Up, new Vector2(270f, 720f), 0)],
            t.Pending);
    }

    [Fact]
    public void Wheel_ComesWithItsNotchesAndWhereThePointerIs_AndASidewaysOnlyTurnIsLeftOut()
    {
        var t = new SdlInputTranslator();
        t.SetWindowSize(540, 960, 1080, 1920);
        var wheel = default(SDL_Event);
        wheel.wheel.type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
        wheel.wheel.which = (SDL_MouseID)1;
        wheel.wheel.mouse_x = 100f;
        wheel.wheel.mouse_y = 60f;
        wheel.wheel.timestamp = 2_000_000_000;
        wheel.wheel.y = -1.5f;
        t.Handle(wheel);
        wheel.wheel.y = 0f;
        wheel.wheel.x = 2f;
        t.Handle(wheel);

        Assert.Equal([new PointerInput(PointerInputKind.Wheel, new Vector2(200f, 1800f), 2, -1.5f)], t.Pending);
    }

    private static SDL_Event Button(SDL_EventType type, float x, float y, ulong timestampNs, byte button = 1, uint which = 1)
    {
        // SDL_Event is a union, so the type written through its button member is the type of the
        // whole event.
        var e = default(SDL_Event);
        e.button.type = type;
        e.button.button = button;
        e.button.x = x;
        e.button.y = y;
        e.button.timestamp = timestampNs;
        e.button.which = (SDL_MouseID)which;
        return e;
    }
}
