/*
 * Checks how the static Pointer spreads queued events over frames. Moves can share a frame, but a
 * press or a release is shown at its own position, and what follows it waits for a later
 * engine.Step. PendingCount tells how many events still wait, and Trail holds the points the frame
 * passed with the button down. The last test drives the same queue through ScriptedPointer, which
 * feeds its steps in as frames go by.
 */
using System.Numerics;
using Neatly.Engine.Input;
using Neatly.Engine.Tests.Core;

namespace Neatly.Engine.Tests.Input;

public sealed class PointerTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void PressAndReleaseInOneFrameEachGetAFrameAtTheirOwnPosition()
    {
        Pointer.PushMove(new Vector2(5, 5), 0.0);
        Pointer.PushDown(new Vector2(10, 20), 0.01);
        Pointer.PushMove(new Vector2(12, 20), 0.012);
        Pointer.PushUp(new Vector2(14, 20), 0.015);
        Pointer.PushMove(new Vector2(30, 30), 0.016);

        engine.Step();
        Assert.Equal((true, true, false), (Pointer.WentDown, Pointer.Held, Pointer.WentUp));
        Assert.Equal(new Vector2(10, 20), Pointer.Position);
        // The jump from the hover at (5, 5) to the press is not reported as movement.
        Assert.Equal(Vector2.Zero, Pointer.Delta);
        // Of five events the first step used two, the hover and the press; a move, the release and
        // a last move remain.
        Assert.Equal(3, Pointer.PendingCount);

        // The trail is where the button was down: the hover before the press is not in it.
        Assert.Equal([new Vector2(10, 20)], Pointer.Trail.ToArray());

        engine.Step();
        Assert.Equal((false, false, true), (Pointer.WentDown, Pointer.Held, Pointer.WentUp));
        Assert.Equal(new Vector2(14, 20), Pointer.Position);
        // Measured from the press at x = 10 to the release at x = 14, taking in the move to 12 on
        // the way.
        Assert.Equal(new Vector2(4, 0), Pointer.Delta);
        Assert.Equal(0.015, Pointer.Timestamp);
        Assert.Equal([new Vector2(12, 20), new Vector2(14, 20)], Pointer.Trail.ToArray());

        engine.Step();
        Assert.Equal((false, false, false), (Pointer.WentDown, Pointer.Held, Pointer.WentUp));
        Assert.Equal(new Vector2(16, 10), Pointer.Delta);
        Assert.Equal(0, Pointer.PendingCount);
        Assert.True(Pointer.Trail.IsEmpty);
    }

    [Fact]
    public void DoubleTapInOneFrameIsPlayedOutOverFourFrames()
    {
        var p = new Vector2(1, 1);
        Pointer.PushDown(p, 0);
        Pointer.PushUp(p, 0);
        Pointer.PushDown(p, 0);
        Pointer.PushUp(p, 0);
        var seen = new List<string>();
        // Four events need four frames; the fifth step shows that nothing is left over.
        for (var i = 0; i < 5; i++)
        {
            engine.Step();
            // WentDown is asked first because Held is also true in the frame of a press, which
            // would otherwise read as "held".
            seen.Add(Pointer.WentDown ? "down" : Pointer.WentUp ? "up" : Pointer.Held ? "held" : "-");
        }

        Assert.Equal(["down", "up", "down", "up", "-"], seen);
    }

    [Fact]
    public void RepeatedDownOrUpIsOnlyAMove()
    {
        Pointer.PushDown(new Vector2(1, 1), 0);
        engine.Step();
        Pointer.PushDown(new Vector2(2, 2), 0);
        engine.Step();
        Assert.Equal((false, true), (Pointer.WentDown, Pointer.Held));
        Assert.Equal(new Vector2(2, 2), Pointer.Position);
        Pointer.PushUp(new Vector2(3, 3), 0);
        Pointer.PushUp(new Vector2(4, 4), 0);
        engine.Step();
        Assert.True(Pointer.WentUp);
        Assert.Equal(new Vector2(3, 3), Pointer.Position);
        // The second release comes after the one that ended the previous frame, so its position
        // shows only now, and WentUp stays false.
        engine.Step();
        Assert.Equal((false, false), (Pointer.WentUp, Pointer.Held));
        Assert.Equal(new Vector2(4, 4), Pointer.Position);
    }

    [Fact]
    public void ScriptedPointerPlaysStepsFrameByFrame()
    {
        var script = ScriptedPointer.Attach();
        // The path is 20 units long, so four frames advance 5 units each, after a frame for the
        // press and before one for the release. The tap adds two more, which makes the eight
        // entries expected below.
        script.Drag([new(0, 0), new(10, 0), new(10, 10)], frames: 4).Tap(new Vector2(50, 50));
        var seen = new List<(bool Down, bool Held, bool Up, Vector2 At)>();
        // Waiting for the queue as well keeps the loop from stopping while an event the script
        // pushed is yet to be shown.
        while (!script.IsIdle || Pointer.PendingCount > 0)
        {
            engine.Step();
            seen.Add((Pointer.WentDown, Pointer.Held, Pointer.WentUp, Pointer.Position));
        }

        Assert.Equal(
            [
                (true, true, false, new Vector2(0, 0)),
                (false, true, false, new Vector2(5, 0)),
                (false, true, false, new Vector2(10, 0)),
                (false, true, false, new Vector2(10, 5)),
                (false, true, false, new Vector2(10, 10)),
                (false, false, true, new Vector2(10, 10)),
                (true, true, false, new Vector2(50, 50)),
                (false, false, true, new Vector2(50, 50)),
            ],
            seen);
    }
}
