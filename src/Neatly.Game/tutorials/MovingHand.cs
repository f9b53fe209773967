using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;

namespace Neatly.Game.tutorials;

/// <summary>
/// A pointing hand on the screen that glides from over one world point to over another in 1 s,
/// then jumps back and glides again, for as long as it plays. Both points are turned into UI
/// positions once, when <see cref="Play"/> runs: later movement of the points or the camera is
/// not followed.
/// </summary>
public sealed class MovingHand : Behaviour
{
    /// <summary>Seconds of one glide.</summary>
    public const float GlideDuration = 1f;

    /// <summary>Where the glide starts, in the world.</summary>
    public Transform? from;

    /// <summary>Where the glide ends, in the world.</summary>
    public Transform? to;

    /// <summary>The UI root the hand is drawn on; its rectangle is the size of the UI plane.</summary>
    public Canvas? canvas;

    /// <summary>The hand picture, moved by its anchored position, which counts from the centre of <see cref="canvas"/>.</summary>
    public RectTransform? hand;

    /// <summary>Added to both positions, in UI units.</summary>
    public Vector2 offset;

    private Camera? cam;
    private Sequence seq;

    /// <summary>True while the glide runs.</summary>
    public bool IsPlaying => seq.IsActive;

    /// <summary>Shows the hand and starts the glide, measured from where the points and the camera are now.</summary>
    public void Play()
    {
        GameObject.SetActive(true);
        cam = Camera.Main;

        // A second Play would otherwise leave the first glide running under the new one.
        seq.Kill();
        seq = default;
        if (hand is null || from is null || to is null)
        {
            return;
        }

        var start = GetAnchoredPositionInCanvas(from) + offset;
        var end = GetAnchoredPositionInCanvas(to) + offset;

        // Placed now as well, so the first frame drawn before the sequence's first update shows the hand at the start.
        hand.AnchoredPosition = start;
        seq = Tween.Sequence()
            .Append(Tween.AnchorMove(hand, start, 0f))
            .Append(Tween.AnchorMove(hand, end, GlideDuration))
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops the glide where it is and hides the hand.</summary>
    public void Stop()
    {
        seq.Kill();
        seq = default;
        GameObject.SetActive(false);
    }

    /// <summary>The UI position, relative to the centre of <see cref="canvas"/>, over the world position of <paramref name="t"/>.</summary>
    internal Vector2 GetAnchoredPositionInCanvas(Transform t)
    {
        var camera = cam ?? Camera.Main;
        if (camera is null || canvas is null)
        {
            return Vector2.Zero;
        }

        var viewport = camera.WorldToViewportPoint(t.Position);
        var size = canvas.RectTransform.Size;
        return new Vector2(viewport.X * size.X - size.X * 0.5f, viewport.Y * size.Y - size.Y * 0.5f);
    }
}
