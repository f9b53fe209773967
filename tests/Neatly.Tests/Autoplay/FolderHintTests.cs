using Neatly.Engine.Core;
using Neatly.Game.flow;
using Neatly.Game.stages.cleaning;
using Neatly.Game.tutorials;

namespace Neatly.Tests.Autoplay;

/// <summary>The folders' hint of a phone, played from a saved game whose next level is the home's first phone.</summary>
public sealed class FolderHintTests
{
    // Two rooms of the home played, the third level (a phone) next.
    private const string SavedBeforeThePhone = "{\"cl\":2,\"gl\":3,\"cs\":0,\"us\":[0],\"c\":40,\"gp\":30}";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHint_ShowsAfterTheScreenIsClean_UntilThePlayerHasPutAPhonesIconsAway(bool learntBefore)
    {
        using var rig = new AutoplayRig(RootScene.Name, prepareData: folder => File.WriteAllText(
            Path.Combine(folder, "prefs.json"),
            $"{{\"p\":{System.Text.Json.JsonSerializer.Serialize(SavedBeforeThePhone)}{(learntBefore ? ",\"" + FolderTutorial.LearntKey + "\":1" : "")}}}"));
        var shown = false;
        var cleanWhenShown = false;

        var done = rig.RunUntil(() =>
        {
            if (!shown && Scenes.Find<FolderTutorial>() is { Disabled: false } hint)
            {
                shown = true;
                cleanWhenShown = Scenes.FindObjectsOfType<CleaningStage>(includeInactive: true).All(c => c.IsCompleted);
                Assert.True(hint.hand!.IsPlaying);
            }

            return rig.Autoplay.IsDone;
        });

        Assert.True(done, rig.Autoplay.StuckReason ?? "the phone was not finished");
        Assert.True(rig.Logged("Starting injection for Level_0_2"), "the phone was played");
        Assert.Equal(!learntBefore, shown);
        Assert.Equal(!learntBefore, cleanWhenShown);

        // Once the icons of a phone are put away the hint is remembered as learnt.
        Assert.Equal(1, Prefs.GetInt(FolderTutorial.LearntKey));
    }
}
