namespace Neatly.Game.stages.sorting;

/// <summary>
/// The kinds of shelf item. The value is the item's <see cref="CellEntity.id"/>, so items of one
/// kind belong together; each kind has its own shape as well as its own colour.
/// </summary>
public enum ItemKind
{
    Book = 1,
    Mug = 2,
    Plant = 3,
    Box = 4,
    Jar = 5,
    Toy = 6,
    Ball = 7,
    Plates = 8,
}
