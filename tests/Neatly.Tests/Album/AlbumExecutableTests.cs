/*
 * Runs the game as a separate process, headless, for two autoplayed levels, then inspects the
 * album and log it left in a temporary data folder.
 */
namespace Neatly.Tests.Album;

/// <summary>The album the real executable fills while the autoplay plays.</summary>
public sealed class AlbumExecutableTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("neatly-album-run-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void TwoLevelsPlayedHeadless_LeaveTwoLabelledPhotos_OfTheExpectedSize()
    {
        var (code, _, error) = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--autoplay", "2", "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}: {error}");

        var photos = AlbumFiles.Read(data);
        Assert.Equal([1, 2], photos.Select(p => p.Photo.Level));
        // No size is passed to the run, so this relies on its screen being 540 × 960; each
        // snapshot is half that, 270 × 480.
        var size = AlbumFiles.ExpectedSize(540, 960);
        foreach (var (name, image, photo) in photos)
        {
            Assert.Matches(@"^\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d_level-\d\.png$", name);
            Assert.Equal(size, (image.Width, image.Height));
            Assert.Equal("Home", photo.Place);
            Assert.InRange(photo.Likes, 12, 24);
            Assert.True(photo.Ours);
            // A pixel counts as dark when its channels sum to less than 390, and over 400 such
            // pixels are required.
            Assert.True(AlbumFiles.LetteringPixels(image, 540, 960) > 400, $"{name}: the band under the photos carries no lettering");
        }

        // No file whose name starts with a dot may remain beside the photos.
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "album"), ".*"));
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "neatly.log")), l => l.StartsWith("[info] Album: saved", StringComparison.Ordinal) && l.Contains("level-2.png"));
    }
}
