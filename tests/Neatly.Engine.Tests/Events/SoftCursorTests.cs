using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tests.Events;

public sealed class SoftCursorTests : IDisposable
{
    private readonly PointerScene scene = new();
    private readonly SoftCursor cursor = SoftCursor.Attach();

    public void Dispose()
    {
        SoftCursor.Detach();
        scene.Dispose();
    }

    /// <summary>
    /// Five buttons (reference units from the canvas's centre; the screen is half that):
    /// A B on the top row, C D below, E low and a little left of the middle.
    /// </summary>
    private Dictionary<string, Button> Buttons()
    {
        var canvas = scene.Canvas();
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, at) in new[] { ("A", new Vector2(-300, 600)), ("B", new Vector2(300, 600)), ("C", new Vector2(-300, 200)), ("D", new Vector2(300, 200)), ("E", new Vector2(-100, -600)) })
        {
            var image = scene.Panel(name, canvas.Transform, at);
            var button = image.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => scene.Log.Add(name + " clicked"));
            buttons[name] = button;
        }

        return buttons;
    }

    private void Press(Key key)
    {
        Keyboard.Push(key);
        scene.Engine.Step(8);
    }

    [Theory]
    [InlineData("Right", "E")] // the first key wakes the cursor on the target nearest the pointer (bottom-left)
    [InlineData("Right Up", "C")]
    [InlineData("Right Up Right", "D")]
    [InlineData("Right Up Up", "A")]
    [InlineData("Right Up Right Down", "E")]
    [InlineData("Right Right", "D")] // the cone to the right is empty: D, up to the right, is still that way
    [InlineData("Right Left", "E")] // C lies far more up than left: the focus stays
    [InlineData("Tab Tab", "A")] // reading order wraps from the last (E) to the first
    [InlineData("Tab Tab Tab Tab", "C")]
    public void KeysMoveTheFocus(string keys, string focused)
    {
        Buttons();
        foreach (var key in keys.Split(' '))
        {
            Press(Enum.Parse<Key>(key));
        }

        Assert.Equal(focused, cursor.Focus?.Name);
        Assert.Equal(cursor.FocusRect.Center, cursor.Position);
        Assert.Empty(scene.Log);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonOnce_AndTheMouseTakesOver()
    {
        Buttons();
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Enter);
        Assert.Equal(["B clicked"], scene.Log);

        InputDevices.MarkUsed(InputDevice.Mouse);
        scene.Engine.Step();
        Press(Key.Space);
        Assert.False(cursor.Engaged);
        Assert.Equal(["B clicked"], scene.Log);
    }

    [Fact]
    public void CarryingAPiece_JumpsOnlyToWhatTakesADrop()
    {
        var piece = scene.Box("piece", new Vector3(-1.5f, 0, 0));
        piece.BeginDragAction = () => piece.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Box("bin", new Vector3(2.5f, 0, 0));

        // A button between the piece and the bin, nearer: a press would reach it, a drop would not.
        var canvas = scene.Canvas();
        var between = scene.Panel("button", canvas.Transform, new Vector2(100, 0));
        between.RectTransform.SizeDelta = new Vector2(80);
        between.GameObject.AddComponent<Button>();
        var start = scene.ScreenOf(new Vector3(-1.5f, 0, 0));
        Neatly.Engine.Input.Pointer.PushMove(start, 0);
        scene.Engine.Step();

        Press(Key.Left); // wakes on the piece, the nearest target
        Assert.Equal("piece", cursor.Focus?.Name);
        Keyboard.Push(Key.Space, down: true);
        scene.Engine.Step(2);
        Press(Key.Right);
        Assert.Equal("bin", cursor.Focus?.Name);
        Keyboard.Push(Key.Space, down: false);
        scene.Engine.Step(2);

        Assert.Contains("piece:BeginDrag", scene.Log);
        Assert.Equal(["piece:Up", "bin:Drop", "piece:EndDrag"], scene.Log.TakeLast(3));
    }

    [Fact]
    public void HeldOverNothing_TheArrowsSweepFreely()
    {
        Buttons();
        Press(Key.Down); // wakes on E
        var from = cursor.Position;
        Gamepad.Push(GamepadButton.South, down: true);
        Keyboard.Push(Key.Left, down: true);
        scene.Engine.Step(2);
        Assert.True(Neatly.Engine.Input.Pointer.Held);

        // E is a button, not a piece: nothing is carried, so the cursor glides freely, no jumps.
        scene.Engine.Step(20);
        Assert.True(Neatly.Engine.Input.Pointer.Held);
        Assert.True(cursor.Position.X < from.X - 40, $"moved to {cursor.Position} from {from}");
        Assert.Equal(from.Y, cursor.Position.Y);
        Keyboard.Push(Key.Left, down: false);
        Gamepad.Push(GamepadButton.South, down: false);
        scene.Engine.Step(2);
        Assert.False(Neatly.Engine.Input.Pointer.Held);
    }

    [Fact]
    public void TheStickMovesFreely_ThenSettlesOnTheNearestTarget()
    {
        var buttons = Buttons();
        Gamepad.SetLeftStick(new Vector2(0f, 1f));
        scene.Engine.Step(1);
        Gamepad.SetLeftStick(Vector2.Zero);
        scene.Engine.Step(10);
        Assert.True(cursor.Engaged);
        Assert.Equal("E", cursor.Focus?.Name);

        // Towards C, for a second at full lean, then let go: it lands close to C and settles there.
        Gamepad.SetLeftStick(Vector2.Normalize(new Vector2(-100, 400)));
        scene.Engine.Step(60);
        Assert.Null(cursor.Focus);
        Gamepad.SetLeftStick(Vector2.Zero);
        scene.Engine.Step(30);
        Assert.Equal("C", cursor.Focus?.Name);
        Assert.Equal(((RectTransform)buttons["C"].Transform).ScreenRect.Center, cursor.Position);
    }

    [Fact]
    public void WhenEveryTargetGoes_TheCursorIsStranded_UntilOneShowsAgain()
    {
        var buttons = Buttons();
        Press(Key.Tab);
        Assert.NotNull(cursor.Focus);
        Assert.False(cursor.Stranded);

        // A picture takes the screen, with no button on it: nothing can be pointed at.
        foreach (var button in buttons.Values)
        {
            button.GameObject.SetActive(false);
        }

        scene.Engine.Step(2);
        Assert.Null(cursor.Focus);
        Assert.True(cursor.Stranded);

        // A button shows again: the cursor goes to it by itself.
        buttons["D"].GameObject.SetActive(true);
        scene.Engine.Step(30);
        Assert.False(cursor.Stranded);
        Assert.Equal("D", cursor.Focus?.Name);
        Assert.Equal(((RectTransform)buttons["D"].Transform).ScreenRect.Center, cursor.Position);
    }

    [Fact]
    public void Withdrawn_TheCursorWaitsUnseenWhereItWas_ThenGoesStraightToTheCardsButton_OrWhereThePlayerMovesIt()
    {
        var buttons = Buttons();
        Press(Key.Tab);
        var rest = cursor.Position;

        // The stage it was used on is over; the other buttons stay, yet the cursor does not hop to one.
        cursor.Withdraw();
        scene.Engine.Step(30);
        Assert.True(cursor.Withdrawn);
        Assert.Null(cursor.Focus);
        Assert.Equal(rest, cursor.Position);

        // A card's main button shows: the cursor is on it the first time it looks, without gliding there.
        var main = buttons["D"];
        cursor.PreferredPoint = () => ((RectTransform)main.Transform).ScreenRect.Center;
        var frames = 0;
        while (cursor.Withdrawn && frames++ < 30)
        {
            scene.Engine.Step();
        }

        Assert.Equal("D", cursor.Focus?.Name);
        Assert.Equal(((RectTransform)main.Transform).ScreenRect.Center, cursor.Position);
        Assert.True(cursor.IsSettled);

        // Withdrawn again, a key brings it back where it stood.
        cursor.PreferredPoint = null;
        cursor.Withdraw();
        Press(Key.Left);
        Assert.False(cursor.Withdrawn);
        Assert.Equal("C", cursor.Focus?.Name);
        Assert.Empty(scene.Log);
    }
}
