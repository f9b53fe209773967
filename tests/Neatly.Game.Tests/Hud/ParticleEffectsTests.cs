/*
 * Checks the win confetti and the sparks effect on a headless engine, where particles appear only
 * as frames are stepped. One test takes the confetti as the HUD builder places it before a camera;
 * the others wire WinParticles and SparksFX to small looping systems made by the System helper.
 * They look at which systems are active, emitting and holding particles before and after Play and
 * Stop.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.hud;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Hud;

public sealed class ParticleEffectsTests : IDisposable
{
    private readonly HudFixture hud = new();

    public void Dispose() => hud.Dispose();

    [Fact]
    public void StageConfetti_FliesNearTheLens_FromBothLowerCorners_TowardsTheMiddle()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var win = LevelHudBuilder.WinParticles(camera.Transform);
        win.Play();
        hud.Step(30);

        Assert.NotEmpty(win.Particles);
        foreach (var system in win.Particles)
        {
            var at = system.Transform.LocalPosition;
            // Positions are local to the camera, which looks along negative Z, so -Z is the depth
            // in front of the lens. The small slack absorbs float rounding.
            Assert.True(-at.Z <= LevelHudBuilder.ConfettiDistance + 1e-4f, "nearer than any scenery");
            Assert.True(at.Y < 0f, "from below the middle");

            // The cone leans inwards: a burst from the left flies right, one from the right flies left.
            var up = Vector3.Transform(Vector3.UnitY, system.Transform.LocalRotation);
            Assert.True(MathF.Sign(up.X) == -MathF.Sign(at.X), $"a burst at x {at.X:0.00} leans outwards");
            Assert.True(system.ParticleCount > 0);
        }
    }

    [Fact]
    public void WinParticles_ShowAndPlayEverySystem_ThenHideAndEmptyThem()
    {
        var systems = new[] { System("a"), System("b") };
        // The child is not in the Particles array, yet it must emit, so Play has to reach nested
        // systems. The parent starts switched off to prove that Play also activates it.
        var child = System("child", systems[0].Transform);
        systems[0].GameObject.SetActive(false);
        var win = new GameObject("Win").AddComponent<WinParticles>();
        win.Particles = systems;

        win.Play();
        Assert.All(systems, s => Assert.True(s.GameObject.ActiveInHierarchy && s.IsEmitting));
        Assert.True(child.IsEmitting);
        hud.Step(10);
        Assert.True(systems[1].ParticleCount > 0);

        win.Stop();
        Assert.All(systems, s => Assert.False(s.GameObject.ActiveSelf || s.IsEmitting || s.ParticleCount > 0));
    }

    [Fact]
    public void Sparks_AreHiddenAtCreation_AndShownForGoodByPlay()
    {
        var root = new GameObject("Sparks root");
        var inner = System("inner", root.Transform);
        var hiddenBranch = new GameObject("off", root.Transform);
        System("ignored", hiddenBranch.Transform);
        hiddenBranch.SetActive(false);
        // Added last, because the component collects and hides the systems beneath it on creation.
        // The one under the inactive branch must be left out.
        var sparks = root.AddComponent<SparksFX>();

        Assert.Same(inner, Assert.Single(sparks.Sparks));
        Assert.False(inner.GameObject.ActiveSelf);

        sparks.Play();
        Assert.True(inner.GameObject.ActiveInHierarchy);
        Assert.True(inner.IsEmitting);
        // Runs well past the start to show that nothing hides the sparks again.
        hud.Step(120);
        Assert.True(inner.GameObject.ActiveInHierarchy);
    }

    private static ParticleSystem System(string name, Transform? parent = null)
    {
        var system = new GameObject(name, parent).AddComponent<ParticleSystem>();
        // A steady looping emission keeps a playing system from ending by itself, so an empty or
        // idle one is the effect's doing.
        system.EmissionRate = 60f;
        system.Looping = true;
        return system;
    }
}
