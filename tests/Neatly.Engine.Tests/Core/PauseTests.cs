/*
 * Checks that pausing freezes tweens, delays, routines and particles while frames go on being
 * counted, and that a pushed key is down for one frame. The fixture's engine is stepped by hand at
 * 1/60 s a frame, so the expected moments can be counted in frames.
 */
using System.Collections;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Core;

public sealed class PauseTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void WhilePaused_NothingTimedMoves_AndEverythingCarriesOnExactlyWhereItStopped()
    {
        var mover = new GameObject("mover");
        Tween.Move(mover.Transform, new Vector3(10f, 0f, 0f), 1f, Ease.Linear);
        var scaledCalls = 0;
        var unscaledCalls = 0;
        Tween.Delay(0.5f, () => scaledCalls++);
        Tween.Delay(0.5f, () => unscaledCalls++, unscaled: true);
        var routineWakes = new List<int>();
        var runner = new GameObject("runner").AddComponent<Probe>();
        runner.StartRoutine(Wake(routineWakes, scaled: true));
        runner.StartRoutine(Wake(routineWakes, scaled: false));
        var particles = new GameObject("particles").AddComponent<ParticleSystem>();
        particles.Duration = 2f;
        particles.Bursts.Add(new ParticleBurst(0.6f, 10));
        particles.Play();

        // 15 frames are 0.25 s, short of the delays and waits at 0.5 s and the burst at 0.6 s.
        engine.Step(15);
        var before = mover.Transform.Position;
        var frames = Time.FrameCount;
        Time.Paused = true;
        // Two seconds' worth of frames, enough to finish everything here if any clock still ran.
        engine.Step(120);

        Assert.Equal(before, mover.Transform.Position);
        // The unscaled delay stands still as well: unscaled ignores the time scale, not the pause.
        Assert.Equal((0, 0), (scaledCalls, unscaledCalls));
        Assert.Empty(routineWakes);
        Assert.Equal(0, particles.ParticleCount);
        Assert.Equal(frames + 120, Time.FrameCount);

        Time.Paused = false;
        engine.Step(1);
        // The tween covers 10 units in one second, so a single frame adds 10/60, with no jump for
        // the paused time.
        Assert.Equal(before.X + 10f / 60f, mover.Transform.Position.X, 3);
        // Makes 15 + 1 + 20 = 36 unpaused frames, or 0.6 s, which reaches the delays, the waits
        // and the burst.
        engine.Step(20);
        Assert.Equal((1, 1), (scaledCalls, unscaledCalls));
        Assert.Equal(2, routineWakes.Count);
        Assert.True(particles.ParticleCount > 0);
        // Now 66 unpaused frames, 1.1 s: the tween has ended and rests on its target.
        engine.Step(30);
        Assert.Equal(10f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void APushedKey_IsDownForExactlyTheNextFrame()
    {
        Keyboard.Push(Key.Escape);
        // A second push before the frame adds nothing: the key is not down again in the frame
        // after.
        Keyboard.Push(Key.Escape);
        Assert.False(Keyboard.WentDown(Key.Escape));

        engine.Step();
        Assert.True(Keyboard.WentDown(Key.Escape));
        Assert.False(Keyboard.WentDown(Key.Enter));

        engine.Step();
        Assert.False(Keyboard.WentDown(Key.Escape));
    }

    private static IEnumerator Wake(List<int> wakes, bool scaled)
    {
        yield return scaled ? new WaitForSeconds(0.5f) : new WaitForSecondsUnscaled(0.5f);
        wakes.Add(Time.FrameCount);
    }
}
