using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;

namespace Neatly.Game.tutorials;

/// <summary>
/// Makes an object pulse: its local scale bounces out to <see cref="scaleFactor"/> times its
/// resting scale and back, without end. With <see cref="autoStartWhenActive"/> it starts by itself
/// whenever its object is active; a tutorial that drives it turns that off.
/// </summary>
public sealed class PulseTransform : Behaviour
{
    /// <summary>The peak scale relative to the resting scale.</summary>
    public float scaleFactor = 1.05f;

    /// <summary>Seconds of one half pulse (out, or back).</summary>
    public float duration = 0.8f;

    /// <summary>Start the pulse by itself every frame while the object is active.</summary>
    public bool autoStartWhenActive = true;

    private Vector3 originalScale;
    private bool hasOriginalScale;
    private Tween tween;

    /// <summary>The resting local scale, read when the component first woke.</summary>
    public Vector3 OriginalScale => originalScale;

    /// <summary>True while the pulse runs.</summary>
    public bool IsPulsing => tween.IsActive;

    /// <summary>Starts the pulse; does nothing while one runs.</summary>
    public void Play()
    {
        // A dead handle (its object destroyed, or its tweens killed from elsewhere) is no pulse.
        if (tween.IsActive)
        {
            return;
        }

        ReadOriginalScale();
        tween = Tween.Scale(Transform, originalScale * scaleFactor, duration, Ease.InBounce)
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Puts the object back at its resting scale at once and ends the pulse.</summary>
    public void Stop()
    {
        ReadOriginalScale();
        Transform.LocalScale = originalScale;
        tween.Kill();
        tween = default;
    }

    protected override void Awake() => ReadOriginalScale();

    protected override void Update()
    {
        if (autoStartWhenActive)
        {
            Play();
        }
    }

    // A tutorial may start the pulse of an object that has never been active, before this
    // component woke; reading the scale then keeps the pulse from growing out of zero.
    private void ReadOriginalScale()
    {
        if (!hasOriginalScale)
        {
            originalScale = Transform.LocalScale;
            hasOriginalScale = true;
        }
    }
}
