/*
 * Drives the level-complete window through a scripted player and checks what it shows, pays, saves
 * and closes. A test first calls Open, which builds the window on a fresh fixture and injects the
 * currency, gift and progress holders, and then Show, which passes a reward and steps one frame.
 * From there taps, direct presses and timed waits move it on, and the results are read from the
 * texts, the holders and the stored document. The closed counter starts at 0 for each test because
 * xUnit creates a new instance of the class per test.
 */
namespace Neatly.Game.Tests.Menus;

using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.player;
using Neatly.Game.ui;

public sealed class LevelCompleteWindowTests : IDisposable
{
    private MenusFixture f = MenusFixture.Create();
    private LevelCompleteWindow window = null!;
    private int closed;

    public void Dispose() => f.Dispose();

    private GiftView Gift => window.giftView!;

    /// <summary>
    /// Disposes the fixture made by the field initializer before replacing it, so one engine is
    /// alive at a time. Inject has to come before Show, and the WindowClosed handler is attached
    /// here so that every closing in the test is counted.
    /// </summary>
    private void Open(string? document = null, bool onDisk = false)
    {
        f.Dispose();
        f = onDisk ? MenusFixture.OnDisk(document) : MenusFixture.Create(document);
        window = LevelCompleteWindow.Build(f.Canvas);
        window.Inject(f.Currency, f.Gift, f.Progress);
        window.WindowClosed += () => closed++;
    }

    private void Show(int baseCoins)
    {
        window.Show(new Reward(baseCoins, baseCoins));
        f.Step();
    }

    /// <summary>
    /// Each showing adds 15 to the stored gift progress: nothing stored gives 15%, 30 gives 45%,
    /// and 84 gives 99%, which is still not ready. At 85 the sum is exactly 100 and at 90 it is
    /// 105; both show the ready text and a fill of 1, so the bar stops at full.
    /// </summary>
    [Theory]
    [InlineData(null, 18, "Level 1", "+18", "15%", 0.15f)]
    [InlineData("""{"gl":7,"gp":30}""", 12, "Level 7", "+12", "45%", 0.45f)]
    [InlineData("""{"gl":12,"gp":84}""", 24, "Level 12", "+24", "99%", 0.99f)]
    [InlineData("""{"gp":85}""", 20, "Level 1", "+20", GiftView.ReadyText, 1f)]
    [InlineData("""{"gp":90}""", 20, "Level 1", "+20", GiftView.ReadyText, 1f)]
    public void Show_FillsInTheLevel_TheCoins_AndTheGiftBar(string? document, int baseCoins, string level, string coins, string bar, float fill)
    {
        Open(document);
        Show(baseCoins);

        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(level, window.level!.Content);
        Assert.Equal(coins, window.coinsWin!.Content);
        Assert.Equal(bar, Gift.fillValue!.Content);
        // The text is already final after one frame, but the bar animates, so its fill is only
        // compared once the delay and the fill time have passed.
        f.Wait(GiftView.FillDelay + GiftView.FillDuration);
        Assert.Equal(fill, Gift.filler!.FillAmount, 3);
        Assert.True(Gift.giftRoot!.ActiveSelf);
        Assert.False(Gift.giftContentRoot!.ActiveSelf);
        // A ready gift swaps the default buttons for the open buttons and disables next, so the
        // player must first decide about the gift.
        var ready = bar == GiftView.ReadyText;
        Assert.Equal(ready, Gift.openButtons!.GameObject.ActiveSelf);
        Assert.Equal(!ready, Gift.defaultButtons!.ActiveSelf);
        Assert.Equal(!ready, window.next!.IsInteractable);
    }

    /// <summary>
    /// No coin counter exists on this canvas, so nothing flies and the window is already closed
    /// when the tap has played out.
    /// </summary>
    [Fact]
    public void Next_PaysTheLevelsCoins_SavesAndCloses()
    {
        Open();
        Show(18);

        f.Tap((RectTransform)window.next!.Transform);

        Assert.Equal(18, f.Currency.Currency);
        Assert.Contains("\"c\": 18", f.Player.Stored);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void TheGiftBar_FillsUpFromWhereTheLevelsBeforeLeftIt()
    {
        Open("""{"gp":30}""");
        Show(12);

        Assert.Equal("45%", Gift.fillValue!.Content);
        // Only one frame has passed, so the bar still stands at the earlier 30% while the text
        // already reads 45%.
        Assert.Equal(0.30f, Gift.filler!.FillAmount, 3);
        f.Wait(GiftView.FillDelay + GiftView.FillDuration * 0.5f);
        // Halfway through the fill the exact value depends on easing and frame rounding, so only a
        // place strictly between the two ends is required.
        Assert.InRange(Gift.filler.FillAmount, 0.31f, 0.44f);
        f.Wait(GiftView.FillDuration * 0.5f);
        Assert.Equal(0.45f, Gift.filler.FillAmount, 3);
    }

    [Fact]
    public void Next_WithTheCoinCounterOnScreen_FliesThePaidCoinsIn_ThenCloses()
    {
        Open();
        var counter = CurrencyView.Build(f.Canvas);
        // The counter is fed by this subscription alone, so the "18" read below shows that the
        // payment raised the change event.
        f.Currency.CurrencyChange += counter.SetAmount;
        Show(18);

        f.Tap((RectTransform)window.next!.Transform);

        // Paid and saved at once, and the counter says so; the window stays while the coins fly.
        Assert.Equal(18, f.Currency.Currency);
        Assert.Contains("\"c\": 18", f.Player.Stored);
        Assert.Equal("18", counter.amount!.Content);
        Assert.True(window.IsClosing);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(CoinFlight.MostCoins, FlyingCoins());
        Assert.Equal(0, closed);

        // A second press while they fly pays nothing more.
        window.next.Press();
        Assert.Equal(18, f.Currency.Currency);

        // The last coin sets off after MostCoins - 1 spacings and needs one FlightTime to land;
        // the window then stays open for AfterFlight more.
        f.Wait(CoinFlight.FlightTime + CoinFlight.Spacing * (CoinFlight.MostCoins - 1) + LevelCompleteWindow.AfterFlight);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(window.IsClosing);
        Assert.Equal(1, closed);
        Assert.Equal(0, FlyingCoins());
        Assert.Equal(18, f.Currency.Currency);
    }

    /// <summary>
    /// Counts coins by object name, since other RectTransforms such as the canvas and the window's
    /// own parts are found as well.
    /// </summary>
    private static int FlyingCoins() => Scenes.FindObjectsOfType<RectTransform>().Count(t => t.GameObject.Name == CoinFlight.CoinName);

    /// <summary>
    /// 45 + 15 = 60 must be on disk while the closed count is still 0, so the save cannot depend on
    /// the player pressing next.
    /// </summary>
    [Fact]
    public void TheGiftProgress_IsSavedToDiskWhenTheWindowOpens()
    {
        Open("""{"gp":45}""", onDisk: true);
        Show(15);

        Assert.Contains("\"gp\": 60", f.Player.StoredOnDisk());
        Assert.Equal(0, closed);
    }

    [Fact]
    public void AFullGift_OffersToOpen_WithSkipAfterItsDelay()
    {
        Open("""{"gp":90}""");
        Show(20);
        var offer = Gift.openButtons!;

        // The holder keeps the raw sum, 90 + 15 = 105, even though the bar stops at full.
        Assert.Equal(105, f.Gift.Progress);
        Assert.True(offer.Watch!.GameObject.ActiveSelf);
        Assert.False(offer.Skip!.GameObject.ActiveSelf);
        f.Wait(offer.DelayForSkip);
        Assert.True(offer.Skip.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Taking the gift replaces the level's reward: the balance goes from 0 to 25, the 20 coins of
    /// the level are not added, and the progress returns to 0.
    /// </summary>
    [Fact]
    public void TakingTheGift_Pays25_AndNextThenPaysNothing()
    {
        Open("""{"gp":90}""");
        Show(20);

        f.Tap((RectTransform)Gift.openButtons!.Watch!.Transform);

        Assert.Equal(GiftHolder.GiftValue, f.Currency.Currency);
        Assert.Equal(0, f.Gift.Progress);
        Assert.Contains("\"gp\": 0", f.Player.Stored);
        Assert.Contains("\"c\": 25", f.Player.Stored);
        Assert.True(window.IsGiftOpened);

        // Paid at once; the window says what it paid and that the gift is open while the box opens.
        Assert.Equal("+25", window.coinsWin!.Content);
        Assert.Equal(GiftView.OpenedText, Gift.fillValue!.Content);
        Assert.True(Gift.IsOpening);
        Assert.True(Gift.giftRoot!.ActiveSelf);
        Assert.False(Gift.defaultButtons!.ActiveSelf);
        Assert.False(Gift.openButtons.GameObject.ActiveSelf);

        // Only after the opening time does the content replace the box and the default buttons
        // return; the balance must not change a second time.
        f.Wait(GiftView.OpeningDuration);
        Assert.False(Gift.IsOpening);
        Assert.True(Gift.giftContentRoot!.ActiveSelf);
        Assert.False(Gift.giftRoot.ActiveSelf);
        Assert.Equal("+25", Gift.coinsWin!.Content);
        Assert.True(Gift.defaultButtons.ActiveSelf);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(0, closed);
        Assert.Equal(GiftHolder.GiftValue, f.Currency.Currency);

        f.Tap((RectTransform)window.next!.Transform);
        Assert.Equal(25, f.Currency.Currency);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(1, closed);

        // The next showing starts afresh: the gift shows 15% and next pays the level again.
        Show(20);
        Assert.False(window.IsGiftOpened);
        Assert.Equal("15%", Gift.fillValue!.Content);
        Assert.True(Gift.giftRoot.ActiveSelf);
        window.next.Press();
        // 25 from the gift plus 20 from this level makes 45, so the opened state of the previous
        // showing no longer blocks the payment.
        Assert.Equal(45, f.Currency.Currency);
    }

    /// <summary>
    /// Skipping resets the progress from 105 to 0 and closes the window without paying either the
    /// gift or the level's 20 coins.
    /// </summary>
    [Fact]
    public void GivingTheGiftUp_ClosesAtOnce_WithoutCoins()
    {
        Open("""{"gp":90}""");
        Show(20);
        f.Wait(Gift.openButtons!.DelayForSkip);

        f.Tap((RectTransform)Gift.openButtons.Skip!.Transform);

        Assert.Equal(0, f.Currency.Currency);
        Assert.Equal(0, f.Gift.Progress);
        Assert.Contains("\"gp\": 0", f.Player.Stored);
        Assert.Equal("0%", Gift.fillValue!.Content);
        Assert.Equal(0f, Gift.filler!.FillAmount);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Six levels reach 90 and the seventh reaches 105, which is ready. Opening the gift resets the
    /// progress, so the eighth level shows 15% again.
    /// </summary>
    [Fact]
    public void GiftProgress_OverLevels_GoesUpBy15_AndOpensOnTheSeventh()
    {
        Open();
        var shown = new List<string>();
        for (var levelNumber = 1; levelNumber <= 8; levelNumber++)
        {
            Show(12);
            shown.Add(Gift.fillValue!.Content);
            if (f.Gift.ReadyToOpen)
            {
                Gift.openButtons!.Watch!.Press();
                // The default buttons come back only when the box has finished opening, so the
                // wait precedes the press on next.
                f.Wait(GiftView.OpeningDuration);
            }

            window.next!.Press();
        }

        Assert.Equal(new[] { "15%", "30%", "45%", "60%", "75%", "90%", GiftView.ReadyText, "15%" }, shown);
        // Seven of the eight levels pay 12, which is 84, and the seventh pays the gift's 25 in
        // place of its own 12, giving 109.
        Assert.Equal(7 * 12 + GiftHolder.GiftValue, f.Currency.Currency);
        Assert.Equal(8, closed);
    }

    [Fact]
    public void DestroyingTheWindow_DropsItsListeners()
    {
        // A full gift, so the gift's choice has woken and listens to its buttons.
        Open("""{"gp":85}""");
        Show(12);
        // The buttons are held in locals so that their listener counts can still be read after the
        // window has been destroyed.
        var next = window.next!;
        var watch = Gift.openButtons!.Watch!;
        Assert.True(next.OnClick.ListenerCount > 0);
        Assert.True(watch.OnClick.ListenerCount > 0);
        EngineObject.Destroy(window.GameObject);
        f.Step();

        Assert.Equal(0, next.OnClick.ListenerCount);
        Assert.Equal(0, watch.OnClick.ListenerCount);
    }

    [Fact]
    public void TheCoinCounter_ShowsTheBalanceInBothTexts_AndFollowsEveryChange()
    {
        Open();
        var view = CurrencyView.Build(f.Canvas);
        // Sets the starting balance directly, because the event only reports later changes.
        view.SetAmountStatic(f.Currency.Currency);
        f.Currency.CurrencyChange += view.SetAmount;

        Assert.Equal("0", view.amount!.Content);
        for (var i = 1; i <= 3; i++)
        {
            f.Currency.AddCurrencyNoSave(1);
            Assert.Equal(i.ToString(), view.amount.Content);
            Assert.Equal(view.amount.Content, view.a2!.Content);
        }

        // The count stands at 3 here, so taking 2 away leaves 1; a negative amount must reach both
        // texts just as an increase does.
        f.Currency.AddCurrency(-2);
        Assert.Equal("1", view.amount.Content);
        Assert.Equal("1", view.a2!.Content);
    }
}
