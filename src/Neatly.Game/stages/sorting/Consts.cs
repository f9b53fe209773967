namespace Neatly.Game.stages.sorting;

/// <summary>Shared sizes of the shelves.</summary>
public static class Consts
{
    /// <summary>The standard edge length of a shelf cell, in world units.</summary>
    public const float CellSize = 0.25f;
}
