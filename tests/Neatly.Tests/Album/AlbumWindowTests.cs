using Neatly.Game.album;
using Neatly.Tests.Window;
using StbImageSharp;

namespace Neatly.Tests.Album;

/// <summary>The album's photos as the real renderer draws them in a window.</summary>
public sealed class AlbumWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-album-window-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void TheBeforeHalf_ShowsTheLevelsDirt_AndTheAfterHalfDoesNot_InARoomAndOnAPhone()
    {
        // The first three levels are two rooms and then a phone.
        var (code, output, error) = GameProcess.Run(TimeSpan.FromMinutes(6), "--autoplay", "3", "--size", $"{Width}x{Height}", "--data-dir", dataDir);
        Assert.True(code == 0, $"exit code {code}: {error}");
        var photos = AlbumFiles.Read(dataDir);
        Assert.Equal([1, 2, 3], photos.Select(p => p.Photo.Level));

        // Both photos of every level are pictures of frames the game drew anyway: none is drawn again.
        var taken = System.Text.RegularExpressions.Regex.Match(output, @"Pictures taken with the frame: (\d+) copied from it, (\d+) drawn on their own\.");
        Assert.True(taken.Success, output);
        Assert.True(int.Parse(taken.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 6 && taken.Groups[2].Value == "0", taken.Value);

        foreach (var (level, scene) in (ReadOnlySpan<(int, string)>)[(1, "Level_0_0"), (3, "Level_0_2")])
        {
            // Where the dirt shows: the development view of the level's "before" photo beside the
            // same view with the dirt hidden, each half a screen, as the album's halves are.
            var reference = Path.Combine(dataDir, scene + ".png");
            (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "dev_before_" + scene, "--frames", "8", "--size", $"{Width}x{Height}", "--screenshot", reference, "--data-dir", dataDir);
            Assert.True(code == 0, error);
            var view = PngImage.Load(reference);
            var photo = photos.Single(p => p.Photo.Level == level).Image;
            var (dirt, beforeShowsIt, afterShowsIt) = Compare(view, photo);

            Assert.True(dirt > 600, $"{scene}: the dirt covers only {dirt} sampled pixels of the reference view");
            Assert.True(beforeShowsIt > dirt * 9 / 10, $"{scene}: the album's before half looks dirty at only {beforeShowsIt} of {dirt} dirty pixels");
            Assert.True(afterShowsIt < dirt / 20, $"{scene}: the album's after half still looks dirty at {afterShowsIt} of {dirt} dirty pixels");
        }
    }

    /// <summary>
    /// Over the pixels where the reference's dirty half differs from its clean half: how many there
    /// are, at how many the album's before half is nearer the dirty than the clean, and at how many
    /// the after half looks like the dirty one.
    /// </summary>
    private static (int Dirt, int Before, int After) Compare(PngImage view, ImageResult photo)
    {
        var (w, h) = (Width / 2, Height / 2);
        var m = AlbumPicture.Margin(w, h);
        var top = Height / 4;
        int dirt = 0, before = 0, after = 0;
        for (var y = 0; y < h; y += 2)
        {
            for (var x = 0; x < w; x += 2)
            {
                var dirty = ((int, int, int))view[x, top + y];
                var clean = ((int, int, int))view[x + w, top + y];
                if (Distance(dirty, clean) < 40)
                {
                    continue;
                }

                dirt++;
                var b = AlbumFiles.Pixel(photo, m + x, m + y);
                var a = AlbumFiles.Pixel(photo, m * 2 + w + x, m + y);
                before += Distance(b, dirty) < Distance(b, clean) ? 1 : 0;
                after += Distance(a, dirty) < 40 ? 1 : 0;
            }
        }

        return (dirt, before, after);
    }

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
