using Neatly.Engine.Events;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// The level's router of item drags: cells and items report their pointer events here, and
/// every one goes to the controller installed at that moment.
/// </summary>
public sealed class ItemsDragManager
{
    private IEntityDragController currentDragController = new StubDragController();

    /// <summary>The controller events go to now.</summary>
    public IEntityDragController CurrentDragController => currentDragController;

    /// <summary>Whether a drag would move an item now (a sorting stage is running), not just go to the stub.</summary>
    public bool TakesDrags => currentDragController is not StubDragController;

    /// <summary>Installs <paramref name="dragController"/>; the previous one is dropped without being told.</summary>
    public void SetDragController(IEntityDragController dragController) => currentDragController = dragController;

    public void RegisterDragStart(CellEntity cellEntity) => currentDragController.OnCellEntityDragStart(cellEntity);

    public void RegisterDrag(PointerEventData data) => currentDragController.OnCellEntityDrag(data);

    public void UnregisterDrag() => currentDragController.OnCellEntityDragEnd();

    public void OnCellDrop(Cell cell) => currentDragController.OnCellDrop(cell);
}
