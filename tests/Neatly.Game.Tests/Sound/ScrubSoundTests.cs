/*
 * Drives the scrubbing loop with a simulated sponge and reads the result from a recording audio
 * device instead of a speaker. The tests describe a stroke to Run, which steps the engine and
 * hands the sponge's state to ScrubSound once per frame. They then look at the "scrub" loop's
 * volume, brightness and playing state. Position and cleaned amount live in fields, so a second
 * Run in the same test carries the stroke on from where the first ended.
 */
using System.Numerics;
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Game.sound;

namespace Neatly.Game.Tests.Sound;

public sealed class ScrubSoundTests : IDisposable
{
    private readonly EngineContext context = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
    private readonly Host host;
    private readonly RecordingAudioDevice audio = new();
    private readonly ScrubSound scrub = new();
    private float clean;
    private Vector2 at = new(100f, 300f);

    public ScrubSoundTests()
    {
        host = new Host(context);
        AudioService.Device = audio;
    }

    public void Dispose() => context.Dispose();

    [Theory]
    [InlineData(true, 12f, true, true)]
    [InlineData(false, 12f, true, false)]
    [InlineData(true, 0f, true, false)]
    [InlineData(true, 12f, false, false)]
    public void TheScrub_IsHeardOnlyWhileTheSpongeIsHeldAndMovesOverDirtComingOff(bool held, float pixelsPerFrame, bool dirtComingOff, bool heard)
    {
        Run(frames: 30, held, pixelsPerFrame, dirtComingOff);

        // A loop the device has no record of gives null, which fails the pattern and so counts as
        // not heard.
        Assert.Equal(heard, audio.Loop("scrub") is { Playing: true, Volume: > 0.1f });
    }

    [Fact]
    public void AFasterStroke_IsLouderAndBrighter_AndTheScrubFadesWhenTheSpongeRests()
    {
        Run(frames: 30, held: true, pixelsPerFrame: 4f, dirtComingOff: true);
        var slow = audio.Loop("scrub")!.Value;
        Run(frames: 30, held: true, pixelsPerFrame: 16f, dirtComingOff: true);
        var fast = audio.Loop("scrub")!.Value;

        Assert.True(fast.Volume > slow.Volume && fast.Brightness01 > slow.Brightness01, $"slow {slow}, fast {fast}");

        Run(frames: 60, held: false, pixelsPerFrame: 0f, dirtComingOff: false);
        Assert.False(audio.Loop("scrub")!.Value.Playing);
    }

    [Fact]
    public void Stop_SilencesAtOnce()
    {
        Run(frames: 20, held: true, pixelsPerFrame: 12f, dirtComingOff: true);

        // No frame is stepped between Stop and the checks, so a gradual fade would fail here.
        scrub.Stop();

        Assert.False(audio.Loop("scrub")!.Value.Playing);
        Assert.Equal(0f, scrub.Level);
    }

    private void Run(int frames, bool held, float pixelsPerFrame, bool dirtComingOff)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step(Host.HeadlessStep);
            at.X += pixelsPerFrame;
            // The cleaned amount only grows or stays put. Dirt coming off is told by its change
            // between frames, not by its value.
            clean += dirtComingOff ? 0.001f : 0f;
            scrub.Follow(held, at, clean);
        }
    }
}
