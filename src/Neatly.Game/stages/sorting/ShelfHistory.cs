namespace Neatly.Game.stages.sorting;

/// <summary>The moves made on the shelves since the sorting stage began, last one last, so they can be taken back in turn.</summary>
public sealed class ShelfHistory
{
    private readonly List<(CellEntity Item, Cell From, Cell To)> moves = new();

    /// <summary>How many moves can be taken back.</summary>
    public int Count => moves.Count;

    /// <summary>Notes that <paramref name="item"/> went from the anchor <paramref name="from"/> to the anchor <paramref name="to"/>.</summary>
    public void Record(CellEntity item, Cell from, Cell to) => moves.Add((item, from, to));

    /// <summary>Takes the last move off the history.</summary>
    public bool TryTakeLast(out (CellEntity Item, Cell From, Cell To) move)
    {
        if (moves.Count == 0)
        {
            move = default;
            return false;
        }

        move = moves[^1];
        moves.RemoveAt(moves.Count - 1);
        return true;
    }

    public void Clear() => moves.Clear();
}
