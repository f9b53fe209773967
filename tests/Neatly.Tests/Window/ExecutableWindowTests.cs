/*
 * Runs the game to its end with command line arguments, then judges it by its exit code and the
 * files left in the data directory. The tests share no files, because xUnit creates a new
 * instance, and with it a new directory, for each one.
 */
namespace Neatly.Tests.Window;

/// <summary>The real executable in a real window, as a player starts it.</summary>
public sealed class ExecutableWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-window-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void GalleryScene_FromTheCommandLine_WritesAScreenshotOfTheLastFrame()
    {
        var png = Path.Combine(dataDir, "gallery.png");
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "gallery", "--frames", "30", "--screenshot", png, "--data-dir", dataDir);

        Assert.True(code == 0, error);
        var image = PngImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // Not one flat colour: the scene's background, its objects and its UI all differ.
        var colours = new HashSet<(byte, byte, byte)>();
        // A grid of every 40th pixel is enough: 540 by 960 gives 14 by 24, or 336 samples.
        for (var y = 0; y < image.Height; y += 40)
        {
            for (var x = 0; x < image.Width; x += 40)
            {
                colours.Add(image[x, y]);
            }
        }

        Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours in the screenshot");
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dataDir, "neatly.log")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void ZeroFrames_OpensAndClosesTheWindow_WithoutStepping()
    {
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(90), "--frames", "0", "--data-dir", dataDir);

        Assert.True(code == 0, error);
        // This compares whole lines, so the entry must match exactly, level tag and full stop
        // included.
        Assert.Contains("[info] Neatly stopped after 0 frames.", File.ReadAllLines(Path.Combine(dataDir, "neatly.log")));
    }
}
