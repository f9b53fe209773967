/*
 * Checks the gift bar through a whole player from PlayerFixture. The tests start from a given or
 * empty stored document, act on the gift holder, and compare its progress with the coin balance,
 * the number of saves and the stored text. Opening goes through the shared CurrencyHolder, so it
 * touches both holders, while discarding leaves the coins alone.
 */
namespace Neatly.Game.Tests.Player;

public sealed class GiftHolderTests
{
    [Fact]
    public void IncrementProgress_Adds15PerLevel_ReadyFirstAt105()
    {
        using var f = PlayerFixture.InMemory();
        var seen = new List<(int, bool)>();

        for (var level = 0; level < 7; level++)
        {
            f.Gift.IncrementProgress();
            seen.Add((f.Gift.Progress, f.Gift.ReadyToOpen));
        }

        Assert.Equal([(15, false), (30, false), (45, false), (60, false), (75, false), (90, false), (105, true)], seen);
        // The bar is not capped at full: seven steps of 15 give 105, so the fraction is 1.05 and
        // can pass 1.
        Assert.Equal(1.05f, f.Gift.Progress01, 5);
        Assert.Equal(7, f.Saves);
        Assert.Contains("\"gp\": 105", f.Stored);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(120, true)]
    public void ReadyToOpen_FromOneHundred(int progress, bool ready)
    {
        using var f = PlayerFixture.InMemory($$"""{"gp":{{progress}}}""");

        Assert.Equal(ready, f.Gift.ReadyToOpen);
    }

    [Fact]
    public void Open_Pays25_ResetsTheBar_AndSavesTwice()
    {
        using var f = PlayerFixture.InMemory("""{"gp":90,"c":10}""");
        f.Gift.IncrementProgress();
        // Lifting 90 to 105 has already saved once, so that save is subtracted below.
        var savesBefore = f.Saves;
        var received = new List<int>();
        f.Currency.CurrencyChange += received.Add;

        f.Gift.Open();

        Assert.Equal(0, f.Gift.Progress);
        Assert.Equal(35, f.Currency.Currency);
        Assert.Equal([35], received);
        Assert.Equal(2, f.Saves - savesBefore);
        // This helper saves once itself, so it must come after the saves are counted.
        Assert.Equal("""{"cl":0,"gl":1,"cs":0,"us":[0],"c":35,"gp":0}""", f.SaveAndReadCompact());
    }

    [Fact]
    public void Discard_ResetsTheBarWithoutPaying()
    {
        using var f = PlayerFixture.InMemory("""{"gp":30,"c":10}""");

        f.Gift.Discard();

        Assert.Equal(0, f.Gift.Progress);
        Assert.Equal(10, f.Currency.Currency);
        Assert.Equal(1, f.Saves);
        Assert.Contains("\"gp\": 0", f.Stored);
    }
}
