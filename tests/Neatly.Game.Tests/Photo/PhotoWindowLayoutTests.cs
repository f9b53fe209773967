using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content;
using Neatly.Game.hud;

namespace Neatly.Game.Tests.Photo;

/// <summary>The before-and-after window as the level builds it, showing snapshots as the game takes them (half the screen in texels).</summary>
public sealed class PhotoWindowLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void BothPhotos_AreLargeSideBySide_AndWholeOnTheCard(int width, int height)
    {
        using var engine = EngineContext.Create(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        var host = new Host(engine);
        var window = LevelScreens.PhotoWindow(LevelHudBuilder.Canvas("Windows").Transform);
        window.SetImages(new Texture2D(width / 2, height / 2), new Texture2D(width / 2, height / 2));
        window.Show(true);
        host.RunHeadless(2);

        var card = ((RectTransform)window.Transform.Find("Fit")!.Find("Card")!).ScreenRect;
        var before = window.Before!.RectTransform.ScreenRect;
        var after = window.After!.RectTransform.ScreenRect;

        // On a wide screen a snapshot squeezed into a tall frame was a thin band a sixth of the screen wide.
        foreach (var (name, photo) in new[] { ("before", before), ("after", after) })
        {
            Assert.True(photo.Width >= 0.3f * width, $"the {name} photo {photo} is small on the {width}x{height} screen");
            Assert.True(photo.X >= card.X && photo.XMax <= card.XMax && photo.Y >= card.Y && photo.YMax <= card.YMax, $"the {name} photo {photo} leaves the card {card}");
        }

        Assert.True(before.XMax <= after.X, $"the photos {before} and {after} overlap");
    }
}
