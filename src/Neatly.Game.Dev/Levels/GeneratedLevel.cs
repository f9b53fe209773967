using Neatly.Game.content.levels;

namespace Neatly.Game.Dev.Levels;

/// <summary>A level the generator made: the file's text, the level as the reader reads it, and its measure.</summary>
public sealed record GeneratedLevel(string Text, LevelFile Level, LevelDifficulty Difficulty, string Template);
