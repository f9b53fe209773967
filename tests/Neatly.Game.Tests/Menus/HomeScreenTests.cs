/*
 * Tests the home screen and its row of setting icons through a menus fixture that supplies the
 * player's saved data, the currency and the canvas. Open builds a new screen from a JSON document,
 * injects what the panel needs, shows it and steps two frames, since the row is built at the end
 * of the first frame and its layout is switched off at the end of the second. Tests then tap or
 * press icons and compare the row, the saved progress, the coins and the analytics events.
 * Anything that shows the screen again throws the old icons away and needs the same two frames.
 */
namespace Neatly.Game.Tests.Menus;

using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;
using Neatly.Game.ui;

/// <summary>
/// In this fixture settings 1 to 4 cost 100 to 400 coins, places are named O0 to O4, and a
/// picture's name is s, o or c with the setting's index, for selected, opened or closed.
/// </summary>
public sealed class HomeScreenTests : IDisposable
{
    /// <summary>
    /// Created at once so that Dispose has something to release even if Open is never called; Open
    /// replaces it.
    /// </summary>
    private MenusFixture f = MenusFixture.Create();
    /// <summary>
    /// Null until Open has run, and Panel, Row and Icon all go through it.
    /// </summary>
    private HomeScreen screen = null!;

    public void Dispose() => f.Dispose();

    private SettingsPanel Panel => screen.SettingsPanel;

    private RectTransform Row => Panel.root!;

    /// <summary>Builds the home screen for a player with <paramref name="document"/>, shows it and lets the row settle.</summary>
    private void Open(string? document = null, int settings = 5)
    {
        // The fixture from the field or from an earlier Open is released before another is made.
        f.Dispose();
        f = MenusFixture.Create(document, settings);
        screen = HomeScreen.Build(f.Canvas);
        // Both injections come before Show, because the icons take their states from the progress
        // and the coins when the row is built.
        Panel.Inject(f.Progress, new player.GamePreset(f.Player.Settings));
        Panel.Inject(f.Currency);
        screen.Show(true);
        f.Step(2);
    }

    /// <summary>
    /// Reads the order from the children of the row and not from Panel.Icons, so it tests what is
    /// really laid out.
    /// </summary>
    private int[] RowOrder()
    {
        var order = new int[Row.ChildCount];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = Row.GetChild(i).GameObject.GetComponent<SettingIconView>()!.Setting!.index;
        }

        return order;
    }

    private static int Sparks(SettingIconView icon) => icon.GetComponentsInChildren<Image>().Count(i => i.Name == "Unlock spark");

    /// <summary>
    /// Throws unless exactly one icon has this index, so a row built twice also fails here.
    /// </summary>
    private SettingIconView Icon(int index) => Panel.Icons.Single(i => i.Setting!.index == index);

    /// <summary>
    /// The other settings keep their order and the current one goes in at position count / 2. With
    /// 5 settings and 3 current, the others are 0, 1, 2, 4 and position 2 gives 0, 1, 3, 2, 4. With
    /// 4 settings there is no true middle, and position 2 is the third of four.
    /// </summary>
    [Theory]
    [InlineData(5, 0, new[] { 1, 2, 0, 3, 4 })]
    [InlineData(4, 0, new[] { 1, 2, 0, 3 })]
    [InlineData(5, 3, new[] { 0, 1, 3, 2, 4 })]
    [InlineData(1, 0, new[] { 0 })]
    public void TheRow_PutsTheCurrentSettingInTheMiddle_AndLaysTheIconsOutLeftToRight(int settings, int current, int[] expected)
    {
        Open($$"""{"cs":{{current}},"us":[0,1,2,3]}""", settings);

        Assert.Equal(expected, RowOrder());
        Assert.Same(Icon(current), Panel.CurrentSettingView);
        var xs = Enumerable.Range(0, Row.ChildCount).Select(i => Row.GetChild(i).LocalPosition.X).ToArray();
        Assert.Equal(xs.Order(), xs);
        // An odd row has an icon at its exact centre, which must stand at zero give or take a
        // pixel; an even row has none there.
        if (settings % 2 == 1)
        {
            Assert.Equal(0f, Row.GetChild(settings / 2).LocalPosition.X, 1f);
        }
    }

    [Fact]
    public void IconStates_FollowTheProgress()
    {
        // Settings 0 and 1 unlocked, 1 current; 250 coins cover setting 2 (200) but not 3 (300) or 4.
        Open("""{"cs":1,"us":[0,1],"c":250}""");

        var current = Icon(1);
        Assert.Equal(SettingIconView.SelectedScale, current.image!.Transform.LocalScale.X, 3);
        Assert.Equal("s1", SettingPictures.Shown(current.image));
        // The selected picture does not catch the pointer, while those that can be chosen do.
        Assert.False(current.image.RaycastTarget);
        Assert.False(current.price!.GameObject.ActiveSelf);

        var opened = Icon(0);
        Assert.Equal(SettingIconView.OtherScale, opened.image!.Transform.LocalScale.X, 3);
        Assert.Equal("o0", SettingPictures.Shown(opened.image));
        Assert.True(opened.image.RaycastTarget);
        Assert.False(opened.price!.GameObject.ActiveSelf);
        Assert.False(opened.buyNowLabel!.ActiveSelf);

        // Every place shows its name; an unlocked one how far the player has got in it.
        Assert.Equal(["O0", "O1", "O2", "O3", "O4"], Panel.Icons.Select(i => i.placeName!.Content));
        // The current place shows the level the player is on, counted from 1, out of its number of
        // levels; the other unlocked place shows just how many it has.
        Assert.Equal(string.Format(SettingIconView.ProgressFormat, 1, current.Setting!.scenes.Count), current.progress!.Content);
        Assert.Equal(string.Format(SettingIconView.LevelsFormat, opened.Setting!.scenes.Count), opened.progress!.Content);
        Assert.False(Icon(2).progressBadge!.ActiveSelf);

        var next = Icon(2);
        Assert.Equal("c2", SettingPictures.Shown(next.image!));
        Assert.True(next.price!.GameObject.ActiveSelf);
        Assert.Equal("200", next.price.Content);
        Assert.True(next.buyNowLabel!.ActiveSelf);
        // Setting 2 is the next to unlock and costs 200 of the 250 coins, so it alone invites a
        // purchase by pulsing.
        Assert.True(next.IsAnimating);

        foreach (var index in new[] { 3, 4 })
        {
            var locked = Icon(index);
            Assert.Equal("c" + index, SettingPictures.Shown(locked.image!));
            Assert.Equal((100 * index).ToString(), locked.price!.Content);
            Assert.False(locked.buyNowLabel!.ActiveSelf);
            Assert.False(locked.IsAnimating);
        }
    }

    [Fact]
    public void AnAffordableLockedIcon_PulsesBackAndForth()
    {
        Open("""{"c":100}""");
        var image = Icon(1).image!.Transform;
        var label = Icon(1).buyNowLabel!.Transform;
        // The picture pulses around its resting scale and the label around 1, so the two are
        // compared with different values.
        const float rest = SettingIconView.OtherScale;

        // The pulse began at the end of the first of the two frames the row took to settle.
        f.Wait(SettingIconView.PulseHalfPeriod - 2 * Host.HeadlessStep);
        Assert.Equal(rest * SettingIconView.PulseFactor, image.LocalScale.X, 2);
        Assert.Equal(SettingIconView.PulseFactor, label.LocalScale.X, 2);
        // Both waits stop just short of the turning points, the largest scale and the return to
        // rest, which is why two decimals are compared and not three.
        f.Wait(SettingIconView.PulseHalfPeriod - Host.HeadlessStep);
        Assert.Equal(rest, image.LocalScale.X, 2);
        Assert.Equal(1f, label.LocalScale.X, 2);
    }

    [Fact]
    public void TheRow_IsBuiltAtTheEndOfTheFrame_AndItsLayoutSwitchedOffAtTheEndOfTheNext()
    {
        Open();
        var layout = Row.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        Assert.False(layout.Enabled);

        // Showing again empties the row at once and turns the layout back on, but the new icons
        // come at the end of the frame.
        screen.Show(true);
        Assert.True(layout.Enabled);
        Assert.Null(Panel.CurrentSettingView);
        Assert.Empty(Panel.Icons);
        Assert.Equal(0, Row.ChildCount);

        f.Step();
        Assert.Equal(5, Panel.Icons.Count);
        // The layout needs this further frame to place the new icons. It is off afterwards, so
        // that it does not pull them back while a swap moves them.
        Assert.True(layout.Enabled);

        f.Step();
        Assert.False(layout.Enabled);
        Assert.Equal(new[] { 1, 2, 0, 3, 4 }, RowOrder());
    }

    [Fact]
    public void ShowingTwiceInOneFrame_BuildsOneRow()
    {
        Open();
        screen.Show(true);
        screen.Show(true);
        // One frame more than a row needs, so a second build left waiting would have run and
        // doubled the icons.
        f.Step(3);

        Assert.Equal(5, Row.ChildCount);
        Assert.Equal(5, Panel.Icons.Count);
        Assert.False(Row.GameObject.GetComponent<HorizontalLayoutGroup>()!.Enabled);
    }

    [Fact]
    public void TappingTheNextSetting_WithEnoughCoins_BuysAndSelectsIt_AndSwapsTheIcons()
    {
        Open("""{"c":150,"cl":2}""");
        var bought = Icon(1);
        var previous = Icon(0);
        // Both places are noted before the tap, because the swap has to end with the two icons in
        // each other's place.
        var middle = MenusFixture.Anchored(previous);
        var side = MenusFixture.Anchored(bought);

        f.Tap(bought.image!.RectTransform);

        Assert.Equal(50, f.Currency.Currency);
        Assert.True(f.Progress.IsSettingUnlocked(1));
        Assert.Equal(1, f.Progress.GetCurrentSetting().index);
        // The saved level was 2; moving to another setting starts again at its first level.
        Assert.Equal(0, f.Progress.GetCurrentLevel());
        Assert.Contains("\"c\": 50", f.Player.Stored);
        Assert.Contains("\"cs\": 1", f.Player.Stored);
        var unlocked = Assert.Single(f.Player.AnalyticsEvents.Events, e => e.EventName == "SettingUnlocked");
        Assert.Equal(1f, unlocked.Value);

        // The logical change is complete as soon as the tap is handled: coins, progress, pictures
        // and current icon. What follows is animation.
        Assert.Same(bought, Panel.CurrentSettingView);
        Assert.Equal(8, Sparks(bought));
        Assert.Equal("O1 unlocked!", Panel.ShownReason);
        Assert.Equal("s1", SettingPictures.Shown(bought.image));
        Assert.Equal("o0", SettingPictures.Shown(previous.image!));
        Assert.False(bought.price!.GameObject.ActiveSelf);
        Assert.False(bought.buyNowLabel!.ActiveSelf);
        Assert.False(bought.image.RaycastTarget);
        Assert.True(previous.image!.RaycastTarget);
        // Both buttons are locked during the swap, so a second tap cannot start another swap from
        // half-way positions.
        Assert.False(bought.button!.Interactable);
        Assert.False(previous.button!.Interactable);

        // Still swapping just before 0.7 s, done just after.
        f.Wait(2 * SettingIconView.SwapStepDuration - 0.1f);
        Assert.False(bought.button.Interactable);
        Assert.NotEqual(middle, MenusFixture.Anchored(bought));
        f.Wait(0.15f);
        Assert.True(bought.button.Interactable);
        Assert.True(previous.button.Interactable);
        Assert.Equal(middle, MenusFixture.Anchored(bought));
        Assert.Equal(side, MenusFixture.Anchored(previous));
        Assert.Equal(SettingIconView.SelectedScale, bought.image.Transform.LocalScale.X, 3);
        Assert.Equal(SettingIconView.OtherScale, previous.image.Transform.LocalScale.X, 3);
        f.Wait(0.5f);
        Assert.Equal(0, Sparks(bought));
        Assert.Equal(1f, bought.Transform.LocalScale.X, 3);

        // The news outlasts the swap and the sparks: gone as soon as a refusal's reason, it was barely read.
        f.Wait(SettingsPanel.ReasonShownFor + 0.5f - 1.25f);
        Assert.Equal("O1 unlocked!", Panel.ShownReason);
        f.Wait(SettingsPanel.NewsShownFor);
        Assert.Null(Panel.ShownReason);

        // Shown again, the row is rebuilt around the new current setting.
        screen.Show(true);
        f.Step(2);
        // The swap exchanged two icons in place; a rebuild instead sorts the others and puts
        // setting 1 at position 2.
        Assert.Equal(new[] { 0, 2, 1, 3, 4 }, RowOrder());
        Assert.Equal(5, Row.ChildCount);
    }

    [Fact]
    public void SelectingAnUnlockedSetting_CostsNothing()
    {
        Open("""{"c":500,"us":[0,1,2],"cs":0}""");
        // Setting 2 would cost 200, so an unchanged 500 shows that an owned setting is not charged
        // for again.
        Icon(2).button!.Press();

        Assert.Equal(500, f.Currency.Currency);
        Assert.Equal(2, f.Progress.GetCurrentSetting().index);
        Assert.DoesNotContain(f.Player.AnalyticsEvents.Events, e => e.EventName == "SettingUnlocked");
        Assert.Same(Icon(2), Panel.CurrentSettingView);
    }

    /// <summary>
    /// Order is checked before price: 1000 coins would pay for setting 2, but setting 1 is still
    /// locked. In the second case 99 of 100 coins leaves one missing, which has its own wording,
    /// and in the third 200 - 40 gives 160.
    /// </summary>
    [Theory]
    [InlineData("""{"c":1000}""", 2, "Unlock O1 first")]
    [InlineData("""{"c":99}""", 1, SettingsPanel.OneCoin)]
    [InlineData("""{"c":40,"us":[0,1]}""", 2, "160 more coins needed")]
    public void TappingALockedSettingThatCannotBeBought_ChangesNothing_ButShakesAndSaysWhy(string document, int tapped, string why)
    {
        Open(document);
        var savesBefore = f.Player.Saves;
        var coins = f.Currency.Currency;

        Icon(tapped).button!.Press();
        f.Step();
        Assert.Equal(why, Panel.ShownReason);

        // The line stands on the card, under the prices, not across the card's edge.
        var line = Panel.reason!.RectTransform.ScreenRect;
        var card = ((RectTransform)Panel.reason.Transform.Parent!).ScreenRect;
        Assert.True(line.X >= card.X && line.XMax <= card.XMax && line.Y >= card.Y && line.YMax <= card.YMax, $"the reason {line} leaves its card {card}");
        // Screen Y grows upwards, so the top of the reason must not be above the bottom of the
        // price.
        Assert.True(line.YMax <= Icon(tapped).price!.RectTransform.ScreenRect.Y, $"the reason {line} runs into the price {Icon(tapped).price!.RectTransform.ScreenRect}");
        // Looks part of the way through the shake, when the picture is tilted; by the end it must
        // be upright again.
        f.Wait(SettingIconView.RefusalDuration * 0.3f);
        Assert.NotEqual(0f, Icon(tapped).image!.Transform.LocalEulerAngles.Z);
        f.Wait(SettingsPanel.ReasonShownFor + 0.5f);
        Assert.Null(Panel.ShownReason);
        Assert.Equal(0f, Icon(tapped).image!.Transform.LocalEulerAngles.Z, 3);

        Assert.Equal(coins, f.Currency.Currency);
        Assert.False(f.Progress.IsSettingUnlocked(tapped));
        Assert.Equal(0, f.Progress.GetCurrentSetting().index);
        // A refusal must not write the player's data either, not even with the same values.
        Assert.Equal(savesBefore, f.Player.Saves);
        Assert.Same(Icon(0), Panel.CurrentSettingView);
        Assert.True(Icon(tapped).button!.Interactable);
        Assert.DoesNotContain(f.Player.AnalyticsEvents.Events, e => e.Kind == AnalyticsEvent.DesignKind);
    }

    [Fact]
    public void TappingTheCurrentSetting_DoesNothing()
    {
        Open("""{"c":1000,"cl":1}""");
        var current = Icon(0);
        var savesBefore = f.Player.Saves;

        // Its picture lets the pointer through, and its handler ignores a click anyway.
        f.Tap(current.image!.RectTransform);
        // Pressing the button directly goes past the pointer test, so the handler's own check is
        // tested as well.
        current.button!.Press();
        f.Step();

        // Still level 1: treating the tap as a choice would have put it back to 0.
        Assert.Equal(1, f.Progress.GetCurrentLevel());
        Assert.Equal(savesBefore, f.Player.Saves);
        Assert.True(current.button.Interactable);
        Assert.False(current.IsAnimating);
    }

    [Fact]
    public void AfterAPurchase_AnotherAffordableIcon_KeepsPulsingUntilTheRowIsRebuilt()
    {
        // Setting 2 is owned, so both 1 and 3 are next in order; buying 1 leaves too little for 3.
        Open("""{"c":350,"us":[0,2]}""");
        Assert.True(Icon(3).IsAnimating);

        // Setting 1 costs 100, which leaves 250, and setting 3 costs 300. The pulse goes on
        // because icon states are set when the row is built, and a purchase changes just the two
        // icons that swap.
        Icon(1).button!.Press();
        f.Wait(1f);
        Assert.Equal(250, f.Currency.Currency);
        Assert.False(f.Progress.CanUnlockSetting(3));
        Assert.True(Icon(3).IsAnimating);
        Assert.True(Icon(3).buyNowLabel!.ActiveSelf);

        screen.Show(true);
        f.Step(2);
        Assert.False(Icon(3).IsAnimating);
        Assert.False(Icon(3).buyNowLabel!.ActiveSelf);
    }

    [Fact]
    public void ThePlayButton_RaisesPlayClicked_AndHidingTheScreenHidesIt()
    {
        Open();
        var clicks = 0;
        screen.PlayButton.PlayClicked += () => clicks++;

        f.Tap((RectTransform)screen.PlayButton.startGame!.Transform);
        Assert.Equal(1, clicks);

        screen.Show(false);
        Assert.False(screen.GameObject.ActiveSelf);
        // A press on a button whose screen is hidden must raise nothing, so the count stays at 1.
        screen.PlayButton.startGame.Press();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DestroyedIcons_DropTheirButtonListeners()
    {
        Open();
        // Kept so that it can be examined after the rebuild has destroyed it.
        var old = Icon(1);
        screen.Show(true);
        f.Step(2);

        Assert.False(EngineObject.IsAlive(old));
        // The managed object can still be read after the engine has destroyed it. A listener left
        // here would keep the dead icon reachable from its button.
        Assert.Equal(0, old.button!.OnClick.ListenerCount);
        Assert.All(Panel.Icons, icon => Assert.Equal(1, icon.button!.OnClick.ListenerCount));
    }
}
