using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.album;

namespace Neatly.Game.Tests.Album;

/// <summary>The album's writer on its own: the cap, and a write that cannot be made.</summary>
public sealed class PhotoAlbumTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("neatly-album-").FullName;
    private readonly EngineContext engine;
    private readonly MemoryLogSink log = new();

    public PhotoAlbumTests()
    {
        engine = EngineContext.Create();
        engine.Log.AddSink(log);
    }

    private string Folder => Path.Combine(data, PhotoAlbum.FolderName);

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void AFullAlbum_LosesItsOldestOwnPhotos_AndNeverAPictureItDidNotWrite()
    {
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var seeded = Enumerable.Range(0, PhotoAlbum.Keep).Select(i => AlbumSeed.Photo(Folder, "Home", 1 + i % 4, start.AddMinutes(i))).ToList();

        // Pictures the album did not write, one even under a name of the album's kind: never deleted, never counted.
        var foreign = Path.Combine(Folder, PhotoAlbum.FileNameFor(start.AddYears(-5), 1, 1));
        AlbumSeed.Picture(foreign, photo: null);
        var holiday = Path.Combine(Folder, "holiday.png");
        AlbumSeed.Picture(holiday, new AlbumPhoto(holiday, start.AddYears(-6), "Beach", 1, 1));
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "mine");

        using var album = new PhotoAlbum(Folder);
        var snapshot = new Texture2D(6, 4);
        album.Save("Office", 9, 15, snapshot, snapshot, start.AddDays(1));
        album.Save("Office", 10, 16, snapshot, snapshot, start.AddDays(2));
        Assert.True(album.WaitIdle(TimeSpan.FromMinutes(2)), "the writer did not finish");
        album.Pump();

        var left = PhotoAlbum.Scan(Folder, []);
        Assert.Equal(PhotoAlbum.Keep, left.Count(p => p.Ours));
        Assert.Equal([10, 9], left.Where(p => p.Ours).Take(2).Select(p => p.Level));
        Assert.False(File.Exists(seeded[0]));
        Assert.False(File.Exists(seeded[1]));
        Assert.True(File.Exists(seeded[2]));
        Assert.True(File.Exists(foreign) && File.Exists(holiday) && File.Exists(Path.Combine(Folder, "notes.txt")));
        Assert.Empty(Directory.GetFiles(Folder, ".neatly-album-*"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AWriteThatCannotBeMade_IsLogged_AndTheAlbumGoesOn()
    {
        // The album's folder is taken by a file: nothing can be written under it.
        File.WriteAllText(Folder, "in the way");
        using var album = new PhotoAlbum(Folder);
        album.Save("Home", 3, 12, new Texture2D(4, 4), null);
        Assert.True(album.WaitIdle(TimeSpan.FromMinutes(1)));
        album.Pump();

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("photo of level 3 could not be saved", error);
        Assert.Equal("in the way", File.ReadAllText(Folder));

        // Once the way is clear, the next photo is written.
        File.Delete(Folder);
        album.Save("Home", 4, 12, new Texture2D(4, 4), new Texture2D(4, 4));
        Assert.True(album.WaitIdle(TimeSpan.FromMinutes(1)));
        album.Pump();
        Assert.Single(PhotoAlbum.Scan(Folder, []));
    }
}
