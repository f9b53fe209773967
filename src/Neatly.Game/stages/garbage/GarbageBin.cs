using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;

namespace Neatly.Game.stages.garbage;

/// <summary>The room's bin: its on-screen icon dims while a piece hangs over it, and its particles burst when one is thrown in.</summary>
public sealed class GarbageBin : AGarbageBin
{
    /// <summary>The icon's alpha while the bin is highlighted.</summary>
    public const float TintAlpha = 0.45f;

    /// <summary>How long the icon takes to fade, in seconds.</summary>
    public const float TintDuration = 0.25f;

    /// <summary>The on-screen image that shows the bin.</summary>
    public Graphic? icon;

    /// <summary>The burst played when something is thrown in; the systems below it play too.</summary>
    public ParticleSystem? destroyParticles;

    /// <summary>
    /// Fades the icon to <see cref="TintAlpha"/> or back to 1. A fade already running is left to
    /// run: the newer one was started later, so it writes last every frame and ends last.
    /// </summary>
    public override void Tint(bool tint)
    {
        if (icon is not null)
        {
            Tween.Fade(icon, tint ? TintAlpha : 1f, TintDuration);
        }
    }

    public override void PlayDestructionAnim() => destroyParticles?.Play(withChildren: true);
}
