using System.Numerics;

namespace Neatly.Game.content.levels;

/// <summary>A folder on a phone's screen: its id and where it sits, in screen units from the screen's centre.</summary>
public sealed record LevelFolder(int Id, Vector2 Position);
