namespace Neatly.Game.content.levels;

/// <summary>One surface covered with dirt for the cleaning stage: which surface, the dirt's style and the seed of its pattern.</summary>
public sealed record LevelDirt(string Surface, string Style, int Seed);
