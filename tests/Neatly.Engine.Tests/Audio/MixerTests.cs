/*
 * Renders a Mixer by hand, block by block, and judges it by the peak and RMS of its output and by
 * its voice counts. Nothing moves on by itself: time passes only as Render is called, so each
 * block count in a test is a duration in hundredths of a second. Tests load generated tones or
 * noise into numbered slots, send requests, render long enough for fades to settle, and then
 * measure. Measure itself renders, so it also moves playback forward.
 */
using Neatly.Engine.Audio;

namespace Neatly.Engine.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>
    /// A hundredth of a second of samples, so 40 blocks are 0.4 s.
    /// </summary>
    private const int Block = Mixer.SampleRate / 100;

    [Fact]
    public void SixteenFullScaleVoicesAtOnce_AreHeard_AndNeverPassTheCeiling()
    {
        var mixer = new Mixer();
        mixer.Load(0, Tone("full sine", 440f, 0.5f, 1f, maxVoices: 16));
        for (var i = 0; i < 16; i++)
        {
            // The third argument runs from 1.00 to 1.15 so the voices are not identical copies.
            // The tone lasts 0.5 s, and even played 1.15 times as fast it lasts about 0.43 s,
            // longer than the 0.4 s measured, so all sixteen are still active at the end.
            mixer.Play(0, 1f, 1f + (0.01f * i));
        }

        var (peak, rms) = Measure(mixer, blocks: 40);

        Assert.Equal(16, mixer.ActiveVoices);
        // The lower bounds matter as much as the ceiling: without them a mixer that went silent
        // under load would pass. The 1e-6 allows for float rounding.
        Assert.InRange(peak, 0.5f, Mixer.Ceiling + 1e-6f);
        Assert.True(rms > 0.2f, $"rms {rms}");
    }

    [Fact]
    public void PlaysBeyondASoundsVoiceLimit_TakeOverItsOldestCopies()
    {
        var mixer = new Mixer();
        mixer.Load(0, Tone("limited", 440f, 1f, 0.5f, maxVoices: 2));
        mixer.Load(1, Tone("other", 660f, 1f, 0.5f, maxVoices: 4));
        mixer.Play(1, 1f, 1f);
        for (var i = 0; i < 5; i++)
        {
            mixer.Play(0, 1f, 1f);
        }

        mixer.Render(new float[Block]);

        // The stolen copies fade within the block; the other sound is untouched.
        Assert.Equal(3, mixer.ActiveVoices);
    }

    [Fact]
    public void MoreSoundsThanVoices_TheNewestIsStillHeard()
    {
        var mixer = new Mixer();
        mixer.Load(0, Tone("long", 220f, 2f, 0.1f, maxVoices: 64));
        for (var i = 0; i < Mixer.Voices + 8; i++)
        {
            // The tone lasts 2 s and only one block is rendered, so no voice frees itself by
            // ending. The eight extra plays must therefore be met from voices already in use, with
            // the count staying at the pool's size.
            mixer.Play(0, 1f, 1f);
        }

        mixer.Render(new float[Block]);

        Assert.Equal(Mixer.Voices, mixer.ActiveVoices);
    }

    /// <summary>
    /// The expected gain is the square of the volume, so 0.5 gives 0.25. Either kind of mute gives
    /// zero even at full volume.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, 1f)]
    [InlineData(0.5f, false, false, 0.25f)]
    [InlineData(0f, false, false, 0f)]
    [InlineData(1f, true, false, 0f)]
    [InlineData(1f, false, true, 0f)]
    public void TheMix_ScalesSoundsAsHeard(float volume, bool muted, bool focusMuted, float expectedGain)
    {
        var full = RmsOfSteadyTone(AudioMix.Default);
        var mixed = RmsOfSteadyTone(new AudioMix(volume, 1f, muted, focusMuted, false));

        // Dividing by the RMS at the default mix cancels the tone's own level and leaves only the
        // gain of the mix, compared to three decimals.
        Assert.Equal(expectedGain, mixed / full, 3);
    }

    [Fact]
    public void ALoop_IsSilentUntilSet_FollowsItsVolumeAndBrightness_AndFadesOutWhenStopped()
    {
        var mixer = new Mixer();
        // Noise is used because it has plenty of treble, which a change in brightness can visibly
        // remove; a low tone would hardly change.
        mixer.Load(0, new SoundDefinition("noise", rate => NoiseSamples(rate, 1f)));
        mixer.StartLoop(2, 0);
        Assert.Equal(0f, Measure(mixer, blocks: 10).Rms);

        mixer.SetLoop(2, 0.8f, 1f, 1f);
        // The 0.3 s rendered here and after the next change lets the loop settle on its new
        // settings, so neither measurement catches the transition.
        Render(mixer, blocks: 30);
        var bright = Measure(mixer, blocks: 10, highOnly: true);
        mixer.SetLoop(2, 0.8f, 1f, 0f);
        Render(mixer, blocks: 30);
        var dull = Measure(mixer, blocks: 10, highOnly: true);
        Assert.True(dull.Rms < bright.Rms * 0.1f, $"dull {dull.Rms} bright {bright.Rms}");

        mixer.StopLoop(2);
        // Half a second leaves room for the fade, after which the output must be exactly zero and
        // not just quiet.
        Render(mixer, blocks: 50);
        Assert.Equal(0f, Measure(mixer, blocks: 2).Rms);
    }

    [Fact]
    public void Paused_HoldsTheMusicWhereItIs_WhileOneShotsStillPlay()
    {
        var mixer = new Mixer();
        mixer.Load(0, Tone("music", 110f, 4f, 0.5f, maxVoices: 1));
        mixer.Load(1, Tone("click", 1000f, 0.2f, 0.5f, maxVoices: 1));
        mixer.PlayMusic(0);
        Render(mixer, blocks: 200);
        Assert.True(Measure(mixer, blocks: 5).Rms > 0.1f);

        mixer.SetMix(AudioMix.Default with { Paused = true });
        // The music needs a moment to fade after the pause, so its position is read only after
        // these ten blocks; reading it at once could catch it still moving.
        Render(mixer, blocks: 10);
        var heldAt = mixer.MusicPosition;
        Assert.Equal(0f, Measure(mixer, blocks: 20).Rms);
        Assert.Equal(heldAt, mixer.MusicPosition);
        mixer.Play(1, 1f, 1f);
        Assert.True(Measure(mixer, blocks: 5).Rms > 0.05f);

        mixer.SetMix(AudioMix.Default);
        Render(mixer, blocks: 20);
        Assert.True(Measure(mixer, blocks: 5).Rms > 0.1f);
        // After resuming, 20 blocks are rendered and 5 measured, so the music may move by 25
        // blocks, with one to spare. A restart from the beginning would fall below the lower
        // bound. The 4 s tone is long enough not to reach its end in this test.
        Assert.InRange(mixer.MusicPosition, heldAt, heldAt + (26 * Block));
    }

    [Fact]
    public void NewMusic_CrossFadesFromTheOld_AndNoMusicFadesOut()
    {
        var mixer = new Mixer();
        mixer.Load(0, Tone("first", 220f, 2f, 0.5f, maxVoices: 1));
        mixer.Load(1, Tone("second", 330f, 2f, 0.5f, maxVoices: 1));
        mixer.PlayMusic(0);
        Render(mixer, blocks: 200);
        mixer.PlayMusic(1);
        Render(mixer, blocks: 70);
        // At 0.7 s into the change both pieces must still be sounding, and a second later only the
        // new one, which brackets the length of the cross-fade.
        Assert.Equal(2, mixer.MusicVoices);
        Render(mixer, blocks: 100);
        Assert.Equal(1, mixer.MusicVoices);

        // An index of -1 asks for no music.
        mixer.PlayMusic(-1);
        Render(mixer, blocks: 200);
        Assert.Equal(0, mixer.MusicVoices);
        Assert.Equal(0f, Measure(mixer, blocks: 2).Rms);
    }

    [Fact]
    public void ACommandRingThatIsNeverRead_DropsRequestsInsteadOfWaiting()
    {
        var mixer = new Mixer();
        mixer.Load(0, Tone("tick", 2000f, 0.05f, 0.5f, maxVoices: 2));
        for (var i = 0; i < 100_000; i++)
        {
            // Nothing renders during this loop, and the same thread would have to do it, so a Play
            // that waited for room would hang here for good.
            mixer.Play(0, 1f, 1f);
        }

        mixer.Render(new float[Block]);
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void BackgroundLoading_MakesTheSamplesOffTheCallingThread()
    {
        var caller = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so it stands for the delegate not having run.
        var renderedOn = -1;
        var mixer = new Mixer { LoadsInBackground = true };
        mixer.Load(3, new SoundDefinition("slow", rate =>
        {
            renderedOn = Environment.CurrentManagedThreadId;
            return new float[rate];
        }));

        // The samples are made on another thread, so the test polls for the result. The minute is
        // only a limit for a failing run, as the wait ends once the slot is loaded.
        Assert.True(SpinWait.SpinUntil(() => mixer.IsLoaded(3), TimeSpan.FromMinutes(1)));
        Assert.NotEqual(caller, renderedOn);
    }

    [Fact]
    public void SteadyPlay_AllocatesNothingPerBuffer()
    {
        var mixer = new Mixer();
        mixer.Load(0, Tone("tone", 440f, 0.3f, 0.3f, maxVoices: 16));
        mixer.Load(1, new SoundDefinition("noise", rate => NoiseSamples(rate, 1f)));
        mixer.Load(2, Tone("music", 110f, 2f, 0.3f, maxVoices: 1));
        var buffer = new float[Block];
        mixer.PlayMusic(2);
        mixer.StartLoop(0, 1);

        // One buffer's worth of varied requests: sixteen pitches and ten brightness values in
        // rotation, and a pause on each fiftieth frame, so the paths for changing settings are
        // measured too.
        void Frame(int i)
        {
            mixer.Play(0, 0.5f, 1f + (0.01f * (i % 16)));
            mixer.SetLoop(0, 0.5f, 1f, (i % 10) / 10f);
            mixer.SetMix(new AudioMix(0.8f, 0.6f, false, false, i % 50 == 0));
            mixer.Render(buffer);
        }

        // These warm-up frames let compilation and first-use allocations happen before the counter
        // is read.
        for (var i = 0; i < 200; i++)
        {
            Frame(i);
        }

        // The counter covers the calling thread only, which is the one that runs Frame, so work on
        // other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    internal static SoundDefinition Tone(string name, float frequency, float seconds, float gain, int maxVoices) =>
        new(name, rate =>
        {
            var b = new SampleBuffer(rate, seconds);
            b.AddTone(0f, frequency, seconds, gain, attack: 0.002f, decay: 100f);
            return b.Samples;
        })
        { MaxVoices = maxVoices };

    private static float[] NoiseSamples(int rate, float seconds)
    {
        // A fixed seed keeps the noise the same from run to run, so the measured levels do not
        // vary.
        var noise = new Noise(7);
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * noise.Next();
        }

        return samples;
    }

    private static float RmsOfSteadyTone(AudioMix mix)
    {
        var mixer = new Mixer();
        mixer.Load(0, Tone("steady", 440f, 1f, 0.3f, maxVoices: 1));
        mixer.SetMix(mix);
        mixer.Play(0, 1f, 1f);
        // The first five blocks are thrown away so the onset of the tone and the settling of the
        // mix stay out of the RMS. With the 20 measured, that is 0.25 s of a 1 s tone, so its end
        // is not reached.
        Render(mixer, blocks: 5);
        return Measure(mixer, blocks: 20).Rms;
    }

    private static void Render(Mixer mixer, int blocks)
    {
        // The output is overwritten by each block and discarded; the point is to move the mixer's
        // time forward.
        var buffer = new float[Block];
        for (var i = 0; i < blocks; i++)
        {
            mixer.Render(buffer);
        }
    }

    /// <summary>The peak and RMS of the next blocks; with <paramref name="highOnly"/>, of their sample-to-sample differences (the treble).</summary>
    private static (float Peak, float Rms) Measure(Mixer mixer, int blocks, bool highOnly = false)
    {
        var buffer = new float[Block];
        var peak = 0f;
        var sum = 0.0;
        // Carried over from block to block, so differences stay correct across a boundary. Only
        // the first sample of a call is compared with zero instead of its real predecessor.
        var previous = 0f;
        for (var b = 0; b < blocks; b++)
        {
            mixer.Render(buffer);
            foreach (var s in buffer)
            {
                var x = highOnly ? s - previous : s;
                previous = s;
                // The peak comes from the samples themselves in both modes; highOnly changes only
                // what goes into the RMS.
                peak = MathF.Max(peak, MathF.Abs(s));
                sum += x * x;
            }
        }

        return (peak, (float)Math.Sqrt(sum / (blocks * Block)));
    }
}
