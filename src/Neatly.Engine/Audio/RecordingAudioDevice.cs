namespace Neatly.Engine.Audio;

/// <summary>
/// A device that plays nothing and remembers what it was asked, so tests can see what the
/// player would have heard: every sound played once, the last state of every loop, the music
/// and the mix. It never renders a sound.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<int, string> names = new();
    private readonly Dictionary<int, LoopState> loops = new();

    public bool IsAudible => true;

    /// <summary>The one-shot sounds in the order they were asked for.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>The names of <see cref="Played"/>, in order.</summary>
    public IReadOnlyList<string> PlayedNames => played.Select(p => p.Name).ToList();

    /// <summary>The music now asked for, or null.</summary>
    public string? Music { get; private set; }

    /// <summary>The last mix set.</summary>
    public AudioMix Mix { get; private set; } = AudioMix.Default;

    /// <summary>The loops started so far, by slot, as last set (stopped ones stay, not playing).</summary>
    public IReadOnlyCollection<LoopState> Loops => loops.Values;

    /// <summary>The loop of sound <paramref name="name"/>, or null when none was started.</summary>
    public LoopState? Loop(string name)
    {
        foreach (var loop in loops.Values)
        {
            if (loop.Name == name)
            {
                return loop;
            }
        }

        return null;
    }

    public void Clear() => played.Clear();

    public void Load(int index, SoundDefinition definition) => names[index] = definition.Name;

    public void Play(int index, float volume, float pitch)
    {
        if (names.TryGetValue(index, out var name))
        {
            played.Add(new PlayedSound(name, volume, pitch));
        }
    }

    public void StartLoop(int slot, int index)
    {
        if (names.TryGetValue(index, out var name))
        {
            loops[slot] = new LoopState(name, true, 0f, 1f, 1f);
        }
    }

    public void SetLoop(int slot, float volume, float pitch, float brightness01)
    {
        if (loops.TryGetValue(slot, out var loop) && loop.Playing)
        {
            loops[slot] = loop with { Volume = volume, Pitch = pitch, Brightness01 = brightness01 };
        }
    }

    public void StopLoop(int slot)
    {
        if (loops.TryGetValue(slot, out var loop))
        {
            loops[slot] = loop with { Playing = false, Volume = 0f };
        }
    }

    public void PlayMusic(int index) => Music = index >= 0 && names.TryGetValue(index, out var name) ? name : null;

    public void SetMix(AudioMix mix) => Mix = mix;
}
