using Neatly.Engine.Audio;

namespace Neatly.Game.content.sound;

/// <summary>
/// The music under the home screen and the levels: sixteen slow bars (80 beats a minute) of a
/// warm pad, a plucked bass, gently broken chords and a music-box melody in C major, with a
/// soft echo. It is rendered as a loop: whatever rings on past the last bar sounds again over
/// the first, so it comes round without a seam.
/// </summary>
internal static class MusicBed
{
    /// <summary>Seconds of one beat.</summary>
    public const float Beat = 0.75f;

    /// <summary>Bars in one round.</summary>
    public const int Bars = 16;

    /// <summary>Seconds of one round of the loop.</summary>
    public const float Length = Bars * 4 * Beat;

    // Cmaj7, Am7, Fmaj7, G6: each bar's chord as MIDI notes, the first the bass's root.
    private static readonly int[][] Chords =
    [
        [48, 60, 64, 67, 71],
        [45, 57, 60, 64, 67],
        [41, 57, 60, 64, 69],
        [43, 55, 59, 62, 64],
    ];

    // The melody as (beat, note, beats held), over the first eight bars; the second eight play it
    // again an octave higher and softer, with its last phrase answered differently.
    private static readonly (float Beat, int Note, float Length)[] Melody =
    [
        (0f, 76, 1f), (1f, 79, 1f), (2f, 81, 1.5f), (3.5f, 79, 0.5f),
        (4f, 76, 1f), (5f, 74, 0.5f), (5.5f, 72, 0.5f), (6f, 69, 2f),
        (8f, 72, 1f), (9f, 74, 1f), (10f, 76, 1.5f), (11.5f, 79, 0.5f),
        (12f, 74, 3f),
        (16f, 76, 1f), (17f, 79, 1f), (18f, 84, 1.5f), (19.5f, 81, 0.5f),
        (20f, 79, 1f), (21f, 76, 0.5f), (21.5f, 74, 0.5f), (22f, 72, 2f),
        (24f, 69, 1f), (25f, 72, 1f), (26f, 74, 1f), (27f, 76, 1f),
        (28f, 74, 3f),
    ];

    public static float[] Render(int rate)
    {
        // Room for the tails of the last bar; ToLoop folds them over the start.
        var b = new SampleBuffer(rate, Length + 4f);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            var start = bar * 4 * Beat;
            Pad(b, start, chord);
            Bass(b, start, chord[0]);
            Broken(b, start, chord, bar);
        }

        foreach (var (beat, note, length) in Melody)
        {
            MusicBox(b, beat * Beat, note, length, 0.2f);
            var second = (beat + 32f) * Beat;
            if (beat < 24f)
            {
                MusicBox(b, second, note + 12, length, 0.11f);
            }
        }

        // The last phrase of the second half answers with a falling line instead.
        foreach (var (beat, note) in (ReadOnlySpan<(float, int)>)[(56f, 88), (57f, 86), (58f, 84), (59f, 81), (60f, 79)])
        {
            MusicBox(b, beat * Beat, note, beat < 60f ? 1f : 3f, 0.1f);
        }

        b.Echo(Beat * 0.75f, 0.32f, 0.3f, damping: 2600f);
        var loop = new SampleBuffer(rate, Length);
        var folded = b.ToLoop(Length);
        Array.Copy(folded, loop.Samples, Math.Min(folded.Length, loop.Samples.Length));
        loop.LowPass(7000f);
        loop.Normalize(0.55f);
        return loop.Samples;
    }

    private static void Pad(SampleBuffer b, float start, int[] chord)
    {
        for (var i = 1; i < chord.Length; i++)
        {
            // Held for the bar and a little over, so one chord melts into the next.
            b.AddTone(start, SoundRecipes.Note(chord[i]), (4 * Beat) + 0.6f, 0.055f, Waveform.Warm, attack: 0.5f, decay: 6f, vibrato: 0.0015f, vibratoRate: 4.5f + i, release: 0.9f);
        }
    }

    private static void Bass(SampleBuffer b, float start, int root)
    {
        b.AddTone(start, SoundRecipes.Note(root), 2.8f, 0.26f, attack: 0.01f, decay: 0.9f, release: 0.4f);
        b.AddTone(start + (2 * Beat), SoundRecipes.Note(root + 7), 1.4f, 0.16f, attack: 0.01f, decay: 0.6f, release: 0.3f);
    }

    private static void Broken(SampleBuffer b, float start, int[] chord, int bar)
    {
        // Up and down the chord in eighths on beats two to four, leaving room for the melody's downbeat.
        int[] order = bar % 2 == 0 ? [1, 2, 3, 4, 3, 2] : [2, 3, 4, 3, 2, 1];
        for (var i = 0; i < order.Length; i++)
        {
            var at = start + Beat + (i * Beat * 0.5f);
            SoundRecipes.Mallet(b, at, SoundRecipes.Note(chord[order[i]]), 0.06f, 0.3f);
        }
    }

    private static void MusicBox(SampleBuffer b, float start, int note, float beats, float gain)
    {
        var f = SoundRecipes.Note(note);
        var hold = MathF.Max(beats * Beat, 0.4f) + 0.5f;
        b.AddTone(start, f, hold, gain, attack: 0.004f, decay: 0.55f, release: 0.3f);
        b.AddTone(start, f * 2f, hold * 0.6f, gain * 0.22f, attack: 0.003f, decay: 0.25f, release: 0.2f);
        b.AddTone(start, f * 3f, 0.4f, gain * 0.06f, attack: 0.002f, decay: 0.08f);
    }
}
