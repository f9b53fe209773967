/*
 * Checks the timeline a sequence builds from its steps and how it plays, completes, stops and
 * refuses wrong use. Append adds at the end, Join alongside the step before, and Insert at a given
 * time; tests then advance their fixture and compare values and logged callbacks with positions
 * worked out on that timeline.
 */
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TweenFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static Tween Linear(Box box, float to, float duration) => TimingTests.Linear(box, to, duration);

    [Fact]
    public void Steps_RunInTimelineOrder()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var log = new List<string>();
        // a runs from 0 to 1 s, b from 0 to 0.5 and c from 0.5 to 1.5, with the callbacks at 1 and
        // 1.5. The inserted step ends just where the interval does, so the length stays 1.5 s.
        var seq = Tween.Sequence()
            .Append(Linear(a, 1f, 1f))
            .Join(Linear(b, 1f, 0.5f))
            .AppendCallback(() => log.Add($"first a={a.Value} c={c.Value}"))
            .AppendInterval(0.5f)
            .AppendCallback(log, static l => l.Add("second"))
            .Insert(0.5f, Linear(c, 1f, 1f))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.5f, seq.Duration);

        fx.Step(0.25f);
        Assert.Equal((0.25f, 0.5f, 0f), (a.Value, b.Value, c.Value));
        fx.Step(0.5f);
        Assert.Equal((0.75f, 1f, 0.25f), (a.Value, b.Value, c.Value));
        Assert.Empty(log);
        fx.Step(0.25f);
        // Tweens are moved up to 1 s before the callback there runs, so it sees a at its end and c
        // half-way.
        Assert.Equal(["first a=1 c=0.5"], log);
        fx.Step(0.25f);
        Assert.Equal(["first a=1 c=0.5"], log);
        fx.Step(0.25f);
        Assert.Equal(["first a=1 c=0.5", "second", "done"], log);
        Assert.Equal(1f, c.Value);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void LargeStep_FiresEveryPassedCallbackInOrder()
    {
        var log = new List<int>();
        Tween.Sequence()
            .AppendCallback(() => log.Add(1))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add(2))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add(3));

        // One step goes far past the 0.5 s length, yet the callbacks at 0, 0.25 and 0.5 s each run
        // once.
        fx.Step(10f);

        Assert.Equal([1, 2, 3], log);
    }

    [Fact]
    public void ChainedSteps_ReadTheirStartWhenReached()
    {
        // A move that follows a jump starts from where the jump put the value.
        var box = new Box { Value = -5f };
        Tween.Sequence()
            .Append(Linear(box, 10f, 0f))
            .Append(Linear(box, 20f, 1f));

        // Half-way from 10 to 20. A start read when the step was appended, -5, would give 7.5.
        fx.Step(0.5f);

        Assert.Equal(15f, box.Value);
    }

    [Fact]
    public void KillWithCompletion_AppliesEndValuesAndFiresRemainingCallbacks()
    {
        var box = new Box();
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(Linear(box, 1f, 1f))
            .AppendCallback(() => log.Add("step"))
            .Append(Linear(box, 2f, 1f))
            .OnComplete(() => log.Add("done"));
        fx.Step(0.25f);

        // The second tween has not begun at 0.25 s, yet it is taken to its end, and the callback
        // between runs before the sequence's own OnComplete.
        seq.Kill(complete: true);

        Assert.Equal(2f, box.Value);
        Assert.Equal(["step", "done"], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void CallbackThatKillsItsSequence_StopsItAtOnce()
    {
        var box = new Box();
        var log = new List<string>();
        // Declared first so the callback can capture it. Both callbacks are due at time 0, so the
        // kill has to take effect between the two.
        Sequence seq = default;
        seq = Tween.Sequence()
            .AppendCallback(() => { log.Add("kill"); seq.Kill(); })
            .AppendCallback(() => log.Add("never"))
            .Append(Linear(box, 1f, 1f));

        fx.Step(0.5f, 3);

        Assert.Equal(["kill"], log);
        Assert.Equal(0f, box.Value);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void StepCallbacks_ReportTheirOwnProgressAndEnd()
    {
        var box = new Box();
        var log = new List<string>();
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Linear(box, 1f, 0.5f).OnUpdate(() => log.Add($"update {box.Value}")).OnComplete(() => log.Add("step done")));

        // The frames end at 0.25, 0.5, 0.75 and 1 s. The first is before the step; at 0.5 it has
        // just begun and reports 0, and its last update comes before its OnComplete.
        fx.Step(0.25f, 4);

        Assert.Equal(["update 0", "update 0.5", "update 1", "step done"], log);
    }

    [Fact]
    public void NestedSequence_PlaysAsOneStep()
    {
        var a = new Box();
        var b = new Box();
        var inner = Tween.Sequence().Append(Linear(a, 1f, 0.5f)).Append(Linear(b, 1f, 0.5f));
        var outer = Tween.Sequence().AppendInterval(0.5f).Append(inner);

        // inner starts at 0.5 s, so a runs from 0.5 to 1 and b from 1 to 1.5; the checks fall at
        // 0.75, 1.25 and 1.5.
        fx.Step(0.75f);
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        fx.Step(0.5f);
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        fx.Step(0.25f);
        Assert.Equal(1f, b.Value);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Misuse_IsRefused()
    {
        var box = new Box();
        var running = Linear(box, 1f, 1f);
        var endless = Linear(box, 1f, 1f).SetLoops(-1);
        var other = Tween.Sequence().Append(Linear(box, 1f, 1f));
        // Starts running and other: a tween under way is refused as a step, and a sequence under
        // way refuses new steps.
        fx.Step(0.25f);
        var fresh = Tween.Sequence();
        var stale = Linear(box, 1f, 1f);
        stale.Kill();

        Assert.Throws<ArgumentException>(() => fresh.Append(running));
        Assert.Throws<ArgumentException>(() => fresh.Append(endless));
        Assert.Throws<ArgumentException>(() => fresh.Append(stale));
        Assert.Throws<ArgumentException>(() => fresh.Append(fresh));
        Assert.Throws<InvalidOperationException>(() => other.Append(Linear(box, 1f, 1f)));

        // The ban on endless steps also holds for a tween that is already in a sequence.
        var step = Linear(box, 1f, 1f);
        Tween.Sequence().Append(step);
        Assert.Throws<ArgumentException>(() => step.SetLoops(-1));
    }
}
