using Neatly.Game.album;

namespace Neatly.Game.Tests.Album;

/// <summary>Album files made in a test: photos as the album writes them, and pictures it did not write.</summary>
internal static class AlbumSeed
{
    /// <summary>A small photo with the album's details, under the album's own kind of name; gives its path.</summary>
    public static string Photo(string folder, string place, int level, DateTime taken, int likes = 10, byte shade = 120)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PhotoAlbum.FileNameFor(taken, level, 1));
        Picture(path, new AlbumPhoto(path, taken, place, level, likes), shade);
        return path;
    }

    /// <summary>An 8 × 6 PNG at <paramref name="path"/>, with the album's details when <paramref name="photo"/> is given.</summary>
    public static void Picture(string path, AlbumPhoto? photo, byte shade = 120)
    {
        var rgba = new byte[8 * 6 * 4];
        Array.Fill(rgba, shade);
        using var stream = File.Create(path);
        AlbumPng.Write(stream, rgba, 8, 6, photo);
    }
}
