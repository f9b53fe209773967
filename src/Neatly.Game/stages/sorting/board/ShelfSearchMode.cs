namespace Neatly.Game.stages.sorting.board;

/// <summary>
/// How the shelves' hint searches run in this engine. Searching ahead on a worker makes a hint
/// depend on how far the worker got (a cached answer or a fresh one can name different, equally
/// short, moves), so a recorded or replayed run searches only in the frame that asks for a hint.
/// </summary>
public sealed class ShelfSearchMode
{
    /// <summary>Whether hints are searched only when asked for, on the game's own thread.</summary>
    public bool OnlyWhenAsked { get; set; }
}
