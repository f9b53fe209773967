using Neatly.Engine.Painting;

namespace Neatly.Tests.Window;

/// <summary>The "before" photo of a level, drawn by the real renderer: it shows the place as the player found it.</summary>
public sealed class BeforePhotoWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-before-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    public static TheoryData<string, string> Levels => new()
    {
        { "Level_0_0", "floor" },
        { "Level_3_1", "screen" },
    };

    [WindowTheory]
    [MemberData(nameof(Levels))]
    public void TheBeforePhoto_ShowsTheDirt(string level, string style)
    {
        // The development view puts the "before" photo on the left and the same view without the
        // dirt on the right, each half the screen wide and tall, in the middle band of the screen.
        var png = Path.Combine(dataDir, level + ".png");
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "dev_before_" + level, "--frames", "8", "--screenshot", png, "--data-dir", dataDir);
        Assert.True(code == 0, error);
        var image = PngImage.Load(png);
        var dirt = Dirt(style);

        int changed = 0, nearerDirt = 0, all = 0;
        var half = image.Width / 2;
        for (var y = image.Height / 4; y < image.Height * 3 / 4; y += 2)
        {
            for (var x = 0; x < half; x += 2)
            {
                all++;
                var before = image[x, y];
                var clean = image[x + half, y];
                if (Distance(before, clean) < 40)
                {
                    continue;
                }

                changed++;
                if (Distance(before, dirt) < Distance(clean, dirt))
                {
                    nearerDirt++;
                }
            }
        }

        Assert.True(changed > all / 60, $"{level}: only {changed} of {all} texels of the before photo differ from the view without dirt");
        Assert.True(nearerDirt > changed * 3 / 4, $"{level}: of {changed} texels the dirt changed, only {nearerDirt} moved towards the dirt's colour");
    }

    private static (byte R, byte G, byte B) Dirt(string style)
    {
        var grime = (style switch { "floor" => DirtStyle.Floor, "screen" => DirtStyle.Screen, _ => throw new ArgumentException(style) }).Grime;
        return ((byte)(grime.R * 255f), (byte)(grime.G * 255f), (byte)(grime.B * 255f));
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
