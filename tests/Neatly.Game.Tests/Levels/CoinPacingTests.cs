using Neatly.Game.content.levels;
using Neatly.Game.flow;
using Neatly.Game.locations;
using Neatly.Game.player;

namespace Neatly.Game.Tests.Levels;

/// <summary>
/// Prices against pay: a player who never doubles a reward can buy each place right after
/// finishing the one before it, however the rewards fall.
/// </summary>
public sealed class CoinPacingTests
{
    [Fact]
    public void EachPlace_CanBeBoughtRightAfterTheOneBefore_WithoutDoubling()
    {
        var settings = GamePreset.Load(GamePreset.DefaultPath).settings.OrderBy(s => s.index).ToList();
        var faults = new List<string>();
        var balance = 0;
        for (var i = 1; i < settings.Count; i++)
        {
            if (settings[i].price <= settings[i - 1].price)
            {
                faults.Add($"{settings[i]} costs {settings[i].price}, no more than {settings[i - 1]} ({settings[i - 1].price})");
            }

            balance += settings[i - 1].scenes.Sum(s => LeastPay(LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, s)).Kind));
            if (balance < settings[i].price)
            {
                faults.Add($"after {settings[i - 1]} a player may hold only {balance} coins, short of {settings[i]}'s price {settings[i].price}");
            }

            balance -= settings[i].price;
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The least a level pays without doubling: the base coins of every stage win screen (each
    /// stage but the photo has one: a room's garbage, cleaning and sorting, a phone's cleaning and
    /// garbage), the photo's likes and the level's reward at their lowest. The gift only ever pays
    /// more than the reward it stands in for, so it is left out.
    /// </summary>
    private static int LeastPay(LevelKind kind) =>
        (BaseLocation.StageRewardBase * (kind == LevelKind.Room ? 3 : 2)) + (2 * GameController.LowestReward);
}
