using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Game.ui;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// A loose item that stands on shelf cells: its anchor first in <see cref="cells"/>, then each
/// cell above it that its height needs. It does not drag itself; every drag event goes to the
/// level's <see cref="ItemsDragManager"/>.
/// </summary>
public sealed class CellEntity : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The item's kind; items with equal id belong together.</summary>
    public int id;

    /// <summary>The cells the item occupies, anchor first and then upward; replaced on every placement.</summary>
    public Cell[] cells = [];

    /// <summary>Whether another item may stand on this one.</summary>
    public bool canPlaceItemsOnTop = true;

    private ItemsDragManager? itemsDragManager;
    private MeshRenderer[] renderers = [];
    private Dictionary<MeshRenderer, Material[]> originalMaterials = new();
    private Vector2? size;
    private BoxCollider? boxCollider;
    private Vector3 restScale = Vector3.One;
    private Tween pulse;

    // The drawn shape's bounds in the item's own frame, about its pivot at the bottom centre.
    private Vector3 artMin;
    private Vector3 artMax;

    /// <summary>How much larger than at rest a pulse makes an item at its height, where its cells leave room.</summary>
    public const float PulseGrowth = 0.25f;

    /// <summary>Seconds a pulse lasts.</summary>
    public const float PulseDuration = 0.45f;

    // The gap a pulse leaves between the item and what bounds its cells.
    private const float PulseGap = 0.002f;

    /// <summary>Raised by every <see cref="Pulse"/>, for whoever watches the item's effects.</summary>
    internal event Action? Pulsed;

    /// <summary>
    /// The item's width and height in world units: the box collider's world bounding size, cached
    /// at creation so later changes of scale or rotation leave it alone.
    /// </summary>
    public Vector2 Size => size ?? MeasureBox();

    /// <summary>The item's box collider, looked up the first time it is needed.</summary>
    public BoxCollider? BoxCollider => boxCollider ??= GetComponent<BoxCollider>();

    public void Inject(ItemsDragManager itemsDragManager) => this.itemsDragManager = itemsDragManager;

    /// <summary>Draws every renderer of the item with <paramref name="fadeMaterial"/> in all its material slots.</summary>
    public void FadeIn(Material fadeMaterial)
    {
        foreach (var renderer in renderers)
        {
            var faded = new Material[renderer.MaterialCount];
            Array.Fill(faded, fadeMaterial);
            renderer.Materials = faded;
        }
    }

    /// <summary>Gives every renderer the materials it had when the item was created.</summary>
    public void FadeOut()
    {
        foreach (var renderer in renderers)
        {
            if (originalMaterials.TryGetValue(renderer, out var materials))
            {
                renderer.Materials = materials;
            }
        }
    }

    /// <summary>The local scale the item rests at, read when it woke; every pulse ends on it.</summary>
    public Vector3 RestScale => restScale;

    /// <summary>
    /// The local scale at the height of a pulse: <see cref="PulseGrowth"/> larger than at rest on
    /// each axis, or less on an axis where the item would otherwise reach out of the clear space of
    /// the cells it fills (into a board, the cell above or beside, the area's frame or its tick).
    /// Worked out from the cells it fills now.
    /// </summary>
    public Vector3 PulsePeakScale => restScale + PulsePunch();

    /// <summary>
    /// Plays a short scale punch on the item about its base (none with motion reduced). A pulse still
    /// running is cut short and the new one starts from the rest scale: a punch springs back to the
    /// scale it started from, so overlapping punches (a two-cell item is pulsed once per cell) would
    /// otherwise leave the item larger than it was.
    /// </summary>
    public void Pulse()
    {
        StopPulse();
        if (!PlayerOptions.ReduceMotion)
        {
            pulse = Tween.PunchScale(Transform, PulsePunch(), PulseDuration, vibrato: 2, elasticity: 0.02f);
        }

        Pulsed?.Invoke();
    }

    /// <summary>Whether dragging this item would move it now: only while its sorting stage runs.</summary>
    public bool TakesDrags => itemsDragManager is { TakesDrags: true };

    /// <summary>Ends a pulse at once and puts the item back at its rest scale.</summary>
    internal void StopPulse()
    {
        pulse.Kill();
        pulse = default;
        Transform.LocalScale = restScale;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (itemsDragManager is null)
        {
            return;
        }

        // The controller is told where the pointer is at once, so the item jumps onto the drag
        // plane as soon as the drag begins.
        itemsDragManager.RegisterDragStart(this);
        itemsDragManager.RegisterDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData) => itemsDragManager?.RegisterDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => itemsDragManager?.UnregisterDrag();

    protected override void Awake()
    {
        size = MeasureBox();
        restScale = Transform.LocalScale;
        renderers = [.. GameObject.GetComponentsInChildren<MeshRenderer>()];
        originalMaterials = new Dictionary<MeshRenderer, Material[]>(renderers.Length);
        foreach (var renderer in renderers)
        {
            originalMaterials[renderer] = renderer.Materials;
        }

        MeasureArt();
    }

    private void MeasureArt()
    {
        var toItem = Transform.WorldToLocalMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var filter in GameObject.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.Mesh is { } mesh)
            {
                var (lo, hi) = BoxIn(mesh.BoundsMin, mesh.BoundsMax, filter.Transform.LocalToWorldMatrix * toItem);
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
            }
        }

        (artMin, artMax) = min.X <= max.X ? (min, max) : (Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// The punch a pulse adds to the rest scale at its height: the full growth on each axis, cut
    /// where the drawn shape, grown about the pivot, would leave its cells' clear space.
    /// </summary>
    private Vector3 PulsePunch()
    {
        var growth = new Vector3(PulseGrowth);
        if (cells is [{ } anchor, ..] && artMin != artMax)
        {
            var (roomMin, roomMax) = anchor.ClearSpace(cells.Length);

            // Items stand upright in their shelf, so the item's axes and the cell's agree and each
            // axis can be grown on its own.
            var toCell = Transform.LocalToWorldMatrix * anchor.Transform.WorldToLocalMatrix;
            var pivot = Vector3.Transform(Vector3.Zero, toCell);
            var (lo, hi) = BoxIn(artMin, artMax, toCell);
            for (var axis = 0; axis < 3; axis++)
            {
                var room = Room(lo[axis] - pivot[axis], hi[axis] - pivot[axis], roomMin[axis] + PulseGap - pivot[axis], roomMax[axis] - PulseGap - pivot[axis]);
                growth[axis] = MathF.Min(growth[axis], room);
            }
        }

        return restScale * growth;
    }

    /// <summary>The largest growth g (none at least) with (1 + g) low &gt;= roomLow and (1 + g) high &lt;= roomHigh, all about the pivot.</summary>
    private static float Room(float low, float high, float roomLow, float roomHigh)
    {
        var g = float.MaxValue;
        if (high > 1e-6f)
        {
            g = MathF.Min(g, roomHigh / high - 1f);
        }

        if (low < -1e-6f)
        {
            g = MathF.Min(g, roomLow / low - 1f);
        }

        return MathF.Max(0f, g);
    }

    /// <summary>The axis-aligned bounds of the box from <paramref name="min"/> to <paramref name="max"/> carried through <paramref name="m"/>.</summary>
    private static (Vector3 Min, Vector3 Max) BoxIn(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        return (lo, hi);
    }

    private Vector2 MeasureBox()
    {
        var box = BoxCollider;
        if (box is null)
        {
            return Vector2.Zero;
        }

        // The world bounds of a turned, scaled box: each world extent sums the box's half sizes
        // carried through the absolute rotation-and-scale matrix.
        var half = Vector3.Abs(box.Size) * 0.5f * Vector3.Abs(Transform.LossyScale);
        var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        var x = MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z;
        var y = MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z;
        return new Vector2(2f * x, 2f * y);
    }
}
