using Neatly.Engine.Audio;

namespace Neatly.Game.Tests.Proof;

/// <summary>
/// The monkey's speaker: the real mixer, its samples rendered every frame as the audio thread
/// would render them, with how long ago the last sound the game asked for, so a voice that goes
/// on sounding long after anything was played can be told from one that is still ringing out.
/// </summary>
internal sealed class MonkeyAudio : IAudioDevice
{
    /// <summary>Longer than any one-shot sound of the game (the longest, a fanfare, lasts about two seconds).</summary>
    public const float QuietSeconds = 6f;

    private readonly Mixer mixer = new();
    private readonly float[] buffer = new float[Mixer.SampleRate / 60];

    /// <summary>Seconds of sound rendered since the last one-shot sound was asked for.</summary>
    public float SinceLastPlayed => framesSincePlay / 60f;

    private int framesSincePlay;

    /// <summary>One-shot voices sounding now.</summary>
    public int ActiveVoices => mixer.ActiveVoices;

    public bool IsAudible => mixer.IsAudible;

    /// <summary>Renders one frame's worth of samples (a headless frame is 1/60 s).</summary>
    public void Render()
    {
        mixer.Render(buffer);
        framesSincePlay++;
    }

    public void Load(int index, SoundDefinition definition) => mixer.Load(index, definition);

    public void Play(int index, float volume, float pitch)
    {
        framesSincePlay = 0;
        mixer.Play(index, volume, pitch);
    }

    public void StartLoop(int slot, int index) => mixer.StartLoop(slot, index);

    public void SetLoop(int slot, float volume, float pitch, float brightness01) => mixer.SetLoop(slot, volume, pitch, brightness01);

    public void StopLoop(int slot) => mixer.StopLoop(slot);

    public void PlayMusic(int index) => mixer.PlayMusic(index);

    public void SetMix(AudioMix mix) => mixer.SetMix(mix);
}
