using Neatly.Game.album;

namespace Neatly.Game.Tests.Album;

/// <summary>Album pictures scaled down for thumbnails: by area, in linear light, flipped to a texture's rows.</summary>
public sealed class PictureScalerTests
{
    [Theory]
    [InlineData(573, 556, 200, 194)]
    [InlineData(7, 5, 3, 2)]
    [InlineData(640, 480, 640, 480)]
    public void AFlatColour_KeepsItsExactValue_AtAnyRatio(int sw, int sh, int tw, int th)
    {
        var source = Picture(sw, sh, (_, _) => (37, 142, 201));

        var scaled = PictureScaler.ScaleDown(source, sw, sh, tw, th);

        Assert.All(Enumerable.Range(0, tw * th), i => Assert.Equal((37, 142, 201, 255), ((int)scaled[i * 4], (int)scaled[i * 4 + 1], (int)scaled[i * 4 + 2], (int)scaled[i * 4 + 3])));
    }

    [Fact]
    public void FineDetail_IsAveragedByTheShareOfEachColumnCovered_InLinearLight()
    {
        // Alternate black and white columns, scaled by 2.5: a new pixel covers two and a half of
        // them, half of one at its edge, so 40 % or 60 % of it is white. In linear light that is 168
        // or 202; averaging the stored values would give 102 or 153.
        var source = Picture(20, 4, (x, _) => x % 2 == 0 ? (0, 0, 0) : (255, 255, 255));

        var scaled = PictureScaler.ScaleDown(source, 20, 4, 8, 2);

        int[] row = [168, 168, 202, 202, 168, 168, 202, 202];
        Assert.Equal([.. row, .. row], Enumerable.Range(0, 16).Select(i => (int)scaled[i * 4]));
    }

    [Fact]
    public void RowsComeOutBottomToTop()
    {
        var source = Picture(4, 4, (_, y) => y < 2 ? (255, 0, 0) : (0, 0, 255));

        var scaled = PictureScaler.ScaleDown(source, 4, 4, 2, 2);

        Assert.Equal((0, 0, 255), ((int)scaled[0], (int)scaled[1], (int)scaled[2]));
        Assert.Equal((255, 0, 0), ((int)scaled[8], (int)scaled[9], (int)scaled[10]));
    }

    [Theory]
    [InlineData(4, 4, 5, 2)]
    [InlineData(4, 4, 0, 2)]
    public void EnlargingOrAnEmptySize_IsRefused(int sw, int sh, int tw, int th) =>
        Assert.Throws<ArgumentException>(() => PictureScaler.ScaleDown(Picture(sw, sh, (_, _) => (1, 2, 3)), sw, sh, tw, th));

    /// <summary>RGBA, rows top to bottom, as the decoder gives them.</summary>
    private static byte[] Picture(int width, int height, Func<int, int, (int R, int G, int B)> colour)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        }

        return rgba;
    }
}
