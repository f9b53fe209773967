namespace Neatly.Engine.Audio;

/// <summary>
/// A running loop, started by <see cref="AudioService.StartLoop"/>. It carries the loop's slot
/// and the version of that slot, so a handle kept after its loop was stopped can never steer
/// a newer loop that took the same slot.
/// </summary>
public readonly struct SoundLoop
{
    internal SoundLoop(int slot, int version)
    {
        Slot = slot;
        Version = version;
    }

    /// <summary>Whether this loop is still playing.</summary>
    public bool IsPlaying => AudioService.IsLoopPlaying(this);

    internal int Slot { get; }

    internal int Version { get; }
}
