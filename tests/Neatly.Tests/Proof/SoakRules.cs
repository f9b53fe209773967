using System.Text.Json;

namespace Neatly.Tests.Proof;

/// <summary>
/// Replays the saved documents of a run against the game's rules, one save to the next, and
/// holds the analytics events up against them. Every change between two saves must be one thing
/// the rules allow: a level added to the gift bar (with the stage win screens' unsaved coins
/// coming along), the level's coins, the gift opened or given up, the next level, a setting
/// bought, unlocked or chosen.
/// </summary>
internal static class SoakRules
{
    public const int LowestReward = 12;
    public const int HighestReward = 24;
    public const int GiftStep = 15;
    public const int GiftFull = 100;
    public const int GiftCoins = 25;

    // A stage win screen pays 10, or 20 when its watch choice is taken; a level has a few such stages.
    private const int StageCoins = 10;
    private const int MostStageCoins = 4 * 20;

    /// <summary>Every way in which the run broke the rules; empty when it kept them.</summary>
    public static List<string> Check(IReadOnlyList<SavedDocument> saves, IReadOnlyList<JsonElement> analytics, IReadOnlyDictionary<int, int> prices, int levelsFinished)
    {
        var faults = new List<string>();
        var previous = SavedDocument.Fresh;
        var advances = new List<int>();
        var unlocks = new List<int>();
        var inWindow = false;
        var paid = 0;
        var boughtFor = -1;
        for (var i = 0; i < saves.Count; i++)
        {
            var next = saves[i];
            var dc = next.C - previous.C;
            var what = Classify(previous, next, dc, prices);
            var where = $"save {i + 1} ({previous} -> {next})";
            switch (what)
            {
                case SoakChange.GiftProgress when !inWindow:
                    inWindow = true;
                    paid = 0;
                    break;
                case SoakChange.Reward or SoakChange.GiftOpened when inWindow:
                    paid++;
                    break;
                case SoakChange.GiftEmptied when inWindow:
                    // Emptied after it was opened, or given up (which pays nothing either).
                    paid = Math.Max(paid, 1);
                    break;
                case SoakChange.NextLevel when inWindow:
                    if (paid != 1)
                    {
                        faults.Add($"{where}: the level ended having paid {paid} times (its coins, or the gift, exactly once)");
                    }

                    inWindow = false;
                    advances.Add(previous.Gl);
                    break;
                case SoakChange.Purchase when !inWindow:
                    boughtFor = prices.First(p => p.Value == -dc).Key;
                    break;
                case SoakChange.Unlock when !inWindow:
                    var id = next.Us[^1];
                    if (prices.TryGetValue(id, out var price) && price > 0 && boughtFor != id)
                    {
                        faults.Add($"{where}: setting {id} was unlocked without being paid for");
                    }

                    unlocks.Add(id);
                    boughtFor = -1;
                    break;
                case SoakChange.Select when !inWindow:
                case SoakChange.None:
                    break;
                default:
                    faults.Add($"{where}: {what} is not a change the rules allow {(inWindow ? "while the level-complete window is open" : "between levels")}");
                    break;
            }

            if (next.C < 0)
            {
                faults.Add($"{where}: the balance is negative");
            }

            previous = next;
        }

        if (advances.Count != levelsFinished)
        {
            faults.Add($"the saves show {advances.Count} finished levels, the run {levelsFinished}");
        }

        var scores = Events(analytics, "progression", "TotalLevelsComplete").Select(e => e.GetProperty("score").GetInt32()).ToList();
        if (!scores.SequenceEqual(advances))
        {
            faults.Add($"TotalLevelsComplete scores [{string.Join(",", scores)}] are not the finished levels' numbers [{string.Join(",", advances)}]");
        }

        var bought = Events(analytics, "design", "SettingUnlocked").Select(e => (int)e.GetProperty("value").GetDouble()).ToList();
        if (!bought.SequenceEqual(unlocks))
        {
            faults.Add($"SettingUnlocked values [{string.Join(",", bought)}] are not the settings unlocked [{string.Join(",", unlocks)}]");
        }

        if (analytics.Count == 0 || analytics[0].GetProperty("kind").GetString() != "init")
        {
            faults.Add("the analytics do not begin with the init line");
        }

        if (saves.Count > 0 && saves[^1].Gl != SavedDocument.Fresh.Gl + levelsFinished)
        {
            faults.Add($"gl ends at {saves[^1].Gl} after {levelsFinished} levels");
        }

        return faults;
    }

    private static IEnumerable<JsonElement> Events(IReadOnlyList<JsonElement> analytics, string kind, string name) =>
        analytics.Where(e => e.GetProperty("kind").GetString() == kind && e.TryGetProperty("event", out var n) && n.GetString() == name);

    private static SoakChange Classify(SavedDocument a, SavedDocument b, int dc, IReadOnlyDictionary<int, int> prices)
    {
        var sameProgress = a.Cl == b.Cl && a.Gl == b.Gl && a.Cs == b.Cs && a.Us.SequenceEqual(b.Us);
        if (sameProgress && b.Gp == a.Gp + GiftStep && dc % StageCoins == 0 && dc is >= StageCoins and <= MostStageCoins)
        {
            return SoakChange.GiftProgress;
        }

        if (sameProgress && b.Gp == a.Gp)
        {
            return dc switch
            {
                0 => SoakChange.None,
                >= LowestReward and <= HighestReward => SoakChange.Reward,
                GiftCoins when a.Gp >= GiftFull => SoakChange.GiftOpened,
                < 0 when prices.Values.Contains(-dc) => SoakChange.Purchase,
                _ => SoakChange.Unexplained,
            };
        }

        if (sameProgress && dc == 0 && b.Gp == 0 && a.Gp >= GiftFull)
        {
            return SoakChange.GiftEmptied;
        }

        if (dc != 0 || a.Gp != b.Gp)
        {
            return SoakChange.Unexplained;
        }

        if (b.Gl == a.Gl + 1 && a.Cs == b.Cs && a.Us.SequenceEqual(b.Us) && (b.Cl == a.Cl + 1 || b.Cl == 0))
        {
            return SoakChange.NextLevel;
        }

        if (a.Gl == b.Gl && a.Cl == b.Cl && a.Cs == b.Cs && b.Us.Count == a.Us.Count + 1 && b.Us.Take(a.Us.Count).SequenceEqual(a.Us))
        {
            return SoakChange.Unlock;
        }

        if (a.Gl == b.Gl && a.Us.SequenceEqual(b.Us) && b.Us.Contains(b.Cs) && b.Cl == 0)
        {
            return SoakChange.Select;
        }

        return SoakChange.Unexplained;
    }
}
