/*
 * Checks the catalogue's sounds as raw samples, without playing them on a device. The sounds are
 * rendered once into a shared dictionary, and the tests measure them with Peak, Rms and the
 * Spectrum helper. One-shots are checked for length, level, clean edges and being distinct from
 * one another, and the two loops for length and a smooth join. A further test mixes loud sounds
 * through the real Mixer, and the last one checks the pitch formulas without any samples.
 */
using Neatly.Engine.Audio;
using Neatly.Game.content.sound;
using Neatly.Game.sound;
using Xunit.Abstractions;

namespace Neatly.Game.Tests.Sound;

public sealed class SoundRenderingTests(ITestOutputHelper output)
{
    private const int Rate = Mixer.SampleRate;

    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case, and rendering
    /// the whole catalogue each time would be slow. Listing the names for OneShots does not trigger
    /// it.
    /// </summary>
    private static readonly Lazy<Dictionary<string, float[]>> Rendered = new(() =>
        SoundCatalogue.All.ToDictionary(d => d.Name, d => d.Render(Rate)));

    public static TheoryData<string> OneShots => new(SoundCatalogue.OneShots.Select(d => d.Name));

    [Theory]
    [MemberData(nameof(OneShots))]
    public void EveryOneShot_IsShort_Heard_UnderTheCeiling_AndStartsAndEndsWithoutAClick(string name)
    {
        var samples = Rendered.Value[name];
        var seconds = (float)samples.Length / Rate;

        Assert.InRange(seconds, 0.05f, 2.5f);
        Assert.InRange(Peak(samples), 0.1f, SoundRecipes.Peak + 1e-4f);
        Assert.True(Rms(samples, 0, samples.Length) > 0.02f, $"{name} is nearly silent");
        Assert.True(MathF.Abs(samples[0]) < 0.02f, $"{name} starts with a jump");
        // Rate / 200 samples are the last 5 ms. Their level must be near zero, or cutting the
        // sound off there would be heard as a click.
        var tail = Rate / 200;
        Assert.True(Rms(samples, samples.Length - tail, tail) < 0.01f, $"{name} stops before it has faded");
    }

    [Fact]
    public void EveryTwoActions_SoundDifferent()
    {
        // Band shares sum to 1, so loudness drops out of the comparison: the same sound played
        // quieter would still count as alike.
        var spectra = SoundCatalogue.OneShots.ToDictionary(d => d.Name, d => Spectrum.BandShares(Rendered.Value[d.Name], Rate));
        var names = spectra.Keys.ToArray();
        var alike = new List<string>();
        for (var i = 0; i < names.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a sound with itself.
            for (var j = i + 1; j < names.Length; j++)
            {
                var similarity = Spectrum.Similarity(spectra[names[i]], spectra[names[j]]);
                output.WriteLine($"{names[i]} / {names[j]}: {similarity:0.000}");
                if (similarity > 0.9)
                {
                    alike.Add($"{names[i]} and {names[j]} ({similarity:0.000})");
                }
            }
        }

        Assert.Empty(alike);
    }

    [Fact]
    public void SixteenOfTheLoudestSoundsAtOnce_NeverClip()
    {
        var mixer = new Mixer();
        // Ranked by RMS over the whole sound rather than by peak, since sustained energy is what
        // piles up when sounds overlap.
        var loudest = SoundCatalogue.OneShots.OrderByDescending(d => Rms(Rendered.Value[d.Name], 0, Rendered.Value[d.Name].Length)).Take(4).ToArray();
        for (var i = 0; i < loudest.Length; i++)
        {
            var samples = Rendered.Value[loudest[i].Name];
            // MaxVoices is raised to 16 so that a sound's own voice limit does not thin out the
            // pile-up being tested.
            mixer.Load(i, new SoundDefinition(loudest[i].Name, _ => samples) { MaxVoices = 16 });
        }

        for (var v = 0; v < 16; v++)
        {
            // The index wraps round, so with four sounds each is asked for four times, at full
            // volume and normal pitch.
            mixer.Play(v % loudest.Length, 1f, 1f);
        }

        var buffer = new float[Rate / 100];
        var peak = 0f;
        var heard = 0f;
        // One hundred blocks of 10 ms cover the first second of the mix.
        for (var block = 0; block < 100; block++)
        {
            mixer.Render(buffer);
            peak = MathF.Max(peak, Peak(buffer));
            heard = MathF.Max(heard, Rms(buffer, 0, buffer.Length));
        }

        Assert.InRange(peak, 0.3f, Mixer.Ceiling + 1e-6f);
        // Guards against passing by silence: a mixer that dropped the voices or turned them far
        // down would also stay under the ceiling.
        Assert.True(heard > 0.1f);
    }

    [Theory]
    [InlineData("music", MusicBed.Length)]
    [InlineData("scrub", 2f)]
    public void TheLoops_HaveTheirLength_AndComeRoundWithoutASeam(string name, float seconds)
    {
        var samples = Rendered.Value[name];

        Assert.Equal(seconds, (float)samples.Length / Rate, 2);
        Assert.InRange(Peak(samples), 0.2f, 0.6f);

        // The step from the last sample to the first is no bigger than the loop's own steps.
        var steps = new List<float>();
        for (var i = 1; i < samples.Length; i++)
        {
            steps.Add(MathF.Abs(samples[i] - samples[i - 1]));
        }

        steps.Sort();
        var seam = MathF.Abs(samples[0] - samples[^1]);
        // The limit is the step that 99.9% of the loop's steps do not exceed, so a few rare jumps
        // inside the loop cannot excuse a bad seam.
        Assert.True(seam <= steps[(int)(steps.Count * 0.999)], $"seam {seam}");

        // No stretch of a second is silent: the bed never drops out.
        for (var start = 0; start + Rate <= samples.Length; start += Rate)
        {
            Assert.True(Rms(samples, start, Rate) > 0.01f, $"{name} is silent at {start / Rate} s");
        }
    }

    [Fact]
    public void TheKnockIsLowerForBiggerItems_AndTheChimeRisesAreaByArea()
    {
        Assert.True(GameSounds.KnockPitch(0.6f) < GameSounds.KnockPitch(0.3f));
        Assert.True(GameSounds.KnockPitch(0.3f) < GameSounds.KnockPitch(0.15f));
        Assert.Equal(1f, GameSounds.KnockPitch(GameSounds.KnockReferenceSize), 3);
        var chimes = Enumerable.Range(1, 6).Select(GameSounds.ChimePitch).ToArray();
        Assert.Equal(1f, chimes[0]);
        // Comparing with the sorted copy allows equal neighbours; the distinct count on the next
        // line rules those out, so together they demand a strict rise.
        Assert.Equal(chimes.Order(), chimes);
        Assert.Equal(chimes.Length, chimes.Distinct().Count());
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }

    /// <summary>
    /// Root mean square of count samples from start; the range must lie inside the array. For 0.3
    /// and -0.4 the squares sum to 0.25, the mean is 0.125 and the result about 0.354. An empty
    /// range gives 0, because the divisor is at least 1.
    /// </summary>
    private static float Rms(float[] samples, int start, int count)
    {
        var sum = 0.0;
        for (var i = start; i < start + count; i++)
        {
            sum += samples[i] * samples[i];
        }

        return (float)Math.Sqrt(sum / Math.Max(1, count));
    }
}
