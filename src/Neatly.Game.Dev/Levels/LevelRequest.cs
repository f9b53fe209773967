using Neatly.Game.content.levels;

namespace Neatly.Game.Dev.Levels;

/// <summary>
/// What a designer asks the level generator for: a level of <see cref="Kind"/> in the place of
/// catalogue index <see cref="Place"/>, drawn from <see cref="Seed"/>, whose measured difficulty
/// lies within <see cref="Tolerance"/> of <see cref="Difficulty"/>.
/// </summary>
public sealed record LevelRequest(int Place, LevelKind Kind, int Seed, double Difficulty)
{
    public double Tolerance { get; init; } = 1.5;
}
