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
    /// Plays a short scale punch on the item (none with motion reduced). A pulse still running is
    /// cut short and the new one starts from the rest scale: a punch springs back to the scale it
    /// started from, so overlapping punches (a two-cell item is pulsed once per cell) would
    /// otherwise leave the item larger than it was.
    /// </summary>
    public void Pulse()
    {
        pulse.Kill();
        Transform.LocalScale = restScale;
        if (!PlayerOptions.ReduceMotion)
        {
            pulse = Tween.PunchScale(Transform, new Vector3(0.25f), 0.45f, vibrato: 2, elasticity: 0.02f);
        }

        Pulsed?.Invoke();
    }

    /// <summary>Whether dragging this item would move it now: only while its sorting stage runs.</summary>
    public bool TakesDrags => itemsDragManager is { TakesDrags: true };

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
