/*
 * Checks the scale pulse that PulseTransform runs on its own object. Load builds one object with a
 * known rest scale, optionally inactive or self-starting, and the tests then call Play or Stop and
 * read the scale after a counted number of frames. One leg of the pulse, out or back, takes 48
 * frames, so the counts decide whether a reading falls at the peak, at rest or in between.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Game.tutorials;

namespace Neatly.Game.Tests.Tutorials;

/// <summary>The pulse: one at a time, back to rest at once, starting by itself when asked to.</summary>
public sealed class PulseTransformTests : IDisposable
{
    /// <summary>
    /// The three axes differ so that a pulse which set one uniform scale, instead of multiplying
    /// the object's own, would be caught.
    /// </summary>
    private static readonly Vector3 Rest = new(1f, 2f, 3f);

    private readonly TutorialRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ThePulse_BouncesOutToItsFactorInItsDuration_AndBackInAsLong()
    {
        var pulse = Load(autoStart: false);
        pulse.Play();
        var peak = 0f;
        for (var i = 0; i < 48; i++)
        {
            rig.Frames(1);
            peak = MathF.Max(peak, pulse.Transform.LocalScale.X);
        }

        // Rest.X is 1, so the highest X seen equals the factor itself. The peak is tracked through
        // the whole leg to catch an overshoot that the last frame alone would not show.
        Assert.Equal(1.05f, peak, 3);
        Assert.Equal(Rest * 1.05f, pulse.Transform.LocalScale);
        rig.Frames(48);
        AssertNear(Rest, pulse.Transform.LocalScale);
        rig.Frames(48);
        AssertNear(Rest * 1.05f, pulse.Transform.LocalScale);
    }

    [Fact]
    public void PlayTwice_StartsOnePulse()
    {
        var pulse = Load(autoStart: false);
        pulse.Play();
        rig.Frames(20);
        var scale = pulse.Transform.LocalScale;
        pulse.Play();
        // Frame 21 is still on the way out, so the scale can only have grown; a restarted pulse
        // would have dropped back towards rest.
        rig.Frames(1);

        Assert.True(pulse.Transform.LocalScale.X >= scale.X, "the pulse went on rather than starting over");
        // Kill returns how many tweens it ended on this transform, so a second, stacked pulse
        // would give 2. It also ends the pulse, which is why it comes last.
        Assert.Equal(1, Tween.Kill(pulse.Transform));
    }

    [Fact]
    public void Stop_PutsTheObjectBackAtRestAtOnce_AndItStaysThere()
    {
        var pulse = Load(autoStart: false);
        pulse.Play();
        rig.Frames(40);
        Assert.NotEqual(Rest, pulse.Transform.LocalScale);

        pulse.Stop();

        // Read before another frame runs, so Stop itself must restore the scale, and exactly. The
        // 60 frames below outlast a full leg and would expose a tween left running.
        Assert.Equal(Rest, pulse.Transform.LocalScale);
        Assert.False(pulse.IsPulsing);
        rig.Frames(60);
        Assert.Equal(Rest, pulse.Transform.LocalScale);

        pulse.Play();
        Assert.True(pulse.IsPulsing);
    }

    [Fact]
    public void WithAutoStart_ThePulseStartsInTheObjectsFirstActiveFrame_AndOnlyThen()
    {
        var pulse = Load(autoStart: true, active: false);
        rig.Frames(30);
        Assert.False(pulse.IsPulsing);
        Assert.Equal(Rest, pulse.Transform.LocalScale);

        pulse.GameObject.SetActive(true);
        rig.Frames(1);

        Assert.True(pulse.IsPulsing);
        Assert.Equal(Rest, pulse.OriginalScale);
    }

    [Fact]
    public void WithoutAutoStart_NothingPulsesUntilPlayed()
    {
        var pulse = Load(autoStart: false);
        rig.Frames(30);
        Assert.False(pulse.IsPulsing);
        Assert.Equal(Rest, pulse.Transform.LocalScale);
    }

    [Fact]
    public void PlayedOnAnObjectThatWasNeverActive_ItPulsesAroundItsOwnScale_NotFromZero()
    {
        var pulse = Load(autoStart: false, active: false);
        pulse.Play();
        pulse.GameObject.SetActive(true);
        rig.Frames(48);

        AssertNear(Rest * 1.05f, pulse.Transform.LocalScale);
        pulse.Stop();
        Assert.Equal(Rest, pulse.Transform.LocalScale);
    }

    private PulseTransform Load(bool autoStart, bool active = true)
    {
        PulseTransform? pulse = null;
        rig.Load("pulse", _ =>
        {
            var go = new GameObject("pulsing");
            go.Transform.LocalScale = Rest;
            // Set before the component is added, so with active false the component has never been
            // on an active object when the test begins.
            go.SetActive(active);
            pulse = go.AddComponent<PulseTransform>();
            pulse.autoStartWhenActive = autoStart;
        });
        return pulse!;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
