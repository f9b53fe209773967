using Neatly.Engine.Events;

namespace Neatly.Game.stages.sorting;

/// <summary>What the level's <see cref="ItemsDragManager"/> hands every item drag and cell drop to.</summary>
public interface IEntityDragController
{
    /// <summary>A drag began on <paramref name="cellEntity"/>.</summary>
    void OnCellEntityDragStart(CellEntity cellEntity);

    /// <summary>The pointer moved during a drag.</summary>
    void OnCellEntityDrag(PointerEventData data);

    /// <summary>The drag ended; for one release this comes after the drop on a cell.</summary>
    void OnCellEntityDragEnd();

    /// <summary>The dragged thing was released over <paramref name="cell"/>.</summary>
    void OnCellDrop(Cell cell);
}
