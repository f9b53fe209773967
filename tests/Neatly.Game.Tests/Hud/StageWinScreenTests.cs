/*
 * Plays the stage win screen from payment to closing. Each test calls Show with a reward, either
 * plain with a next button or with a choice between watching and skipping, then presses buttons
 * and steps time. The constructor wires the screen to a real currency holder and records each
 * balance change and each close, and the tests compare those records with what the screen
 * displays. Further tests measure the emoji's entrance frame by frame and follow the coins that
 * fly to the counter.
 */
using System.Numerics;
using Neatly.Engine.Ui;
using Neatly.Engine.Core;
using Neatly.Game.content.art;
using Neatly.Game.hud;
using Neatly.Game.player;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Hud;

/// <summary>The win screen as the game builds it, played through the pointer.</summary>
public sealed class StageWinScreenTests : IDisposable
{
    /// <summary>
    /// Showing the screen pays the first amount, 10. The second, 20, is the total after watching
    /// and not an extra, so watching adds 20 - 10 = 10.
    /// </summary>
    private static readonly Reward StageReward = new(10, 20);

    private readonly HudFixture hud = new();
    private readonly CurrencyHolder currency = new();
    private readonly StageWinScreen screen;
    /// <summary>
    /// Holds the balance after each change, not the amount added: a showing followed by a watch
    /// leaves 10, 20.
    /// </summary>
    private readonly List<int> balances = new();
    private int closes;

    public StageWinScreenTests()
    {
        screen = LevelHudBuilder.WinScreen(hud.Canvas.Transform);
        // The currency goes in before any showing, and both listeners are attached before the
        // first frame, so no payment or close goes unrecorded.
        screen.Inject(currency);
        screen.WindowClosed += () => closes++;
        currency.CurrencyChange += balances.Add;
        hud.Step();
    }

    private AdsButtonsSet Choice => screen.AdsButtons!;

    public void Dispose() => hud.Dispose();

    [Fact]
    public void DestroyingTheChoice_DropsItsListenersFromBothButtons()
    {
        screen.Show(true, StageReward);
        hud.Step();
        var watch = Choice.Watch!;
        var skip = Choice.Skip!;
        Assert.True(watch.OnClick.ListenerCount > 0 && skip.OnClick.ListenerCount > 0);
        var reactions = 0;
        Choice.PlayerReaction += _ => reactions++;

        // The choice goes, its buttons stay: nothing of it may still answer their clicks.
        EngineObject.Destroy(Choice);
        hud.Step();

        Assert.Equal(0, watch.OnClick.ListenerCount);
        Assert.Equal(0, skip.OnClick.ListenerCount);
        // Raises the clicks directly on the buttons that outlive the choice; a handler left behind
        // would still count a reaction.
        watch.OnClick.Invoke();
        skip.OnClick.Invoke();
        Assert.Equal(0, reactions);
    }

    [Fact]
    public void PlainShowing_Pays10Once_ClosingPaysNothingMore()
    {
        screen.Show(false, StageReward);
        hud.Step();
        // The base reward is paid by showing the screen, before any button is pressed, so closing
        // must not add to it.
        Assert.Equal(10, currency.Currency);
        Assert.Equal("+10", screen.WinAmount!.Content);
        Assert.True(screen.Next!.GameObject.ActiveInHierarchy);
        Assert.False(Choice.GameObject.ActiveInHierarchy);

        hud.Tap(screen.Next);

        Assert.Equal(10, currency.Currency);
        Assert.Equal(1, closes);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Null(screen.CurrentReward);
    }

    [Fact]
    public void Watch_Pays10More_AndTurnsTheScreenPlain_UntilNextIsClicked()
    {
        screen.Show(true, StageReward);
        hud.Step();
        Assert.Equal(10, currency.Currency);
        Assert.Equal("+10", screen.WinAmount!.Content);
        Assert.False(screen.Next!.GameObject.ActiveInHierarchy);

        hud.Tap(Choice.Watch!);

        Assert.Equal(20, currency.Currency);
        // Two separate changes, 10 on showing and 10 on watching, with no payment in between.
        Assert.Equal(new[] { 10, 20 }, balances);
        Assert.Equal("+20", screen.WinAmount.Content);
        Assert.True(screen.Next.GameObject.ActiveInHierarchy);
        Assert.False(Choice.GameObject.ActiveInHierarchy);
        Assert.Equal(0, closes);

        // Waits to show that the screen does not close by itself after a watch; only the next
        // button ends it.
        hud.StepSeconds(2f);
        Assert.Equal(0, closes);
        hud.Tap(screen.Next);
        Assert.Equal(20, currency.Currency);
        Assert.Equal(1, closes);
        Assert.False(screen.AdsShown);
    }

    [Fact]
    public void Skip_ClosesWithTheBaseRewardOnly()
    {
        screen.Show(true, StageReward);
        // Skip stays hidden for a little over a second after a showing, so it cannot be tapped
        // until this wait is over.
        hud.StepSeconds(1.3f);

        hud.Tap(Choice.Skip!);

        Assert.Equal(10, currency.Currency);
        Assert.Equal(1, closes);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void NoPath_PaysMoreThan20_EvenWhenWatchIsRaisedTwice()
    {
        screen.Show(true, StageReward);
        hud.Step();
        Choice.Watch!.Press();

        // The choice is hidden after watch; raise it again as a stray second click would.
        Choice.GameObject.SetActive(true);
        Choice.Watch.GameObject.SetActive(true);
        Choice.Watch.Press();

        // A second watch must pay nothing: another 10 would make the balance 30.
        Assert.Equal(20, currency.Currency);
        Assert.Equal("+20", screen.WinAmount!.Content);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Skip_IsHiddenForTheFirstDelay_WatchIsUsableAtOnce(float timeScale)
    {
        // A time scale of zero freezes scaled time, so the same result in both cases shows that
        // the delay runs on unscaled time.
        Time.TimeScale = timeScale;
        screen.Show(true, StageReward);
        Assert.True(Choice.Watch!.GameObject.ActiveInHierarchy);
        Assert.True(Choice.Watch.IsInteractable);

        // Together the two waits bracket the delay: skip is still hidden after 1.15 s and visible
        // after 1.25 s.
        hud.StepSeconds(1.15f);
        Assert.False(Choice.Skip!.GameObject.ActiveInHierarchy);

        hud.StepSeconds(0.1f);
        Assert.True(Choice.Skip.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ASecondChoiceShowing_HidesSkipAgainForTheDelay()
    {
        screen.Show(true, StageReward);
        hud.StepSeconds(1.3f);
        hud.Tap(Choice.Skip!);

        // Skip was left visible by the first showing, so the second one has to hide it before
        // starting a new wait.
        screen.Show(true, StageReward);
        hud.Step();
        Assert.False(Choice.Skip!.GameObject.ActiveInHierarchy);
        hud.StepSeconds(1.3f);
        Assert.True(Choice.Skip.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AShowingBeforeSkipHasAppeared_StartsTheDelayAfresh()
    {
        screen.Show(true, StageReward);
        hud.StepSeconds(0.8f);
        screen.Show(true, StageReward);

        // The first showing's delay would have ended 0.4 s into the second.
        hud.StepSeconds(1.1f);
        Assert.False(Choice.Skip!.GameObject.ActiveInHierarchy);
        hud.StepSeconds(0.15f);
        Assert.True(Choice.Skip.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Payments_AreNotSaved()
    {
        // Attaches the purse to a player, whose saves go under PreferenceKey. Without this the
        // missing key would prove nothing.
        new Neatly.Game.player.Player().AddHolders(currency);

        screen.Show(true, StageReward);
        Choice.Watch!.Press();

        Assert.Equal(20, currency.Currency);
        Assert.False(Prefs.HasKey(Neatly.Game.player.Player.PreferenceKey));

        // The stage coins reach the store with the next save of any holder.
        currency.AddCurrency(0);
        // Adding zero leaves the balance alone but still triggers a save, which then carries the
        // 20 paid earlier.
        Assert.Contains("20", Prefs.GetString(Neatly.Game.player.Player.PreferenceKey));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void TwoShowingsInARow_NeverShowTheSameEmoji(int seed)
    {
        GameRandom.InitState(seed);
        var view = screen.EmojiView!.Emoji!;
        var seen = new HashSet<Picture>();
        var previous = view.Shown;
        for (var i = 0; i < 40; i++)
        {
            // Alternates choice and plain showings, since both must avoid the face shown before.
            screen.Show(i % 2 == 0, StageReward);
            Assert.NotSame(previous, view.Shown);
            previous = view.Shown;
            seen.Add(previous!);
            screen.Next!.Press();
            // No frame runs inside this loop, so the delay never ends and skip has to be switched
            // on by hand. Pressing next and then skip covers whichever kind of showing is open.
            Choice.Skip!.GameObject.SetActive(true);
            Choice.Skip.Press();
        }

        // Swapping between two faces would also avoid repeats, so the variety is checked
        // separately.
        Assert.True(seen.Count >= 4, $"only {seen.Count} faces came up");
    }

    [Fact]
    public void Emoji_PopsInFromNothing_AndComesToRestAtItsScale_EvenWhenWatchReplaysItMidway()
    {
        var emoji = screen.EmojiView!.Emoji!.Transform;
        var rest = emoji.LocalScale;

        screen.Show(true, StageReward);
        // The scale must be zero before the first frame, or the emoji would flash at full size.
        Assert.Equal(Vector3.Zero, emoji.LocalScale);
        hud.StepSeconds(0.3f);
        Assert.InRange(emoji.LocalScale.X, 0.05f, 0.99f);

        hud.Tap(screen.AdsButtons!.Watch!);
        // The replay started by watch needs 1.2 s, so 1.4 s lets it finish. The exact comparison
        // with the resting scale then shows that the interrupted first play did not leave its
        // half-grown scale behind as the new rest.
        hud.StepSeconds(1.4f);

        Assert.Equal(rest, emoji.LocalScale);
        Assert.Equal(0f, emoji.LocalRotation.Z, 3);
    }

    [Fact]
    public void Emoji_GrowsFor09Seconds_AndWobblesInTheScreenPlaneFor12Seconds()
    {
        var emoji = screen.EmojiView!.Emoji!.Transform;
        var rest = emoji.LocalScale.X;
        var largest = new List<float>();
        // Repeats the entrance because the swing is cut at random; the spread can only be judged
        // over several plays.
        for (var play = 0; play < 12; play++)
        {
            screen.Show(false, StageReward);
            var (peak, sides, fullAt, stillAt) = Watch(emoji, rest);
            largest.Add(peak);

            // Fifteen swings a second, each to the other side, fading out with the last ones too small to see.
            Assert.InRange(sides, 14, 17);
            Assert.InRange(fullAt, 0.88f, 0.92f);
            Assert.InRange(stillAt, 1.1f, 1.22f);
            Assert.Equal(rest, emoji.LocalScale.X);
            screen.Next!.Press();
        }

        // The first swing goes to 35 degrees less a 1/18 fade, cut at random by up to a half.
        const float first = 35f * 17f / 18f;
        Assert.All(largest, l => Assert.InRange(l, first * 0.5f, first + 0.01f));
        // The uncut first swing is 35 * 17 / 18, about 33.06 degrees. Over twelve plays one peak
        // must pass 28.1, which a swing always cut by half would miss, and one must stay under
        // 31.4, which an uncut swing would miss.
        Assert.InRange(largest.Max(), first * 0.85f, first + 0.01f);
        Assert.True(largest.Min() < first * 0.95f, "the swings are cut at random");
    }

    // Follows one showing frame by frame: the largest turn in degrees, the changes of side, when the pop-in is
    // full and from when the emoji no longer turns.
    private (float Largest, int SideChanges, float FullAt, float StillAt) Watch(Neatly.Engine.Core.Transform emoji, float rest)
    {
        var largest = 0f;
        var sideChanges = 0;
        var lastSide = 0f;
        var fullAt = -1f;
        var stillAt = -1f;
        // Ninety frames of 1/60 s make 1.5 s, enough to cover the whole 1.2 s wobble and some rest
        // after it.
        for (var frame = 1; frame <= 90; frame++)
        {
            hud.Step();
            var t = frame * Host.HeadlessStep;
            var turn = emoji.LocalRotation;
            Assert.Equal(0f, turn.X, 5);
            Assert.Equal(0f, turn.Y, 5);
            // For a turn about Z alone the quaternion's Z is the sine of half the angle: 0.2588
            // gives 2 * 15 = 30 degrees. The clamp keeps a value rounded past 1 from turning into
            // NaN.
            var degrees = 2f * MathF.Asin(Math.Clamp(turn.Z, -1f, 1f)) * 180f / MathF.PI;
            largest = MathF.Max(largest, MathF.Abs(degrees));
            // Turns under half a degree are ignored, so tiny movements around zero do not count as
            // changes of side. The first side seen sets the start and is not a change.
            if (MathF.Abs(degrees) > 0.5f && MathF.Sign(degrees) != lastSide)
            {
                sideChanges += lastSide == 0f ? 0 : 1;
                lastSide = MathF.Sign(degrees);
            }

            if (fullAt < 0f && emoji.LocalScale.X >= rest - 1e-4f)
            {
                fullAt = t;
            }

            // A turning frame resets the time to -1 and a still frame keeps the earliest time
            // since then. A single still frame as the emoji crosses the middle is thus forgotten,
            // and what remains is the start of the final rest.
            stillAt = MathF.Abs(degrees) > 1e-3f ? -1f : stillAt < 0f ? t : stillAt;
        }

        return (largest, sideChanges, fullAt, stillAt);
    }

    [Fact]
    public void EmojiCandidates_SkipThePictureShown()
    {
        var faces = EmojiFaces.All();
        Assert.Equal(faces.Length - 1, EmojiView.CandidateCount(faces, faces[2]));
        // Candidate numbers leave out the shown face: with index 2 shown, candidates 0, 1, 2 are
        // faces 0, 1, 3. When the only face is the one shown there is no candidate, and the index
        // is -1.
        Assert.Same(faces[3], faces[EmojiView.CandidateIndex(faces, faces[2], 2)]);
        Assert.Equal(-1, EmojiView.CandidateIndex([faces[0]], faces[0], 0));
    }

    [Fact]
    public void ThePaidCoins_FlyIntoTheCoinCounter_AndTheDoubleSendsTheDifference()
    {
        // The counter is the coins' destination; without one on screen none are sent.
        var counter = (RectTransform)CurrencyView.Build(hud.Canvas.Transform).Transform;
        screen.Show(true, StageReward);
        hud.Step();

        // Ten coins paid, shown as the most coins a payment sends, leaving from the amount's coin.
        var coins = FlyingCoins();
        Assert.Equal(CoinFlight.MostCoins, coins.Count);
        var amountCoin = CoinFlight.CoinOf((RectTransform)screen.WinAmount!.Transform.Parent!);
        Assert.Equal("Coin", amountCoin.GameObject.Name);
        var start = Distance(coins[0], counter);
        Assert.True(Distance(coins[0], amountCoin) < 40f);

        // At nine tenths of the flight the coin must have covered over 70 percent of its way. The
        // further second lets the later coins land and be removed.
        hud.StepSeconds(StageWinScreen.FlightDelay + CoinFlight.FlightTime * 0.9f);
        Assert.True(Distance(coins[0], counter) < start * 0.3f);
        hud.StepSeconds(1f);
        Assert.Empty(FlyingCoins());

        hud.Tap(Choice.Watch!);
        hud.Step();
        Assert.Equal(20, currency.Currency);
        // The second flight stands for the 10 coins added by watching, which again reaches the
        // cap.
        Assert.Equal(CoinFlight.MostCoins, FlyingCoins().Count);
        hud.StepSeconds(1f);
        Assert.Empty(FlyingCoins());
    }

    [Fact]
    public void WithoutACoinCounterOnScreen_NoCoinsFly()
    {
        screen.Show(false, StageReward);
        hud.Step();

        // The payment does not depend on the animation, so the balance rises even when no coin can
        // fly.
        Assert.Equal(10, currency.Currency);
        Assert.Empty(FlyingCoins());
    }

    /// <summary>
    /// Searches the scene by name, so the tests need no handle on the flight itself.
    /// </summary>
    private static List<RectTransform> FlyingCoins() =>
        Scenes.FindObjectsOfType<RectTransform>().Where(t => t.GameObject.Name == CoinFlight.CoinName).ToList();

    /// <summary>
    /// Measures between centres in screen space, so rectangles under different parents can be
    /// compared.
    /// </summary>
    private static float Distance(RectTransform a, RectTransform b) => Vector2.Distance(a.ScreenRect.Center, b.ScreenRect.Center);
}
