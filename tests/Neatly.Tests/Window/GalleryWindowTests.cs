namespace Neatly.Tests.Window;

public sealed class GalleryWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("neatly-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Gallery_Screenshot_ShowsTheBackgroundAndALitCube()
    {
        var shot = Path.Combine(folder, "gallery.png");

        var (code, output, error) = WindowProcess.Run(TimeSpan.FromSeconds(90), "--frames", "20", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The clear colour (#F3E9DC) behind the scene at the top edge.
        var (r, g, b) = image[5, 240];
        Assert.InRange(r, 0xF3 - 3, 0xF3 + 3);
        Assert.InRange(g, 0xE9 - 3, 0xE9 + 3);
        Assert.InRange(b, 0xDC - 3, 0xDC + 3);

        // The red cube stands at the back left: its faces are red, lit ones clearly brighter than shaded ones.
        var reds = new List<int>();
        for (var y = 250; y < 450; y++)
        {
            for (var x = 40; x < 240; x++)
            {
                var p = image[x, y];
                if (p.R > p.G + 60 && p.R > p.B + 60)
                {
                    reds.Add(p.R);
                }
            }
        }

        Assert.True(reds.Count > 4000, $"only {reds.Count} red pixels where the cube stands");
        reds.Sort();
        Assert.True(reds[^(reds.Count / 10)] - reds[reds.Count / 10] > 25, "the cube's faces are all one brightness: no lighting");
    }

    [WindowFact]
    public void Snapshot_IsOfTheAskedSize_RightWayUp_AndNotBlank()
    {
        var snap = Path.Combine(folder, "snapshot.png");

        var (code, output, error) = WindowProcess.Run(TimeSpan.FromSeconds(90), "--frames", "15", "--snapshot", snap, "270x480");

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("Snapshot 270x480 written; camera target after: none.", output, StringComparison.Ordinal);
        var image = PngImage.Load(snap);
        Assert.Equal((270, 480), (image.Width, image.Height));

        // The sky (clear colour) is at the top and the floor below it: a flipped read-back would swap them.
        var top = image[135, 10];
        Assert.InRange(top.R, 0xF3 - 3, 0xF3 + 3);
        var distinct = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                distinct.Add(image[x, y]);
            }
        }

        Assert.True(distinct.Count > 200, $"only {distinct.Count} colours: the snapshot looks blank");
        var floor = image[135, 300];
        Assert.NotEqual(top, floor);
    }
}
