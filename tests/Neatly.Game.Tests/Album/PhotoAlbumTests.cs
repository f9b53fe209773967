using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.album;
using StbImageSharp;

namespace Neatly.Game.Tests.Album;

/// <summary>The album's writer on its own: the cap, a write that cannot be made, and pictures still on their way from the GPU.</summary>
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

    [Fact]
    public void ASnapshotStillOnItsWayFromTheGpu_IsKeptOnceItArrives_NeverStale_AndNeverReplaced()
    {
        using var album = new PhotoAlbum(Folder);
        var before = new Texture2D(240, 160);
        before.Fill(Color.White);

        // What the CPU pixels hold until the read-back lands (black) must never reach the album.
        var after = new Texture2D(240, 160);
        var arriving = new StubReadback(after, 90);
        arriving.Start();
        album.Save("Home", 1, 5, before, after);
        album.Pump();
        Assert.Equal(0, arriving.Completions);

        arriving.Complete();
        album.Pump();
        Assert.True(album.WaitIdle(TimeSpan.FromMinutes(1)));
        var photo = Assert.Single(PhotoAlbum.Scan(Folder, []));
        var image = ImageResult.FromMemory(File.ReadAllBytes(photo.Path), ColorComponents.RedGreenBlueAlpha);
        // Away from the frame's corner tag.
        var m = AlbumPicture.Margin(240, 160);
        var i = ((m + 120) * image.Width + m * 2 + 240 + 180) * 4;
        Assert.Equal((90, 90, 90), (image.Data[i], image.Data[i + 1], image.Data[i + 2]));

        // A later picture taken into the same texture before the album copied this one: not kept as this photo.
        new StubReadback(after, 90).Start();
        album.Save("Home", 2, 5, before, after);
        new StubReadback(after, 30).Start();
        Assert.True(album.WaitIdle(TimeSpan.FromMinutes(1)));
        album.Pump();
        Assert.Single(PhotoAlbum.Scan(Folder, []));
        Assert.Contains("photo of level 2 is not kept", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    /// <summary>A read-back whose pixels (every byte one value) arrive when the test says, or when the texture asks for them.</summary>
    private sealed class StubReadback(Texture2D texture, byte value) : IPixelReadback
    {
        public int Completions { get; private set; }

        public void Start() => texture.BeginReadback(this);

        public void Complete()
        {
            Completions++;
            texture.PixelsForReadback.Fill(value);
            texture.EndReadback(this);
        }

        public void Cancel() => texture.EndReadback(this);
    }
}
