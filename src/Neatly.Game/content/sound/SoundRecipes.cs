using Neatly.Engine.Audio;

namespace Neatly.Game.content.sound;

/// <summary>
/// How every sound of the game is made: soft, round tones (sines and a few gentle partials,
/// never raw square or saw waves), short clicks of filtered noise, and bell-like chimes. Each
/// recipe renders mono samples at the given rate; they are made once, when the game starts.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>The highest sample of a one-shot sound: leaves room for several at once under the mixer's limiter.</summary>
    public const float Peak = 0.6f;

    /// <summary>Lifting something: a small rising "bloop".</summary>
    public static float[] PickUp(int rate)
    {
        var b = new SampleBuffer(rate, 0.16f);
        b.AddTone(0f, 480f, 0.15f, 0.5f, attack: 0.006f, decay: 0.05f, glideTo: 780f, glideTime: 0.07f);
        b.AddTone(0f, 960f, 0.1f, 0.1f, attack: 0.006f, decay: 0.03f, glideTo: 1560f, glideTime: 0.07f);
        return Done(b, Peak * 0.8f);
    }

    /// <summary>A move taken back: a short whoosh falling away into a soft low "thup".</summary>
    public static float[] TakeBack(int rate)
    {
        var b = new SampleBuffer(rate, 0.32f);
        b.AddNoise(0f, 0.22f, 1.4f, 1600f, q: 1.6f, attack: 0.05f, decay: 0.07f, centerTo: 450f, seed: 51);
        b.AddTone(0.16f, Note(60), 0.14f, 0.6f, attack: 0.003f, decay: 0.04f, glideTo: Note(55), glideTime: 0.05f);
        b.LowPass(7000f);
        return Done(b, Peak * 0.7f);
    }

    /// <summary>Something set down: a short wooden knock (the game plays it lower for bigger things).</summary>
    public static float[] Land(int rate)
    {
        var b = new SampleBuffer(rate, 0.22f);
        b.AddTone(0f, 320f, 0.2f, 0.6f, attack: 0.001f, decay: 0.05f, glideTo: 220f, glideTime: 0.05f);
        b.AddTone(0f, 780f, 0.08f, 0.2f, Waveform.Triangle, attack: 0.001f, decay: 0.016f);
        b.AddNoise(0f, 0.04f, 1.2f, 1700f, q: 1.4f, attack: 0.0005f, decay: 0.007f, seed: 3);
        b.LowPass(5000f);
        return Done(b, Peak);
    }

    /// <summary>A refused move or a miss: a gentle falling "uh-uh", two soft hollow notes.</summary>
    public static float[] Refuse(int rate)
    {
        var b = new SampleBuffer(rate, 0.42f);
        b.AddTone(0f, Note(67), 0.15f, 0.45f, Waveform.Triangle, attack: 0.012f, decay: 0.08f, release: 0.04f);
        b.AddTone(0.14f, Note(63), 0.26f, 0.45f, Waveform.Triangle, attack: 0.012f, decay: 0.1f, vibrato: 0.006f, vibratoRate: 6f, release: 0.08f);
        b.LowPass(2200f);
        return Done(b, Peak * 0.75f);
    }

    /// <summary>Garbage into the bin: a soft whoosh down and a muffled thud.</summary>
    public static float[] BinThrow(int rate)
    {
        var b = new SampleBuffer(rate, 0.5f);
        b.AddNoise(0f, 0.24f, 1.6f, 500f, q: 1.6f, attack: 0.12f, decay: 0.05f, centerTo: 1800f, seed: 5);
        b.AddTone(0.18f, 150f, 0.25f, 0.6f, attack: 0.002f, decay: 0.07f, glideTo: 85f, glideTime: 0.08f);
        b.AddNoise(0.18f, 0.12f, 0.9f, 800f, q: 2f, attack: 0.001f, decay: 0.025f, seed: 6);
        b.LowPass(4500f);
        return Done(b, Peak);
    }

    /// <summary>An icon into its folder: a bright "plip" that settles a fifth higher.</summary>
    public static float[] IconIntoFolder(int rate)
    {
        var b = new SampleBuffer(rate, 0.4f);
        b.AddTone(0f, Note(81), 0.12f, 0.4f, attack: 0.003f, decay: 0.05f, glideTo: Note(84), glideTime: 0.04f);
        b.AddTone(0.07f, Note(88), 0.32f, 0.34f, attack: 0.003f, decay: 0.1f, release: 0.05f);
        b.AddTone(0.07f, Note(100), 0.2f, 0.05f, attack: 0.003f, decay: 0.05f);
        return Done(b, Peak * 0.8f);
    }

    /// <summary>
    /// The sponge's scrub, a loop: brushed noise with the uneven rhythm of bristles. The mixer
    /// dulls it and turns it down when the sponge slows.
    /// </summary>
    public static float[] ScrubLoop(int rate)
    {
        var b = new SampleBuffer(rate, 2.3f);
        var noise = new Noise(11);
        var body = new StateVariableFilter(1800f, 0.7f, rate);
        var grain = new StateVariableFilter(4200f, 1.2f, rate);
        var samples = b.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;

            // Two slow, unrelated wobbles make the strokes of a brush that never repeat exactly.
            var strokes = 0.6f + (0.25f * MathF.Sin(2f * MathF.PI * 7.3f * t)) + (0.15f * MathF.Sin((2f * MathF.PI * 11.9f * t) + 1.3f));
            var n = noise.Next();
            samples[i] = strokes * ((0.8f * body.Process(n)) + (0.25f * grain.Process(n)));
        }

        var loop = new SampleBuffer(rate, 2f);
        var seamless = b.ToCrossfadedLoop(0.3f);
        Array.Copy(seamless, loop.Samples, Math.Min(seamless.Length, loop.Samples.Length));
        loop.Normalize(Peak * 0.7f);
        return loop.Samples;
    }

    /// <summary>An area sorted: a clear bell (the game raises it a step for each area done).</summary>
    public static float[] AreaChime(int rate)
    {
        var b = new SampleBuffer(rate, 2.3f);
        Bell(b, 0f, Note(79), 1f, 0.4f);
        b.Echo(0.18f, 0.25f, 0.25f, damping: 3500f);
        return Done(b, Peak * 0.85f);
    }

    /// <summary>A stage done: a rising arpeggio into a ringing major chord.</summary>
    public static float[] StageFanfare(int rate)
    {
        var b = new SampleBuffer(rate, 2.2f);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            Mallet(b, i * 0.11f, Note(run[i]), 0.5f, 0.35f);
        }

        foreach (var note in (int[])[72, 76, 79, 84])
        {
            b.AddTone(0.46f, Note(note), 1.7f, 0.22f, Waveform.Warm, attack: 0.01f, decay: 0.6f, release: 0.3f);
        }

        Bell(b, 0.46f, Note(96), 0.25f, 0.5f);
        b.Echo(0.21f, 0.3f, 0.3f, damping: 3000f);
        return Done(b, Peak);
    }

    /// <summary>The emoji popping in: a round bubble pop.</summary>
    public static float[] EmojiPop(int rate)
    {
        var b = new SampleBuffer(rate, 0.18f);
        b.AddTone(0f, 360f, 0.16f, 0.6f, attack: 0.002f, decay: 0.04f, glideTo: 1400f, glideTime: 0.06f);
        b.AddNoise(0f, 0.02f, 0.6f, 2600f, q: 1.2f, attack: 0.0005f, decay: 0.004f, seed: 9);
        return Done(b, Peak * 0.8f);
    }

    /// <summary>One coin counted: a tiny, bright metal tick, short enough that twenty a second stay ticks.</summary>
    public static float[] CoinTick(int rate)
    {
        var b = new SampleBuffer(rate, 0.1f);
        b.AddTone(0f, Note(96), 0.09f, 0.3f, attack: 0.0008f, decay: 0.022f);
        b.AddTone(0f, Note(96) * 2.76f, 0.06f, 0.12f, attack: 0.0008f, decay: 0.012f);
        b.AddNoise(0f, 0.01f, 0.3f, 6000f, q: 1.5f, attack: 0.0003f, decay: 0.002f, seed: 13);
        return Done(b, Peak * 0.55f);
    }

    /// <summary>The camera's shutter: two dry clicks around the whirr of its blades, the second with the body's thump.</summary>
    public static float[] Shutter(int rate)
    {
        var b = new SampleBuffer(rate, 0.22f);
        b.AddNoise(0f, 0.03f, 2.2f, 3400f, q: 1.3f, attack: 0.0004f, decay: 0.005f, seed: 21);
        b.AddTone(0f, 1900f, 0.03f, 0.2f, attack: 0.0004f, decay: 0.008f);
        b.AddNoise(0.012f, 0.07f, 0.5f, 1300f, q: 0.8f, attack: 0.01f, decay: 0.03f, seed: 22);
        b.AddNoise(0.085f, 0.04f, 1.8f, 2500f, q: 1.3f, attack: 0.0004f, decay: 0.007f, seed: 23);
        b.AddTone(0.085f, 1400f, 0.03f, 0.18f, attack: 0.0004f, decay: 0.01f);
        b.AddTone(0.085f, 120f, 0.09f, 0.7f, attack: 0.0008f, decay: 0.025f, glideTo: 95f, glideTime: 0.05f);
        return Done(b, Peak);
    }

    /// <summary>A like on the photo: a soft little "bip" going up.</summary>
    public static float[] Like(int rate)
    {
        var b = new SampleBuffer(rate, 0.13f);
        b.AddTone(0f, Note(86), 0.12f, 0.3f, attack: 0.004f, decay: 0.04f, glideTo: Note(90), glideTime: 0.03f);
        b.AddTone(0f, Note(98), 0.08f, 0.05f, attack: 0.004f, decay: 0.02f);
        return Done(b, Peak * 0.5f);
    }

    /// <summary>The gift opening: a rising sweep of sparkles over a whoosh, landing on a bright chord.</summary>
    public static float[] GiftOpen(int rate)
    {
        var b = new SampleBuffer(rate, 1.6f);
        b.AddNoise(0f, 0.45f, 0.9f, 400f, q: 1.2f, attack: 0.3f, decay: 0.08f, centerTo: 3200f, seed: 31);
        int[] sparkle = [72, 74, 76, 79, 81, 84, 86, 88, 91];
        for (var i = 0; i < sparkle.Length; i++)
        {
            Bell(b, 0.04f * i, Note(sparkle[i]), 0.22f, 0.2f);
        }

        foreach (var note in (int[])[79, 84, 88])
        {
            b.AddTone(0.38f, Note(note), 1.1f, 0.2f, Waveform.Warm, attack: 0.01f, decay: 0.45f, release: 0.25f);
        }

        b.Echo(0.16f, 0.3f, 0.3f, damping: 4000f);
        return Done(b, Peak);
    }

    /// <summary>A place bought: a cheerful "ta-da" with a shimmer of coins.</summary>
    public static float[] PlaceBought(int rate)
    {
        var b = new SampleBuffer(rate, 1.4f);
        Mallet(b, 0f, Note(67), 0.45f, 0.2f);
        foreach (var note in (int[])[60, 64, 67, 72])
        {
            b.AddTone(0.12f, Note(note), 1.2f, 0.2f, Waveform.Warm, attack: 0.008f, decay: 0.5f, release: 0.3f);
        }

        for (var i = 0; i < 4; i++)
        {
            b.AddTone(0.12f + (0.06f * i), Note(96 + (i % 2 * 4)), 0.1f, 0.12f, attack: 0.0008f, decay: 0.03f);
        }

        b.Echo(0.2f, 0.25f, 0.25f, damping: 3500f);
        return Done(b, Peak);
    }

    /// <summary>A button pressed: a soft, short "tok".</summary>
    public static float[] Button(int rate)
    {
        var b = new SampleBuffer(rate, 0.08f);
        b.AddTone(0f, 900f, 0.07f, 0.45f, attack: 0.001f, decay: 0.018f, glideTo: 650f, glideTime: 0.03f);
        b.AddNoise(0f, 0.008f, 0.4f, 3000f, q: 1f, attack: 0.0003f, decay: 0.002f, seed: 41);
        return Done(b, Peak * 0.6f);
    }

    /// <summary>Something let go where it cannot stay, gliding back: a light swish that falls away, with no knock.</summary>
    public static float[] FlyBack(int rate)
    {
        var b = new SampleBuffer(rate, 0.3f);
        b.AddNoise(0f, 0.28f, 1.2f, 2400f, q: 2.2f, attack: 0.03f, decay: 0.09f, centerTo: 700f, seed: 61);
        b.AddTone(0.02f, Note(74), 0.2f, 0.12f, attack: 0.02f, decay: 0.06f, glideTo: Note(67), glideTime: 0.15f);
        b.LowPass(6000f);
        return Done(b, Peak * 0.7f);
    }

    /// <summary>A share of the dirt gone: a small glassy "ting" (the game raises it for each share).</summary>
    public static float[] CleanStep(int rate)
    {
        var b = new SampleBuffer(rate, 0.5f);
        b.AddTone(0f, Note(103), 0.45f, 0.35f, attack: 0.002f, decay: 0.09f);
        b.AddTone(0f, Note(103) * 2.4f, 0.2f, 0.08f, attack: 0.002f, decay: 0.03f);
        b.AddNoise(0f, 0.05f, 0.25f, 9000f, q: 1.4f, attack: 0.001f, decay: 0.01f, seed: 71);
        return Done(b, Peak * 0.6f);
    }

    /// <summary>The surface clean: a quick upward glitter, the squeak of a polished pane.</summary>
    public static float[] CleanDone(int rate)
    {
        var b = new SampleBuffer(rate, 1.1f);
        b.AddTone(0f, Note(84), 0.16f, 0.25f, Waveform.Triangle, attack: 0.01f, decay: 0.06f, glideTo: Note(96), glideTime: 0.12f);
        int[] glitter = [91, 95, 98, 103, 107];
        for (var i = 0; i < glitter.Length; i++)
        {
            Bell(b, 0.1f + (0.05f * i), Note(glitter[i]), 0.2f, 0.12f);
        }

        b.Echo(0.12f, 0.3f, 0.3f, damping: 5000f);
        return Done(b, Peak * 0.8f);
    }

    /// <summary>A hint shown: two soft, airy notes, a little like a question asked kindly.</summary>
    public static float[] Hint(int rate)
    {
        var b = new SampleBuffer(rate, 0.9f);
        b.AddTone(0f, Note(76), 0.35f, 0.35f, Waveform.Warm, attack: 0.01f, decay: 0.12f);
        b.AddTone(0.16f, Note(83), 0.6f, 0.35f, Waveform.Warm, attack: 0.01f, decay: 0.18f, vibrato: 0.004f, vibratoRate: 5.5f);
        b.Echo(0.15f, 0.25f, 0.2f, damping: 3000f);
        return Done(b, Peak * 0.6f);
    }

    /// <summary>The gift bar filling: a soft rising shimmer, as long as the bar's slide.</summary>
    public static float[] GiftFill(int rate)
    {
        var b = new SampleBuffer(rate, 0.8f);
        b.AddTone(0f, Note(52), 0.7f, 0.3f, Waveform.Warm, attack: 0.2f, decay: 0.5f, glideTo: Note(64), glideTime: 0.6f, release: 0.15f);
        for (var i = 0; i < 6; i++)
        {
            b.AddTone(0.05f + (0.09f * i), Note(98 + (2 * i)), 0.12f, 0.1f, attack: 0.002f, decay: 0.03f);
        }

        return Done(b, Peak * 0.55f);
    }

    /// <summary>A folder opening under an icon: a soft, hollow "pop" opening upwards.</summary>
    public static float[] FolderOpen(int rate)
    {
        var b = new SampleBuffer(rate, 0.2f);
        b.AddTone(0f, Note(81), 0.18f, 0.4f, Waveform.Triangle, attack: 0.004f, decay: 0.05f, glideTo: Note(88), glideTime: 0.1f);
        b.AddNoise(0f, 0.1f, 0.6f, 2000f, q: 2.5f, attack: 0.01f, decay: 0.03f, centerTo: 5000f, seed: 81);
        return Done(b, Peak * 0.7f);
    }

    /// <summary>The game stopping for the pause card: two soft reedy notes stepping down.</summary>
    public static float[] Pause(int rate)
    {
        var b = new SampleBuffer(rate, 0.45f);
        b.AddTone(0f, Note(70), 0.2f, 0.4f, Waveform.Reed, attack: 0.006f, decay: 0.06f);
        b.AddTone(0.1f, Note(65), 0.3f, 0.4f, Waveform.Reed, attack: 0.006f, decay: 0.09f);
        b.LowPass(3000f);
        return Done(b, Peak * 0.55f);
    }

    /// <summary>The game going on again: the pause's two notes, stepping up.</summary>
    public static float[] Resume(int rate)
    {
        var b = new SampleBuffer(rate, 0.45f);
        b.AddTone(0f, Note(65), 0.2f, 0.4f, Waveform.Reed, attack: 0.006f, decay: 0.06f);
        b.AddTone(0.1f, Note(72), 0.3f, 0.4f, Waveform.Reed, attack: 0.006f, decay: 0.09f);
        b.LowPass(3000f);
        return Done(b, Peak * 0.55f);
    }

    /// <summary>A photo of the album turned to the next: the dry swish of a page.</summary>
    public static float[] PageTurn(int rate)
    {
        var b = new SampleBuffer(rate, 0.26f);
        b.AddNoise(0f, 0.24f, 1.5f, 1200f, q: 0.7f, attack: 0.06f, decay: 0.06f, centerTo: 4200f, seed: 91);
        b.AddNoise(0.17f, 0.06f, 0.6f, 2600f, q: 1.2f, attack: 0.002f, decay: 0.012f, seed: 92);
        return Done(b, Peak * 0.5f);
    }

    /// <summary>The key or pad cursor moving to the next thing: a tiny, soft tick, quieter than a button.</summary>
    public static float[] Focus(int rate)
    {
        var b = new SampleBuffer(rate, 0.06f);
        b.AddTone(0f, 1320f, 0.05f, 0.3f, attack: 0.001f, decay: 0.01f);
        b.AddTone(0f, 2640f, 0.03f, 0.06f, attack: 0.001f, decay: 0.005f);
        return Done(b, Peak * 0.35f);
    }

    /// <summary>A settings switch turned on: a bright little click that rises.</summary>
    public static float[] SwitchOn(int rate)
    {
        var b = new SampleBuffer(rate, 0.16f);
        b.AddNoise(0f, 0.012f, 0.6f, 3500f, q: 1.2f, attack: 0.0003f, decay: 0.003f, seed: 101);
        b.AddTone(0.01f, Note(79), 0.14f, 0.35f, attack: 0.002f, decay: 0.04f, glideTo: Note(86), glideTime: 0.05f);
        return Done(b, Peak * 0.55f);
    }

    /// <summary>A settings switch turned off: the same click, falling.</summary>
    public static float[] SwitchOff(int rate)
    {
        var b = new SampleBuffer(rate, 0.16f);
        b.AddNoise(0f, 0.012f, 0.6f, 2500f, q: 1.2f, attack: 0.0003f, decay: 0.003f, seed: 102);
        b.AddTone(0.01f, Note(74), 0.14f, 0.35f, Waveform.Triangle, attack: 0.002f, decay: 0.04f, glideTo: Note(67), glideTime: 0.05f);
        b.LowPass(3000f);
        return Done(b, Peak * 0.55f);
    }

    /// <summary>The frequency of MIDI note <paramref name="midi"/> (69 is A4, 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A struck bell: a few inharmonic partials, the high ones dying first.</summary>
    internal static void Bell(SampleBuffer b, float start, float frequency, float gain, float decay)
    {
        b.AddTone(start, frequency, decay * 5f, gain, attack: 0.002f, decay: decay);
        b.AddTone(start, frequency * 2f, decay * 3f, gain * 0.3f, attack: 0.002f, decay: decay * 0.6f);
        b.AddTone(start, frequency * 2.76f, decay * 2f, gain * 0.18f, attack: 0.002f, decay: decay * 0.4f);
        b.AddTone(start, frequency * 5.4f, decay, gain * 0.06f, attack: 0.001f, decay: decay * 0.2f);
    }

    /// <summary>A soft mallet on wood: a round tone with a quick, hollow overtone.</summary>
    internal static void Mallet(SampleBuffer b, float start, float frequency, float gain, float decay)
    {
        b.AddTone(start, frequency, decay * 5f, gain, attack: 0.002f, decay: decay);
        b.AddTone(start, frequency * 4f, decay * 1.5f, gain * 0.12f, attack: 0.001f, decay: decay * 0.15f);
    }

    private static float[] Done(SampleBuffer b, float peak)
    {
        b.Normalize(peak);
        return b.Samples;
    }
}
