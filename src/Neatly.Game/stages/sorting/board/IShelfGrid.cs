using System.Diagnostics.CodeAnalysis;

namespace Neatly.Game.stages.sorting.board;

/// <summary>
/// What the shelf rules read of a grid of cells: which cell lies above and below which, what
/// fills a cell, and what an item allows. The live cells and the pure board both answer it, so the
/// rules are written once, in <see cref="ShelfRules"/>, and both ask the same questions.
/// </summary>
/// <typeparam name="TCell">A cell of the grid.</typeparam>
/// <typeparam name="TItem">An item that fills cells.</typeparam>
public interface IShelfGrid<TCell, TItem>
{
    /// <summary>The cell straight above <paramref name="cell"/>, if the column goes on.</summary>
    bool TryAbove(TCell cell, [MaybeNullWhen(false)] out TCell above);

    /// <summary>The cell straight below <paramref name="cell"/>, if it is not on the shelf floor.</summary>
    bool TryBelow(TCell cell, [MaybeNullWhen(false)] out TCell below);

    /// <summary>The item that fills <paramref name="cell"/>, if any.</summary>
    bool TryContent(TCell cell, [MaybeNullWhen(false)] out TItem item);

    /// <summary>Whether two items are the same item.</summary>
    bool Same(TItem a, TItem b);

    /// <summary>Whether another item may stand on <paramref name="item"/>.</summary>
    bool TakesOnTop(TItem item);

    /// <summary>The item's height in world units.</summary>
    float ItemHeight(TItem item);

    /// <summary>The cell's height in world units.</summary>
    float CellHeight(TCell cell);

    /// <summary>The kind of the item in <paramref name="cell"/>, or null when it is empty.</summary>
    int? KindIn(TCell cell);
}
