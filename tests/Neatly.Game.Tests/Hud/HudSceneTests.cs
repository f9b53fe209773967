/*
 * Loads the development HUD scenes by name into a headless engine and plays them by tapping their
 * real buttons, then reads the labels and the win screen's visibility. Each test registers the
 * scenes, starts a load and steps a few frames before looking anything up.
 */
using Neatly.Engine.Core;
using Neatly.Game.Dev.Hud;
using Neatly.Game.hud;

namespace Neatly.Game.Tests.Hud;

/// <summary>The development scene played as a person would: open the choice, double it, go on.</summary>
public sealed class HudSceneTests : IDisposable
{
    private readonly HudFixture hud = new();

    public void Dispose() => hud.Dispose();

    [Fact]
    public void ChoiceScene_DoubleItThenContinue_PaysTwentyAndMovesToTheNextStage()
    {
        HudScene.Register();
        Scenes.LoadAsync(HudScene.WinChoiceName);
        // The load is asynchronous, so frames must run before the scene's objects can be found.
        hud.Step(3);
        var screen = Scenes.Find<StageWinScreen>(includeInactive: true)!;
        var demo = Scenes.Find<HudDemo>()!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal("10", demo.Coins!.Content);

        hud.Tap(screen.AdsButtons!.Watch!);
        // Watching doubles the win of 10, and the label shows 20 before Next is tapped.
        Assert.Equal("20", demo.Coins.Content);
        hud.Tap(screen.Next!);

        Assert.False(screen.GameObject.ActiveInHierarchy);
        Assert.Equal("Stage 1", demo.LevelProgress!.StageLabel!.Content);
    }

    [Fact]
    public void HudScene_OpensThePlainScreenFromItsButton()
    {
        HudScene.Register();
        Scenes.LoadAsync(HudScene.Name);
        hud.Step(3);
        // The screen starts hidden here, so the search has to include inactive objects.
        var screen = Scenes.Find<StageWinScreen>(includeInactive: true)!;
        Assert.False(screen.GameObject.ActiveInHierarchy);

        hud.Tap(Scenes.Find<HudDemo>()!.OpenPlain!);

        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal("+10", screen.WinAmount!.Content);
    }
}
