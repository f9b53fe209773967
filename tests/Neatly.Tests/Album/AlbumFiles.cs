using Neatly.Game.album;
using StbImageSharp;

namespace Neatly.Tests.Album;

/// <summary>Reads the album a run of the game left in its data folder.</summary>
internal static class AlbumFiles
{
    /// <summary>The album's PNGs, oldest first, each decoded (rows top to bottom) with the details the game wrote into it.</summary>
    public static List<(string Name, ImageResult Image, AlbumPhoto Photo)> Read(string dataDir)
    {
        var folder = Path.Combine(dataDir, PhotoAlbum.FolderName);
        return PhotoAlbum.Scan(folder, [])
            .OrderBy(p => p.Taken)
            .Select(p => (Path.GetFileName(p.Path), ImageResult.FromMemory(File.ReadAllBytes(p.Path), ColorComponents.RedGreenBlue), p))
            .ToList();
    }

    /// <summary>The size an album picture of two snapshots of a <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen has.</summary>
    public static (int Width, int Height) ExpectedSize(int screenWidth, int screenHeight) =>
        AlbumPicture.SizeFor(screenWidth / 2, screenHeight / 2);

    /// <summary>The share of the "before" frame's pixels that differ clearly from the same pixel of the "after" frame.</summary>
    public static double BeforeAfterDifference(ImageResult image, int screenWidth, int screenHeight)
    {
        var (w, h) = (screenWidth / 2, screenHeight / 2);
        var m = AlbumPicture.Margin(w, h);
        int differ = 0, all = 0;
        for (var y = m + h / 8; y < m + h; y += 2)
        {
            for (var x = m; x < m + w; x += 2)
            {
                all++;
                if (Distance(Pixel(image, x, y), Pixel(image, x + w + m, y)) > 60)
                {
                    differ++;
                }
            }
        }

        return differ / (double)all;
    }

    /// <summary>How many pixels of the band under the photos are dark: the lettering of the place, level and likes.</summary>
    public static int LetteringPixels(ImageResult image, int screenWidth, int screenHeight)
    {
        var (w, h) = (screenWidth / 2, screenHeight / 2);
        var top = AlbumPicture.Margin(w, h) * 2 + h;
        var dark = 0;
        for (var y = top; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                if (r + g + b < 3 * 130)
                {
                    dark++;
                }
            }
        }

        return dark;
    }

    public static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
