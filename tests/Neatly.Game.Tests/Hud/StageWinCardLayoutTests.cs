/*
 * Checks that the opened win card fits the screen and keeps clear of the level marks at several
 * sizes and in both orientations. The HUD and the card stand on separate canvases, so nothing in a
 * shared layout keeps them apart; the test compares their rectangles in screen pixels. Frames are
 * stepped before the rectangles are read, so that layout can settle.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.hud;
using Neatly.Game.player;

namespace Neatly.Game.Tests.Hud;

/// <summary>The stage win card laid out with the level's HUD, as the level builds both, on tall and wide screens.</summary>
public sealed class StageWinCardLayoutTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void TheOpenCard_StandsWholeOnTheScreen_BelowTheStageMarks_WithItsButtonsOnIt(int width, int height)
    {
        using var hud = new HudFixture(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        var safe = LevelHudBuilder.SafeArea(hud.Canvas.Transform);
        var marks = LevelHudBuilder.LevelProgress(safe, marks: 4, stageLabel: false);
        LevelHudBuilder.LandscapeRow(safe, marks, LevelHudBuilder.StageProgress(safe));
        var screen = LevelHudBuilder.WinScreen(LevelHudBuilder.Canvas("Windows", 10).Transform);
        // The purse must be injected before Show, which pays into it.
        screen.Inject(new CurrencyHolder());
        hud.Step();
        screen.Show(true, new Reward(10, 20));
        hud.Step(3);

        var card = ((RectTransform)screen.Transform.Find("Fit")!.Find("Card")!).ScreenRect;
        var marksRect = ((RectTransform)marks.Transform).ScreenRect;
        Assert.True(card.X >= 0f && card.Y >= 0f && card.XMax <= width && card.YMax <= height, $"the card {card} leaves the {width}x{height} screen");
        // Screen Y grows upwards, so YMax is the card's top edge, which may at most touch the
        // lower edge of the marks.
        Assert.True(card.YMax <= marksRect.Y, $"the card {card} covers the stage marks {marksRect}");
        foreach (var button in new[] { screen.AdsButtons!.Watch!, screen.AdsButtons.Skip! })
        {
            var face = button.GetComponent<Graphic>()!.RectTransform.ScreenRect;
            Assert.True(face.Y >= card.Y && face.YMax <= card.YMax, $"{button.Name} {face} is not on the card {card}");
        }
    }
}
