using Neatly.Engine.Core;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// The authoring tool's mark on a shelf: the cell size it was made with. Shelves are built from
/// a <see cref="ShelfDeclaration"/> when the scene loads; nothing here runs during play.
/// </summary>
public sealed class ShelfGenerator : Behaviour
{
    /// <summary>The name of the object that holds a shelf's cells.</summary>
    public const string GridObjectName = "Grid";

    /// <summary>The cell width the shelf was made with.</summary>
    public float valueX = Consts.CellSize;

    /// <summary>The cell height the shelf was made with.</summary>
    public float valueY = Consts.CellSize;

    /// <summary>Has no effect during play.</summary>
    public void Clear()
    {
    }

    /// <summary>Has no effect during play.</summary>
    public void GenerateShelfGrid(float cellSizeX, float cellSizeY)
    {
    }
}
