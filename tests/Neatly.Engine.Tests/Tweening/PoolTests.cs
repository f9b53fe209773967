/*
 * Checks that finished and killed tweens give their nodes back for reuse, and that old handles
 * cannot reach whatever uses a node next. Tests let tweens end or kill them, then read the
 * runner's PooledCount and ActiveCount or make new tweens and watch what they do. The last test
 * measures that a warmed-up pool serves a full round without allocating.
 */
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public sealed class PoolTests : IDisposable
{
    private readonly TweenFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static Tween Linear(Box box, float to, float duration) => TimingTests.Linear(box, to, duration);

    [Fact]
    public void FinishedTween_IsReused_WithoutItsOldCallbacks()
    {
        var box = new Box();
        var log = new List<string>();
        var first = Linear(box, 1f, 0.25f)
            .OnComplete(() => log.Add("old complete"))
            .OnUpdate(() => log.Add("old update"));
        fx.Step(0.25f);
        log.Clear();
        Assert.Equal(1, fx.Runner.PooledCount);

        // Takes the only pooled node, so the count falls to 0 and first is now a stale handle to a
        // node in use.
        var second = Tween.Delay(0.25f, () => log.Add("new"));
        Assert.Equal(0, fx.Runner.PooledCount);
        first.OnComplete(() => log.Add("late add through a stale handle"));
        fx.Step(0.25f, 2);

        Assert.Equal(["new"], log);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void KilledSequence_ReturnsItselfAndItsStepsToThePool()
    {
        var box = new Box();
        // The throwing callback is due at 1 s and the kill comes at 0.25 s. The sequence, its two
        // tweens and the callback step make the four pooled nodes.
        var seq = Tween.Sequence()
            .Append(Linear(box, 1f, 1f))
            .AppendCallback(() => throw new InvalidOperationException("killed steps never run"))
            .Append(Linear(box, 1f, 1f));
        fx.Step(0.25f);

        seq.Kill();
        fx.Step(0.25f);

        Assert.Equal(4, fx.Runner.PooledCount);
        Assert.Equal(0, fx.Runner.ActiveCount);
        fx.Step(5f);
    }

    [Fact]
    public void NotReusable_IsNeverHandedOutAgain()
    {
        var box = new Box();
        var kept = Linear(box, 1f, 0.25f).SetReusable(false);
        var pooled = Linear(box, 1f, 0.25f);
        var keptNode = kept.Node;
        var pooledNode = pooled.Node;
        fx.Step(0.25f);

        // Two are made so that both old nodes would come back if both were in the pool, in
        // whichever order it hands them out.
        var a = Linear(box, 1f, 1f);
        var b = Linear(box, 1f, 1f);

        Assert.Contains(pooledNode, new[] { a.Node, b.Node });
        Assert.DoesNotContain(keptNode, new[] { a.Node, b.Node });
        Assert.False(kept.IsActive);
    }

    [Fact]
    public void TweenKilledAndRecreatedInsideOneFrame_IsListedOnce()
    {
        var box = new Box();
        var victim = Linear(new Box(), 10f, 10f);
        // The new tween is made inside the frame and first moves in the next one, so 0.25 is one
        // frame's progress; advancing it twice would give 0.5.
        Tween.Delay(0.25f, () =>
        {
            victim.Kill();
            Linear(box, 1f, 1f);
        });

        fx.Step(0.25f);
        fx.Step(0.25f);

        Assert.Equal(0.25f, box.Value);
        Assert.Equal(1, fx.Runner.ActiveCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SlotsFreedOutOfOrderAndTakenAgain_KeepEveryCallAndHandleApart(bool laneEnabled)
    {
        fx.Runner.LaneEnabled = laneEnabled;
        const int Count = 300;
        var firedAt = new List<int>[Count];
        var dueAt = new int[Count];
        var calls = new Tween[Count];
        var frame = 0;

        // Three waves over many 64-slot words, with tweens between, finishing out of the order they were made in.
        for (var wave = 0; wave < 3; wave++)
        {
            for (var i = wave * 100; i < (wave + 1) * 100; i++)
            {
                var n = i;
                // Gives 1 to 11 frames in a mixed order: i = 1 gives 5, i = 2 gives 9 and i = 3
                // gives 2, so later calls can end before earlier ones.
                var frames = 1 + i * 37 % 11;
                firedAt[n] = [];
                dueAt[n] = frame + frames;
                // The closure reads frame as it runs, and frame goes up just before each step, so
                // it records the frame in progress.
                calls[n] = Tween.Delay(frames * 0.25f, () => firedAt[n].Add(frame));
                if (i % 7 == 0)
                {
                    Linear(new Box(), 1f, 0.25f * (1 + i % 5));
                }
            }

            for (var step = 0; step < 4; step++)
            {
                frame++;
                fx.Step(0.25f);
            }
        }

        // The last wave is made at frame 8 and waits 11 frames at most, so it is done by frame 19;
        // these steps run to 24.
        for (var step = 0; step < 12; step++)
        {
            frame++;
            fx.Step(0.25f);
        }

        for (var i = 0; i < Count; i++)
        {
            Assert.Equal([dueAt[i]], firedAt[i]);
            Assert.False(calls[i].IsActive);
        }

        Assert.Equal(0, fx.Runner.ActiveCount);
    }

    [Fact]
    public void SteadyStateAndWarmPool_AllocateNothing()
    {
        var boxes = new Box[64];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new Box();
        }

        var state = new List<int>(4);
        void Round()
        {
            foreach (var box in boxes)
            {
                // A static lambda with a state argument needs no closure, so the callbacks add no
                // allocation of their own.
                Linear(box, 1f, 0.5f).SetLoops(2, LoopType.Yoyo).OnComplete(state, static s => s.Clear());
            }

            Tween.Sequence()
                .Append(Linear(boxes[0], 2f, 0.25f))
                .AppendCallback(state, static s => s.Clear())
                .AppendInterval(0.25f);
            Tween.Delay(0.5f, state, static s => s.Clear(), unscaled: true);
            // 1.25 s in all, longer than the 1 s of loops, so everything has ended before the next
            // round takes from the pool.
            fx.Step(1f / 64f, 80);
        }

        // Warm-up fills the pool and lets the runtime settle its own one-off allocations.
        for (var i = 0; i < 4; i++)
        {
            Round();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
