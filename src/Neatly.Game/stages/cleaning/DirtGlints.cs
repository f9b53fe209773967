using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;

namespace Neatly.Game.stages.cleaning;

/// <summary>
/// Shows a player where the last of the dirt is. Once most of it is gone, what is left is a few
/// faint specks the eye slides over; now and then a soft glint twinkles over each of the
/// dirtiest spots left, one spot after another, until the surface counts as clean.
/// </summary>
public sealed class DirtGlints : Behaviour
{
    /// <summary>The share of the way to clean from which the glints show.</summary>
    public const float ShowFrom = 0.85f;

    /// <summary>Seconds of real time between two glints.</summary>
    public const float Interval = 0.4f;

    /// <summary>Mask rows read a frame (every other one): a whole mask takes a few tenths of a second.</summary>
    private const int RowsPerFrame = 24;

    private readonly DirtRemnants remnants = new();
    private Collider? surfaceCollider;
    private PaintableSurface? surface;
    private float wait;
    private int next;

    /// <summary>The stage whose dirt is watched.</summary>
    public CleaningStage? Stage { get; set; }

    /// <summary>The glints, emitted one at a time where the dirt is left.</summary>
    public ParticleSystem? Glints { get; set; }

    /// <summary>How far the glints stand out of the surface, towards the eye, so the floor does not cut them.</summary>
    public float Lift { get; set; } = 0.1f;

    /// <summary>The spots of dirt found last, for the eye that places the glints.</summary>
    internal DirtRemnants Remnants => remnants;

    protected override void Update()
    {
        if (Stage is null || Glints is null || !Stage.IsRunning || Time.Paused || Stage.Progress < ShowFrom || Dirt() is not { } dirt)
        {
            wait = 0f;
            return;
        }

        remnants.Read(dirt.Mask, RowsPerFrame);
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f || remnants.Count == 0)
        {
            return;
        }

        wait = Interval;
        var spot = remnants.Spot(next++ % remnants.Count);
        var at = OnSurface(dirt, spot);
        var eye = Camera.Main;
        Glints.Transform.Position = eye is null ? at : at + Vector3.Normalize(eye.Transform.Position - at) * Lift;
        Glints.Emit(1);
    }

    /// <summary>The dirt the stage scrubs now (it is laid again when the window turns).</summary>
    private PaintableSurface? Dirt()
    {
        var collider = Stage!.paintableCollider;
        if (!ReferenceEquals(collider, surfaceCollider))
        {
            surfaceCollider = collider;
            surface = collider is not null && IsAlive(collider) ? collider.GetComponent<PaintableSurface>() : null;
        }

        return surface is not null && IsAlive(surface) ? surface : null;
    }

    /// <summary>The world point of the surface at texture coordinates <paramref name="uv"/> (a lying plane's texture runs against z, a quad's along y).</summary>
    private static Vector3 OnSurface(PaintableSurface dirt, Vector2 uv)
    {
        if (dirt.Mesh is not { } mesh)
        {
            return dirt.Transform.Position;
        }

        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        var extent = max - min;
        var local = extent.Y < extent.Z
            ? new Vector3(min.X + uv.X * extent.X, 0f, max.Z - uv.Y * extent.Z)
            : new Vector3(min.X + uv.X * extent.X, min.Y + uv.Y * extent.Y, 0f);
        return dirt.Transform.TransformPoint(local);
    }
}
