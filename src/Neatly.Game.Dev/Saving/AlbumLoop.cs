using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.album;

namespace Neatly.Game.Dev.Saving;

/// <summary>
/// Development only: hands the album a new before/after photo as soon as the last one is written, without end, so
/// that a test can kill the process while photos are being written and look at the album folder.
/// The album keeps only a few, so old photos are removed while new ones are written too.
/// </summary>
internal sealed class AlbumLoop : Behaviour
{
    public const int Kept = 12;
    private Texture2D? before;
    private Texture2D? after;
    private PhotoAlbum? album;
    private int level;

    protected override void Awake()
    {
        album = EngineContext.Current.DataDirectory is { } data ? new PhotoAlbum(Path.Combine(data, PhotoAlbum.FolderName), Kept) : null;
        before = Picture(new Color(0.55f, 0.45f, 0.35f, 1f));
        after = Picture(new Color(0.35f, 0.6f, 0.85f, 1f));
        Log.Info(album is null ? "Album loop: no data folder, nothing to save." : "Album loop: saving photos in " + album.Folder + ".");
    }

    protected override void Update()
    {
        if (album is null)
        {
            return;
        }

        album.Pump();

        // One photo at a time: the writer is kept busy without a headless run's thousands of
        // frames a second piling up pictures in memory.
        if (album.WaitIdle(TimeSpan.Zero))
        {
            album.Save("Album loop", ++level, level % 30, before, after);
        }
    }

    protected override void OnDestroy() => album?.Dispose();

    private static Texture2D Picture(Color color)
    {
        var texture = new Texture2D(270, 480, "Album loop picture");
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, (x / 30 + y / 30) % 2 == 0 ? color : Color.White);
            }
        }

        texture.Apply();
        return texture;
    }
}
