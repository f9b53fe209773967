/*
 * Checks when tweens and delayed calls start, advance, pause and finish. A test creates them
 * through the static Tween methods, then moves the clocks with fx.Step, which hands the runner a
 * scaled and a real delta; one test lets a Host run the frames instead. Steps such as 0.125 and
 * 0.25 are exact in binary, so their sums land exactly on a duration and many values can be
 * compared without a tolerance. The fixture has to exist before a tween is created, which the
 * field initialiser ensures.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public sealed class TimingTests : IDisposable
{
    private readonly TweenFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Passes the box as state to static lambdas, so nothing is captured. Naming Ease.Linear keeps
    /// expected values simple: from 0 to 1 over 1 second, the value equals the elapsed time.
    /// </summary>
    internal static Tween Linear(Box box, float to, float duration) =>
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, to, duration, Ease.Linear);

    [Fact]
    public void DelayedCall_FiresOnceWhenItsTimeHasPassed()
    {
        var calls = 0;
        Tween.Delay(0.5f, () => calls++);

        // Three frames reach 0.375 of the 0.5 seconds; the fourth lands exactly on 0.5, which
        // already counts as passed.
        fx.Step(0.125f, 3);
        Assert.Equal(0, calls);
        fx.Step(0.125f);
        Assert.Equal(1, calls);
        fx.Step(0.125f, 8);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TimeScaleZero_HoldsScaledCallsButNotUnscaledOnes()
    {
        var log = new List<string>();
        Tween.Delay(0.5f, () => log.Add("scaled"));
        Tween.Delay(0.5f, log, static l => l.Add("unscaled"), unscaled: true);
        fx.TimeScale = 0f;

        fx.Step(0.25f, 4);
        Assert.Equal(["unscaled"], log);

        // A full real second has gone by, but the scaled call has counted none of it and still
        // needs its whole 0.5.
        fx.TimeScale = 1f;
        fx.Step(0.25f, 2);
        Assert.Equal(["unscaled", "scaled"], log);
    }

    [Fact]
    public void EachTweenRunsOnItsOwnClock()
    {
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 1f, 1f);
        Linear(unscaled, 1f, 1f).SetUpdate(unscaled: true);
        fx.TimeScale = 0.5f;

        fx.Step(0.25f, 2);

        Assert.Equal(0.25f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value);
    }

    [Fact]
    public void Tween_ReadsItsStartValueWhenItStarts_AfterTheDelay()
    {
        var box = new Box { Value = 10f };
        Linear(box, 20f, 1f).SetDelay(0.5f);

        fx.Step(0.25f);
        Assert.Equal(10f, box.Value);
        box.Value = 0f;
        // The delay ends at 0.5 and the last two frames cover half the tween. Starting from the 0
        // just set gives 10; a start value read at creation would give 15.
        fx.Step(0.25f, 3);

        Assert.Equal(10f, box.Value);
        fx.Step(0.25f, 2);
        Assert.Equal(20f, box.Value);
    }

    [Fact]
    public void Tween_WithoutEase_UsesTheLibraryDefault_OutQuad()
    {
        var box = new Box();
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);

        fx.Step(0.5f);

        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75, where a linear tween would give 0.5.
        Assert.Equal(0.75f, box.Value, 5);
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
    }

    [Fact]
    public void DefaultEase_IsReadWhenTheTweenPlays()
    {
        var box = new Box();
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        Tween.DefaultEase = Ease.InQuad;

        fx.Step(0.5f);

        Assert.Equal(0.25f, box.Value, 5);
    }

    [Fact]
    public void ZeroDuration_AppliesTheEndValueOnTheNextUpdate()
    {
        var box = new Box();
        var done = false;
        Linear(box, 1f, 0f).OnComplete(() => done = true);
        Assert.Equal(0f, box.Value);

        fx.Step(0f);

        Assert.Equal(1f, box.Value);
        Assert.True(done);
    }

    [Fact]
    public void TweenCreatedInACallback_FirstAdvancesInTheNextFrame()
    {
        var box = new Box();
        Tween.Delay(0.25f, () => Linear(box, 1f, 1f));

        fx.Step(0.25f);
        // The frame that fires the call does not also advance the new tween, or the value would be
        // 0.25 already.
        Assert.Equal(0f, box.Value);
        fx.Step(0.25f);
        Assert.Equal(0.25f, box.Value);
    }

    [Fact]
    public void ClosureAccessors_CoverEveryValueType()
    {
        var box = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 4f, 1f, Ease.Linear);
        Tween.To(() => box.Point, v => box.Point = v, new Vector2(2f, 4f), 1f, Ease.Linear);
        Tween.To(() => box.Position, v => box.Position = v, new Vector3(2f, 4f, 8f), 1f, Ease.Linear);
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Tween.To(() => box.Rotation, v => box.Rotation = v, quarterTurn, 1f, Ease.Linear);
        Tween.To(() => box.Tint, v => box.Tint = v, Color.Clear, 1f, Ease.Linear);

        fx.Step(0.5f);

        Assert.Equal(2f, box.Value);
        Assert.Equal(new Vector2(1f, 2f), box.Point);
        Assert.Equal(new Vector3(1f, 2f, 4f), box.Position);
        var eighthTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(eighthTurn, box.Rotation)) > 0.9999f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), box.Tint);

        fx.Step(0.5f);

        Assert.Equal(quarterTurn, box.Rotation);
        Assert.Equal(Color.Clear, box.Tint);
    }

    [Fact]
    public void PausedTween_HoldsItsValueUntilPlayed()
    {
        var box = new Box();
        var tween = Linear(box, 1f, 1f);
        fx.Step(0.25f);
        tween.Pause();

        fx.Step(0.25f, 4);
        // The four paused frames last longer than the 0.75 seconds left, so a tween that kept
        // counting would be finished.
        Assert.Equal(0.25f, box.Value);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Play();
        fx.Step(0.25f);
        Assert.Equal(0.5f, box.Value);
    }

    [Fact]
    public void ThrowingCallback_IsReportedAndTheOtherTweensGoOn()
    {
        var errors = new List<Exception>();
        fx.Runner.ErrorSink = errors.Add;
        var box = new Box();
        var faulty = Tween.Delay(0.25f, () => throw new InvalidOperationException("boom"));
        Linear(box, 1f, 1f);

        fx.Step(0.25f, 2);

        // The call fell due in the first of the two frames; a single error shows that it was not
        // tried again.
        Assert.Single(errors);
        Assert.False(faulty.IsActive);
        Assert.Equal(0.5f, box.Value);
    }

    [Fact]
    public void ThrowingCallback_GoesToTheEngineLogByDefault()
    {
        Tween.Delay(0.25f, () => throw new InvalidOperationException("boom"));

        fx.Step(0.25f);

        Assert.Contains(fx.LogSink.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ThrowingCallback_WithoutSink_SurfacesAfterTheFrameIsDone()
    {
        fx.Runner.ErrorSink = null;
        var box = new Box();
        Tween.Delay(0.25f, () => throw new InvalidOperationException("boom"));
        Linear(box, 1f, 1f);

        Assert.Throws<InvalidOperationException>(() => fx.Step(0.25f));
        // The exception leaves Step only after the other tween has had its 0.25 seconds of this
        // frame.
        Assert.Equal(0.25f, box.Value);
        fx.Step(0.25f);
        Assert.Equal(0.5f, box.Value);
    }

    [Fact]
    public void InTheHostsFrame_UnscaledCallsRunWhileTimeIsStopped()
    {
        // The host supplies the frame times here, so Time.TimeScale has to be stopped;
        // fx.TimeScale acts only in fx.Step.
        var host = new Host(fx.Context);
        var log = new List<string>();
        Tween.Delay(0.5f, () => log.Add("scaled"));
        Tween.Delay(0.5f, () => log.Add("unscaled"), unscaled: true);
        Time.TimeScale = 0f;

        host.RunHeadless(31);

        Assert.Equal(["unscaled"], log);
    }

    /// <summary>
    /// NaN compares false with everything, so a plain check for negative values would let it
    /// through. Zero is not in the list because it is a valid duration.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadDuration_IsRefused(float duration)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Delay(duration, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(new Box(), 1f, duration));
    }
}
