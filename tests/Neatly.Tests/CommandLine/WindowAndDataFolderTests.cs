using Neatly.Engine.Core;
using Neatly.Engine.Desktop;

namespace Neatly.Tests.CommandLine;

public sealed class WindowAndDataFolderTests
{
    private static readonly Rect Left = new(0, 0, 1920, 1080);
    private static readonly Rect Right = new(1920, 0, 2560, 1440);

    public static TheoryData<WindowPlacement, WindowPlacement> Placements => new()
    {
        // On a display: kept as it is.
        { new WindowPlacement(100, 80, 540, 960, false), new WindowPlacement(100, 80, 540, 960, false) },
        { new WindowPlacement(2200, 100, 960, 540, true), new WindowPlacement(2200, 100, 960, 540, true) },

        // Its display is gone (it stood at x 5000): back on the first, pulled inside it.
        { new WindowPlacement(5000, 300, 960, 540, false), new WindowPlacement(960, 300, 960, 540, false) },

        // Larger than its display: shrunk to it.
        { new WindowPlacement(-100, -50, 3000, 1400, false), new WindowPlacement(0, 0, 1920, 1080, false) },

        // Hanging off the edges of the display its centre stands on; too small grows to the least size.
        { new WindowPlacement(1700, -200, 540, 960, false), new WindowPlacement(1920, 0, 540, 960, false) },
        { new WindowPlacement(1500, 900, 300, 300, false), new WindowPlacement(1440, 600, 480, 480, false) },
        { new WindowPlacement(1800, 500, 540, 960, false), new WindowPlacement(1920, 480, 540, 960, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ASavedWindow_IsPutBackOnADisplayThatExists(WindowPlacement saved, WindowPlacement expected) =>
        Assert.Equal(expected, saved.ClampTo([Left, Right]));

    [Fact]
    public void WithoutADisplay_ThereIsNothingToPlaceOn() =>
        Assert.Null(new WindowPlacement(0, 0, 540, 960, false).ClampTo([]));

    [Fact]
    public void TheAutoplay_WithoutADataFolder_PlaysOnAFreshTemporaryOne()
    {
        var first = OptionsParser.Parse(["--autoplay", "1", "--headless"]).Options!;
        var second = OptionsParser.Parse(["--autoplay", "1", "--headless"]).Options!;

        Assert.NotEqual(GameOptions.DefaultDataDirectory, first.DataDirectory);
        Assert.StartsWith(Path.GetTempPath(), first.DataDirectory, StringComparison.Ordinal);
        Assert.NotEqual(first.DataDirectory, second.DataDirectory);
        Assert.False(Directory.Exists(first.DataDirectory));

        // A folder given on the command line is used as it is, and a plain run uses the player's own.
        Assert.Equal("/tmp/x", OptionsParser.Parse(["--autoplay", "1", "--data-dir", "/tmp/x"]).Options!.DataDirectory);
        Assert.Equal(GameOptions.DefaultDataDirectory, OptionsParser.Parse(["--headless"]).Options!.DataDirectory);
    }
}
