/*
 * Presses play on a level that is unregistered, has no location or throws while being built, and
 * checks that the game returns to the home screen. The fault is planted under FlowLevel_0_0, the
 * level a new game starts with. Two failing plays run in the same game, then a working builder is
 * registered under that name and a third play must succeed.
 */
using Neatly.Engine.Core;
using Neatly.Game.flow;

namespace Neatly.Game.Tests.Flow;

/// <summary>A level that cannot be played: the game goes back home, says why, and the next play works.</summary>
public sealed class BrokenLevelFlowTests
{
    [Theory]
    [InlineData("unknown scene")]
    [InlineData("scene without a location")]
    [InlineData("scene whose building throws")]
    public void PlayingABrokenLevel_EndsOnTheHomeScreenWithAnError_UnloadsIt_AndTheNextPlayWorks(string fault)
    {
        using var game = new FlowFixture(unregistered: fault == "unknown scene" ? ["FlowLevel_0_0"] : []);
        if (fault == "scene without a location")
        {
            // The scene loads without trouble but holds no location, so the failure shows only
            // after loading.
            Scenes.Register("FlowLevel_0_0", _ => new GameObject("Scenery"));
        }
        else if (fault == "scene whose building throws")
        {
            Scenes.Register("FlowLevel_0_0", _ => throw new InvalidOperationException("a broken level file"));
        }

        // The second pass fails if the first left something behind, such as a loader that still
        // counts as busy.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            game.PressPlay();
            game.StepUntil(() => game.Home.GameObject.ActiveInHierarchy && !game.LoadingScreenShown, "the home screen");
            game.Step(3);

            Assert.Null(Scenes.GetByName("FlowLevel_0_0"));
            Assert.NotNull(Scenes.GetByName(GameController.MenuSceneName));
            Assert.False(game.Exit.GameObject.ActiveSelf);
            Assert.False(game.Controller.Loader!.IsLoading);
            // The log keeps its messages between passes, so the count must be 1 and then 2: one
            // message for each failed play.
            Assert.Equal(attempt + 1, game.Log.Messages(LogLevel.Error).Count(m => m == "The level could not be played; back to the home screen."));
        }

        // Nothing else went wrong on the way: only the reasons, the way home, and the player
        // document that every load of the player writes out.
        Assert.All(game.Log.Messages(LogLevel.Error), m => Assert.True(
            m.StartsWith('{')
            || m == "The level could not be played; back to the home screen."
            || m.StartsWith("Cannot load scene 'FlowLevel_0_0'", StringComparison.Ordinal)
            || m.StartsWith("Building scene 'FlowLevel_0_0' failed", StringComparison.Ordinal)
            || m.Contains("a broken level file", StringComparison.Ordinal)
            || m == "The level scene 'FlowLevel_0_0' has no location; it is unloaded again.",
            m));

        Scenes.Register("FlowLevel_0_0", FlowFixture.BuildLevel);
        var location = game.PlayLevel();
        Assert.Equal("FlowLevel_0_0", location.GameObject.Scene.Name);
        // Single also fails if a failed attempt left a location of its own behind.
        Assert.Single(Scenes.FindObjectsOfType<FlowTestLocation>());
        Assert.False(game.LoadingScreenShown);
    }
}
