using System.Globalization;
using Neatly.Game.content.levels;
using Neatly.Game.player;

namespace Neatly.Game.Dev.Levels;

/// <summary>
/// Every level of the catalogue measured by <see cref="LevelDifficulty"/>, place by place in
/// playing order, and the rules the curve keeps: within a place no level is easier than the one
/// before it, and each place is harder on average than the place before it.
/// </summary>
public sealed class DifficultyCurve
{
    private DifficultyCurve(IReadOnlyList<CurvePlace> places) => Places = places;

    /// <summary>The places in index order.</summary>
    public IReadOnlyList<CurvePlace> Places { get; }

    /// <summary>A curve of places already measured.</summary>
    public static DifficultyCurve Of(IReadOnlyList<CurvePlace> places) => new(places);

    /// <summary>Measures every level of <paramref name="catalogue"/>, whose files lie in <paramref name="levelFolder"/>.</summary>
    public static DifficultyCurve Measure(GamePreset catalogue, string levelFolder)
    {
        var settings = catalogue.settings.OrderBy(s => s.index).ToList();
        var names = settings.SelectMany(s => s.scenes).Distinct().ToList();
        var scores = new Dictionary<string, CurveLevel>();

        // A room's measure searches its shelves, the slow part; levels are measured side by side.
        var measured = new CurveLevel[names.Count];
        Parallel.For(0, names.Count, i =>
        {
            var level = LevelFile.Load(LevelFile.PathOf(levelFolder, names[i]));
            measured[i] = new CurveLevel(names[i], level.Kind, LevelDifficulty.Of(level).Score);
        });
        foreach (var level in measured)
        {
            scores[level.SceneName] = level;
        }

        return new DifficultyCurve(settings.Select(s => new CurvePlace(s.index, s.scenes.Select(n => scores[n]).ToList())).ToList());
    }

    /// <summary>Every place where the curve falls where it should rise; empty when it rises throughout.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        for (var p = 0; p < Places.Count; p++)
        {
            var place = Places[p];
            for (var i = 1; i < place.Levels.Count; i++)
            {
                var (before, level) = (place.Levels[i - 1], place.Levels[i]);
                if (level.Score < before.Score)
                {
                    faults.Add(Say($"place {place.Index}: {level.SceneName} measures {level.Score:0.0}, easier than {before.SceneName} before it ({before.Score:0.0})"));
                }
            }

            if (p > 0 && place.Mean <= Places[p - 1].Mean)
            {
                faults.Add(Say($"place {place.Index} averages {place.Mean:0.00}, not above place {Places[p - 1].Index} ({Places[p - 1].Mean:0.00})"));
            }
        }

        return faults;
    }

    /// <summary>The curve as a table, one place a line.</summary>
    public override string ToString() => string.Join(
        "\n",
        Places.Select(p => Say($"place {p.Index} (mean {p.Mean:0.00}): ") + string.Join(", ", p.Levels.Select(l => Say($"{l.SceneName} {l.Score:0.0}{(l.Kind == LevelKind.Phone ? " phone" : "")}")))));

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
