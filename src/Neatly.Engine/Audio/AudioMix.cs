namespace Neatly.Engine.Audio;

/// <summary>The levels of everything heard: sounds and music in 0..1 (gains), the mutes, and whether music and loops are paused.</summary>
public readonly record struct AudioMix(float SoundVolume, float MusicVolume, bool Muted, bool FocusMuted, bool Paused)
{
    /// <summary>Full sound and music, nothing muted or paused.</summary>
    public static AudioMix Default => new(1f, 1f, false, false, false);

    /// <summary>The gain of one-shot sounds and loops.</summary>
    public float SoundGain => Muted || FocusMuted ? 0f : SoundVolume;

    /// <summary>The gain of music.</summary>
    public float MusicGain => Muted || FocusMuted ? 0f : MusicVolume;
}
