/*
 * Checks the player's stored document as a whole: how it loads, which defaults fill its gaps, and
 * when and in what form it is saved. Three holders share one document, so a save made by one of
 * them writes the state of the others too, and LoadAll replaces what is in memory with what the
 * store holds. Most tests work on the in-memory store; those about files use OnDisk, where writes
 * go through a background writer and must be flushed before the file is read.
 */
namespace Neatly.Game.Tests.Player;

using Neatly.Engine.Core;
using Neatly.Game.player;

public sealed class PlayerTests
{
    /// <summary>
    /// What a player without any stored progress saves. The global index starts at 1, and setting 0
    /// counts as unlocked.
    /// </summary>
    private const string DefaultDocument = """{"cl":0,"gl":1,"cs":0,"us":[0],"c":0,"gp":0}""";

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData(" {\n\t} ")]
    public void FirstStart_EmptyOrMissingDocument_GivesDefaultsAndStoresNothing(string? document)
    {
        using var f = PlayerFixture.InMemory(document);

        // Loading must not write: the stored text, even its odd white space, stays as it was until
        // something saves.
        Assert.Equal(document, f.Stored);
        Assert.Equal(["{}"], f.LogSink.Messages(LogLevel.Error));
        Assert.Equal(0, f.Progress.GetCurrentLevel());
        Assert.Equal(0, f.Progress.GetCurrentSetting().index);
        Assert.Equal(1, f.Progress.CurrentGlobalLevelIndex);
        Assert.True(f.Progress.IsSettingUnlocked(0));
        Assert.False(f.Progress.IsSettingUnlocked(1));
        Assert.Equal(0, f.Currency.Currency);
        Assert.Equal(0, f.Gift.Progress);
        Assert.Equal(DefaultDocument, f.SaveAndReadCompact());
    }

    /// <summary>
    /// A null entry counts as missing. The default for "us" follows "cs": with "cs" at 2 and no
    /// list, setting 2 is unlocked, not 0. A list that is present keeps its order, and an unknown
    /// entry such as "x" is gone after the next save.
    /// </summary>
    [Theory]
    [InlineData("""{"c":40}""", """{"cl":0,"gl":1,"cs":0,"us":[0],"c":40,"gp":0}""")]
    [InlineData("""{"cs":2}""", """{"cl":0,"gl":1,"cs":2,"us":[2],"c":0,"gp":0}""")]
    [InlineData("""{"cs":3}""", """{"cl":0,"gl":1,"cs":3,"us":[3],"c":0,"gp":0}""")]
    [InlineData("""{"gp":45,"gl":7,"cl":1}""", """{"cl":1,"gl":7,"cs":0,"us":[0],"c":0,"gp":45}""")]
    [InlineData("""{"c":null,"us":null,"cs":1,"gl":null}""", """{"cl":0,"gl":1,"cs":1,"us":[1],"c":0,"gp":0}""")]
    [InlineData("""{"gp":5,"us":[2,0,1],"cs":1,"cl":2,"gl":9,"c":12,"x":"kept out"}""", """{"cl":2,"gl":9,"cs":1,"us":[2,0,1],"c":12,"gp":5}""")]
    public void PartialDocument_MissingEntriesTakeTheirDefaults(string document, string expected)
    {
        using var f = PlayerFixture.InMemory(document);

        Assert.Equal(expected, f.SaveAndReadCompact());
        Assert.DoesNotContain(f.LogSink.Messages(LogLevel.Error), m => m.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Save_WritesAllEntriesInOrder_IndentedByTwoSpaces()
    {
        using var f = PlayerFixture.InMemory("""{"us":[0,1],"cs":1,"cl":2,"gl":5}""");

        f.Currency.AddCurrency(40);

        // The line breaks are plain "\n", and the order is fixed by the save, not by the order in
        // the loaded text.
        const string expected = "{\n  \"cl\": 2,\n  \"gl\": 5,\n  \"cs\": 1,\n  \"us\": [\n    0,\n    1\n  ],\n  \"c\": 40,\n  \"gp\": 0\n}";
        Assert.Equal(expected, f.Stored);
        Assert.Contains("Saving Player: \n" + expected, f.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void Load_LogsTheWholeDocumentAtErrorLevel_Indented()
    {
        using var f = PlayerFixture.InMemory("""{"c":3,"us":[0]}""");

        // The log shows the document as it was stored, before defaults are filled in, so only the
        // two given entries appear.
        Assert.Equal(["{\n  \"c\": 3,\n  \"us\": [\n    0\n  ]\n}"], f.LogSink.Messages(LogLevel.Error));
    }

    [Fact]
    public void AddCurrency_SaveIsHandedToTheDiskBeforeListenersRun()
    {
        using var f = PlayerFixture.OnDisk("""{"c":10}""");
        string? onDiskWhenNotified = null;
        var received = new List<int>();
        f.Currency.CurrencyChange += balance =>
        {
            received.Add(balance);
            // StoredOnDisk waits for the background writer, so the file holds every save handed
            // over so far. Had listeners run before the save, it would still show 10 here.
            onDiskWhenNotified = f.StoredOnDisk();
        };

        f.Currency.AddCurrency(5);

        Assert.Equal([15], received);
        Assert.Contains("\"c\": 15", onDiskWhenNotified);
    }

    [Fact]
    public void AddCurrencyNoSave_NotifiesButIsLostOnReload()
    {
        using var f = PlayerFixture.InMemory("""{"c":10}""");
        var received = new List<int>();
        f.Currency.CurrencyChange += received.Add;

        f.Currency.AddCurrencyNoSave(5);
        Assert.Equal([15], received);
        Assert.Equal(0, f.Saves);

        // Reading the store again overwrites the unsaved 15 with the stored 10.
        f.Player.LoadAll();
        Assert.Equal(10, f.Currency.Currency);
    }

    [Fact]
    public void AddCurrencyNoSave_ReachesTheStoreWithAnotherHoldersSave()
    {
        using var f = PlayerFixture.InMemory("""{"c":10}""");

        f.Currency.AddCurrencyNoSave(5);
        // The gift holder's save writes the whole document, and with it the five coins that were
        // only in memory.
        f.Gift.IncrementProgress();
        f.Player.LoadAll();

        Assert.Equal(15, f.Currency.Currency);
        Assert.Equal(15, f.Gift.Progress);
    }

    [Fact]
    public void AddCurrencyZero_SavesAndNotifiesTheUnchangedBalance()
    {
        using var f = PlayerFixture.InMemory("""{"c":7}""");
        var received = new List<int>();
        f.Currency.CurrencyChange += received.Add;

        // A zero payment is not skipped; SaveAndReadCompact relies on this to force a save.
        f.Currency.AddCurrency(0);

        Assert.Equal([7], received);
        Assert.Equal(1, f.Saves);
    }

    /// <summary>
    /// Each row gives a name for the failure message, the operation, and the saves it must cause.
    /// Open saves twice, for the payment and the reset, even though the bar is empty here, so it
    /// does not check readiness itself. UnlockSetting needs the 100 coins the test starts with.
    /// </summary>
    public static TheoryData<string, Action<PlayerFixture>, int> SavingOperations => new()
    {
        { "AddCurrency", f => f.Currency.AddCurrency(3), 1 },
        { "AddCurrencyNoSave", f => f.Currency.AddCurrencyNoSave(3), 0 },
        { "IncrementProgress", f => f.Gift.IncrementProgress(), 1 },
        { "Open", f => f.Gift.Open(), 2 },
        { "Discard", f => f.Gift.Discard(), 1 },
        { "SelectSetting", f => f.Progress.SelectSetting(0), 1 },
        { "UnlockSetting", f => f.Progress.UnlockSetting(1), 2 },
        { "IncrementLevelProgress", f => f.Progress.IncrementLevelProgress(), 1 },
        { "LoadAll", f => f.Player.LoadAll(), 0 },
    };

    [Theory]
    [MemberData(nameof(SavingOperations))]
    public void Operation_SavesTheWholeDocumentAsOftenAsItChangesHolders(string name, Action<PlayerFixture> operation, int saves)
    {
        using var f = PlayerFixture.InMemory("""{"c":100}""");

        operation(f);

        Assert.True(saves == f.Saves, $"{name} saved {f.Saves} times, not {saves}");
        // Without a save the store still holds only the starting {"c":100}, so the full pattern
        // would not match.
        if (saves > 0)
        {
            // Newlines are replaced because a dot in the pattern does not match them. The part
            // after "gp" allows no comma, so nothing may follow that entry.
            Assert.Matches("^\\{\\s*\"cl\":.*\"gl\":.*\"cs\":.*\"us\":.*\"c\":.*\"gp\":[^,]*\\}$", f.Stored!.Replace("\n", " ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void LoadAll_RaisesNoChangeOrViewEvent()
    {
        using var f = PlayerFixture.InMemory("""{"c":10}""");
        var events = 0;
        f.Currency.CurrencyChange += _ => events++;
        f.Currency.ValueChanged += () => events++;
        // Changes the store directly, so the 99 below can only come from the reload. Code that
        // displays the balance gets no signal from it.
        Prefs.SetString(Player.PreferenceKey, """{"c":99}""");

        f.Player.LoadAll();

        Assert.Equal(99, f.Currency.Currency);
        Assert.Equal(0, events);
    }

    [Fact]
    public void GetHolder_MatchesTheExactClassOnly()
    {
        using var f = PlayerFixture.InMemory();

        Assert.Same(f.Currency, f.Player.GetHolder<CurrencyHolder>());
        Assert.Same(f.Progress, f.Player.GetHolder<LevelsProgressHolder>());
        // Lookup does not go by base type or interface; only the holder's own class finds it.
        Assert.Null(f.Player.GetHolder<PlayerDataHolder>());
        Assert.Null(f.Player.GetHolder<IPlayerDataHolder>());
    }

    [Fact]
    public void Save_ReachesPrefsFileOnDisk()
    {
        using var f = PlayerFixture.OnDisk();

        f.Gift.IncrementProgress();

        // This comparison flushes the writer, so it must come before the search for leftover
        // temporary files.
        Assert.Equal(f.Stored, f.StoredOnDisk());
        Assert.Empty(Directory.GetFiles(f.DataDirectory!, "*.tmp"));
    }

    [Fact]
    public void Counters_AtTheEndOfTheirRange_StopThere_WithAnErrorLine_InsteadOfWrappingRound()
    {
        // The first two values lie 7 below int.MaxValue, so adding 100 or 15 would overflow, and
        // the third is already at the limit. Each must stay at the limit and log one error.
        using var f = PlayerFixture.InMemory("""{"c": 2147483640, "gp": 2147483640, "gl": 2147483647}""");

        f.Currency.AddCurrency(100);
        f.Gift.IncrementProgress();
        f.Progress.IncrementLevelProgress();

        Assert.Equal(int.MaxValue, f.Currency.Currency);
        Assert.Equal(int.MaxValue, f.Gift.Progress);
        Assert.Equal(int.MaxValue, f.Progress.CurrentGlobalLevelIndex);
        Assert.Equal(3, f.LogSink.Messages(LogLevel.Error).Count(m => m.Contains("would take it out of its range", StringComparison.Ordinal)));

        // Nor below nothing: a balance is never negative.
        f.Currency.AddCurrency(-int.MaxValue);
        // The payment above brought the balance to exactly 0, so this one would make it -5; the
        // lower limit holds for the unsaved path too.
        f.Currency.AddCurrencyNoSave(-5);
        Assert.Equal(0, f.Currency.Currency);
    }
}
