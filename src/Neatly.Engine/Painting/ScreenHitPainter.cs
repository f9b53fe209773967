using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Painting;

/// <summary>
/// Scrubs paintable surfaces where the player points: every frame that its object is shown and
/// the primary pointer is held, it casts the pointer's ray from the main camera against the
/// layer "Paint" and erases the paint layer of the <see cref="PaintableSurface"/> it hits.
/// Every position the pointer passed through in the frame is painted in turn and each hit on a
/// surface is joined to the one before, so a fast swipe leaves no gaps and a zig-zag keeps its
/// corners however late the frame comes; a release, a miss or hiding the object ends the stroke.
/// </summary>
public sealed class ScreenHitPainter : Behaviour
{
    /// <summary>Pixels the pointer must move within a frame before another point of its trail is painted to.</summary>
    private const float MinTrailStep = 2f;

    private readonly PaintStroke stroke = new();

    /// <summary>The brush, its radius in world units.</summary>
    public PaintBrush Brush { get; set; } = new(Radius: 0.3f, Hardness: 0.5f);

    /// <summary>How far from the camera surfaces are painted.</summary>
    public float MaxDistance { get; set; } = 1000f;

    /// <summary>The layers painted on.</summary>
    public int LayerMask { get; set; } = Layers.MaskOf(Layers.Paint);

    /// <summary>Whether the last frame painted (a stroke is under way).</summary>
    public bool IsPainting => stroke.IsDrawing;

    protected override void Update()
    {
        // A paused game takes no strokes: the pointer is busy with the pause card.
        var camera = Time.Paused ? null : Camera.Main;
        var trail = Pointer.Trail;
        if (camera is null || (trail.IsEmpty && !Pointer.Held))
        {
            stroke.End();
            return;
        }

        if (trail.IsEmpty)
        {
            // A pointer held still keeps scrubbing where it is.
            PaintAt(camera, Pointer.Position);
            return;
        }

        // Every position the pointer passed through this frame, so a stalled frame's zig-zag is
        // swept corner by corner, not cut short from its first point to its last. Points a pixel or
        // two apart add nothing the joined line would not cover.
        var last = trail[0];
        PaintAt(camera, last);
        for (var i = 1; i < trail.Length; i++)
        {
            if (i == trail.Length - 1 || Vector2.DistanceSquared(trail[i], last) >= MinTrailStep * MinTrailStep)
            {
                last = trail[i];
                PaintAt(camera, last);
            }
        }

        if (!Pointer.Held)
        {
            stroke.End();
        }
    }

    private void PaintAt(Camera camera, Vector2 screenPoint)
    {
        if (!PhysicsWorld.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, MaxDistance, LayerMask)
            || !hit.Collider.GameObject.TryGetComponent<PaintableSurface>(out var surface))
        {
            stroke.End();
            return;
        }

        surface.Erase(stroke, hit, Brush);
    }

    protected override void OnDisable() => stroke.End();
}
