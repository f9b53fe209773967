/*
 * Meets IAudioDevice with empty methods and no state, so calls may come in any order, with any
 * index or slot.
 */
namespace Neatly.Engine.Audio;

/// <summary>No speaker: takes every request and plays nothing.</summary>
public sealed class NoAudioDevice : IAudioDevice
{
    public bool IsAudible => false;

    /// <summary>
    /// Drops the definition without calling its Render, so no samples are made.
    /// </summary>
    public void Load(int index, SoundDefinition definition)
    {
    }

    public void Play(int index, float volume, float pitch)
    {
    }

    public void StartLoop(int slot, int index)
    {
    }

    public void SetLoop(int slot, float volume, float pitch, float brightness01)
    {
    }

    public void StopLoop(int slot)
    {
    }

    public void PlayMusic(int index)
    {
    }

    public void SetMix(AudioMix mix)
    {
    }
}
