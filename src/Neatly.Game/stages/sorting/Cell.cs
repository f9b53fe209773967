using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// One square slot of a shelf. It holds at most one item; an item stands on its anchor cell and
/// fills the cells straight above it as far as its height needs. The cell's collider is on exactly
/// while the cell is empty, so only empty cells can be hit by the pointer and receive drops.
/// </summary>
public sealed class Cell : Behaviour, IDropHandler
{
    private readonly Cell?[] neighbours = new Cell?[4];
    private ItemsDragManager? dragManager;
    private Vector2 size = new(Consts.CellSize, Consts.CellSize);
    private CellEntity? currentContent;
    private Collider? col;

    /// <summary>Announces that this cell's content changed; raised only by a placement.</summary>
    public event Action? CellContentChange;

    /// <summary>The item that fills this cell, or null.</summary>
    public CellEntity? Content => currentContent;

    /// <summary>The cell's width (x) and height (y) in world units.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    /// <summary>The cell's column in its grid; written by the shelf builder, read by no rule.</summary>
    public int PosX { get; internal set; }

    /// <summary>The cell's row in its grid (0 is the lowest); written by the shelf builder, read by no rule.</summary>
    public int PosY { get; internal set; }

    private CellEntity? CurrentContent
    {
        get => currentContent;
        set
        {
            currentContent = value;
            if (col is not null)
            {
                col.Enabled = value is null;
            }
        }
    }

    public void Inject(ItemsDragManager dragManager) => this.dragManager = dragManager;

    /// <summary>Whether a drop on the cell can place an item now: only while the sorting stage takes drags.</summary>
    public bool TakesDrops => dragManager is { TakesDrags: true };

    /// <summary>Whether <paramref name="content"/> may be placed with this cell as its anchor (the fitting rule of <see cref="ShelfRules.CanPlace"/>).</summary>
    public bool CanSetContent(CellEntity content) => ShelfRules.CanPlace(default(LiveGrid), this, content);

    /// <summary>
    /// Places <paramref name="content"/> with this cell as its anchor when the fitting rule allows.
    /// Each old cell announces right after it is emptied, then the anchor announces once.
    /// </summary>
    public bool TrySetContent(CellEntity content)
    {
        if (!CanSetContent(content))
        {
            return false;
        }

        CurrentContent = content;
        foreach (var old in content.cells)
        {
            if (old is null)
            {
                continue;
            }

            old.CurrentContent = null;
            old.CellContentChange?.Invoke();
        }

        var n = CellsNeeded(content);
        var filled = new Cell[n];
        Cell? next = this;
        for (var i = 0; i < filled.Length; i++)
        {
            // The fitting rule has walked this column already, so every cell of it exists.
            var cell = next!;
            filled[i] = cell;
            cell.CurrentContent = content;
            next = cell.GetNeighbour(Direction.Top);
        }

        content.cells = filled;

        // A pulse is sized for the cells the item stood in, and would end on a scale the resting
        // position was not worked out for.
        content.StopPulse();
        content.Transform.Position = RestingPosition(content);
        CellContentChange?.Invoke();
        return true;
    }

    /// <summary>Whether nothing rests on this cell's content from above.</summary>
    public bool CanMoveContent() => ShelfRules.CanMoveContent<Cell, CellEntity, LiveGrid>(default, this);

    /// <summary>Stores <paramref name="cell"/> as the neighbour on side <paramref name="direction"/>.</summary>
    public void AddNeighbour(Direction direction, Cell? cell) => neighbours[(int)direction] = cell;

    public Cell? GetNeighbour(Direction dir) => neighbours[(int)dir];

    public void OnDrop(PointerEventData eventData) => dragManager?.OnCellDrop(this);

    /// <summary>Where <paramref name="content"/> stands when anchored here: its box's bottom on the cell's bottom edge, centred in x and z.</summary>
    internal Vector3 RestingPosition(CellEntity content)
    {
        var position = Transform.Position;
        var box = content.BoxCollider;
        var centreY = box is null ? 0f : box.Center.Y * content.Transform.LocalScale.Y;
        position.Y += 0.5f * content.Size.Y - 0.5f * size.Y - centreY;
        return position;
    }

    /// <summary>
    /// The room an item anchored here and <paramref name="cellsHigh"/> cells high has, in this
    /// cell's local frame: its column, from this cell's bottom to the top of the highest cell it
    /// fills (under the top board when that cell is in the top row), and in depth between the
    /// front of the area's frame and the back of the tick a sorted area shows over its items.
    /// </summary>
    internal (Vector3 Min, Vector3 Max) ClearSpace(int cellsHigh)
    {
        var top = this;
        var rows = 1;
        for (; rows < cellsHigh && top.GetNeighbour(Direction.Top) is { } above; rows++)
        {
            top = above;
        }

        var roof = rows * size.Y - 0.5f * size.Y - (top.GetNeighbour(Direction.Top) is null ? ShelfArt.Board : 0f);
        return (new Vector3(-0.5f * size.X, -0.5f * size.Y, SortingAreaLook.FrameFront), new Vector3(0.5f * size.X, roof, SortingAreaLook.TickBack));
    }

    /// <summary>Sets the starting content the scene declares; announces nothing.</summary>
    internal void SetAuthoredContent(CellEntity? content) => CurrentContent = content;

    protected override void Awake()
    {
        col = GetComponent<Collider>();
        CurrentContent = currentContent;
    }

    /// <summary>How many cells, this one and those straight above it, <paramref name="content"/> fills when anchored here.</summary>
    internal int CellsNeeded(CellEntity content) => ShelfRules.CellsNeeded(content.Size.Y, size.Y);
}
