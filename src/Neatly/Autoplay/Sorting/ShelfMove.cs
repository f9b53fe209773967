namespace Neatly.Autoplay.Sorting;

/// <summary>One move of a plan: the item (by index in the model) lifted from its anchor cell and dropped on another cell.</summary>
internal readonly record struct ShelfMove(int Item, int From, int To);
