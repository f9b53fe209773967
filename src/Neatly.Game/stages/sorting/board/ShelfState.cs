namespace Neatly.Game.stages.sorting.board;

/// <summary>
/// Where every item stands on a <see cref="ShelfBoard"/> and which areas have been found sorted.
/// A state never changes: <see cref="Apply"/> gives the state after a move. An area is found
/// sorted only when one of its own cells announces a change and it is sorted then, and it stays
/// found; so a move is followed through the announcements the cells make, in their order.
/// </summary>
public sealed class ShelfState : IEquatable<ShelfState>
{
    private readonly int[] occupant;
    private readonly int[] anchorOf;

    private ShelfState(ShelfBoard board, int[] occupant, int[] anchorOf, ulong completed)
    {
        Board = board;
        this.occupant = occupant;
        this.anchorOf = anchorOf;
        Completed = completed;
    }

    public ShelfBoard Board { get; }

    /// <summary>The areas found sorted, one bit per area.</summary>
    public ulong Completed { get; }

    /// <summary>Whether every area has been found sorted.</summary>
    public bool AllCompleted => Completed == Board.AllAreas;

    private BoardGrid Grid => new(Board, occupant);

    /// <summary>The item that fills <paramref name="cell"/>, or -1.</summary>
    public int ItemAt(int cell) => occupant[cell];

    /// <summary>The lowest cell of <paramref name="item"/>.</summary>
    public int AnchorOf(int item) => anchorOf[item];

    /// <summary>Whether area <paramref name="area"/> has been found sorted.</summary>
    public bool IsCompleted(int area) => (Completed & (1UL << area)) != 0;

    /// <summary>Whether area <paramref name="area"/> is sorted as the cells stand (found so or not).</summary>
    public bool IsSorted(int area) => ShelfRules.IsSorted<int, int, BoardGrid>(Grid, Board.CellsOf(area));

    /// <summary>Whether the item anchored at <paramref name="anchor"/> may be lifted: nothing rests on any cell it fills.</summary>
    public bool CanLift(int anchor)
    {
        var item = occupant[anchor];
        if (item < 0 || anchorOf[item] != anchor)
        {
            return false;
        }

        var grid = Grid;
        for (var c = anchor; c >= 0 && occupant[c] == item; c = Board.Above[c])
        {
            if (!ShelfRules.CanMoveContent<int, int, BoardGrid>(grid, c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The fitting rule: whether <paramref name="item"/> may be put down with <paramref name="cell"/> as its anchor.</summary>
    public bool CanPlace(int item, int cell) => ShelfRules.CanPlace(Grid, cell, item);

    /// <summary>Whether <paramref name="move"/> is one a player can make: the item can be lifted and fits where it goes.</summary>
    public bool IsLegal(ShelfMove move) =>
        (uint)move.From < (uint)occupant.Length && (uint)move.To < (uint)occupant.Length &&
        CanLift(move.From) && CanPlace(occupant[move.From], move.To);

    /// <summary>Every legal move, item by item in order of their anchors, then cell by cell.</summary>
    public void Moves(List<ShelfMove> into)
    {
        into.Clear();
        var grid = Grid;
        for (var from = 0; from < occupant.Length; from++)
        {
            if (!CanLift(from))
            {
                continue;
            }

            var item = occupant[from];
            for (var to = 0; to < occupant.Length; to++)
            {
                if (ShelfRules.CanPlace(grid, to, item))
                {
                    into.Add(new ShelfMove(from, to));
                }
            }
        }
    }

    /// <summary>
    /// The state after <paramref name="move"/>, as the cells make it: the new anchor is taken
    /// first; each old cell, anchor first and upward, is emptied and announces at once; then the
    /// item fills its new cells and the new anchor announces. Every area of an announcing cell that
    /// is sorted at that moment is found sorted. The announcing cells are added to
    /// <paramref name="announced"/> in order, when it is given.
    /// </summary>
    /// <exception cref="InvalidOperationException">The move is not legal here.</exception>
    public ShelfState Apply(ShelfMove move, List<int>? announced = null)
    {
        if (!IsLegal(move))
        {
            throw new InvalidOperationException($"No item can go from {Describe(move.From)} to {Describe(move.To)} on these shelves.");
        }

        var item = occupant[move.From];
        var next = (int[])occupant.Clone();
        var grid = new BoardGrid(Board, next);
        var completed = Completed;
        next[move.To] = item;
        for (var c = move.From; c >= 0 && occupant[c] == item; c = Board.Above[c])
        {
            next[c] = -1;
            announced?.Add(c);
            completed = Announce(grid, c, completed);
        }

        var cell = move.To;
        for (var k = Board.CellsNeeded(item, move.To); k > 0; k--)
        {
            next[cell] = item;
            cell = Board.Above[cell];
        }

        var anchors = (int[])anchorOf.Clone();
        anchors[item] = move.To;
        announced?.Add(move.To);
        completed = Announce(grid, move.To, completed);
        return new ShelfState(Board, next, anchors, completed);
    }

    /// <summary>
    /// The state <paramref name="move"/> (just made, leading to this state) came from, with the
    /// areas as the rules leave them: the item goes back as a move does, announcing, and an area
    /// found sorted stays found. Putting an item back where it stood is always legal.
    /// </summary>
    public ShelfState Undo(ShelfMove move, List<int>? announced = null) => Apply(move.Reversed, announced);

    /// <summary>
    /// A name for this state in which items alike (kind, height, whether they carry) are not told
    /// apart: per cell the sort of item and which of its cells it is, then the areas found sorted.
    /// </summary>
    public string Key()
    {
        Span<char> key = occupant.Length + 4 <= 512 ? stackalloc char[occupant.Length + 4] : new char[occupant.Length + 4];
        key.Clear();
        for (var item = 0; item < anchorOf.Length; item++)
        {
            var part = 0;
            for (var c = anchorOf[item]; c >= 0 && occupant[c] == item; c = Board.Above[c])
            {
                key[c] = (char)(1 + (Board.SortOf[item] * 16) + Math.Min(part++, 15));
            }
        }

        key[^4] = (char)(Completed & 0xFFFF);
        key[^3] = (char)((Completed >> 16) & 0xFFFF);
        key[^2] = (char)((Completed >> 32) & 0xFFFF);
        key[^1] = (char)(Completed >> 48);
        return new string(key);
    }

    /// <summary>
    /// A lower bound on the moves still needed to find every area sorted. An area not yet found
    /// must at some moment hold one kind only, or nothing, and one of its cells must announce
    /// then. For a chosen kind, every item of another kind must leave the area (a departure
    /// each) and every other cell must be filled (an arrival fills at most one column's worth of
    /// cells); emptied, only departures. Every move is one departure and one arrival, so, when no
    /// item can fill cells of two areas, the moves are at least the larger of the departures and
    /// the arrivals the areas need, with each area's choice made as cheaply as possible. In any
    /// case every area not yet found must be touched, and a move touches only so many areas.
    /// </summary>
    public int LowerBound()
    {
        var touches = 0;
        var open = 0;

        // fewest[d] is the fewest arrivals with d departures over the areas seen so far.
        Span<int> fewest = stackalloc int[anchorOf.Length + 1];
        Span<int> next = stackalloc int[anchorOf.Length + 1];
        fewest.Fill(int.MaxValue);
        fewest[0] = 0;
        // An area holds at most as many kinds as it has cells; every one must be weighed, or the bound could overestimate.
        Span<int> kinds = stackalloc int[Board.LargestArea];
        for (var area = 0; area < Board.AreaCount; area++)
        {
            if (IsCompleted(area))
            {
                continue;
            }

            open++;
            var cells = Board.CellsOf(area);
            var items = 0;
            var kindCount = 0;
            foreach (var c in cells)
            {
                if (!LowestInArea(cells, c))
                {
                    continue;
                }

                items++;
                var kind = Board.Kind[occupant[c]];
                if (!kinds[..kindCount].Contains(kind))
                {
                    kinds[kindCount++] = kind;
                }
            }

            // Emptied: every item leaves, nothing arrives. An area empty already still needs a
            // change: something arrives (and leaves again unless it alone fills the area).
            next.Fill(int.MaxValue);
            var cheapest = Math.Max(items, 1);
            Offer(fewest, next, items, items == 0 ? 1 : 0);
            for (var k = 0; k < kindCount; k++)
            {
                var leaving = 0;
                var toFill = 0;
                foreach (var c in cells)
                {
                    var other = occupant[c];
                    if (other >= 0 && Board.Kind[other] == kinds[k] && !OnWrongKind(cells, c, kinds[k]))
                    {
                        continue;
                    }

                    // A cell of another kind, an empty one, or one of the right kind that stands
                    // on an item of another kind, which cannot leave from under it.
                    toFill++;
                    if (LowestInArea(cells, c))
                    {
                        leaving++;
                    }
                }

                var reach = Board.TallestOfKind(kinds[k]);
                var arriving = (toFill + reach - 1) / reach;
                if (leaving == 0 && arriving == 0)
                {
                    // Full of one kind already: any change takes an item out, which must be replaced.
                    (leaving, arriving) = (1, 1);
                }

                cheapest = Math.Min(cheapest, leaving + arriving);
                Offer(fewest, next, leaving, arriving);
            }

            next.CopyTo(fewest);
            touches += Math.Max(1, cheapest);
        }

        var byTouches = (touches + Board.MostAreasAMoveTouches - 1) / Board.MostAreasAMoveTouches;
        if (!Board.ItemsStayInOneArea)
        {
            return byTouches;
        }

        var byItems = int.MaxValue;
        for (var d = 0; d < fewest.Length; d++)
        {
            if (fewest[d] != int.MaxValue)
            {
                byItems = Math.Min(byItems, Math.Max(d, fewest[d]));
            }
        }

        return Math.Max(Math.Max(byTouches, byItems), (open + 1) / 2);
    }

    /// <summary>Whether something below <paramref name="cell"/> in its column, within the area, holds an item of a kind other than <paramref name="kind"/>.</summary>
    private bool OnWrongKind(ReadOnlySpan<int> cells, int cell, int kind)
    {
        for (var c = Board.Below[cell]; c >= 0 && cells.Contains(c); c = Board.Below[c])
        {
            if (occupant[c] >= 0 && Board.Kind[occupant[c]] != kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds an area's choice of <paramref name="leaving"/> departures and <paramref name="arriving"/> arrivals to every total so far.</summary>
    private static void Offer(ReadOnlySpan<int> fewest, Span<int> next, int leaving, int arriving)
    {
        for (var d = 0; d + leaving < fewest.Length; d++)
        {
            if (fewest[d] != int.MaxValue && fewest[d] + arriving < next[d + leaving])
            {
                next[d + leaving] = fewest[d] + arriving;
            }
        }
    }

    /// <summary>Whether the two states have every item in the same cells and the same areas found sorted.</summary>
    public bool Equals(ShelfState? other) =>
        other is not null && ReferenceEquals(Board, other.Board) && Completed == other.Completed && occupant.AsSpan().SequenceEqual(other.occupant);

    public override bool Equals(object? obj) => Equals(obj as ShelfState);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Completed);
        foreach (var o in occupant)
        {
            hash.Add(o);
        }

        return hash.ToHashCode();
    }

    public override string ToString()
    {
        var cells = new string[occupant.Length];
        for (var c = 0; c < cells.Length; c++)
        {
            cells[c] = occupant[c] < 0 ? "." : Board.ItemName(occupant[c]);
        }

        return $"[{string.Join(" ", cells)}] found sorted {Convert.ToString((long)Completed, 2)}";
    }

    /// <summary>Puts each item at its anchor, filling the cells its height needs.</summary>
    internal static ShelfState Place(ShelfBoard board, int[] anchors, ulong completed)
    {
        var occupant = new int[board.CellCount];
        Array.Fill(occupant, -1);
        for (var item = 0; item < anchors.Length; item++)
        {
            var cell = anchors[item];
            for (var k = board.CellsNeeded(item, anchors[item]); k > 0; k--)
            {
                if (cell < 0 || occupant[cell] >= 0)
                {
                    throw new ArgumentException($"The {board.ItemName(item)} anchored at {board.CellName(anchors[item])} does not fit: " +
                        (cell < 0 ? "its column ends" : $"{board.CellName(cell)} holds the {board.ItemName(occupant[cell])}"), nameof(anchors));
                }

                occupant[cell] = item;
                cell = board.Above[cell];
            }
        }

        return new ShelfState(board, occupant, (int[])anchors.Clone(), completed & board.AllAreas);
    }

    /// <summary>Whether <paramref name="cell"/> is the lowest cell of <paramref name="cells"/> that its item fills, so each item is counted once.</summary>
    private bool LowestInArea(ReadOnlySpan<int> cells, int cell)
    {
        var item = occupant[cell];
        var below = Board.Below[cell];
        return item >= 0 && (below < 0 || occupant[below] != item || !cells.Contains(below));
    }

    private ulong Announce(in BoardGrid grid, int cell, ulong completed)
    {
        foreach (var area in Board.AreasOfCell[cell])
        {
            if (ShelfRules.IsSorted<int, int, BoardGrid>(grid, Board.CellsOf(area)))
            {
                completed |= 1UL << area;
            }
        }

        return completed;
    }

    private string Describe(int cell) => (uint)cell < (uint)occupant.Length ? Board.CellName(cell) : $"cell {cell}";
}
