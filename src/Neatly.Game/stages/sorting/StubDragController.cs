using Neatly.Engine.Events;

namespace Neatly.Game.stages.sorting;

/// <summary>The controller installed while no stage lets items be dragged: it ignores everything.</summary>
public sealed class StubDragController : IEntityDragController
{
    public void OnCellEntityDragStart(CellEntity cellEntity)
    {
    }

    public void OnCellEntityDrag(PointerEventData data)
    {
    }

    public void OnCellEntityDragEnd()
    {
    }

    public void OnCellDrop(Cell cell)
    {
    }
}
