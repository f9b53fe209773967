using System.Collections.Concurrent;
using Neatly.Engine.Audio;

namespace Neatly.Game.Tests.Sound;

/// <summary>
/// A speaker for tests: the real mixer, and the names of the sounds asked for since
/// <see cref="Start"/>; <see cref="Loudest"/> mixes what was asked for and gives its loudest sample.
/// </summary>
internal sealed class HeardSpeaker : IAudioDevice
{
    private const int Block = Mixer.SampleRate / 100;

    // Rendering the music bed takes a while; every speaker of a run shares the samples.
    private static readonly ConcurrentDictionary<string, float[]> Rendered = new();

    private readonly Mixer mixer = new();
    private readonly float[] buffer = new float[Block];
    private readonly Dictionary<int, string> names = new();
    private bool listening;

    public bool IsAudible => true;

    /// <summary>The one-shot sounds asked for since <see cref="Start"/>, in order.</summary>
    public List<string> Names { get; } = new();

    /// <summary>The loudest sample of the next four seconds of the mix.</summary>
    public float Loudest
    {
        get
        {
            var loudest = 0f;
            for (var i = 0; i < 400; i++)
            {
                mixer.Render(buffer);
                foreach (var s in buffer)
                {
                    loudest = MathF.Max(loudest, MathF.Abs(s));
                }
            }

            return loudest;
        }
    }

    /// <summary>Lets everything asked for so far ring out unheard, and starts listening.</summary>
    public void Start()
    {
        for (var i = 0; i < 400; i++)
        {
            mixer.Render(buffer);
        }

        Names.Clear();
        listening = true;
    }

    public void Load(int index, SoundDefinition definition)
    {
        names[index] = definition.Name;
        var samples = Rendered.GetOrAdd(definition.Name, _ => definition.Render(Mixer.SampleRate));
        mixer.Load(index, new SoundDefinition(definition.Name, _ => samples) { MaxVoices = definition.MaxVoices, MinInterval = definition.MinInterval });
    }

    public void Play(int index, float volume, float pitch)
    {
        if (listening && names.TryGetValue(index, out var name))
        {
            Names.Add(name);
        }

        mixer.Play(index, volume, pitch);
    }

    public void StartLoop(int slot, int index) => mixer.StartLoop(slot, index);

    public void SetLoop(int slot, float volume, float pitch, float brightness01) => mixer.SetLoop(slot, volume, pitch, brightness01);

    public void StopLoop(int slot) => mixer.StopLoop(slot);

    public void PlayMusic(int index) => mixer.PlayMusic(index);

    public void SetMix(AudioMix mix) => mixer.SetMix(mix);
}
