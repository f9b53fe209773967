/*
 * Checks the feedback a GarbageBin gives: the icon's fade when tinted and the particles when
 * something is thrown in. Time passes only through scene.Step, so the frame counts decide whether
 * a fade is caught midway or finished.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.Tests.Garbage;

public sealed class GarbageBinTests : IDisposable
{
    private readonly GarbageScene scene = new();
    private readonly GarbageBin bin;
    private readonly Image icon;

    public GarbageBinTests()
    {
        var canvas = UiObject.Create("canvas");
        canvas.GameObject.AddComponent<Canvas>();
        icon = UiObject.Create("bin icon", canvas).GameObject.AddComponent<Image>();
        bin = new GameObject("bin").AddComponent<GarbageBin>();
        bin.icon = icon;
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Tint_FadesTheIconTo045OverAQuarterSecond_AndUntintBackTo1()
    {
        bin.Tint(true);
        // At 60 frames a second the quarter-second fade takes 15 frames: 7 land midway, and 9 more
        // make 16, just past its end.
        scene.Step(7);
        Assert.InRange(icon.Color.A, 0.46f, 0.99f);
        scene.Step(9);
        Assert.Equal(0.45f, icon.Color.A, 0.0001f);

        bin.Tint(false);
        scene.Step(16);
        Assert.Equal(1f, icon.Color.A, 0.0001f);
    }

    [Fact]
    public void AnUntintWhileTheTintStillRuns_EndsAt1()
    {
        bin.Tint(true);
        scene.Step(6);
        // Reverses the fade after 6 of its 15 frames. A first fade left running would pull the
        // alpha back towards 0.45.
        bin.Tint(false);
        scene.Step(20);

        Assert.Equal(1f, icon.Color.A, 0.0001f);
    }

    [Fact]
    public void PlayDestructionAnim_PlaysTheBurstAndTheSystemsBelowIt()
    {
        var burst = new GameObject("burst", bin.Transform).AddComponent<ParticleSystem>();
        burst.Bursts.Add(new ParticleBurst(0f, 10));
        // A child of the burst that the bin is never told about; it has to be started through its
        // parent.
        var sparkles = new GameObject("sparkles", burst.Transform).AddComponent<ParticleSystem>();
        sparkles.Bursts.Add(new ParticleBurst(0f, 5));
        bin.destroyParticles = burst;

        bin.PlayDestructionAnim();
        scene.Step();

        Assert.True(burst.IsPlaying);
        Assert.True(sparkles.IsPlaying);
        // Counts the burst's own particles only; the child's 5 are not included.
        Assert.Equal(10, burst.ParticleCount);
    }
}
