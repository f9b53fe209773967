using System.Numerics;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// A compact description of one shelf for a level scene: a grid of columns × rows of cells of
/// one size, where it stands, which cells make up which sorting area, and which items start
/// where. Cells are addressed as (column, row) with (0, 0) at the bottom left.
/// </summary>
/// <example>
/// <code>
/// new ShelfDeclaration("Bookcase", columns: 4, rows: 2)
/// {
///     Position = new Vector3(-0.5f, 1f, 0f),
///     Areas = ["AABB",
///              "AABB"],
/// }
/// .Item(ItemKind.Book, 0, 0)
/// .Item(ItemKind.Plant, 2, 0, cellsHigh: 2, canPlaceItemsOnTop: false);
/// </code>
/// </example>
public sealed class ShelfDeclaration
{
    private readonly List<ItemDeclaration> items = new();

    public ShelfDeclaration(string name, int columns, int rows)
    {
        Name = name;
        Columns = columns;
        Rows = rows;
    }

    public string Name { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Each cell's width and height in world units.</summary>
    public Vector2 CellSize { get; init; } = new(Consts.CellSize, Consts.CellSize);

    /// <summary>The world position of the grid's bottom-left corner (the cells' back plane).</summary>
    public Vector3 Position { get; init; }

    /// <summary>The shelf's turn about the world's up axis, in degrees.</summary>
    public float Yaw { get; init; }

    /// <summary>
    /// The sorting areas as a picture: one string per row, top row first, one character per
    /// column. Equal characters make one area; '.' is a cell of no area. Null: the whole shelf is one area.
    /// </summary>
    public IReadOnlyList<string>? Areas { get; init; }

    /// <summary>The items the shelf starts with, in declaration order.</summary>
    public IReadOnlyList<ItemDeclaration> Items => items;

    /// <summary>Adds an item that starts anchored on (column, row).</summary>
    public ShelfDeclaration Item(ItemKind kind, int column, int row, int cellsHigh = 1, bool canPlaceItemsOnTop = true)
    {
        items.Add(new ItemDeclaration(kind, column, row, cellsHigh, canPlaceItemsOnTop));
        return this;
    }

    /// <summary>The area character of (column, row), or '.' when the cell belongs to no area.</summary>
    public char AreaOf(int column, int row) => Areas is null ? 'A' : Areas[Rows - 1 - row][column];

    /// <summary>
    /// Checks that the declaration describes a shelf the game could hold: every item inside the
    /// grid, no cell filled twice, and every item standing on the floor row or on an item that
    /// takes things on top. Returns the index into <see cref="Items"/> of the item in each cell
    /// (-1 for empty), by column and row.
    /// </summary>
    /// <exception cref="ShelfDeclarationException">The declaration is inconsistent.</exception>
    public int[,] Validate()
    {
        if (string.IsNullOrWhiteSpace(Name))
        {
            throw new ShelfDeclarationException(Name ?? string.Empty, "a shelf needs a name");
        }

        if (Columns < 1 || Rows < 1)
        {
            throw new ShelfDeclarationException(Name, $"a shelf needs at least one column and one row, not {Columns} × {Rows}");
        }

        if (!(CellSize.X > 0f) || !(CellSize.Y > 0f))
        {
            throw new ShelfDeclarationException(Name, $"cells need a positive size, not {CellSize.X} × {CellSize.Y}");
        }

        ValidateAreas();
        var occupant = new int[Columns, Rows];
        for (var c = 0; c < Columns; c++)
        {
            for (var r = 0; r < Rows; r++)
            {
                occupant[c, r] = -1;
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Column < 0 || item.Column >= Columns || item.Row < 0 || item.Row >= Rows)
            {
                throw new ShelfDeclarationException(Name, item.Column, item.Row, $"the {item.Kind} stands outside the {Columns} × {Rows} grid");
            }

            if (item.CellsHigh < 1)
            {
                throw new ShelfDeclarationException(Name, item.Column, item.Row, $"the {item.Kind} must be at least one cell high, not {item.CellsHigh}");
            }

            for (var k = 0; k < item.CellsHigh; k++)
            {
                var row = item.Row + k;
                if (row >= Rows)
                {
                    throw new ShelfDeclarationException(Name, item.Column, row, $"the {item.Kind} anchored at ({item.Column}, {item.Row}) is {item.CellsHigh} cells high and reaches above the top row");
                }

                var other = occupant[item.Column, row];
                if (other >= 0)
                {
                    var o = items[other];
                    throw new ShelfDeclarationException(Name, item.Column, row, $"filled by both the {o.Kind} anchored at ({o.Column}, {o.Row}) and the {item.Kind} anchored at ({item.Column}, {item.Row})");
                }

                occupant[item.Column, row] = i;
            }
        }

        foreach (var item in items)
        {
            if (item.Row == 0)
            {
                continue;
            }

            var below = occupant[item.Column, item.Row - 1];
            if (below < 0)
            {
                throw new ShelfDeclarationException(Name, item.Column, item.Row - 1, $"empty, so the {item.Kind} above it would hang in the air");
            }

            if (!items[below].CanPlaceItemsOnTop)
            {
                throw new ShelfDeclarationException(Name, item.Column, item.Row, $"the {item.Kind} stands on the {items[below].Kind}, which takes nothing on top");
            }
        }

        return occupant;
    }

    /// <summary>
    /// The shelves as one board: each shelf's cells bottom row first, left to right, shelf after
    /// shelf; the areas in order of their first cell, as the built shelf has them; the items in
    /// declaration order, as tall as the built items. Nothing has been found sorted yet.
    /// </summary>
    /// <exception cref="ShelfDeclarationException">A declaration is inconsistent.</exception>
    public static ShelfBoard Board(IReadOnlyList<ShelfDeclaration> shelves)
    {
        var builder = new ShelfBoardBuilder();
        foreach (var shelf in shelves)
        {
            shelf.Validate();
            var first = -1;
            for (var r = 0; r < shelf.Rows; r++)
            {
                for (var c = 0; c < shelf.Columns; c++)
                {
                    var cell = builder.AddCell(shelf.CellSize.Y, $"{shelf.Name} cell {c},{r}");
                    first = first < 0 ? cell : first;
                    if (r > 0)
                    {
                        builder.Stack(cell - shelf.Columns, cell);
                    }
                }
            }

            foreach (var mark in shelf.AreaLetters())
            {
                var cells = new List<int>();
                for (var r = 0; r < shelf.Rows; r++)
                {
                    for (var c = 0; c < shelf.Columns; c++)
                    {
                        if (shelf.AreaOf(c, r) == mark)
                        {
                            cells.Add(first + (r * shelf.Columns) + c);
                        }
                    }
                }

                builder.AddArea($"{shelf.Name} area {mark}", cells);
            }

            foreach (var item in shelf.Items)
            {
                builder.AddItem((int)item.Kind, Shelf.ItemHeight(item.CellsHigh, shelf.CellSize.Y), item.CanPlaceItemsOnTop, first + (item.Row * shelf.Columns) + item.Column, $"{item.Kind} at {shelf.Name} {item.Column},{item.Row}");
            }
        }

        return builder.Build();
    }

    /// <summary>The area letters in order of their first cell, bottom row first and left to right.</summary>
    internal List<char> AreaLetters()
    {
        var order = new List<char>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var mark = AreaOf(c, r);
                if (mark != '.' && !order.Contains(mark))
                {
                    order.Add(mark);
                }
            }
        }

        return order;
    }

    private void ValidateAreas()
    {
        if (Areas is null)
        {
            return;
        }

        if (Areas.Count != Rows)
        {
            throw new ShelfDeclarationException(Name, $"the area picture has {Areas.Count} rows, the grid {Rows}");
        }

        var anyArea = false;
        for (var line = 0; line < Areas.Count; line++)
        {
            var text = Areas[line] ?? string.Empty;
            if (text.Length != Columns)
            {
                throw new ShelfDeclarationException(Name, $"row {Rows - 1 - line} of the area picture has {text.Length} cells, the grid {Columns}");
            }

            for (var c = 0; c < text.Length; c++)
            {
                if (text[c] != '.' && !char.IsAsciiLetter(text[c]))
                {
                    throw new ShelfDeclarationException(Name, c, Rows - 1 - line, $"'{text[c]}' in the area picture; use a letter per area and '.' for a cell of no area");
                }

                anyArea |= text[c] != '.';
            }
        }

        if (!anyArea)
        {
            throw new ShelfDeclarationException(Name, "the area picture marks no area, so there is nothing to sort");
        }
    }
}
