using System.Collections.Concurrent;
using Neatly.Engine.Audio.Internal;
using Neatly.Engine.Core;

namespace Neatly.Engine.Audio;

/// <summary>
/// Mixes sounds into mono float samples at <see cref="SampleRate"/>: up to <see cref="Voices"/>
/// one-shot voices, the loops and a cross-fading music, then a peak limiter, so any number of
/// sounds at once never clips. The device calls are made on the main thread and only put a
/// command into a ring; <see cref="Render"/> runs on the audio thread, reads the ring and mixes.
/// Neither side waits for the other and, once the sounds are rendered, neither allocates.
/// </summary>
public sealed class Mixer : IAudioDevice
{
    /// <summary>Samples per second of everything the mixer makes.</summary>
    public const int SampleRate = 48000;

    /// <summary>One-shot voices: a further sound takes over the oldest.</summary>
    public const int Voices = 32;

    /// <summary>The highest sample the limiter lets out.</summary>
    public const float Ceiling = 0.9f;

    private const int MaxSounds = 256;
    private const int StealSamples = 96;
    private const float MusicFadeSeconds = 1.5f;
    private const float PauseFadeSeconds = 0.08f;
    private const float LoopGlideSeconds = 0.05f;
    private const float LoopStopVolume = 1e-4f;

    private readonly float[]?[] bank = new float[]?[MaxSounds];
    private readonly int[] maxVoices = new int[MaxSounds];
    private readonly OneShotVoice[] voices = new OneShotVoice[Voices];
    private readonly LoopVoice[] loops = new LoopVoice[AudioService.LoopSlots];
    private readonly MusicVoice[] music = new MusicVoice[2];
    private readonly CommandRing commands = new(1024);
    private readonly ConcurrentQueue<(int Index, SoundDefinition Definition)> pending = new();
    private readonly ConcurrentQueue<string> failures = new();
    private readonly float limiterRelease = MathF.Exp(-1f / (0.15f * SampleRate));
    private int rendering;
    private long serial;
    private float soundGain = 1f;
    private float soundTarget = 1f;
    private float musicGain = 1f;
    private float musicTarget = 1f;
    private float pauseGain = 1f;
    private float pauseTarget = 1f;
    private float envelope;

    /// <summary>A mixer that renders each sound the moment it is loaded (offline work, tests).</summary>
    public Mixer()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i].Sound = -1;
        }

        for (var i = 0; i < loops.Length; i++)
        {
            loops[i].Sound = -1;
        }

        music[0].Sound = -1;
        music[1].Sound = -1;
    }

    /// <summary>
    /// Renders loaded sounds on a worker thread instead of at once, so loading a long music
    /// never holds up a frame; a sound asked for before its samples are ready is not heard.
    /// </summary>
    public bool LoadsInBackground { get; init; }

    /// <summary>Set by the owner: whether the mixed samples reach a speaker.</summary>
    public bool IsAudible { get; set; } = true;

    /// <summary>Whether the samples of sound <paramref name="index"/> are ready.</summary>
    public bool IsLoaded(int index) => (uint)index < MaxSounds && Volatile.Read(ref bank[index]) is not null;

    /// <summary>How many one-shot voices are sounding (audio thread's view; for tests and benchmarks).</summary>
    internal int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in voices)
            {
                if (v.Sound >= 0)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Where the current music is, in samples (audio thread's view; for tests).</summary>
    internal double MusicPosition => music[0].Position;

    /// <summary>How many musics sound now: two while one hands over to the next (audio thread's view; for tests).</summary>
    internal int MusicVoices => (music[0].Sound >= 0 ? 1 : 0) + (music[1].Sound >= 0 ? 1 : 0);

    public void Load(int index, SoundDefinition definition)
    {
        if ((uint)index >= MaxSounds)
        {
            Log.Error($"Sound {definition.Name} is beyond the mixer's {MaxSounds} sounds.");
            return;
        }

        if (!LoadsInBackground)
        {
            Publish(index, definition, definition.Render(SampleRate));
            return;
        }

        pending.Enqueue((index, definition));
        if (Interlocked.CompareExchange(ref rendering, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static mixer => mixer.RenderPending(), this, preferLocal: false);
        }
    }

    public void Play(int index, float volume, float pitch)
    {
        ReportFailures();
        Send(MixerCommandKind.Play, index, volume, pitch);
    }

    public void StartLoop(int slot, int index) => Send(MixerCommandKind.StartLoop, slot, index);

    public void SetLoop(int slot, float volume, float pitch, float brightness01) => Send(MixerCommandKind.SetLoop, slot, volume, pitch, brightness01);

    public void StopLoop(int slot) => Send(MixerCommandKind.StopLoop, slot);

    public void PlayMusic(int index) => Send(MixerCommandKind.Music, index);

    public void SetMix(AudioMix mix) => Send(MixerCommandKind.Mix, 0, Gain(mix.SoundGain), Gain(mix.MusicGain), mix.Paused ? 0f : 1f);

    /// <summary>Fills <paramref name="output"/> with the next samples. Audio thread only (one caller at a time).</summary>
    public void Render(Span<float> output)
    {
        while (commands.TryRead(out var command))
        {
            Apply(command);
        }

        output.Clear();
        var n = output.Length;
        if (n == 0)
        {
            return;
        }

        var sound0 = soundGain;
        soundGain = soundTarget;
        var music0 = musicGain;
        musicGain = musicTarget;
        var pause0 = pauseGain;
        var pauseStep = n / (PauseFadeSeconds * SampleRate);
        pauseGain = pauseTarget > pauseGain ? MathF.Min(pauseTarget, pauseGain + pauseStep) : MathF.Max(pauseTarget, pauseGain - pauseStep);

        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Sound >= 0)
            {
                MixOneShot(ref voices[i], output, sound0, soundGain);
            }
        }

        // Held where they are while paused: nothing of them is heard, and they go on from there.
        if (pause0 > 0f || pauseGain > 0f)
        {
            for (var i = 0; i < loops.Length; i++)
            {
                if (loops[i].Sound >= 0)
                {
                    MixLoop(ref loops[i], output, sound0 * pause0, soundGain * pauseGain);
                }
            }

            for (var i = 0; i < music.Length; i++)
            {
                if (music[i].Sound >= 0)
                {
                    MixMusic(ref music[i], output, music0 * pause0, musicGain * pauseGain);
                }
            }
        }

        Limit(output);
    }

    // A volume setting as heard: the square of the slider's share, so half-way sounds about half as loud.
    private static float Gain(float volume01) => volume01 * volume01;

    private void Send(MixerCommandKind kind, int index, float x = 0f, float y = 0f, float z = 0f)
    {
        // A full ring means the audio thread has stopped reading (a vanished device): the
        // request is dropped rather than the frame waiting.
        commands.TryWrite(new MixerCommand { Kind = kind, Index = index, X = x, Y = y, Z = z });
    }

    private void Publish(int index, SoundDefinition definition, float[] samples)
    {
        maxVoices[index] = Math.Max(1, definition.MaxVoices);
        Volatile.Write(ref bank[index], samples);
    }

    private void RenderPending()
    {
        while (true)
        {
            while (pending.TryDequeue(out var job))
            {
                try
                {
                    Publish(job.Index, job.Definition, job.Definition.Render(SampleRate));
                }
                catch (Exception e)
                {
                    failures.Enqueue($"Sound {job.Definition.Name} could not be made: {e.Message}");
                }
            }

            Volatile.Write(ref rendering, 0);

            // A sound queued between the last look and the flag going down would wait for the next load.
            if (pending.IsEmpty || Interlocked.CompareExchange(ref rendering, 1, 0) != 0)
            {
                return;
            }
        }
    }

    private void ReportFailures()
    {
        while (failures.TryDequeue(out var message))
        {
            Log.Error(message);
        }
    }

    private void Apply(in MixerCommand c)
    {
        switch (c.Kind)
        {
            case MixerCommandKind.Play:
                StartOneShot(c.Index, c.X, c.Y);
                break;
            case MixerCommandKind.StartLoop:
                if ((uint)c.Index < loops.Length)
                {
                    ref var loop = ref loops[c.Index];
                    loop = new LoopVoice { Sound = (int)c.X, Pitch = 1f, TargetPitch = 1f, Brightness = 1f, TargetBrightness = 1f };
                }

                break;
            case MixerCommandKind.SetLoop:
                if ((uint)c.Index < loops.Length && !loops[c.Index].Stopping)
                {
                    ref var loop = ref loops[c.Index];
                    loop.TargetVolume = c.X;
                    loop.TargetPitch = c.Y;
                    loop.TargetBrightness = c.Z;
                }

                break;
            case MixerCommandKind.StopLoop:
                if ((uint)c.Index < loops.Length)
                {
                    loops[c.Index].Stopping = true;
                    loops[c.Index].TargetVolume = 0f;
                }

                break;
            case MixerCommandKind.Music:
                HandOverMusic(c.Index);
                break;
            case MixerCommandKind.Mix:
                soundTarget = c.X;
                musicTarget = c.Y;
                pauseTarget = c.Z;
                break;
        }
    }

    private void StartOneShot(int index, float volume, float pitch)
    {
        if ((uint)index >= MaxSounds || bank[index] is null)
        {
            return;
        }

        // Beyond the sound's own limit, its oldest copy fades out quickly to make room.
        var count = 0;
        var oldestOwn = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Sound == index && voices[i].Release == 0)
            {
                count++;
                if (oldestOwn < 0 || voices[i].Serial < voices[oldestOwn].Serial)
                {
                    oldestOwn = i;
                }
            }
        }

        if (count >= maxVoices[index] && oldestOwn >= 0)
        {
            voices[oldestOwn].Release = StealSamples;
        }

        var slot = -1;
        var oldest = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Sound < 0)
            {
                slot = i;
                break;
            }

            if (voices[i].Serial < voices[oldest].Serial)
            {
                oldest = i;
            }
        }

        voices[slot < 0 ? oldest : slot] = new OneShotVoice { Sound = index, Step = pitch, Volume = volume, Serial = ++serial };
    }

    private void HandOverMusic(int index)
    {
        if (music[0].Sound == index)
        {
            return;
        }

        music[1] = music[0];
        music[1].FadeTarget = 0f;
        music[0] = new MusicVoice { Sound = (uint)index < MaxSounds ? index : -1, Fade = 0f, FadeTarget = 1f };
    }

    private void MixOneShot(ref OneShotVoice v, Span<float> output, float gain0, float gain1)
    {
        var samples = bank[v.Sound]!;
        var last = samples.Length - 1;
        var n = output.Length;
        var pos = v.Position;
        var step = (double)v.Step;
        var g = gain0 * v.Volume;
        var dg = (gain1 - gain0) * v.Volume / n;
        var release = v.Release;
        for (var i = 0; i < n; i++)
        {
            var k = (int)pos;
            if (k >= last)
            {
                v.Sound = -1;
                return;
            }

            var f = (float)(pos - k);
            var s = samples[k] + ((samples[k + 1] - samples[k]) * f);
            var gain = g + (dg * i);
            if (release > 0)
            {
                gain *= (float)release / StealSamples;
                if (--release == 0)
                {
                    v.Sound = -1;
                    return;
                }
            }

            output[i] += s * gain;
            pos += step;
        }

        v.Position = pos;
        v.Release = release;
    }

    private void MixLoop(ref LoopVoice v, Span<float> output, float gain0, float gain1)
    {
        var samples = bank[v.Sound];
        if (samples is null || samples.Length < 2)
        {
            return;
        }

        var n = output.Length;
        var glide = 1f - MathF.Exp(-n / (LoopGlideSeconds * SampleRate));
        var volume0 = v.Volume;
        var volume1 = v.Volume += (v.TargetVolume - v.Volume) * glide;
        v.Pitch += (v.TargetPitch - v.Pitch) * glide;
        v.Brightness += (v.TargetBrightness - v.Brightness) * glide;
        if (v.Stopping && volume1 < LoopStopVolume)
        {
            v.Sound = -1;
            return;
        }

        // Brightness opens a low-pass from a dull 300 Hz to 12 kHz, about five octaves, evenly per octave.
        var cutoff = 300f * MathF.Pow(40f, v.Brightness);
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        var length = samples.Length;
        var pos = v.Position;
        var step = (double)v.Pitch;
        var low1 = v.Low1;
        var low2 = v.Low2;
        var g0 = gain0 * volume0;
        var dg = ((gain1 * volume1) - g0) / n;
        for (var i = 0; i < n; i++)
        {
            var k = (int)pos;
            var k1 = k + 1 == length ? 0 : k + 1;
            var f = (float)(pos - k);
            var s = samples[k] + ((samples[k1] - samples[k]) * f);
            low1 += a * (s - low1);
            low2 += a * (low1 - low2);
            output[i] += low2 * (g0 + (dg * i));
            pos += step;
            if (pos >= length)
            {
                pos -= length;
            }
        }

        v.Position = pos;
        v.Low1 = low1;
        v.Low2 = low2;
    }

    private void MixMusic(ref MusicVoice v, Span<float> output, float gain0, float gain1)
    {
        var samples = bank[v.Sound];
        var n = output.Length;
        var fadeStep = n / (MusicFadeSeconds * SampleRate);
        var fade0 = v.Fade;
        var fade1 = v.Fade = v.FadeTarget > v.Fade ? MathF.Min(v.FadeTarget, v.Fade + fadeStep) : MathF.Max(v.FadeTarget, v.Fade - fadeStep);
        if (v.FadeTarget == 0f && fade1 == 0f)
        {
            v.Sound = -1;
            return;
        }

        // A music still being made starts from its beginning once it is ready.
        if (samples is null || samples.Length == 0)
        {
            return;
        }

        var length = samples.Length;
        var pos = (long)v.Position;
        var g0 = gain0 * fade0;
        var dg = ((gain1 * fade1) - g0) / n;
        for (var i = 0; i < n; i++)
        {
            output[i] += samples[pos] * (g0 + (dg * i));
            if (++pos == length)
            {
                pos = 0;
            }
        }

        v.Position = pos;
    }

    private void Limit(Span<float> output)
    {
        // An instant-attack peak follower: a sample over the ceiling turns the gain down at once
        // (so nothing ever clips), and the gain comes back over about 150 ms.
        var env = envelope;
        var release = limiterRelease;
        for (var i = 0; i < output.Length; i++)
        {
            var x = output[i];
            var level = MathF.Abs(x);
            env = MathF.Max(level, env * release);
            if (env > Ceiling)
            {
                output[i] = x * (Ceiling / env);
            }
        }

        envelope = env < 1e-9f ? 0f : env;
    }
}
