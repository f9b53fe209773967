/*
 * Checks where a tween or sequence stands after a given time when it loops, restarts or swings
 * back and forth. Each stepping test advances its own fixture by fixed amounts and compares
 * values, callbacks or handle state with hand-worked results. The step sizes are fractions that
 * floats hold exactly, which lets linear motion be compared without a tolerance.
 */
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public sealed class LoopTests : IDisposable
{
    private readonly TweenFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static Tween Linear(Box box, float to, float duration) => TimingTests.Linear(box, to, duration);

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    public void CountedLoops_PlayEachLoopThenStop(LoopType type, float[] expected)
    {
        var box = new Box();
        var completions = 0;
        var tween = Linear(box, 1f, 1f).SetLoops(3, type).OnComplete(() => completions++);

        // Six steps of 0.5 s make the three 1 s loops. At 3 s no loop follows, so Restart too
        // reads its end value, 1.
        var seen = new float[expected.Length];
        for (var i = 0; i < seen.Length; i++)
        {
            fx.Step(0.5f);
            seen[i] = box.Value;
        }

        // Restart jumps back at each loop boundary, so 1 s and 2 s read the next loop's start.
        Assert.Equal(expected, seen);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void YoyoWithEvenCount_EndsBackAtTheStart()
    {
        var box = new Box { Value = 3f };
        Linear(box, 5f, 1f).SetLoops(2, LoopType.Yoyo);

        fx.Step(0.25f, 8);

        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void YoyoBackwards_MirrorsTheEasedForwardMotion()
    {
        var box = new Box();
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f, Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        fx.Step(0.25f);
        var forward = box.Value;
        // Now at 1.75 s, 0.75 into the backward loop, which mirrors 0.25 forward: 0.25 squared is
        // 0.0625 both times. Easing the way back afresh would give 1 - 0.5625 = 0.4375.
        fx.Step(1.5f);

        Assert.Equal(forward, box.Value, 5);
    }

    [Fact]
    public void EndlessLoop_KeepsGoingAndStaysPrecise()
    {
        var box = new Box();
        var tween = Linear(box, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        // Ten hours of frames in big steps, then a quarter of a loop.
        for (var i = 0; i < 36_000; i++)
        {
            // At 0.5 s a loop, each step is one full swing out and back, so the value returns to
            // its start.
            fx.Step(1f);
        }

        fx.Step(0.125f);

        Assert.True(tween.IsPlaying);
        Assert.Equal(0.25f, box.Value, 4);
    }

    [Fact]
    public void SequenceRestartLoop_JumpsBackToTheFirstStep()
    {
        // A pointer that is put on its start and then glides, over and over.
        var box = new Box { Value = 7f };
        // The zero-length step runs again at each loop start, so at 1.25 s the glide is 0.25 into
        // its second pass from 0.
        Tween.Sequence()
            .Append(Linear(box, 0f, 0f))
            .Append(Linear(box, 1f, 1f))
            .SetLoops(-1);

        fx.Step(0.5f);
        Assert.Equal(0.5f, box.Value);
        fx.Step(0.75f);
        Assert.Equal(0.25f, box.Value);
        fx.Step(1f, 3);
        Assert.Equal(0.25f, box.Value);
    }

    [Fact]
    public void SequenceRestartLoop_FiresItsCallbacksEveryLoop()
    {
        var log = new List<int>();
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add(0))
            .AppendInterval(1f)
            .AppendCallback(() => log.Add(1))
            .SetLoops(3);

        // These steps reach 3 s. At each inner 1 s boundary the closing 1 comes before the next
        // loop's 0, and no further 0 follows the last loop.
        fx.Step(0.5f, 6);

        Assert.Equal([0, 1, 0, 1, 0, 1], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void SequenceYoyo_PlaysJoinedStepsBackwards()
    {
        var a = new Box { Value = 1f };
        var b = new Box { Value = 2f };
        Tween.Sequence()
            .Join(Linear(a, 2f, 1f))
            .Join(Linear(b, 4f, 1f))
            .SetLoops(-1, LoopType.Yoyo);

        // The checks fall at 0.75, 1.25, 1.75 and 2.25 s. With turns at 1 s and 2 s, that is 0.75,
        // 0.75, 0.25 and 0.25 of the way.
        fx.Step(0.75f);
        Assert.Equal((1.75f, 3.5f), (a.Value, b.Value));
        fx.Step(0.5f);
        Assert.Equal((1.75f, 3.5f), (a.Value, b.Value));
        fx.Step(0.5f);
        Assert.Equal((1.25f, 2.5f), (a.Value, b.Value));
        fx.Step(0.5f);
        Assert.Equal((1.25f, 2.5f), (a.Value, b.Value));
    }

    [Fact]
    public void Restart_OfAKeptTween_PlaysItAgainFromItsStartValue()
    {
        var box = new Box { Value = 2f };
        var tween = Linear(box, 4f, 1f).SetAutoRelease(false);
        fx.Step(1f);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        // Puts the box back to its first start value, 2, at once. Reading the start afresh would
        // run from 4 to 4 and never give 3.
        tween.Restart();
        Assert.Equal(2f, box.Value);
        fx.Step(0.5f);

        Assert.Equal(3f, box.Value);
        Assert.True(tween.IsPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void LoopCount_MustBePositiveOrMinusOne(int count) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(new Box(), 1f, 1f).SetLoops(count));
}
