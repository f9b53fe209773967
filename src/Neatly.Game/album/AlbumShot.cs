namespace Neatly.Game.album;

/// <summary>A photo waiting for the album's writer: the two snapshots' pixels and what the photo shows.</summary>
internal sealed class AlbumShot(AlbumPhoto photo, SnapshotCopy? before, SnapshotCopy? after)
{
    public AlbumPhoto Photo { get; } = photo;

    public SnapshotCopy? Before { get; } = before;

    public SnapshotCopy? After { get; } = after;

    /// <summary>The size of each of the two frames: the larger of the two snapshots (1 × 1 when there are none).</summary>
    public int Width => Math.Max(1, Math.Max(Before?.Width ?? 0, After?.Width ?? 0));

    public int Height => Math.Max(1, Math.Max(Before?.Height ?? 0, After?.Height ?? 0));
}
