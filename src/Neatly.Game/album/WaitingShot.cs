using Neatly.Engine.Rendering;

namespace Neatly.Game.album;

/// <summary>A photo handed to the album whose snapshots' pixels may still be on their way from the GPU.</summary>
internal sealed class WaitingShot(AlbumPhoto photo, Texture2D? before, int beforeVersion, Texture2D? after, int afterVersion)
{
    public AlbumPhoto Photo { get; } = photo;

    public Texture2D? Before { get; } = before;

    public Texture2D? After { get; } = after;

    /// <summary>Whether both snapshots' pixels can be copied without waiting.</summary>
    public bool Arrived => (Before?.PixelsReady ?? true) && (After?.PixelsReady ?? true);

    /// <summary>Whether the snapshots still hold the pictures they held when the photo was handed over.</summary>
    public bool Unchanged => (Before?.Version ?? 0) == beforeVersion && (After?.Version ?? 0) == afterVersion;
}
