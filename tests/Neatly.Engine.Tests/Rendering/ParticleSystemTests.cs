/*
 * Drives particle systems through engine frames or by direct simulation, and checks emission,
 * lifetime, looping and the values derived from a particle's age. ParentAndChild builds the
 * two-level effect used to see which calls reach child systems. Bursts are emitted during a step,
 * so the tests call Play and then Step before counting. The frame counts assume 60 frames per
 * second.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tests.Core;

namespace Neatly.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void PlayAndStop_ReachTheChildSystems_UnlessToldNot()
    {
        var (parent, child) = ParentAndChild();

        parent.Play();
        Assert.True(parent.IsPlaying);
        Assert.True(child.IsPlaying);

        parent.Stop();
        Assert.False(parent.IsEmitting);
        Assert.False(child.IsEmitting);

        // The child was stopped above and must stay so, while the parent starts again.
        parent.Play(withChildren: false);
        Assert.True(parent.IsEmitting);
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void Burst_EmitsAtOnce_AndParticlesDieAfterTheirLifetime()
    {
        var (parent, child) = ParentAndChild();
        parent.Play();
        engine.Step();

        Assert.Equal(10, parent.ParticleCount);
        Assert.Equal(10, child.ParticleCount);

        // 41 frames have now passed, about 0.68 s: longer than the 0.5 s lifetime but short of the
        // 1 s cycle.
        engine.Step(40);
        Assert.Equal(0, parent.ParticleCount);

        // The one-shot cycle lasts its duration of 1 s; then the system has finished playing.
        Assert.True(parent.IsPlaying);
        engine.Step(30);
        Assert.False(parent.IsPlaying);
    }

    [Fact]
    public void Stop_LetsParticlesLiveOut_ClearAndDeactivationRemoveThem()
    {
        var (parent, child) = ParentAndChild();
        parent.Play();
        engine.Step();

        parent.Stop();
        engine.Step();
        // Stop ends emission only. The burst is two frames old, far from its 0.5 s lifetime, so
        // all 10 particles remain.
        Assert.Equal(10, parent.ParticleCount);

        parent.Clear();
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);

        // Playing again restarts the cycle, so the burst at time 0 fires once more.
        parent.Play();
        engine.Step();
        child.GameObject.SetActive(false);
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(10, parent.ParticleCount);
    }

    [Fact]
    public void Rate_EmitsOverTime_AndLoopingRepeatsBursts()
    {
        var ps = new GameObject("rate").AddComponent<ParticleSystem>();
        ps.EmissionRate = 60f;
        // A life of 10 s outlasts the one-second run, so no particle dies and the count equals the
        // number emitted.
        ps.MinLifetime = ps.MaxLifetime = 10f;
        ps.Duration = 0.5f;
        ps.Looping = true;
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        ps.Play();

        engine.Step(60);

        // 5 at the start, 5 more at 0.5 s, 5 at 1 s, and one a frame from the rate.
        Assert.InRange(ps.ParticleCount, 60 + 15 - 1, 60 + 15 + 1);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Gravity_ColourAndSize_FollowTheParticlesLife()
    {
        var ps = new GameObject("fall").AddComponent<ParticleSystem>();
        ps.MinSpeed = ps.MaxSpeed = 0f;
        ps.MinLifetime = ps.MaxLifetime = 2f;
        ps.Gravity = new Vector3(0f, -10f, 0f);
        ps.StartColor = Color.White;
        ps.EndColor = Color.Black.WithAlpha(0f);
        ps.MinSize = ps.MaxSize = 1f;
        ps.EndSizeFactor = 0f;
        // Emit adds the particle without Play, and Simulate then advances it by hand.
        ps.Emit(1);

        ps.Simulate(0.5f);
        ps.Simulate(0.5f);
        var p = ps.Particles[0];

        // Exact free fall for 1 s gives -5, while two half-second steps that update speed first
        // give -2.5 - 5 = -7.5. The bound accepts both.
        Assert.True(p.Position.Y < -4f);
        // After 1 s of a 2 s life the particle is halfway, so white to black, alpha 1 to 0 and
        // size 1 to 0 all give 0.5.
        Assert.Equal(0.5f, ps.ColorOf(p).R, 3);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 3);
        Assert.Equal(0.5f, ps.SizeOf(p), 3);
    }

    private static (ParticleSystem Parent, ParticleSystem Child) ParentAndChild()
    {
        var root = new GameObject("fx");
        var parent = root.AddComponent<ParticleSystem>();
        var child = new GameObject("sparks", root.Transform).AddComponent<ParticleSystem>();
        foreach (var p in new[] { parent, child })
        {
            p.Bursts.Add(new ParticleBurst(0f, 10));
            // Equal minimum and maximum leave no random spread, so the burst dies together at a
            // known time.
            p.MinLifetime = p.MaxLifetime = 0.5f;
        }

        return (parent, child);
    }
}
