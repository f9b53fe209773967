using System.Text.Json.Nodes;

namespace Neatly.Tests.Window;

/// <summary>The real game in a real window, played by the autoplay through the window's own mouse events.</summary>
public sealed class EndToEndWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-e2e-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void FirstTwoLevels_PlayedInTheWindow_SaveTheProgress_ReportTheLevels_KeepTheirPhotos_BatchTheirDraws_AndLeaveAPicture()
    {
        var png = Path.Combine(dataDir, "last-frame.png");
        var (code, output, error) = GameProcess.Run(TimeSpan.FromMinutes(6), "--autoplay", "2", "--screenshot", png, "--data-dir", dataDir);

        Assert.True(code == 0, $"exit code {code}: {error}");

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!;
        var player = JsonNode.Parse(prefs["p"]!.GetValue<string>())!;
        Assert.Equal(3, player["gl"]!.GetValue<int>());
        Assert.Equal(2, player["cl"]!.GetValue<int>());
        Assert.True(player["c"]!.GetValue<int>() > 0, "coins were earned and saved");

        var events = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!).ToList();
        Assert.Equal("init", (string?)events[0]["kind"]);
        Assert.Equal([1, 2], events.Where(e => (string?)e["event"] == "TotalLevelsComplete").Select(e => e["score"]!.GetValue<int>()));

        // A room and a phone, with their sparks, win confetti and every screen between: the
        // particles are one draw and the UI another, so no frame may go past its pairs by more.
        var budget = System.Text.RegularExpressions.Regex.Match(output + error, @"Draw calls: (\d+) of (\d+) frames over distinct pairs \+ 2");
        Assert.True(budget.Success, "the window reported its draw calls at exit");
        Assert.True(int.Parse(budget.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 100, budget.Value);
        Assert.Equal("0", budget.Groups[1].Value);

        var image = PngImage.Load(png);
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 30)
        {
            for (var x = 0; x < image.Width; x += 30)
            {
                colours.Add(image[x, y]);
            }
        }

        Assert.True(colours.Count > 30, $"only {colours.Count} distinct colours in the last frame");

        // Each level's before/after photo is in the album, and the room changed between the two.
        var photos = Album.AlbumFiles.Read(dataDir);
        Assert.Equal([1, 2], photos.Select(p => p.Photo.Level));
        foreach (var (name, photo, _) in photos)
        {
            Assert.Equal(Album.AlbumFiles.ExpectedSize(540, 960), (photo.Width, photo.Height));
            var changed = Album.AlbumFiles.BeforeAfterDifference(photo, 540, 960);
            Assert.True(changed > 0.01, $"{name}: only {changed:P1} of the before photo differs from the after photo");
        }
    }
}
