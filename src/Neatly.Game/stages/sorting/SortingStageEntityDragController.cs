using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Plane = Neatly.Engine.Physics.Plane;
using Neatly.Game.sound;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// Drags items during the sorting stage: lifts a free item towards the camera under the pointer,
/// puts it into the cell it is dropped on when it fits there, and otherwise it glides back.
/// It relies on the drop on a cell arriving before the end of the same drag.
/// </summary>
public sealed class SortingStageEntityDragController : IEntityDragController
{
    private readonly float distanceCoefficient = 0.68f;
    private readonly FlyBacks flyBacks = new();
    private DropMarker? marker;
    private CellEntity? currentCellEntity;
    private Vector3 currentCellOriginalPosition;
    private Transform? currentCellEntityTransform;
    private bool isCurrentCellPlacedByDrop;

    private bool isCurrentCellRefusedByDrop;

    /// <summary>Raised after a drop put an item into new cells: the item, its old anchor, its new anchor.</summary>
    public event Action<CellEntity, Cell, Cell>? Placed;

    /// <summary>The item being dragged, or null.</summary>
    public CellEntity? CurrentCellEntity => currentCellEntity;

    /// <summary>What the shelf under the pointer shows of the drag now: where the item would go, or that it is refused there.</summary>
    public DropMarkerState MarkerState => marker?.State ?? DropMarkerState.Hidden;

    /// <summary>The marker's middle in world space (meaningful while it shows).</summary>
    public Vector3 MarkerPosition => marker?.Position ?? Vector3.Zero;

    private Transform? CurrentCellEntityTransform => currentCellEntityTransform ??= currentCellEntity?.Transform;

    public void OnCellEntityDragStart(CellEntity cellEntity)
    {
        if (currentCellEntity is not null)
        {
            Log.Warning("currentActiveCellEntity is not empty!");
            return;
        }

        foreach (var cell in cellEntity.cells)
        {
            if (cell is not null && !cell.CanMoveContent())
            {
                GameSounds.Refused();
                return;
            }
        }

        currentCellEntity = cellEntity;
        SetBoxCollider(cellEntity, false);

        // An item caught on its way back keeps the place it was flying to.
        currentCellOriginalPosition = flyBacks.Catch(cellEntity.Transform, out var home, out _) ? home : cellEntity.Transform.Position;
        GameSounds.PickUp();
        Log.Info($"Lifted '{cellEntity.Name}'.");
    }

    public void OnCellEntityDrag(PointerEventData data)
    {
        var cam = data.PressEventCamera ?? Camera.Main;
        if (cam is null)
        {
            return;
        }

        DragTo(cam, data.Position);
    }

    public void OnCellEntityDragEnd()
    {
        if (currentCellEntity is null)
        {
            return;
        }

        if (!isCurrentCellPlacedByDrop)
        {
            // A cell that showed its cross (or turned the drop down) refuses; in the air the item only glides back.
            if (isCurrentCellRefusedByDrop || MarkerState == DropMarkerState.Refused)
            {
                GameSounds.Refused();
            }
            else
            {
                GameSounds.FlewBack();
            }

            flyBacks.Send(CurrentCellEntityTransform!, currentCellOriginalPosition);
        }

        SetBoxCollider(currentCellEntity, true);
        marker?.Hide();
        isCurrentCellRefusedByDrop = false;
        currentCellEntity = null;
        currentCellEntityTransform = null;
    }

    public void OnCellDrop(Cell cell)
    {
        if (currentCellEntity is null)
        {
            return;
        }

        var from = currentCellEntity.cells.Length > 0 ? currentCellEntity.cells[0] : null;
        if (cell.TrySetContent(currentCellEntity))
        {
            isCurrentCellPlacedByDrop = true;
            GameSounds.Landed(currentCellEntity.Size);
            Log.Info($"Put '{currentCellEntity.Name}' on {LiveShelves.Describe(cell)}.");
            if (from is not null)
            {
                Placed?.Invoke(currentCellEntity, from, cell);
            }
        }
        else
        {
            isCurrentCellRefusedByDrop = true;
        }
    }

    /// <summary>
    /// Moves the dragged item's pivot to where the pointer's ray through <paramref name="cam"/>
    /// meets a plane facing the camera at 0.68 of the camera's distance to the item's starting
    /// position, so the lifted item is drawn in front of the shelf.
    /// </summary>
    internal void DragTo(Camera cam, Vector2 screenPosition)
    {
        if (currentCellEntity is null)
        {
            return;
        }

        isCurrentCellPlacedByDrop = false;
        isCurrentCellRefusedByDrop = false;
        var camTransform = cam.Transform;
        var backward = Vector3.Normalize(-camTransform.Forward);
        var d = Vector3.Distance(currentCellOriginalPosition, camTransform.Position);
        var p0 = camTransform.Position + backward * (-d * distanceCoefficient);
        var plane = new Plane(backward, p0);
        var ray = cam.ScreenPointToRay(screenPosition);
        if (!plane.Raycast(ray, out var t))
        {
            Log.Warning("warning!");
        }

        CurrentCellEntityTransform!.Position = ray.Origin + t * ray.Direction;
        Mark(ray);
    }

    /// <summary>
    /// Shows on the shelf what a release now would do: the cells the item would fill when the cell
    /// under the pointer takes it, a cross on that cell (or on the item filling it) when it does not.
    /// An empty cell's collider is on and a full cell's item has one, so one ray finds either.
    /// </summary>
    private void Mark(Ray ray)
    {
        var dragged = currentCellEntity!;
        marker ??= new DropMarker();
        if (!PhysicsWorld.Raycast(ray, out var hit))
        {
            marker.Hide();
            return;
        }

        var cell = hit.GameObject.GetComponent<Cell>();
        var onItem = cell is null ? hit.GameObject.GetComponent<CellEntity>() : null;
        cell ??= onItem is { cells.Length: > 0 } ? onItem.cells[0] : null;
        if (cell is null)
        {
            marker.Hide();
            return;
        }

        if (onItem is null && cell.CanSetContent(dragged))
        {
            // Behind where the item will stand, so the item itself is never hidden by its mark.
            marker.Show(cell, new Vector2(cell.Size.X, cell.Size.Y * cell.CellsNeeded(dragged)), -Shelf.ItemDepth * 0.5f, fit: true);
            return;
        }

        // In front of whatever fills the refusing cell (a pot is wider than its box), so the cross is seen over it.
        var high = onItem is null ? 1 : onItem.cells.Length;
        marker.Show(cell, new Vector2(cell.Size.X, cell.Size.Y * high), Shelf.ItemDepth * 1.1f, fit: false);
    }

    private static void SetBoxCollider(CellEntity cellEntity, bool enabled)
    {
        var box = cellEntity.BoxCollider;
        if (box is not null)
        {
            box.Enabled = enabled;
        }
    }
}
