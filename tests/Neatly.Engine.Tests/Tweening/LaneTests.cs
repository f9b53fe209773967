/*
 * Compares the runner's two ways of advancing tweens by running the same work with LaneEnabled on
 * and off. Play builds a varied scene, changes it at fixed frames and returns one line of text per
 * frame; the trace test needs both runs' lines to be equal. The other tests pin down narrower
 * cases: the order of tweens and calls within a frame, a setter that throws, and a setter that
 * stops its own tween. Time scale and default ease are static, so Play leaves them at the same
 * values after each run.
 */
using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tests.Tweening;

/// <summary>
/// The runner's lane (compact records for the middle frames of common tweens and delayed calls) must move every
/// value exactly as the general path does, whatever handles do to the tweens meanwhile.
/// </summary>
public sealed class LaneTests
{
    [Fact]
    public void AFrameByFrameTrace_IsTheSameWithTheLaneAsOnTheGeneralPathAlone()
    {
        // The runs go one after the other, each with its own fixture that Play disposes before it
        // returns.
        var (withLane, peakInLane) = Play(laneEnabled: true);
        var (general, _) = Play(laneEnabled: false);

        // Otherwise the comparison would be of the general path with itself.
        Assert.True(peakInLane >= 15, $"only {peakInLane} records were in the lane at once");
        Assert.Equal(general.Count, withLane.Count);
        for (var i = 0; i < general.Count; i++)
        {
            // Compared as text with no tolerance, so the first differing frame fails with both
            // versions shown.
            Assert.True(general[i] == withLane[i], $"line {i}:\n general: {general[i]}\n lane:    {withLane[i]}");
        }

        // And the delayed calls' harder cases did happen.
        var all = string.Join("\n", general);
        foreach (var seen in new[] { "self active True", "self complete", "killer active False", "error delay broke", "inner", "step", "after step" })
        {
            Assert.Contains(seen, all);
        }
    }

    /// <summary>
    /// Starting at int.MaxValue - 5 leaves six stamp values up to int.MaxValue, and six tweens and
    /// calls are made before the first step.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(true, int.MaxValue - 5)]
    [InlineData(false, int.MaxValue - 5)]
    public void DelayedCallsAndTweens_HaveTheirFramesInTheOrderTheyWereMade(bool laneEnabled, int firstStamp)
    {
        using var fx = new TweenFixture();
        fx.Runner.LaneEnabled = laneEnabled;

        // The last cases run the stamps out at the last making, so the roots before it are numbered afresh.
        fx.Runner.NextStamp = firstStamp;
        var log = new List<string>();
        var (before, after, killed, later) = (new Box(), new Box(), new Box(), new Box());
        TimingTests.Linear(before, 1f, 1f);
        TimingTests.Linear(new Box(), 1f, 1f).OnUpdate(() => log.Add("general"));
        // Runs third in the frame: before has moved to 0.25, after is still 0, and killed is
        // stopped ahead of its turn, so it stays at 0.
        Tween.Delay(0.25f, () =>
        {
            log.Add(string.Create(CultureInfo.InvariantCulture, $"call sees {before.Value} {after.Value}"));
            Tween.Kill(killed);
            // Made while the frame is being walked, so it does not move in this frame and still
            // reads 0 when the next frame's call runs.
            TimingTests.Linear(later, 1f, 1f);
        });
        TimingTests.Linear(after, 1f, 1f);
        TimingTests.Linear(killed, 1f, 1f);
        Tween.Delay(0.25f, () => log.Add("second call"));

        fx.Step(0.25f);

        // The call ran after the tween made before it and before the one made after it, which it then killed in time.
        Assert.Equal(["general", "call sees 0.25 0", "second call"], log);
        Assert.Equal((0.25f, 0.25f, 0f), (before.Value, after.Value, killed.Value));

        // A tween made during the walk is listed as the next frame starts: after a call made between the frames.
        log.Clear();
        Tween.Delay(0f, () => log.Add(string.Create(CultureInfo.InvariantCulture, $"next call sees {later.Value}")));
        fx.Step(0.25f);
        Assert.Equal(["general", "next call sees 0"], log);
        Assert.Equal(0.25f, later.Value);
    }

    [Fact]
    public void ASetterThatThrowsInTheLane_EndsOnlyItsOwnTween()
    {
        using var fx = new TweenFixture();
        var errors = new List<Exception>();
        fx.Runner.ErrorSink = errors.Add;
        var before = new Box();
        var after = new Box();
        var frames = 0;
        Tween.To(before, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f, Ease.Linear);
        Tween.To(() => 0f, v =>
        {
            // Throws on the third of five frames. A count still at 3 at the end shows the setter
            // was not called again, while its neighbours reach 5 x 0.1 = 0.5.
            if (++frames == 3)
            {
                throw new InvalidOperationException("setter broke");
            }
        }, 1f, 1f);
        Tween.To(after, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f, Ease.Linear);

        fx.Step(0.1f, 5);

        var error = Assert.Single(errors);
        Assert.Equal("setter broke", error.Message);
        Assert.Equal(3, frames);
        Assert.Equal(0.5f, before.Value, 5);
        Assert.Equal(0.5f, after.Value, 5);
        Assert.Equal(2, fx.Runner.ActiveCount);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void ASetterThatReachesItsOwnTween_AsTheListCloses_LeavesTheOtherTweensAsTheyWere(bool laneEnabled, bool kill)
    {
        using var fx = new TweenFixture();
        fx.Runner.LaneEnabled = laneEnabled;
        var (box, brief) = (new Box(), new Box());
        var first = Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 2f, Ease.Linear);
        // Ends in the second 0.1 s frame, since 0.2 is past 0.15.
        TimingTests.Linear(brief, 1f, 0.15f);

        // In the second frame the brief tween ends just before this one, so the list closes up under it as its setter
        // stops it.
        var calls = 0;
        Tween self = default;
        self = Tween.To(() => 0f, _ =>
        {
            if (++calls == 2)
            {
                if (kill)
                {
                    self.Kill();
                }
                else
                {
                    self.Pause();
                }
            }
        }, 1f, 1f);

        fx.Step(0.1f, 3);
        // The box climbs 0.5 per second, so it stands at 0.15 after three frames. Staying there
        // for two more shows the pause reached this tween, and 0.2 after Play shows it goes on
        // from where it stopped.
        first.Pause();
        fx.Step(0.1f, 2);
        Assert.Equal(0.15f, box.Value, 5);
        first.Play();
        fx.Step(0.1f);

        Assert.Equal(0.2f, box.Value, 5);
        Assert.Equal(2, calls);
        Assert.Equal(!kill, self.IsActive);
    }

    /// <summary>
    /// Runs the scene for 150 frames of 1/60 s and returns a text line for each, with the highest
    /// LaneCount seen after a step. Apart from the LaneEnabled setting nothing may differ between
    /// runs, or the traces would part for reasons unrelated to the lane.
    /// </summary>
    private static (List<string> Trace, int PeakInLane) Play(bool laneEnabled)
    {
        using var fx = new TweenFixture();
        var host = new Host(fx.Context);
        fx.Runner.LaneEnabled = laneEnabled;
        var trace = new List<string>();
        var log = new List<string>();

        // The parent's offset and scale make the world Position of moved, which the trace records,
        // differ from its local one.
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalScale = new Vector3(2f);
        var moved = new GameObject("moved");
        moved.Transform.SetParent(parent.Transform);
        var scaled = new GameObject("scaled");
        var doomed = new GameObject("doomed");
        var shared = new GameObject("shared");
        var box = new Box();
        var other = new Box();
        var closure = 0f;
        var rect = UiObject.Create("panel");
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        // Every lane kind, with loops, yoyo, delays, eases and both clocks.
        Tween.Move(moved.Transform, new Vector3(-3f, 4f, 0.5f), 0.7f, Ease.InOutCubic).SetLoops(3, LoopType.Yoyo).SetDelay(0.13f);
        Tween.LocalMove(scaled.Transform, new Vector3(5f, 0f, 1f), 0.45f).SetLoops(-1, LoopType.Yoyo);
        var scaleTween = Tween.Scale(scaled.Transform, new Vector3(0.5f, 2f, 1f), 0.9f, Ease.OutBack).SetLoops(2);
        Tween.LocalMove(doomed.Transform, new Vector3(9f), 2f);
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 10f, 0.6f, Ease.InSine).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        Tween.To(box, static b => b.Point, static (b, v) => b.Point = v, new Vector2(3f, -2f), 0.8f).SetDelay(0.3f);
        Tween.To(box, static b => b.Position, static (b, v) => b.Position = v, new Vector3(1f, 2f, 3f), 1.1f, Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Tween.To(box, static b => b.Tint, static (b, v) => b.Tint = v, new Color(0f, 0.5f, 1f, 0.25f), 0.5f);
        Tween.To(() => closure, v => closure = v, 4f, 0.35f, Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        Tween.To(() => other.Position, v => other.Position = v, new Vector3(-1f), 0.75f);
        Tween.To(() => other.Point, v => other.Point = v, new Vector2(7f), 0.55f).SetEase(Ease.InOutQuad);
        Tween.To(() => other.Tint, v => other.Tint = v, new Color(1f, 0f, 0f, 0f), 0.65f);
        Tween.Fade(image, 0.1f, 0.9f).SetLoops(-1, LoopType.Yoyo);
        Tween.Fill(image, 1f, 1.3f, Ease.Linear);
        Tween.AnchorMove(rect, new Vector2(200f, -40f), 0.4f).SetLoops(4, LoopType.Restart);
        var paused = Tween.To(other, static b => b.Value, static (b, v) => b.Value = v, 5f, 1.5f, Ease.Linear);

        // Two tweens of one value, the later in the lane and the earlier on the general path (it has a per-frame
        // callback): the later one's write must still come last in every frame.
        Tween.LocalMove(shared.Transform, new Vector3(-5f), 1.2f).OnUpdate(() => log.Add("shared update"));
        Tween.LocalMove(shared.Transform, new Vector3(5f), 0.9f);

        for (var i = 0; i < 6; i++)
        {
            // Each lambda needs its own copy: they would otherwise share the loop variable and all
            // log 6. The delays go from 0.05 s to 0.9 s, the odd ones on the unscaled clock.
            var n = i;
            Tween.Delay(0.05f + i * 0.17f, () => log.Add("delay " + n), unscaled: (i & 1) == 1);
        }

        // Delayed calls that reach their own handle from inside the call, one that throws, one made by another's call,
        // and one that joins a sequence before it plays.
        fx.Runner.ErrorSink = e => log.Add("error " + e.Message);
        Tween self = default;
        self = Tween.Delay(0.4f, () =>
        {
            log.Add("self active " + self.IsActive);
            // Added while the call is running and still expected to fire: the trace test looks for
            // its text.
            self.OnComplete(() => log.Add("self complete"));
        });
        Tween killer = default;
        killer = Tween.Delay(0.45f, () =>
        {
            // The handle must read inactive straight after this, though its own call is still
            // running.
            killer.Kill(complete: true);
            log.Add("killer active " + killer.IsActive);
        });
        Tween.Delay(0.5f, () => throw new InvalidOperationException("delay broke"));
        Tween.Delay(0.15f, () =>
        {
            log.Add("outer");
            Tween.Delay(0.1f, () => log.Add("inner"));
        });
        Tween.Sequence().Append(Tween.Delay(0.2f, () => log.Add("step"))).AppendCallback(() => log.Add("after step"));

        var peakInLane = 0;
        // The changes below come before the frame's step. Scaled time covers 10 full frames, 30 at
        // half speed, 5 stopped and 105 full, about 2.17 s, against 2.5 s unscaled.
        for (var frame = 0; frame < 150; frame++)
        {
            switch (frame)
            {
                case 10:
                    paused.Pause();
                    Time.TimeScale = 0.5f;
                    break;
                case 20:
                    paused.Play();
                    // Only reads the handle; looking at a tween's state must not alter its motion.
                    _ = scaleTween.IsActive && scaleTween.IsPlaying;
                    break;
                case 25:
                    // The 2 s move of doomed is still under way, and its position goes on being
                    // traced after the object is destroyed.
                    EngineObject.Destroy(doomed);
                    Tween.DefaultEase = Ease.InQuad;
                    break;
                case 30:
                    // Scaled time is about 0.33 s here, inside the first 0.9 s loop, so the ease
                    // changes in mid-motion.
                    scaleTween.SetEase(Ease.Linear);
                    Tween.Delay(0.2f, log, static l => l.Add("state delay"));
                    break;
                case 40:
                    // Scaled time stands still for five frames while unscaled work goes on, such
                    // as the last numbered delay, due at 0.9 s.
                    Time.TimeScale = 0f;
                    break;
                case 45:
                    Time.TimeScale = 1f;
                    Tween.Kill(box);
                    break;
                case 50:
                    scaleTween.Restart();
                    break;
                case 60:
                    // The fade loops without end and the 1.3 s fill is only about half done, so
                    // both are completed in mid-motion.
                    Tween.Kill(image, complete: true);
                    Tween.Delay(0.3f, () => log.Add("late delay")).OnComplete(() => log.Add("late complete"));
                    break;
                case 80:
                    Tween.DefaultEase = Ease.OutQuad;
                    break;
            }

            host.Step(1f / 60f);
            peakInLane = Math.Max(peakInLane, fx.Runner.LaneCount);
            // The last field is what the callbacks logged in this frame, in order, so their timing
            // is compared as well as the values.
            trace.Add(string.Join(
                " ",
                frame,
                F(moved.Transform.Position),
                F(scaled.Transform.LocalPosition),
                F(scaled.Transform.LocalScale),
                F(doomed.Transform.LocalPosition),
                F(shared.Transform.LocalPosition),
                box.Value.ToString("R", CultureInfo.InvariantCulture),
                F(new Vector3(box.Point, 0f)),
                F(box.Position),
                box.Tint,
                closure.ToString("R", CultureInfo.InvariantCulture),
                F(other.Position),
                F(new Vector3(other.Point, 0f)),
                other.Tint,
                other.Value.ToString("R", CultureInfo.InvariantCulture),
                image.Color,
                image.FillAmount.ToString("R", CultureInfo.InvariantCulture),
                F(new Vector3(rect.AnchoredPosition, 0f)),
                fx.Runner.ActiveCount,
                string.Join(",", log)));
            log.Clear();
        }

        Time.TimeScale = 1f;
        return (trace, peakInLane);
    }

    /// <summary>
    /// The round-trip format lets even the smallest difference between two floats show, and the
    /// invariant culture keeps the text independent of the machine's settings.
    /// </summary>
    private static string F(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:R},{v.Y:R},{v.Z:R})");
}
