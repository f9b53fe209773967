using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// A shelf built from a <see cref="ShelfDeclaration"/>: its grid of cells with their neighbours,
/// its sorting areas (each under a dirty area that covers it) and the items it starts with.
/// </summary>
public sealed class Shelf : Behaviour
{
    /// <summary>How deep a cell's collider is, behind the items standing in it.</summary>
    internal const float CellDepth = 0.02f;

    /// <summary>How deep an item's box is.</summary>
    internal const float ItemDepth = 0.18f;

    private Cell[,] grid = new Cell[0, 0];
    private readonly List<SortingArea> areas = new();
    private readonly List<DirtyArea> dirtyAreas = new();
    private readonly List<CellEntity> items = new();

    /// <summary>The declaration the shelf was built from.</summary>
    public ShelfDeclaration Declaration { get; private set; } = null!;

    /// <summary>The sorting areas in order of their first cell (bottom row first, left to right).</summary>
    public IReadOnlyList<SortingArea> Areas => areas;

    /// <summary>The dirty areas, one over each sorting area, in the same order.</summary>
    public IReadOnlyList<DirtyArea> DirtyAreas => dirtyAreas;

    /// <summary>The items in declaration order.</summary>
    public IReadOnlyList<CellEntity> Items => items;

    /// <summary>The cell at (column, row), (0, 0) at the bottom left.</summary>
    public Cell GetCell(int column, int row) => grid[column, row];

    /// <summary>
    /// Builds the shelf under <paramref name="parent"/> as one tree whose creation steps run after
    /// it is complete. An inconsistent declaration builds nothing.
    /// </summary>
    /// <exception cref="ShelfDeclarationException">The declaration is inconsistent.</exception>
    public static Shelf Build(ShelfDeclaration declaration, Transform? parent = null)
    {
        declaration.Validate();
        Shelf? shelf = null;
        new Prefab(declaration.Name, p =>
        {
            shelf = Assemble(declaration, p);
            return shelf.GameObject;
        }).Instantiate(parent);
        return shelf!;
    }

    private static Shelf Assemble(ShelfDeclaration d, Transform? parent)
    {
        var root = new GameObject(d.Name, parent);
        root.Transform.Position = d.Position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, d.Yaw * MathF.PI / 180f);
        var shelf = root.AddComponent<Shelf>();
        shelf.Declaration = d;
        var generator = root.AddComponent<ShelfGenerator>();
        generator.valueX = d.CellSize.X;
        generator.valueY = d.CellSize.Y;

        ShelfArt.Frame(root.Transform, d);
        shelf.BuildGrid(d);
        shelf.BuildAreas(d);
        shelf.BuildItems(d);
        return shelf;
    }

    private void BuildGrid(ShelfDeclaration d)
    {
        var gridObject = new GameObject(ShelfGenerator.GridObjectName, Transform);
        grid = new Cell[d.Columns, d.Rows];
        for (var r = 0; r < d.Rows; r++)
        {
            for (var c = 0; c < d.Columns; c++)
            {
                var go = new GameObject($"Cell {c},{r}", gridObject.Transform);
                go.Transform.LocalPosition = CellCentre(d, c, r);
                go.AddComponent<BoxCollider>().Size = new Vector3(d.CellSize.X, d.CellSize.Y, CellDepth);
                var cell = go.AddComponent<Cell>();
                cell.Size = d.CellSize;
                cell.PosX = c;
                cell.PosY = r;
                grid[c, r] = cell;
            }
        }

        for (var r = 0; r < d.Rows; r++)
        {
            for (var c = 0; c < d.Columns; c++)
            {
                var cell = grid[c, r];
                cell.AddNeighbour(Direction.Top, r + 1 < d.Rows ? grid[c, r + 1] : null);
                cell.AddNeighbour(Direction.Right, c + 1 < d.Columns ? grid[c + 1, r] : null);
                cell.AddNeighbour(Direction.Bottom, r > 0 ? grid[c, r - 1] : null);
                cell.AddNeighbour(Direction.Left, c > 0 ? grid[c - 1, r] : null);
            }
        }
    }

    private void BuildAreas(ShelfDeclaration d)
    {
        var areasObject = new GameObject("Areas", Transform);
        var order = d.AreaLetters();
        foreach (var mark in order)
        {
            int minC = int.MaxValue, minR = int.MaxValue, maxC = -1, maxR = -1;
            var cells = new List<Cell>();
            for (var r = 0; r < d.Rows; r++)
            {
                for (var c = 0; c < d.Columns; c++)
                {
                    if (d.AreaOf(c, r) != mark)
                    {
                        continue;
                    }

                    cells.Add(grid[c, r]);
                    minC = Math.Min(minC, c);
                    minR = Math.Min(minR, r);
                    maxC = Math.Max(maxC, c);
                    maxR = Math.Max(maxR, r);
                }
            }

            // The dirty area's box covers the area's cells and the items in them, so the pointer
            // meets it first while the room is being cleaned; it is off until clean mode.
            var dirtyObject = new GameObject($"Dirty area {mark}", areasObject.Transform);
            var low = CellCentre(d, minC, minR);
            var high = CellCentre(d, maxC, maxR);
            dirtyObject.Transform.LocalPosition = new Vector3((low.X + high.X) * 0.5f, (low.Y + high.Y) * 0.5f, 0f);
            var box = dirtyObject.AddComponent<BoxCollider>();
            box.Size = new Vector3((maxC - minC + 1) * d.CellSize.X, (maxR - minR + 1) * d.CellSize.Y, ItemDepth * 1.5f);
            box.Enabled = false;
            var dirty = dirtyObject.AddComponent<DirtyArea>();

            var areaObject = new GameObject($"Sorting area {mark}", dirtyObject.Transform);
            ShelfArt.AreaPanel(areaObject.Transform, new Vector2(box.Size.X, box.Size.Y), areas.Count);
            var area = areaObject.AddComponent<SortingArea>();
            area.cells = cells;
            areas.Add(area);
            dirtyAreas.Add(dirty);
        }
    }

    private void BuildItems(ShelfDeclaration d)
    {
        var itemsObject = new GameObject("Items", Transform);
        for (var i = 0; i < d.Items.Count; i++)
        {
            var declared = d.Items[i];
            var go = new GameObject($"{declared.Kind} {i}", itemsObject.Transform);
            var height = ItemHeight(declared.CellsHigh, d.CellSize.Y);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(d.CellSize.X * 0.8f, height, ItemDepth);
            box.Center = new Vector3(0f, height * 0.5f, 0f);
            ItemArt.Build(declared.Kind, go.Transform, box.Size.X, height, ItemDepth);
            var item = go.AddComponent<CellEntity>();
            item.id = (int)declared.Kind;
            item.canPlaceItemsOnTop = declared.CanPlaceItemsOnTop;
            var cells = new Cell[declared.CellsHigh];
            for (var k = 0; k < cells.Length; k++)
            {
                cells[k] = grid[declared.Column, declared.Row + k];
                cells[k].SetAuthoredContent(item);
            }

            item.cells = cells;
            go.Transform.Position = cells[0].RestingPosition(item);
            items.Add(item);
        }
    }

    /// <summary>A little under the cells it fills, so it never reaches into one more.</summary>
    internal static float ItemHeight(int cellsHigh, float cellHeight) => (cellsHigh - 0.12f) * cellHeight;

    private static Vector3 CellCentre(ShelfDeclaration d, int column, int row) =>
        new((column + 0.5f) * d.CellSize.X, (row + 0.5f) * d.CellSize.Y, 0f);
}
