/*
 * Checks the HUD widgets made by LevelHudBuilder: the stage bar, the row of level marks, the
 * caption and the exit button. Each test builds its widget under the fixture's canvas, drives it
 * through its own methods or a tap, and reads back the picture, text or listener count that
 * results. Time moves only when a test steps the fixture, so a value read straight after a call
 * must have been set by that call, while an animated one needs steps first. Mark rows are compared
 * as strings of letters made by the Marks helper.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Game.content.art;
using Neatly.Game.hud;
using Neatly.Game.level;

namespace Neatly.Game.Tests.Hud;

/// <summary>The HUD pieces as the game builds them, on a headless engine.</summary>
public sealed class LevelHudTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's engine
    /// state, and Dispose runs after each one.
    /// </summary>
    private readonly HudFixture hud = new();

    public void Dispose() => hud.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void StageBar_EmptiesAtOnce_ForZeroOrLess(float value)
    {
        var bar = LevelHudBuilder.StageProgress(hud.Canvas.Transform);
        // Starts the bar part full; with no step before the check, the zero must come from the
        // call itself and not from a glide.
        bar.Filler!.FillAmount = 0.8f;

        bar.SetProgress01(value);

        Assert.Equal(0f, bar.Filler.FillAmount);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    public void StageBar_GlidesToItsTarget_Within045Seconds(float value, float expected)
    {
        var bar = LevelHudBuilder.StageProgress(hud.Canvas.Transform);

        bar.SetProgress01(value);
        hud.StepSeconds(0.2f);
        // At 0.2 s of 0.45 s the fill must have left zero and not yet arrived: between 0.01 and
        // 0.49 for a target of 0.5. The input 1.5 is held to 1, so its upper bound is 0.99.
        Assert.InRange(bar.Filler!.FillAmount, 0.01f, expected - 0.01f);
        hud.StepSeconds(0.25f);
        Assert.Equal(expected, bar.Filler.FillAmount, 4);
        // Another half second shows that the fill rests at the target and neither overshoots nor
        // drifts.
        hud.StepSeconds(0.5f);
        Assert.Equal(expected, bar.Filler.FillAmount, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void StageBar_ANewValueDuringAFill_IsTheOneThatStays(float next, float expected)
    {
        var bar = LevelHudBuilder.StageProgress(hud.Canvas.Transform);

        // The first fill is cut off after 0.1 s, well short of its end. If it kept running beside
        // the new value, it would finish within the following second and leave 0.8 on the bar.
        bar.SetProgress01(0.8f);
        hud.StepSeconds(0.1f);
        bar.SetProgress01(next);
        hud.StepSeconds(1f);

        Assert.Equal(expected, bar.Filler!.FillAmount, 4);
    }

    [Fact]
    public void StageBar_IsTheSharedProgressIndicator_AndShowsAndHides()
    {
        IStageProgressIndicator indicator = LevelHudBuilder.StageProgress(hud.Canvas.Transform);
        indicator.Show(false);
        Assert.False(((StageProgressbar)indicator).GameObject.ActiveSelf);
        indicator.Show(true);
        Assert.True(((StageProgressbar)indicator).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The number of finished marks is floor(marks * progress), the mark at that index is active
    /// and the rest are next. With 3 marks at 0.5, 1.5 floors to 1, giving "FAN"; with 4 marks at 1
    /// the index is past the end, so none is active.
    /// </summary>
    [Theory]
    [InlineData(4, 0f, "ANNN")]
    [InlineData(4, 0.5f, "FFAN")]
    [InlineData(4, 0.75f, "FFFA")]
    [InlineData(4, 1f, "FFFF")]
    [InlineData(3, 0.5f, "FAN")]
    [InlineData(3, 0f, "ANN")]
    public void LevelMarks_FollowTheFloorOfMarksTimesProgress(int marks, float value, string expected)
    {
        var view = LevelHudBuilder.LevelProgress(hud.Canvas.Transform, marks);

        view.Progressbar!.SetProgress01(value);

        Assert.Equal(expected, Marks(view.Progressbar));
    }

    [Theory]
    [InlineData(2, "Stage 2", "FFAN")]
    [InlineData(0, "Stage 0", "ANNN")]
    public void SetStage_NamesTheStage_AndMovesTheMarks(int index, string label, string marks)
    {
        // The mark count is left to its default; the expected strings hold only if that gives four
        // marks.
        var view = LevelHudBuilder.LevelProgress(hud.Canvas.Transform);

        view.SetStage(index);

        Assert.Equal(label, view.StageLabel!.Content);
        Assert.Equal(marks, Marks(view.Progressbar!));
        view.ShowWinLabel();
        Assert.Equal("Level Complete!", view.StageLabel.Content);
    }

    [Fact]
    public void Caption_IsSwitchedOff_WhateverTheStagesAsk()
    {
        var caption = LevelHudBuilder.Caption(hud.Canvas.Transform, "Tidy up!");
        var text = caption.GetComponent<Neatly.Engine.Ui.Text>()!;
        Assert.Equal(48, caption.DefaultSize);

        caption.Set("throw out all the trash");
        caption.Show(false);

        Assert.True(caption.Disabled);
        Assert.Equal("Tidy up!", text.Content);
        Assert.True(caption.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ExitClick_IsCountedInAnalytics_AndRaisedToEveryListener(int listeners)
    {
        var exit = LevelHudBuilder.ExitButton(hud.Canvas.Transform);
        var raised = 0;
        for (var i = 0; i < listeners; i++)
        {
            exit.OnClick += () => raised++;
        }

        hud.Tap(exit.GetComponent<Neatly.Engine.Ui.Button>()!);

        Assert.Equal(listeners, raised);
        // Filters by kind, so that other analytics events raised along the way do not count. The
        // case with no listeners shows that the click is recorded without any subscriber.
        var design = Assert.Single(hud.AnalyticsEvents.Events, e => e.Kind == AnalyticsEvent.DesignKind);
        Assert.Equal("LevelExitButtonClicked", design.EventName);
    }

    [Fact]
    public void ExitButton_DropsItsClickHandlers_WhenDestroyed()
    {
        var exit = LevelHudBuilder.ExitButton(hud.Canvas.Transform);
        var button = exit.GetComponent<Neatly.Engine.Ui.Button>()!;
        Assert.Equal(1, button.OnClick.ListenerCount);

        // Destroys the exit component alone; the button is held separately, so its listener count
        // can still be read a frame later.
        EngineObject.Destroy(exit);
        hud.Step();

        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// Compares pictures by reference. An unexpected picture becomes "?", which matches no expected
    /// string and so fails the test.
    /// </summary>
    private static string Marks(LevelProgressbar bar) =>
        string.Concat(bar.Stages.Select(v => ReferenceEquals(v.Shown, Icons.MarkActive) ? "A" : ReferenceEquals(v.Shown, Icons.MarkFinished) ? "F" : ReferenceEquals(v.Shown, Icons.MarkNext) ? "N" : "?"));
}
