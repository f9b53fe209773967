/*
 * Checks how pushed key events become per-frame key state. Push only queues an event; engine.Step
 * applies the queue, and the assertions then read the static Keyboard, so each test follows the
 * order push, step, assert. The fixture belongs to one test, since xUnit builds a new instance of
 * the class for each and disposes it afterwards.
 */
using Neatly.Engine.Input;
using Neatly.Engine.Tests.Core;

namespace Neatly.Engine.Tests.Input;

public sealed class KeyboardTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void KeyTappedWithinOneFrame_WentDownThatFrame_AndIsNotHeldAfter()
    {
        Keyboard.Push(Key.H, down: true);
        Keyboard.Push(Key.H, down: false);
        Assert.False(Keyboard.WentDown(Key.H)); // nothing applies before the input phase

        engine.Step();
        Assert.True(Keyboard.WentDown(Key.H));
        Assert.False(Keyboard.IsHeld(Key.H));

        engine.Step();
        Assert.False(Keyboard.WentDown(Key.H));
    }

    [Fact]
    public void HeldKey_GoesDownOnce_AndModifiersAreHeldAlongside()
    {
        Keyboard.Push(Key.Control, down: true);
        engine.Step();
        Keyboard.Push(Key.Z, down: true);
        engine.Step();
        // Control went down a frame earlier and is only held now: the modifier need not be new,
        // but the letter must be.
        Assert.True(Keyboard.WentDownWith(Key.Z, Key.Control));
        Assert.False(Keyboard.WentDown(Key.Control));

        // A second press without a release (a repeat) is not a new press.
        Keyboard.Push(Key.Z, down: true);
        engine.Step();
        Assert.False(Keyboard.WentDown(Key.Z));
        Assert.True(Keyboard.IsHeld(Key.Z));
    }

    [Fact]
    public void ShortcutPressedAndLetGoWithinOneFrame_StillCountsWithItsModifier()
    {
        Keyboard.Push(Key.Control, down: true);
        Keyboard.Push(Key.Z, down: true);
        Keyboard.Push(Key.Z, down: false);
        Keyboard.Push(Key.Control, down: false);
        // H goes down after Control's release in the same batch, so modifiers have to be judged at
        // each press, not from the state at the frame's end.
        Keyboard.Push(Key.H, down: true);
        engine.Step();

        Assert.True(Keyboard.WentDownWith(Key.Z, Key.Control));
        Assert.False(Keyboard.WentDownWith(Key.H, Key.Control)); // Ctrl was up again by then
        Assert.True(Keyboard.WentDown(Key.H));
    }

    [Fact]
    public void ReleaseAll_LetsGoOfHeldKeys_SoALostReleaseLeavesNoStuckModifier()
    {
        Keyboard.Push(Key.Control, down: true);
        engine.Step();
        Keyboard.ReleaseAll();
        // Queued after ReleaseAll, so this press must survive it and register without the
        // modifier.
        Keyboard.Push(Key.Z);
        engine.Step();

        Assert.False(Keyboard.IsHeld(Key.Control));
        Assert.True(Keyboard.WentDown(Key.Z));
        Assert.False(Keyboard.WentDownWith(Key.Z, Key.Control));
    }
}
