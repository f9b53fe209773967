using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Neatly.Tests.Window;

/// <summary>
/// The real executable in a real landscape window (960 × 540): a level played to its end, its
/// photo opened large in the album, and the Hint and Undo of the shelves used with the keyboard
/// and the mouse as a person would.
/// </summary>
public sealed partial class LandscapeAlbumAndShelfWindowTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;

    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-landscape-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void ALevelPlayedInLandscape_IsSaved_AndItsPhotoOpensLargeInTheAlbum()
    {
        if (!WindowDriver.CanDrive)
        {
            return;
        }

        var level = Path.Combine(dataDir, "level.png");
        var (code, _, error) = GameProcess.Run(TimeSpan.FromMinutes(6), "--autoplay", "1", "--size", $"{Width}x{Height}", "--screenshot", level, "--data-dir", dataDir);
        Assert.True(code == 0, $"exit code {code}: {error}");

        var player = JsonNode.Parse(JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!["p"]!.GetValue<string>())!;
        Assert.Equal(2, player["gl"]!.GetValue<int>());
        AssertNotBlank(level);
        var photo = Assert.Single(Album.AlbumFiles.Read(dataDir));
        Assert.Equal(Album.AlbumFiles.ExpectedSize(Width, Height), (photo.Image.Width, photo.Image.Height));

        // The album button sits at the top right of the home screen, and the newest photo first
        // in the album's grid (the window shows a 1920 × 1080 canvas at half size).
        using var game = WindowDriver.Open(dataDir, Width, Height);
        game.Until("Album opened.", () => game.Click(700, 55));
        game.Until("Album: photo 1 of 1 shown large.", () => game.Click(85, 120));
        Assert.Equal(0, game.Stop());
        Assert.DoesNotContain("Exception", game.ReadLog(), StringComparison.Ordinal);
    }

    [WindowFact]
    public void HintAndUndo_OnTheShelves_WorkWithTheKeyboardAndTheMouse()
    {
        if (!WindowDriver.CanDrive)
        {
            return;
        }

        using var game = WindowDriver.Open(dataDir, Width, Height, "--scene", "dev_sorting_Level_0_0");

        // H shows the next move with the hand; the hand's path is where the test's mouse drags the
        // item, once two hints in a row show the same path (the camera has settled on the room).
        string line = game.UntilAnother("Hint: move '", () => game.Key("h")), previous;
        do
        {
            previous = line;
            line = game.UntilAnother("Hint: move '", () => game.Key("h"));
        }
        while (line != previous);

        var hint = HintPath().Match(line);
        Assert.True(hint.Success, "the hint says where its hand goes");
        var (fromX, fromY, toX, toY) = (Number(hint, 3), Number(hint, 4), Number(hint, 5), Number(hint, 6));
        game.Drag(fromX, Height - fromY, toX, Height - toY, lifted: $"Lifted '{hint.Groups[1].Value}'.");
        game.WaitForLog($"Put '{hint.Groups[1].Value}' on {hint.Groups[2].Value}.");

        // Ctrl+Z takes the move back once it has been made; nothing is taken back before.
        game.Until("Move taken back.", () => game.Key("ctrl+z"));
        game.Key("Escape");
        Assert.Equal(0, game.WaitForExit());
        var log = game.ReadLog();
        Assert.DoesNotContain(log.Split('\n'), l => l.StartsWith("[error] ", StringComparison.Ordinal) && !l.StartsWith("[error] {", StringComparison.Ordinal));
        Assert.Contains("Window closed with Esc.", log, StringComparison.Ordinal);
    }

    private static void AssertNotBlank(string png)
    {
        var image = PngImage.Load(png);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 20)
        {
            for (var x = 0; x < image.Width; x += 20)
            {
                colours.Add(image[x, y]);
            }
        }

        Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours in {png}");
    }

    private static int Number(Match match, int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Hint: move '([^']+)' to (.*), on screen from \((-?\d+),(-?\d+)\) to \((-?\d+),(-?\d+)\)")]
    private static partial Regex HintPath();
}
