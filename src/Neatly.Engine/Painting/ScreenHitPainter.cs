using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Painting;

/// <summary>
/// Scrubs paintable surfaces where the player points: every frame that its object is shown and
/// the primary pointer is held, it casts the pointer's ray from the main camera against the
/// layer "Paint" and erases the paint layer of the <see cref="PaintableSurface"/> it hits.
/// Hits in consecutive frames on one surface are joined, so a fast swipe leaves no gaps; a
/// release, a miss or hiding the object ends the stroke.
/// </summary>
public sealed class ScreenHitPainter : Behaviour
{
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
        var camera = Pointer.Held && !Time.Paused ? Camera.Main : null;
        if (camera is null
            || !PhysicsWorld.Raycast(camera.ScreenPointToRay(Pointer.Position), out var hit, MaxDistance, LayerMask)
            || !hit.Collider.GameObject.TryGetComponent<PaintableSurface>(out var surface))
        {
            stroke.End();
            return;
        }

        surface.Erase(stroke, hit, Brush);
    }

    protected override void OnDisable() => stroke.End();
}
