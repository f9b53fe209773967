namespace Neatly.Game.Dev.Levels;

/// <summary>One place of the difficulty curve: its catalogue index and its levels in playing order.</summary>
public sealed record CurvePlace(int Index, IReadOnlyList<CurveLevel> Levels)
{
    /// <summary>The mean score of the place's levels (0 for a place without levels).</summary>
    public double Mean => Levels.Count == 0 ? 0 : Levels.Average(l => l.Score);
}
