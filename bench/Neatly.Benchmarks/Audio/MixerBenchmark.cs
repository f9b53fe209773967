using BenchmarkDotNet.Attributes;
using Neatly.Engine.Audio;
using Neatly.Game.sound;

namespace Neatly.Benchmarks.Audio;

/// <summary>
/// One 10 ms buffer of sound: the mixer with sixteen of the game's sounds playing at once
/// (restarted as they end, each with its own pitch), the scrub loop steered and the music,
/// against copying a buffer of the same length. Allocation should be 0 B per buffer.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int Samples = Mixer.SampleRate / 100;
    private const int Voices = 16;
    private readonly float[] source = new float[Samples];
    private readonly float[] buffer = new float[Samples];
    private Mixer mixer = null!;
    private int buffers;

    [GlobalSetup]
    public void Setup()
    {
        mixer = new Mixer();
        var sounds = SoundCatalogue.All;
        for (var i = 0; i < sounds.Count; i++)
        {
            var definition = sounds[i];
            mixer.Load(i, new SoundDefinition(definition.Name, definition.Render) { MaxVoices = Voices });
        }

        mixer.StartLoop(0, sounds.Count - 2);
        mixer.SetLoop(0, 0.5f, 1f, 0.7f);
        mixer.PlayMusic(sounds.Count - 1);
        for (var i = 0; i < source.Length; i++)
        {
            source[i] = MathF.Sin(i * 0.05f);
        }

        for (var i = 0; i < 200; i++)
        {
            Mix16();
        }
    }

    [Benchmark(Baseline = true, Description = "copy a 10 ms buffer")]
    public float Copy()
    {
        source.AsSpan().CopyTo(buffer);
        return buffer[Samples - 1];
    }

    [Benchmark(Description = "mix 16 voices, a loop and the music into a 10 ms buffer")]
    public float Mix16()
    {
        // Keeps sixteen one-shots sounding: whatever ended since the last buffer is started again.
        var oneShots = SoundCatalogue.OneShots.Count;
        for (var i = mixer.ActiveVoices; i < Voices; i++)
        {
            mixer.Play(buffers++ % oneShots, 0.6f, 0.9f + (0.02f * (buffers % 10)));
        }

        mixer.Render(buffer);
        return buffer[Samples - 1];
    }
}
