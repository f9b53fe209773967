using Neatly.Game.content.levels;

namespace Neatly.Game.Dev.Levels;

/// <summary>One level on the difficulty curve: its scene, its kind and its measured score.</summary>
public sealed record CurveLevel(string SceneName, LevelKind Kind, double Score);
