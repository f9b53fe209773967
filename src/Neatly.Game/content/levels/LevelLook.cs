namespace Neatly.Game.content.levels;

/// <summary>
/// How a level looks around its play pieces: the palette's name, the walls and floor of a room
/// (empty for a phone), the desk a phone lies on (empty for a room), and the furniture.
/// </summary>
public sealed record LevelLook(string Palette, string Walls, string Floor, string Desk, IReadOnlyList<LevelFurniture> Furniture);
