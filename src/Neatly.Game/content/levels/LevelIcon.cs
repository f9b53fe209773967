using System.Numerics;

namespace Neatly.Game.content.levels;

/// <summary>An app icon on a phone's screen: the folder it belongs in, its pictogram and where it starts, in screen units from the screen's centre.</summary>
public sealed record LevelIcon(int Folder, string Symbol, Vector2 Position);
