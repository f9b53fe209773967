namespace Neatly.Engine.Audio;

/// <summary>
/// A mono buffer that sounds are rendered into, once, when they are made: tones and noises are
/// added at a start time with their own envelopes, then the whole buffer can be filtered,
/// echoed, normalised and closed into a seamless loop. Times are in seconds.
/// </summary>
public sealed class SampleBuffer
{
    /// <summary>How long a tone or noise takes to fade to nothing at its end, so none stops with a click.</summary>
    private const float EdgeFade = 0.008f;

    public SampleBuffer(int sampleRate, float seconds)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(2, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    /// <summary>The length in seconds.</summary>
    public float Duration => (float)Samples.Length / SampleRate;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds: a
    /// smooth rise over <paramref name="attack"/>, then an exponential fall with time constant
    /// <paramref name="decay"/>. With <paramref name="glideTo"/> the pitch slides to that
    /// frequency over <paramref name="glideTime"/> (evenly in octaves); a vibrato of
    /// <paramref name="vibrato"/> (a share of the frequency) wavers at <paramref name="vibratoRate"/> Hz.
    /// The last <paramref name="release"/> seconds fade to nothing.
    /// </summary>
    public void AddTone(
        float start,
        float frequency,
        float duration,
        float gain,
        Waveform waveform = Waveform.Sine,
        float attack = 0.004f,
        float decay = 0.25f,
        float glideTo = 0f,
        float glideTime = 0f,
        float vibrato = 0f,
        float vibratoRate = 5f,
        float release = EdgeFade)
    {
        var (first, count) = Span(start, duration);
        var oscillator = new Oscillator(waveform, SampleRate);
        var glide = glideTo > 0f ? MathF.Log2(glideTo / frequency) : 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var f = frequency;
            if (glide != 0f)
            {
                f *= MathF.Pow(2f, glide * (glideTime > 0f ? MathF.Min(t / glideTime, 1f) : 1f));
            }

            if (vibrato > 0f)
            {
                f *= 1f + (vibrato * MathF.Sin(2f * MathF.PI * vibratoRate * t));
            }

            var level = Envelope.AttackDecay(t, attack, decay) * EndFade(t, duration, release);
            Samples[first + i] += gain * level * oscillator.Next(f);
        }
    }

    /// <summary>
    /// Adds noise through a resonant band-pass centred on <paramref name="center"/> Hz (sliding
    /// to <paramref name="centerTo"/> when given), shaped like a tone: a whoosh, a brush, a click.
    /// </summary>
    public void AddNoise(
        float start,
        float duration,
        float gain,
        float center,
        float q = 0.9f,
        float attack = 0.002f,
        float decay = 0.1f,
        float centerTo = 0f,
        uint seed = 1)
    {
        var (first, count) = Span(start, duration);
        var noise = new Noise(seed);
        var filter = new StateVariableFilter(center, q, SampleRate);
        var sweep = centerTo > 0f ? MathF.Log2(centerTo / center) : 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            if (sweep != 0f && (i & 15) == 0)
            {
                filter.Set(center * MathF.Pow(2f, sweep * t / duration), q);
            }

            var level = Envelope.AttackDecay(t, attack, decay) * EndFade(t, duration, EdgeFade);
            Samples[first + i] += gain * level * filter.Process(noise.Next());
        }
    }

    /// <summary>Low-passes the whole buffer (6 dB per octave), softening it.</summary>
    public void LowPass(float cutoff)
    {
        var filter = new OnePoleFilter(cutoff, SampleRate);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = filter.LowPass(Samples[i]);
        }
    }

    /// <summary>A feedback echo (each repeat darker than the last), <paramref name="mix"/> of it added to the dry sound.</summary>
    public void Echo(float delay, float feedback, float mix, float damping = 3000f)
    {
        var length = Math.Max(1, (int)(delay * SampleRate));
        var line = new float[length];
        var filter = new OnePoleFilter(damping, SampleRate);
        var write = 0;
        for (var i = 0; i < Samples.Length; i++)
        {
            var dry = Samples[i];
            var echoed = line[write];
            line[write] = filter.LowPass(dry + (echoed * feedback));
            write = write + 1 == length ? 0 : write + 1;
            Samples[i] = dry + (echoed * mix);
        }
    }

    /// <summary>Scales the buffer so its highest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public void Normalize(float peak)
    {
        var max = Peak();
        if (max <= 0f)
        {
            return;
        }

        var scale = peak / max;
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= scale;
        }
    }

    /// <summary>The highest absolute sample.</summary>
    public float Peak()
    {
        var max = 0f;
        foreach (var s in Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }

    /// <summary>
    /// The first <paramref name="seconds"/> of the buffer as a seamless loop: everything that
    /// rings on past that length (note tails, echoes) is folded back onto the start, as it would
    /// sound when the loop comes round again.
    /// </summary>
    public float[] ToLoop(float seconds)
    {
        var length = Math.Min(Samples.Length, (int)MathF.Round(seconds * SampleRate));
        var loop = new float[length];
        for (var i = 0; i < Samples.Length; i++)
        {
            loop[i % length] += Samples[i];
        }

        return loop;
    }

    /// <summary>
    /// Makes a buffer of noise-like sound loop without a seam: its last
    /// <paramref name="crossfade"/> seconds are cross-faded (at equal power) into its start,
    /// and the loop is that much shorter.
    /// </summary>
    public float[] ToCrossfadedLoop(float crossfade)
    {
        var fade = Math.Min(Samples.Length / 2, (int)(crossfade * SampleRate));
        var length = Samples.Length - fade;
        var loop = new float[length];
        Array.Copy(Samples, loop, length);
        for (var i = 0; i < fade; i++)
        {
            var u = (i + 0.5f) / fade;
            loop[i] = (Samples[i] * MathF.Sin(0.5f * MathF.PI * u)) + (Samples[length + i] * MathF.Cos(0.5f * MathF.PI * u));
        }

        return loop;
    }

    private (int First, int Count) Span(float start, float duration)
    {
        var first = Math.Clamp((int)(start * SampleRate), 0, Samples.Length);
        var count = Math.Clamp((int)(duration * SampleRate), 0, Samples.Length - first);
        return (first, count);
    }

    private static float EndFade(float t, float duration, float release)
    {
        var left = duration - t;
        if (left >= release)
        {
            return 1f;
        }

        var u = MathF.Max(0f, left / release);
        return u * u * (3f - (2f * u));
    }
}
