using System.Runtime.InteropServices;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Game.stages.sorting.board;
using Neatly.Game.ui;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// A fixed group of shelf cells that is sorted when all of them hold items of one kind, or when
/// all of them are empty. Once found sorted it stays completed, whatever happens to it later.
/// </summary>
public sealed class SortingArea : Behaviour
{
    /// <summary>The area's cells, in authored order.</summary>
    public List<Cell> cells = new();

    /// <summary>Raised each time a change leaves the area sorted.</summary>
    public event Action? AreaCompleted;

    /// <summary>The area has been found sorted; never goes back to false.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Shows or hides the area and makes the items in its cells draggable or not.</summary>
    public void Enable(bool enable)
    {
        GameObject.SetActive(enable);
        foreach (var cell in cells)
        {
            var box = cell.Content?.BoxCollider;
            if (box is not null)
            {
                box.Enabled = enable;
            }
        }
    }

    protected override void Awake()
    {
        // Subscribed for the life of the scene, enabled or not: a disabled area still notices
        // that it became sorted.
        foreach (var cell in cells)
        {
            cell.CellContentChange += CellOnCellContentChange;
        }
    }

    private void CellOnCellContentChange()
    {
        if (!ShelfRules.IsSorted<Cell, CellEntity, LiveGrid>(default, CollectionsMarshal.AsSpan(cells)))
        {
            return;
        }

        IsCompleted = true;
        foreach (var cell in cells)
        {
            cell.Content?.Pulse();
        }

        HapticsGate.Impact(ImpactStrength.Light);
        AreaCompleted?.Invoke();
    }
}
