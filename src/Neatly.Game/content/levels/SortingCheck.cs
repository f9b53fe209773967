/*
 * Searches best first over positions of the shelves. Solve builds one Board, whose tables stay
 * fixed after construction, and takes its starting State; for each position taken from the queue,
 * Moves yields the allowed drags, using CanSet to test a target, Copy and Place to make the new
 * position and Announce to mark the areas found sorted. Each new position is stored under its text
 * key with its parent's key and the drag that led to it, and Path follows those links back once
 * all areas are found. A State is not changed once it has been queued.
 */
namespace Neatly.Game.content.levels;

/// <summary>
/// Proves that a room's shelves can be sorted by a player: it searches for drags, each allowed by
/// the cells' fitting rule (only a free item moves, only to an empty cell with a support below
/// that takes things on top and room above for the item's height), after which every area has
/// been found sorted. An area is found sorted only when one of its own cells changes and all its
/// cells then hold one kind of item or none, and it stays found, so the search follows the
/// cells' announcements in the order a placement makes them.
/// </summary>
public static class SortingCheck
{
    /// <summary>The drags of a shortest-found way to sort all areas, or null when none is found within <paramref name="maxStates"/> positions.</summary>
    public static IReadOnlyList<SortingMove>? Solve(IReadOnlyList<LevelShelf> shelves, int maxStates = 250_000)
    {
        var board = new Board(shelves);
        var start = board.Start();
        // Start marks no area as found, even one that is sorted already, so this holds only when
        // the shelves have no areas at all.
        if (start.Completed == board.AllAreas)
        {
            return [];
        }

        // Serves both as the set of known positions and as the trail back to the start, which is
        // the entry with a null parent.
        var seen = new Dictionary<string, (string? Parent, SortingMove Move)>();
        var queue = new PriorityQueue<State, (int, int)>();
        seen[start.Key(board)] = (null, default);
        queue.Enqueue(start, (board.Remaining(start), 0));
        while (queue.TryDequeue(out var state, out var priority))
        {
            foreach (var (next, move) in board.Moves(state))
            {
                var key = next.Key(board);
                if (seen.ContainsKey(key))
                {
                    continue;
                }

                seen[key] = (state.Key(board), move);
                if (next.Completed == board.AllAreas)
                {
                    return Path(seen, key);
                }

                // The start counts too, and the goal is tested first, so a solution that is
                // exactly the last allowed position is still returned. Null here means the search
                // gave up, not that no solution exists.
                if (seen.Count >= maxStates)
                {
                    return null;
                }

                // Fewest unfound areas come first, then fewest drags. Progress outweighs length,
                // so the solution returned need not be the shortest possible.
                queue.Enqueue(next, (board.Remaining(next), priority.Item2 + 1));
            }
        }

        // The queue ran dry below the limit: no drag leads to a position not yet seen.
        return null;
    }

    /// <summary>
    /// Collects the drags from the goal back to the start, so they are reversed before they are
    /// returned.
    /// </summary>
    private static List<SortingMove> Path(Dictionary<string, (string? Parent, SortingMove Move)> seen, string key)
    {
        var moves = new List<SortingMove>();
        while (seen[key] is { Parent: { } parent } step)
        {
            moves.Add(step.Move);
            key = parent;
        }

        moves.Reverse();
        return moves;
    }

    private sealed class State
    {
        /// <summary>
        /// The item index in each cell, or -1 when empty; it must always agree with ItemCells.
        /// </summary>
        public required int[] Occupant { get; init; }

        /// <summary>
        /// Per item, the cells it fills, anchor first and then upwards.
        /// </summary>
        public required int[][] ItemCells { get; init; }

        /// <summary>
        /// One bit per area; bits are only ever set, so a found area stays found when its items
        /// move away.
        /// </summary>
        public required long Completed { get; set; }

        public string Key(Board board)
        {
            // Items of one kind, height and top are interchangeable, so the key names the sort of
            // item in each cell rather than the item itself.
            var chars = new char[Occupant.Length + 1];
            for (var c = 0; c < Occupant.Length; c++)
            {
                var i = Occupant[c];
                // The place within the item is part of the code: the second cell of an item of
                // sort 1 gives 'A' + 8 + 1 = 'J'. Eight codes a sort are enough for items up to
                // eight cells high.
                chars[c] = i < 0 ? '.' : (char)('A' + board.Signature[i] * 8 + Array.IndexOf(ItemCells[i], c));
            }

            chars[^1] = (char)('0' + Completed);
            return new string(chars) + Completed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Place writes into these arrays, so each drag needs its own copies, or trying one would
        /// spoil the position the next is tried from.
        /// </summary>
        public State Copy() => new()
        {
            Occupant = (int[])Occupant.Clone(),
            ItemCells = ItemCells.Select(c => (int[])c.Clone()).ToArray(),
            Completed = Completed,
        };
    }

    /// <summary>
    /// Numbers the cells of all shelves in one run, row by row from the bottom, and keeps their
    /// neighbours and areas in lists indexed by that number.
    /// </summary>
    private sealed class Board
    {
        private readonly List<(int Shelf, int Column, int Row)> cells = new();
        private readonly List<int> below = new();
        private readonly List<int> above = new();
        private readonly List<int> areaOf = new();
        private readonly List<List<int>> areas = new();
        private readonly List<LevelShelfItem> items = new();
        private readonly List<int> itemStart = new();
        private readonly IReadOnlyList<LevelShelf> shelves;

        public Board(IReadOnlyList<LevelShelf> shelves)
        {
            this.shelves = shelves;
            var firstCell = new int[shelves.Count];
            for (var s = 0; s < shelves.Count; s++)
            {
                var shelf = shelves[s];
                firstCell[s] = cells.Count;
                // New for each shelf, so a letter makes an area within its own shelf only.
                var letters = new Dictionary<char, int>();

                // Areas are numbered from the bottom row up, as the shelf builder does.
                for (var r = 0; r < shelf.Rows; r++)
                {
                    for (var c = 0; c < shelf.Columns; c++)
                    {
                        var index = cells.Count;
                        cells.Add((s, c, r));
                        // On a first shelf of 4 columns, cell (1, 2) is number 9, with 5 below it
                        // and 13 above. -1 marks the shelf's floor or top and keeps a column from
                        // running into another shelf.
                        below.Add(r > 0 ? index - shelf.Columns : -1);
                        above.Add(r + 1 < shelf.Rows ? index + shelf.Columns : -1);
                        var letter = shelf.AreaOf(c, r);
                        if (letter == '.')
                        {
                            areaOf.Add(-1);
                            continue;
                        }

                        if (!letters.TryGetValue(letter, out var area))
                        {
                            area = areas.Count;
                            letters[letter] = area;
                            areas.Add(new List<int>());
                        }

                        areas[area].Add(index);
                        areaOf.Add(area);
                    }
                }

                foreach (var item in shelf.Items)
                {
                    items.Add(item);
                    itemStart.Add(firstCell[s] + item.Row * shelf.Columns + item.Column);
                }
            }

            if (areas.Count > 62)
            {
                throw new ArgumentException("More than 62 sorting areas are more than the check follows.", nameof(shelves));
            }

            // Three areas give binary 111, which is 7; up to 62 areas the mask stays a positive
            // long.
            AllAreas = (1L << areas.Count) - 1;
            var sorts = new List<(string, int, bool)>();
            // Sorts are numbered in order of first appearance, so equal items share a number and
            // swapping them gives no new position.
            Signature = items.Select(i =>
            {
                var sort = (i.Kind, i.CellsHigh, i.CanPlaceItemsOnTop);
                var k = sorts.IndexOf(sort);
                if (k < 0)
                {
                    sorts.Add(sort);
                    k = sorts.Count - 1;
                }

                return k;
            }).ToArray();
        }

        public long AllAreas { get; }

        /// <summary>Per item, the number of its sort (kind, height, top).</summary>
        public int[] Signature { get; }

        public State Start()
        {
            var occupant = Enumerable.Repeat(-1, cells.Count).ToArray();
            var itemCells = new int[items.Count][];
            for (var i = 0; i < items.Count; i++)
            {
                itemCells[i] = new int[items[i].CellsHigh];
                var cell = itemStart[i];
                for (var k = 0; k < itemCells[i].Length; k++)
                {
                    itemCells[i][k] = cell;
                    occupant[cell] = i;
                    // May become -1 after the topmost cell, which is harmless because the loop
                    // ends there; an item must fit below the shelf's top.
                    cell = above[cell];
                }
            }

            return new State { Occupant = occupant, ItemCells = itemCells, Completed = 0 };
        }

        public int Remaining(State s) => areas.Count - System.Numerics.BitOperations.PopCount((ulong)s.Completed);

        public IEnumerable<(State, SortingMove)> Moves(State s)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var top = s.ItemCells[i][^1];
                // Something stands on the item, so it cannot be dragged.
                if (above[top] >= 0 && s.Occupant[above[top]] >= 0)
                {
                    continue;
                }

                for (var t = 0; t < cells.Count; t++)
                {
                    if (!CanSet(s, i, t))
                    {
                        continue;
                    }

                    var next = s.Copy();
                    Place(next, i, t);
                    // Read from the old position, since Place has already moved the item in the
                    // new one.
                    var from = cells[s.ItemCells[i][0]];
                    var to = cells[t];
                    yield return (next, new SortingMove(from.Shelf, from.Column, from.Row, to.Shelf, to.Column, to.Row));
                }
            }
        }

        private bool CanSet(State s, int item, int anchor)
        {
            if (s.Occupant[anchor] >= 0)
            {
                return false;
            }

            if (below[anchor] >= 0)
            {
                var support = s.Occupant[below[anchor]];
                // The item itself is no support: it leaves its cells when dragged, so it cannot be
                // set on its own top.
                if (support < 0 || support == item || !items[support].CanPlaceItemsOnTop)
                {
                    return false;
                }
            }

            var cell = anchor;
            for (var k = 0; k < items[item].CellsHigh; k++)
            {
                if (cell < 0 || s.Occupant[cell] >= 0)
                {
                    return false;
                }

                cell = above[cell];
            }

            return true;
        }

        /// <summary>
        /// Follows a fixed order that decides which areas are found: the anchor is taken first,
        /// then each old cell is emptied and announced in turn, then the remaining cells are
        /// filled. Expects a target that CanSet has accepted.
        /// </summary>
        private void Place(State s, int item, int anchor)
        {
            s.Occupant[anchor] = item;
            foreach (var old in s.ItemCells[item])
            {
                s.Occupant[old] = -1;
                Announce(s, old);
            }

            var filled = new int[items[item].CellsHigh];
            var cell = anchor;
            for (var k = 0; k < filled.Length; k++)
            {
                filled[k] = cell;
                s.Occupant[cell] = item;
                cell = above[cell];
            }

            s.ItemCells[item] = filled;
            // Only the anchor is announced after filling. If a two-cell item reaches into another
            // area with its upper cell, that area is not checked at this point.
            Announce(s, anchor);
        }

        private void Announce(State s, int cell)
        {
            var area = areaOf[cell];
            if (area < 0)
            {
                return;
            }

            string? first = null;
            // Needed because null is a proper first value, meaning an empty cell.
            var firstRead = false;
            foreach (var c in areas[area])
            {
                var kind = s.Occupant[c] is var i and >= 0 ? items[i].Kind : null;
                if (!firstRead)
                {
                    first = kind;
                    firstRead = true;
                }
                else if (kind != first)
                {
                    // Empty counts as a kind of its own: an area passes when all its cells are
                    // empty or all hold the same kind, but two equal items beside an empty cell
                    // fail.
                    return;
                }
            }

            s.Completed |= 1L << area;
        }
    }
}
