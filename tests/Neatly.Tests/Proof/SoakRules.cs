using System.Text.Json;

namespace Neatly.Tests.Proof;

/// <summary>
/// Replays the saved documents of a run against the game's rules, one save to the next, and
/// holds the analytics events up against them. Every change between two saves must be one thing
/// the rules allow, in the order a level ends: the photo's likes (with the stage win screens'
/// unsaved coins coming along), the level added to the gift bar, the level's coins or the gift
/// opened or given up, the next level; and between levels a setting bought, unlocked or chosen.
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
        int? levelCoins = null;
        var inWindow = false;
        int? reward = null;
        var giftOpened = false;
        var giftGivenUp = false;
        var boughtFor = -1;
        for (var i = 0; i < saves.Count; i++)
        {
            var next = saves[i];
            var dc = next.C - previous.C;
            var what = Classify(previous, next, dc, prices);
            var where = $"save {i + 1} ({previous} -> {next})";
            string? fault = null;
            switch (what)
            {
                case SoakChange.None:
                    break;

                // The photo's likes and the stage win screens' coins, paid without saving, are saved once the likes are counted.
                case SoakChange.Coins when !inWindow:
                    fault = levelCoins is null ? null : "a level saved coins twice before its level-complete window";
                    levelCoins = dc;
                    break;
                case SoakChange.GiftProgress when !inWindow && levelCoins is not null:
                    inWindow = true;
                    break;
                case SoakChange.Coins when inWindow && reward is null && !giftOpened && !giftGivenUp:
                    if (dc == GiftCoins && previous.Gp >= GiftFull)
                    {
                        giftOpened = true;
                    }
                    else if (dc is >= LowestReward and <= HighestReward)
                    {
                        reward = dc;
                    }
                    else
                    {
                        fault = $"the level-complete window paid {dc}, neither a level reward nor the gift";
                    }

                    break;
                case SoakChange.GiftEmptied when inWindow:
                    giftGivenUp = !giftOpened;
                    break;
                case SoakChange.NextLevel when inWindow:
                    fault = CheckLevelPay(levelCoins!.Value, reward, giftOpened, giftGivenUp);
                    advances.Add(previous.Gl);
                    inWindow = false;
                    levelCoins = null;
                    reward = null;
                    giftOpened = giftGivenUp = false;
                    break;
                case SoakChange.Purchase when !inWindow && levelCoins is null:
                    boughtFor = prices.First(p => p.Value == -dc).Key;
                    break;
                case SoakChange.Unlock when !inWindow && levelCoins is null:
                    var id = next.Us[^1];
                    fault = prices.TryGetValue(id, out var price) && price > 0 && boughtFor != id ? $"setting {id} was unlocked without being paid for" : null;
                    unlocks.Add(id);
                    boughtFor = -1;
                    break;
                case SoakChange.Select when !inWindow && levelCoins is null:
                    break;
                default:
                    fault = $"{what} is not a change the rules allow {(inWindow ? "while the level-complete window is open" : levelCoins is null ? "between levels" : "after the photo")}";
                    break;
            }

            if (fault is not null)
            {
                faults.Add($"{where}: {fault}");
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

    /// <summary>
    /// What is wrong with what a level paid, or null. The photo counts as many likes as the level's
    /// reward, so the coins saved after the photo are that reward plus the stage win screens' 10s and 20s.
    /// </summary>
    private static string? CheckLevelPay(int levelCoins, int? reward, bool giftOpened, bool giftGivenUp)
    {
        var paid = (reward is null ? 0 : 1) + (giftOpened ? 1 : 0) + (giftGivenUp ? 1 : 0);
        if (paid != 1)
        {
            return $"the level-complete window closed having paid its reward {reward?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "never"}, opened the gift {giftOpened}, given it up {giftGivenUp}: exactly one of them is the rule";
        }

        static bool IsStageCoins(int coins) => coins % StageCoins == 0 && coins is >= StageCoins and <= MostStageCoins;
        if (reward is { } r)
        {
            return IsStageCoins(levelCoins - r) ? null : $"the level saved {levelCoins} coins after its photo, which is not its reward {r} in likes plus stage win coins";
        }

        for (var likes = LowestReward; likes <= HighestReward; likes++)
        {
            if (IsStageCoins(levelCoins - likes))
            {
                return null;
            }
        }

        return $"the level saved {levelCoins} coins after its photo, which is no reward in likes plus stage win coins";
    }

    private static IEnumerable<JsonElement> Events(IReadOnlyList<JsonElement> analytics, string kind, string name) =>
        analytics.Where(e => e.GetProperty("kind").GetString() == kind && e.TryGetProperty("event", out var n) && n.GetString() == name);

    private static SoakChange Classify(SavedDocument a, SavedDocument b, int dc, IReadOnlyDictionary<int, int> prices)
    {
        var sameProgress = a.Cl == b.Cl && a.Gl == b.Gl && a.Cs == b.Cs && a.Us.SequenceEqual(b.Us);
        if (sameProgress && b.Gp == a.Gp)
        {
            return dc switch
            {
                0 => SoakChange.None,
                > 0 => SoakChange.Coins,
                _ when prices.Values.Contains(-dc) => SoakChange.Purchase,
                _ => SoakChange.Unexplained,
            };
        }

        if (sameProgress && dc == 0 && b.Gp == a.Gp + GiftStep)
        {
            return SoakChange.GiftProgress;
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
