namespace Neatly.Engine.Audio;

/// <summary>
/// Where sounds go. The engine keeps the list of sounds and the loop slots and calls the device
/// from the main thread only; a device must never block it. Sound indices are those of
/// <see cref="Load"/>; every call with an index not loaded is ignored.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Whether what is played reaches a speaker (or a file) now.</summary>
    bool IsAudible { get; }

    /// <summary>Takes sound <paramref name="index"/>; the device renders it when it wants the samples.</summary>
    void Load(int index, SoundDefinition definition);

    /// <summary>Plays a sound once, <paramref name="volume"/> a gain in 0..1 and <paramref name="pitch"/> a playback rate (1 = as rendered).</summary>
    void Play(int index, float volume, float pitch);

    /// <summary>Starts sound <paramref name="index"/> looping in loop slot <paramref name="slot"/>, silent until its parameters are set.</summary>
    void StartLoop(int slot, int index);

    /// <summary>Sets a loop's gain, playback rate and brightness (0 dull … 1 as rendered); the device glides to them.</summary>
    void SetLoop(int slot, float volume, float pitch, float brightness01);

    void StopLoop(int slot);

    /// <summary>Plays sound <paramref name="index"/> as the music, looping, fading over from any music before; -1 fades the music out.</summary>
    void PlayMusic(int index);

    /// <summary>Sets the levels of everything heard.</summary>
    void SetMix(AudioMix mix);
}
