/*
 * Checks how a player moves through levels and settings: what may be unlocked, what an unlock
 * costs, how the level counters advance and what happens with an unknown index. The holder pays
 * through the same CurrencyHolder the fixture exposes, so one call can change coins, unlocks,
 * saves and analytics together. Tests that count error lines clear the log first, because loading
 * the player already writes its document at error level.
 */
namespace Neatly.Game.Tests.Player;

using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Game.player;

public sealed class LevelsProgressHolderTests
{
    [Fact]
    public void Constructor_SortsTheCatalogueInPlace_AndLogsTheIndices()
    {
        // The indices are out of order on purpose; the holder must reorder this very list, not a
        // sorted copy.
        var settings = PlayerFixture.Catalogue(2, 0, 1);
        using var f = PlayerFixture.InMemory(settings: settings);

        Assert.Equal([0, 1, 2], settings.Select(s => s.index));

        // The holder plays from the caller's own catalogue: its first setting is the caller's lowest.
        Assert.Same(settings[0], f.Progress.GetCurrentSetting());
        Assert.Equal("Level_0_0", f.Progress.GetCurrentSetting().GetLevelNameById(0));
        Assert.Contains("0, 1, 2", f.LogSink.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Prices are 100 times the index, and the setting one index lower must be unlocked already.
    /// With [0], 5000 coins do not buy setting 2 because 1 is missing. Setting 0 has no predecessor
    /// and is refused even at price 0, and setting 4 is refused because the catalogue ends at 3.
    /// </summary>
    [Theory]
    [InlineData(100, "[0]", 1, true)]
    [InlineData(99, "[0]", 1, false)]
    [InlineData(5000, "[0]", 2, false)]
    [InlineData(200, "[0,1]", 2, true)]
    [InlineData(5000, "[1]", 0, false)]
    [InlineData(5000, "[0,1,2,3]", 4, false)]
    public void CanUnlockSetting_NeedsTheSettingItsPriceAndItsPredecessor(int coins, string unlocked, int id, bool expected)
    {
        using var f = PlayerFixture.InMemory($$"""{"c":{{coins}},"us":{{unlocked}}}""");

        Assert.Equal(expected, f.Progress.CanUnlockSetting(id));
    }

    [Fact]
    public void UnlockSetting_PaysSavesRecordsAndReports()
    {
        using var f = PlayerFixture.InMemory("""{"c":100}""");
        var balances = new List<int>();
        f.Currency.CurrencyChange += balances.Add;

        f.Progress.UnlockSetting(1);

        Assert.Equal(0, f.Currency.Currency);
        // Listeners hear of the payment once, with the new balance: 100 - 100 = 0.
        Assert.Equal([0], balances);
        Assert.True(f.Progress.IsSettingUnlocked(1));
        Assert.Equal(2, f.Saves);

        // The price is paid and saved before the unlock is recorded: a game stopped between the
        // two saves has spent the coins, never got the setting for free.
        var saved = f.LogSink.Messages(LogLevel.Info)
            .Where(m => m.StartsWith("Saving Player: \n", StringComparison.Ordinal))
            .Select(m => System.Text.Json.Nodes.JsonNode.Parse(m["Saving Player: \n".Length..])!.ToJsonString())
            .ToArray();
        Assert.Equal(
            ["""{"cl":0,"gl":1,"cs":0,"us":[0],"c":0,"gp":0}""", """{"cl":0,"gl":1,"cs":0,"us":[0,1],"c":0,"gp":0}"""],
            saved);
        // This adds a third save, so the count and the logged documents above are taken before it.
        Assert.Equal("""{"cl":0,"gl":1,"cs":0,"us":[0,1],"c":0,"gp":0}""", f.SaveAndReadCompact());
        Assert.Equal([new AnalyticsEvent(AnalyticsEvent.DesignKind, "SettingUnlocked", Value: 1f)], f.AnalyticsEvents.Events);
        // Unlocking does not select: the player stays in setting 0 until SelectSetting is called.
        Assert.Equal(0, f.Progress.GetCurrentSetting().index);
    }

    /// <summary>
    /// With only setting 0 unlocked at the start, the rows fail in turn for one coin too few, a
    /// locked predecessor, and a setting the player already has. A refusal must leave no save and
    /// no event behind.
    /// </summary>
    [Theory]
    [InlineData(99, 1)]
    [InlineData(5000, 2)]
    [InlineData(5000, 0)]
    public void UnlockSetting_NotAllowed_DoesNothing(int coins, int id)
    {
        using var f = PlayerFixture.InMemory($$"""{"c":{{coins}}}""");

        f.Progress.UnlockSetting(id);

        Assert.Equal(coins, f.Currency.Currency);
        Assert.Equal(id == 0, f.Progress.IsSettingUnlocked(id));
        Assert.Equal(0, f.Saves);
        Assert.Empty(f.AnalyticsEvents.Events);
    }

    [Fact]
    public void IncrementLevelProgress_WalksTheSettingThenStartsItOver()
    {
        using var f = PlayerFixture.InMemory();
        var steps = new List<(bool CompleteBefore, int LevelAfter)>();

        for (var i = 0; i < 4; i++)
        {
            // This has to be read before the increment: it is true on the last level, 2, and the
            // increment then wraps the level back to 0.
            var complete = f.Progress.CheckIfSettingIsComplete();
            f.Progress.IncrementLevelProgress();
            steps.Add((complete, f.Progress.GetCurrentLevel()));
        }

        Assert.Equal([(false, 1), (false, 2), (true, 0), (false, 1)], steps);
        Assert.Equal(0, f.Progress.GetCurrentSetting().index);
        // The global index starts at 1 and does not wrap with the setting, so four finished levels
        // give 5. The scores 1 to 4 are its values before each increment.
        Assert.Equal(5, f.Progress.CurrentGlobalLevelIndex);
        Assert.Equal(
            new[] { 1, 2, 3, 4 }.Select(score => new AnalyticsEvent(AnalyticsEvent.ProgressionKind, "TotalLevelsComplete", Status: ProgressionStatus.Complete, Score: score)),
            f.AnalyticsEvents.Events);
    }

    [Fact]
    public void FirstFinishedLevel_ReportsScore1_AndStoresGl2()
    {
        using var f = PlayerFixture.InMemory();

        f.Progress.IncrementLevelProgress();

        Assert.Equal([new AnalyticsEvent(AnalyticsEvent.ProgressionKind, "TotalLevelsComplete", Status: ProgressionStatus.Complete, Score: 1)], f.AnalyticsEvents.Events);
        Assert.Contains("\"gl\": 2", f.Stored);
        Assert.Equal(1, f.Saves);
    }

    [Fact]
    public void SelectSetting_StartsTheSettingFromItsFirstLevel()
    {
        using var f = PlayerFixture.InMemory("""{"cl":2,"cs":1,"us":[0,1]}""");

        // Setting 1 is already the current one, yet selecting it again still resets the level from
        // 2 to 0 and saves.
        f.Progress.SelectSetting(1);
        Assert.Equal(0, f.Progress.GetCurrentLevel());
        Assert.Equal(1, f.Progress.GetCurrentSetting().index);

        f.Progress.SelectSetting(0);
        Assert.Equal(0, f.Progress.GetCurrentSetting().index);
        Assert.Equal(2, f.Saves);
    }

    [Fact]
    public void SelectSetting_Locked_LogsAnErrorAndChangesNothing()
    {
        using var f = PlayerFixture.InMemory("""{"cl":1}""");
        f.LogSink.Clear();

        f.Progress.SelectSetting(2);

        Assert.Equal(["Trying to select not unlocked setting!"], f.LogSink.Messages(LogLevel.Error));
        Assert.Equal(1, f.Progress.GetCurrentLevel());
        Assert.Equal(0, f.Progress.GetCurrentSetting().index);
        Assert.Equal(0, f.Saves);
    }

    /// <summary>
    /// Each setting has three scenes, so ids 0 to 2 are valid. A negative id takes the same
    /// fallback and logs the same message as one that is too large.
    /// </summary>
    [Theory]
    [InlineData(0, "Level_1_0", false)]
    [InlineData(2, "Level_1_2", false)]
    [InlineData(3, "Level_1_0", true)]
    [InlineData(-1, "Level_1_0", true)]
    public void GetLevelNameById_OutOfRange_GivesTheFirstSceneWithAnError(int id, string scene, bool error)
    {
        using var f = PlayerFixture.InMemory();
        f.LogSink.Clear();

        Assert.Equal(scene, f.Settings[1].GetLevelNameById(id));
        Assert.Equal(error, f.LogSink.Contains(LogLevel.Error, "Error! Id is greater than scenes amount!"));
    }

    [Fact]
    public void GetCurrentSetting_UnknownSelectedIndex_FallsBackToTheLowestWithAnError()
    {
        // "us" may name a setting the catalogue no longer has, and selecting it is allowed.
        using var f = PlayerFixture.InMemory("""{"us":[0,7]}""");
        // Selection is checked against the unlocked list, not the catalogue, so 7 is accepted here
        // and the mismatch only shows when the setting is looked up.
        f.Progress.SelectSetting(7);
        f.LogSink.Clear();

        Assert.Equal(0, f.Progress.GetCurrentSetting().index);
        Assert.Single(f.LogSink.Messages(LogLevel.Error));
    }
}
