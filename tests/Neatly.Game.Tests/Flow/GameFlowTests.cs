/*
 * Plays the root scene through FlowFixture's pointer and checks the way between home screen, level
 * and level-complete window, with the progress, coins and saved document that go with it. xUnit
 * makes a new instance of the class for each test, so each starts with its own game and data
 * folder, already stepped to the home screen. Loading and unloading take frames, so the tests tap,
 * step until a condition holds, and only then assert. LoadingWatch records what holds within each
 * frame, for the test that depends on the order of events inside one.
 */
using System.Text.Json.Nodes;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Game.flow;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.player;
using wirelet;

namespace Neatly.Game.Tests.Flow;

public sealed class GameFlowTests : IDisposable
{
    private readonly FlowFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void RootSetUp_BindsExactlyTheSixRootTypes_WithThePlayersOwnHolders_AndSortsTheCatalogue()
    {
        // Names are compared in sorted order, so the expected list has to stay alphabetical; a
        // binding too many fails as surely as a missing one.
        Assert.Equal(
            new[] { typeof(CurrencyHolder), typeof(ExitButton), typeof(GamePreset), typeof(GiftHolder), typeof(LevelsProgressHolder), typeof(Neatly.Game.player.Player) }.Select(t => t.Name),
            Injector.BoundTypes.Select(t => t.Name).Order());
        Assert.Same(game.Player.GetHolder<CurrencyHolder>(), Injector.BindingOf<CurrencyHolder>());
        Assert.Same(game.Player.GetHolder<GiftHolder>(), Injector.BindingOf<GiftHolder>());
        Assert.Same(game.Player.GetHolder<LevelsProgressHolder>(), Injector.BindingOf<LevelsProgressHolder>());
        Assert.Same(game.Exit, Injector.BindingOf<ExitButton>());
        // The fixture's catalogue lists setting 1 before setting 0, so this order can only come
        // from sorting.
        Assert.Equal(new[] { 0, 1 }, game.Preset.settings.Select(s => s.index));
        Assert.True(game.Log.Contains(LogLevel.Info, "0, 1"));
        Assert.True(Social.Client.IsInitialized);
        Assert.Equal(AnalyticsEvent.InitKind, ((MemoryAnalyticsClient)Analytics.Client).Events[0].Kind);
    }

    [Fact]
    public void TheCoinCounter_ShowsTheSavedBalanceAtStart_AndFollowsEveryChange()
    {
        // The callback runs before the fixture creates its engine, so the balance is on disk when
        // the player is first loaded. The preference's value is itself a JSON document held as a
        // string, hence JSON inside JSON.
        using var returning = new FlowFixture(folder => File.WriteAllText(
            Path.Combine(folder, PreferenceStore.FileName),
            new JsonObject { [Neatly.Game.player.Player.PreferenceKey] = """{"c":57}""" }.ToJsonString()));
        var counter = returning.Controller.currencyView!.amount!;
        Assert.Equal("57", counter.Content);

        returning.Currency.AddCurrencyNoSave(3);
        Assert.Equal("60", counter.Content);
    }

    [Fact]
    public void TheLoadingScreen_IsDrawnOverEverything()
    {
        // Shown over the home screen, as it is while a level loads.
        game.Controller.loadScreen!.SetActive(true);
        var items = new List<Neatly.Engine.Ui.UiDrawItem>();
        Neatly.Engine.Ui.UiDrawList.Build(items);
        var cover = Scenes.GetByName(RootScene.Name)!.GetRootGameObjects().Single(g => g.Name == "Loading screen").Transform;
        // The list is in drawing order, so its last item is the one on top; it must belong to the
        // loading screen or something below it in the hierarchy.
        Assert.True(IsUnder(items[^1].Graphic.Transform, cover), $"'{items[^1].Graphic.Name}' is drawn over the loading screen");
        Assert.Equal(items.Max(i => i.Canvas.SortOrder), items[^1].Canvas.SortOrder);
    }

    [Fact]
    public void TheSavedDocument_KeepsItsKeysInTheOrderOfTheRootsHolders()
    {
        // Levels, then coins, then the gift: the order every saved file has had.
        game.Currency.AddCurrency(1);
        var saved = JsonNode.Parse(Prefs.GetString(Neatly.Game.player.Player.PreferenceKey))!.AsObject();
        // JsonObject enumerates its properties in document order, so this compares the order of
        // the keys as well as their names.
        Assert.Equal(new[] { "cl", "gl", "cs", "us", "c", "gp" }, saved.Select(p => p.Key));
    }

    [Fact]
    public void Start_ShowsTheHomeScreenWithTheExitButtonHidden_AndTheLoadingScreenGone()
    {
        Assert.True(game.Home.GameObject.ActiveInHierarchy);
        Assert.False(game.Exit.GameObject.ActiveSelf);
        Assert.False(game.LoadingScreenShown);
        Assert.NotNull(Scenes.GetByName(GameController.MenuSceneName));
    }

    [Fact]
    public void Play_LoadsTheCurrentLevel_ShowsTheExitButton_AndDrawsAReward()
    {
        game.PlayLevel();

        Assert.True(game.Exit.GameObject.ActiveSelf);
        Assert.False(game.Home.GameObject.ActiveSelf);
        Assert.Null(Scenes.GetByName(GameController.MenuSceneName));
        Assert.Equal("FlowLevel_0_0", Scenes.Active!.Name);
        var reward = game.Controller.LevelEndReward;
        Assert.InRange(reward.Base, 12, 24);
        Assert.Equal(reward.Base, reward.Ads);
    }

    [Fact]
    public void TheLevelReward_IsDrawnFrom12To24_WithTheSameAmountForTheAdvert()
    {
        var drawn = new SortedSet<int>();
        for (var seed = 0; seed < 400; seed++)
        {
            // A fixed seed for each draw makes the outcome the same on every run.
            GameRandom.InitState(seed);
            game.Controller.GenerateReward();
            var reward = game.Controller.LevelEndReward;
            Assert.Equal(reward.Base, reward.Ads);
            drawn.Add(reward.Base);
        }

        // The set drops repeats and sorts, so equality with the 13 numbers 12 to 24 shows that
        // both ends are reached, none between is missed and none lies outside.
        Assert.Equal(Enumerable.Range(12, 13), drawn);
    }

    [Fact]
    public void ThePhotosLikes_AreTheLevelsReward()
    {
        // Registering the name again replaces the fixture's builder, which has to happen before
        // play is pressed. As the lambda's only parameter, _ is an ordinary name here and carries
        // the scene being built.
        Scenes.Register("FlowLevel_0_0", _ =>
        {
            FlowFixture.BuildLevel(_);
            var location = Scenes.FindObjectsOfType<FlowTestLocation>(includeInactive: true).Single(l => l.GameObject.Scene?.Name == "FlowLevel_0_0");
            location.PhotoStage = new GameObject("Photo stage").AddComponent<Neatly.Game.stages.photo.PhotoStage>();
        });

        var played = game.PlayLevel();

        Assert.Equal(game.Controller.LevelEndReward.Base, played.PhotoStage!.Reward);
        Assert.InRange(played.PhotoStage.Reward, 12, 24);
    }

    [Fact]
    public void LoadingScreen_CoversTheFrameTheLevelLoaded_AndItsFirstFrameWithoutTools_ThenGoesAsTheToolsComeOut()
    {
        // As a child of the controller, the watch stays alive while the menu and level scenes come
        // and go.
        var watch = new GameObject("Watch", game.Controller.Transform).AddComponent<LoadingWatch>();
        watch.Game = game;
        game.PressPlay();
        game.StepUntil(() => game.Location is not null, "the level scene");

        // In the frame the level loaded, the frame was still drawn with the loading screen up …
        var loadedFrame = watch.Seen.First(s => s.LocationLoaded);
        Assert.True(loadedFrame.LoadingShown);

        // … and in the level's first frame too, whose picture is the "before" photo: its stage has
        // not begun in it …
        Assert.True(game.LoadingScreenShown);
        game.Step();
        // The watch noted this in LateUpdate, and the screen went later in the same step, so the
        // assertions below see a newer state than this entry.
        Assert.Equal((true, true, false), watch.Seen[^1]);

        // … and before the next frame the screen is gone and the stage runs.
        Assert.False(game.LoadingScreenShown);
        Assert.True(game.Location!.Stage!.Running);
    }

    [Fact]
    public void ASecondHideOfTheLoadingScreen_ReplacesThePendingOne()
    {
        var controller = game.Controller;
        // ShowLoader is private and found by name, so renaming it breaks this test at run time,
        // not when compiling.
        var showLoader = typeof(GameController).GetMethod("ShowLoader", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        controller.loadScreen!.SetActive(true);
        Assert.Equal(0, game.Context.Routines.RunningOf(controller));

        showLoader.Invoke(controller, [false, false]);
        showLoader.Invoke(controller, [false, false]);
        // Two hides that both stayed pending would count 2 here; the screen itself goes only in
        // the next frame.
        Assert.Equal(1, game.Context.Routines.RunningOf(controller));
        Assert.True(game.LoadingScreenShown);

        game.Step();
        Assert.False(game.LoadingScreenShown);
        Assert.Equal(0, game.Context.Routines.RunningOf(controller));
    }

    [Fact]
    public void FinishingALevel_UnloadsIt_ShowsTheWindow_AndNextLoadsTheNextLevelDirectly()
    {
        game.PlayLevel();
        game.FinishLevel();

        Assert.False(game.Exit.GameObject.ActiveSelf);
        game.StepUntil(() => Scenes.GetByName("FlowLevel_0_0") is null, "the finished level to unload");
        game.Tap(game.Window.next!);
        game.StepUntil(() => game.Location?.Stage?.Running == true, "the next level");

        Assert.Equal("FlowLevel_0_1", game.Location!.GameObject.Scene.Name);
        Assert.False(game.Home.GameObject.ActiveSelf);
        Assert.Equal(1, game.Progress.GetCurrentLevel());
        // The global index starts at 1 and goes up with each finished level, while the current
        // level counts from 0 within its setting.
        Assert.Equal(2, game.Progress.CurrentGlobalLevelIndex);
    }

    [Fact]
    public void FinishingTheLastLevelOfASetting_ReturnsHomeAtLevelZero()
    {
        game.PlayLevel();
        game.FinishLevel();
        game.Tap(game.Window.next!);
        game.StepUntil(() => game.Location?.Stage?.Running == true, "the second level");
        game.FinishLevel();
        game.Tap(game.Window.next!);
        game.StepUntil(() => game.Home.GameObject.ActiveInHierarchy && !game.LoadingScreenShown, "the home screen");

        Assert.Equal(0, game.Progress.GetCurrentLevel());
        // The setting has two levels, so its own index goes 0, 1 and back to 0, while the global
        // one goes 1, 2, 3.
        Assert.Equal(3, game.Progress.CurrentGlobalLevelIndex);
        Assert.False(game.Exit.GameObject.ActiveSelf);

        // The tile starts the place again at its first level, so the home screen says it was finished.
        Assert.Equal("O is all tidy!", game.Home.SettingsPanel.ShownReason);
        var saved = JsonNode.Parse(Prefs.GetString(Neatly.Game.player.Player.PreferenceKey))!;
        Assert.Equal(3, (int)saved["gl"]!);
        Assert.Equal(0, (int)saved["cl"]!);

        // The window paid each level's reward and saved it.
        Assert.True(game.Currency.Currency >= 24);
    }

    [Fact]
    public void ExitButton_DropsCoinsPaidWithoutSaving_AndReturnsHome_WithoutCountingTheLevel()
    {
        // These 5 coins are saved, the two tens below are not: 25 in memory during the level, 5
        // again after leaving it.
        game.Currency.AddCurrency(5);
        game.PlayLevel();
        game.Currency.AddCurrencyNoSave(10);
        game.Currency.AddCurrencyNoSave(10);
        Assert.Equal(25, game.Currency.Currency);

        game.LeaveLevel();
        game.StepUntil(() => game.Home.GameObject.ActiveInHierarchy && !game.LoadingScreenShown, "the home screen");

        Assert.Equal(5, game.Currency.Currency);
        Assert.Equal("5", game.Controller.currencyView!.amount!.Content);
        Assert.Equal(1, game.Progress.CurrentGlobalLevelIndex);
        Assert.Null(game.Location);
        Assert.False(game.Exit.GameObject.ActiveSelf);
        var client = (MemoryAnalyticsClient)Analytics.Client;
        Assert.Contains(client.Events, e => e.EventName == ExitButton.ClickedEvent);
    }

    [Fact]
    public void AfterReturningHome_PlayStartsTheGameOncePerPress()
    {
        game.PlayLevel();
        game.LeaveLevel();
        game.StepUntil(() => game.Home.GameObject.ActiveInHierarchy && !game.LoadingScreenShown, "the home screen");
        game.PlayLevel();

        // A press handled twice would start a second load, which would show as this error or as a
        // second location.
        Assert.DoesNotContain("ALREADY LOADING LEVEL NOW!", game.Log.Messages(LogLevel.Error));
        Assert.Single(Scenes.FindObjectsOfType<FlowTestLocation>());
    }

    private static bool IsUnder(Transform? t, Transform ancestor)
    {
        // The walk begins at the transform itself, so the ancestor counts as under itself, and it
        // ends with false past the root.
        for (; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>Notes, late in every frame (after updates, before drawing), what the player would see.</summary>
public sealed class LoadingWatch : Behaviour
{
    /// <summary>
    /// Has to be set before the next frame is stepped, because LateUpdate uses it without a null
    /// check.
    /// </summary>
    public FlowFixture? Game { get; set; }

    public List<(bool LocationLoaded, bool LoadingShown, bool StageRunning)> Seen { get; } = new();

    /// <summary>
    /// With no location loaded, the null chain compared with true gives false, so the entry reads
    /// as not running.
    /// </summary>
    protected override void LateUpdate() => Seen.Add((Game!.Location is not null, Game.LoadingScreenShown, Game.Location?.Stage?.Running == true));
}
