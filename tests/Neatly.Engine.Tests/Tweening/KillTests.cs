/*
 * Checks what stopping a tween, delayed call or sequence leaves behind: the value it was driving,
 * the callbacks that still run and the state its handle reports. xUnit builds a new instance for
 * each case, so each has its own fixture. A test makes tweens, advances time by hand with fx.Step,
 * and kills through a handle or a target object; many then step again to show that nothing moves
 * late.
 */
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public sealed class KillTests : IDisposable
{
    private readonly TweenFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static Tween Linear(Box box, float to, float duration) => TimingTests.Linear(box, to, duration);

    /// <summary>
    /// Kills at 0.25 s of a 1 s run from 0 to 1. A plain kill leaves the value at 0.25 with no
    /// OnComplete; a completing kill jumps to 1 and calls it once.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_StopsAndOptionallyCompletes(bool complete, float expectedValue, int expectedCalls)
    {
        var box = new Box();
        var calls = 0;
        var tween = Linear(box, 1f, 1f).OnComplete(() => calls++);
        fx.Step(0.25f);

        tween.Kill(complete);
        fx.Step(0.25f, 8);

        Assert.Equal(expectedValue, box.Value);
        Assert.Equal(expectedCalls, calls);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void KillingADeadHandle_IsHarmless_EvenAfterItsSlotIsReused()
    {
        var box = new Box();
        var old = Linear(box, 1f, 1f);
        old.Kill();
        old.Kill(complete: true);
        fx.Step(0.25f);

        var reused = Linear(box, 1f, 1f);
        // None of these calls may reach the new tween: a delay or pause that did would hold the
        // box at 0, where 0.25 is expected.
        old.Kill();
        old.SetDelay(5f).OnComplete(() => throw new InvalidOperationException("stale"));
        old.Pause();
        default(Tween).Kill();
        fx.Step(0.25f);

        Assert.True(reused.IsPlaying);
        Assert.NotEqual(old, reused);
        Assert.Equal(0.25f, box.Value);
    }

    [Fact]
    public void DelayedCall_KilledWithCompletion_CallsAtOnce()
    {
        var calls = 0;
        var call = Tween.Delay(5f, () => calls++, unscaled: true);

        call.Kill(complete: true);
        fx.Step(10f);

        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DelayedCalls_KilledOrPausedByAnotherInTheFrameTheyAreDue(bool laneEnabled)
    {
        fx.Runner.LaneEnabled = laneEnabled;
        var log = new List<string>();
        Tween later = default;
        Tween held = default;
        var first = Tween.Delay(0.25f, () => log.Add("first"));
        Tween.Delay(0.25f, () =>
        {
            log.Add("killer");
            // Calls run in the order they were made, so first has already run and must not log
            // twice, while later and held have yet to have their turn.
            first.Kill(complete: true);
            later.Kill();
            held.Pause();
            log.Add("later active " + later.IsActive + ", held playing " + held.IsPlaying);
        });
        later = Tween.Delay(0.25f, () => log.Add("later"));
        held = Tween.Delay(0.5f, () => log.Add("held"));

        fx.Step(0.25f, 3);
        Assert.Equal(["first", "killer", "later active False, held playing False"], log);
        Assert.True(held.IsActive);

        // Only the frames it played count, and it was paused before its turn in the first one.
        held.Play();
        fx.Step(0.25f);
        Assert.Equal(3, log.Count);
        fx.Step(0.25f);
        Assert.Equal("held", log[^1]);
        Assert.Equal(0, fx.Runner.ActiveCount);
        Assert.Equal(4, fx.Runner.PooledCount);
    }

    [Fact]
    public void CompletingAnEndlessLoop_EndsTheLoopItIsIn()
    {
        var box = new Box();
        var tween = Linear(box, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        fx.Step(1.25f);

        // At 1.25 s the yoyo is on its way back, so completing it goes to the end of that loop, 0,
        // not to 1.
        tween.Kill(complete: true);

        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void KillByTarget_StopsItsTweensAndTheSequencesThatAnimateIt()
    {
        var box = new Box();
        var other = new Box();
        var alone = Linear(box, 1f, 1f);
        var seq = Tween.Sequence().Append(Linear(other, 1f, 1f)).Append(Linear(box, 2f, 1f));
        var unrelated = Linear(other, 5f, 1f);
        var keyed = Tween.To(() => 0f, _ => { }, 1f, 1f, target: box);

        // Counts alone, keyed and seq, the sequence once for its step that drives box; keyed is
        // tied to box only by its target argument.
        var killed = Tween.Kill(box);

        Assert.Equal(3, killed);
        Assert.False(alone.IsActive || seq.IsActive || keyed.IsActive);
        Assert.True(unrelated.IsActive);
        Assert.Equal(0, Tween.Kill(box));
    }

    [Fact]
    public void KillingAStepOfASequence_KillsTheSequence()
    {
        var box = new Box();
        var step = Linear(box, 1f, 1f);
        var seq = Tween.Sequence().Append(step);
        fx.Step(0.25f);

        step.Kill();

        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillingItselfFromItsOwnOnComplete_IsHarmless()
    {
        var box = new Box();
        Tween tween = default;
        var calls = 0;
        // The variable is declared first so the lambda can capture the handle. Completing from
        // inside the completion must not call it again.
        tween = Linear(box, 1f, 0.25f).OnComplete(() =>
        {
            calls++;
            tween.Kill(complete: true);
        });

        fx.Step(0.25f, 3);

        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
    }
}
