using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;

namespace Neatly.Game.tutorials;

/// <summary>
/// A pointing hand on the screen that glides from over one world point to over another in 1 s,
/// then jumps back and glides again, for as long as it plays. The points are measured afresh
/// every frame, so the glide stays on them while the camera moves in on the shelves, the window
/// is resized or the points themselves move: a hint measured once would point at nothing.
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
    private bool playing;

    // Seconds into the present glide; game time, so a paused game holds the hand still.
    private float elapsed;

    /// <summary>True while the glide runs.</summary>
    public bool IsPlaying => playing;

    /// <summary>Shows the hand at the start of its glide and starts the glide.</summary>
    public void Play()
    {
        GameObject.SetActive(true);
        cam = Camera.Main;
        elapsed = 0f;
        playing = hand is not null && from is not null && to is not null;

        // Placed now as well, so the first frame drawn shows the hand at the start.
        Place();
    }

    /// <summary>Stops the glide where it is and hides the hand.</summary>
    public void Stop()
    {
        playing = false;
        GameObject.SetActive(false);
    }

    /// <summary>The UI position, relative to the centre of <see cref="canvas"/>, over the world position of <paramref name="t"/>.</summary>
    internal Vector2 GetAnchoredPositionInCanvas(Transform t)
    {
        var camera = IsAlive(cam) ? cam : Camera.Main;
        if (camera is null || canvas is null)
        {
            return Vector2.Zero;
        }

        var viewport = camera.WorldToViewportPoint(t.Position);
        var size = canvas.RectTransform.Size;
        return new Vector2(viewport.X * size.X - size.X * 0.5f, viewport.Y * size.Y - size.Y * 0.5f);
    }

    protected override void LateUpdate()
    {
        if (!playing)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        if (elapsed >= GlideDuration)
        {
            elapsed %= GlideDuration;
        }

        Place();
    }

    private void Place()
    {
        if (!playing || hand is null || from is null || to is null)
        {
            return;
        }

        var start = GetAnchoredPositionInCanvas(from) + offset;
        var end = GetAnchoredPositionInCanvas(to) + offset;
        hand.AnchoredPosition = Vector2.Lerp(start, end, Easing.Evaluate(Tween.DefaultEase, elapsed / GlideDuration));
    }
}
