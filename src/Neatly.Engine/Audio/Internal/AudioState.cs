namespace Neatly.Engine.Audio.Internal;

/// <summary>One engine's sounds, loop slots, music and mix, and the device they go to.</summary>
internal sealed class AudioState
{
    public IAudioDevice Device { get; set; } = new NoAudioDevice();

    public List<SoundDefinition> Definitions { get; } = new();

    public Dictionary<string, int> ByName { get; } = new(StringComparer.Ordinal);

    /// <summary>When each sound was last let through, in seconds of frames paused or not (NegativeInfinity: never).</summary>
    public List<double> LastPlayed { get; } = new();

    public int[] LoopVersions { get; } = new int[AudioService.LoopSlots];

    public int[] LoopSounds { get; } = Enumerable.Repeat(-1, AudioService.LoopSlots).ToArray();

    public int Music { get; set; } = -1;

    public AudioMix Mix { get; set; } = AudioMix.Default;

    public Sound ButtonSound { get; set; }

    public Sound FocusSound { get; set; }
}
