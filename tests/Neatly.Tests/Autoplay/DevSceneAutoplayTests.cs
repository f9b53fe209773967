/*
 * Each test opens one scene in its own AutoplayRig and steps frames through RunUntil until a
 * condition on the scene, the log or the autoplay holds. The returned bool says whether that
 * happened within the frame budget, and the autoplay's StuckReason, when there is one, becomes the
 * failure message. Several tests then check what the run left behind, such as sorted areas,
 * currency or sounds. The window tests first wait for the window to be active, because an inactive
 * window would count as closed at once.
 */
using Neatly.Engine.Core;
using Neatly.Game.Dev.Garbage;
using Neatly.Game.Dev.Hud;
using Neatly.Game.Dev.Location;
using Neatly.Game.Dev.Menus;
using Neatly.Game.Dev.Sorting;
using Neatly.Game.flow;
using Neatly.Game.hud;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.sorting;
using Neatly.Game.ui;

namespace Neatly.Tests.Autoplay;

/// <summary>The autoplay, through the pointer alone, gets through each development scene of a screen or a stage.</summary>
public sealed class DevSceneAutoplayTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(15)]
    [InlineData(10)]
    public void FirstLevel_IsFinished_AtAnyFrameRate(int framesPerSecond)
    {
        // A slow machine gives the game fewer, longer frames; the autoplay's gestures take frames,
        // so only what it sees may pace it, never the clock.
        using var rig = new AutoplayRig(RootScene.Name);

        // The budget counts frames, not seconds: 7200 frames are 120 seconds of game time at 60 a
        // second and 720 at 10, so a slow rate gets as many frames for its gestures as a fast one.
        var finished = rig.RunUntil(() => rig.Autoplay.LevelsFinished >= 1, maxFrames: 60 * 120, step: 1f / framesPerSecond);

        Assert.True(finished, rig.Autoplay.StuckReason ?? "the first level was not finished");
    }

    [Fact]
    public void SortingDev_IsSortedOnEveryShelf()
    {
        using var rig = new AutoplayRig(SortingDevScene.Name);

        // The pattern is false while there is no driver, so polling can start before the scene has
        // one.
        var sorted = rig.RunUntil(() => Scenes.Find<SortingDevDriver>() is { Completed: true });

        Assert.True(sorted, rig.Autoplay.StuckReason ?? "the sorting stage did not complete");
        // Inactive areas are included, so one left unsorted on a hidden object fails too.
        Assert.All(Scenes.FindObjectsOfType<SortingArea>(includeInactive: true), a => Assert.True(a.IsCompleted, a.Name));
        Assert.Empty(rig.Log.Messages(LogLevel.Warning));
        Assert.Empty(rig.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(GarbageDevScenes.RoomScene)]
    [InlineData(GarbageDevScenes.PhoneScene)]
    public void GarbageDev_EveryPieceIsThrownAway(string scene)
    {
        using var rig = new AutoplayRig(scene);

        // Completion is read from the log, which lets one condition serve both scenes.
        var cleared = rig.RunUntil(() => rig.Logged(DevStageStarter.CompletedLine));

        Assert.True(cleared, rig.Autoplay.StuckReason ?? "the garbage stage did not complete");
        Assert.Empty(Scenes.FindObjectsOfType<Garbage>());
        Assert.Empty(rig.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void WinScreenWithChoice_TakesTheDoubleAndCloses()
    {
        using var rig = new AutoplayRig(HudScene.WinChoiceName);
        Assert.True(rig.RunUntil(() => Scenes.Find<StageWinScreen>() is { } s && s.GameObject.ActiveInHierarchy, 120));

        // Held in a local so that the wait below watches this very screen even once it is
        // inactive.
        var screen = Scenes.Find<StageWinScreen>()!;

        var closed = rig.RunUntil(() => !screen.GameObject.ActiveInHierarchy, 600);

        Assert.True(closed, rig.Autoplay.StuckReason ?? "the win screen stayed open; last: " + rig.Autoplay.LastAction);
        // Twice the 10 the plain win screen leaves, so closing the screen without taking the
        // double fails here.
        Assert.Equal(20, Scenes.Find<HudDemo>()!.Currency.Currency);
    }

    [Fact]
    public void WinScreenPlain_PressesNext()
    {
        using var rig = new AutoplayRig(HudScene.WinName);
        Assert.True(rig.RunUntil(() => Scenes.Find<StageWinScreen>() is { } s && s.GameObject.ActiveInHierarchy, 120));

        var screen = Scenes.Find<StageWinScreen>()!;

        var closed = rig.RunUntil(() => !screen.GameObject.ActiveInHierarchy, 600);

        Assert.True(closed, rig.Autoplay.StuckReason ?? "the win screen stayed open; last: " + rig.Autoplay.LastAction);
        Assert.Equal(10, Scenes.Find<HudDemo>()!.Currency.Currency);
    }

    [Fact]
    public void HomeScreen_BuysAndSelectsTheAffordableSetting()
    {
        using var rig = new AutoplayRig(MenusDevScene.Name);

        // A missing panel, view or setting makes the chain null, and null == 1 is false, so the
        // wait simply goes on.
        var bought = rig.RunUntil(() => Scenes.Find<SettingsPanel>()?.CurrentSettingView?.Setting?.index == 1, 600);

        Assert.True(bought, rig.Autoplay.StuckReason ?? "setting 1 was not bought and selected");
        // Coins may sound any number of times, but a second purchase or any other sound breaks the
        // equality.
        Assert.Equal(["place bought"], rig.Audio.PlayedNames.Where(n => n != "coin"));
        Assert.True(rig.RunUntil(() => Scenes.Find<SettingsPanel>()!.Icons.All(i => i.button!.Interactable), 120));
    }

    [Fact]
    public void LevelCompleteWindow_OpensTheReadyGiftThenPressesNext()
    {
        using var rig = new AutoplayRig(MenusDevScene.WindowName);
        Assert.True(rig.RunUntil(() => Scenes.Find<LevelCompleteWindow>() is { } w && w.GameObject.ActiveInHierarchy, 120));
        var window = Scenes.Find<LevelCompleteWindow>()!;
        var opened = false;
        // Subscribed before more frames run, since the opening happens during the next wait and
        // would otherwise be missed.
        window.giftView!.GiftOpenStarted += () => opened = true;

        var closed = rig.RunUntil(() => !window.GameObject.ActiveInHierarchy, 600);

        Assert.True(closed, rig.Autoplay.StuckReason ?? "the window stayed open");
        // The window could also close with the gift unopened, so closing alone does not prove
        // this.
        Assert.True(opened);
        Assert.Contains("gift open", rig.Audio.PlayedNames);
    }

    [Fact]
    public void DevLocation_TapsItsStagesAndTakesThePhoto()
    {
        using var rig = new AutoplayRig(DevLocationScene.Name);
        var completed = false;
        // The listener needs the location to exist, so the scene gets up to 60 frames to bring it
        // in.
        rig.RunUntil(() => Scenes.Find<DevLocation>() is not null, 60);
        // Were LocationComplete null, nothing would be attached and the wait below would end with
        // completed still false.
        Scenes.Find<DevLocation>()!.LocationComplete?.AddListener(() => completed = true);

        var done = rig.RunUntil(() => completed);

        Assert.True(done, rig.Autoplay.StuckReason ?? "the development level did not complete");
    }
}
