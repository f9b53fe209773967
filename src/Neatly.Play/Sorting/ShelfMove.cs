namespace Neatly.Play.Sorting;

/// <summary>One move of a plan: the item anchored at cell <see cref="From"/> (by index in the model) lifted and dropped on cell <see cref="To"/>.</summary>
internal readonly record struct ShelfMove(int From, int To);
