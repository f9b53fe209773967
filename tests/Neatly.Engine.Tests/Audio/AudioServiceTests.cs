/*
 * Drives AudioService through its static calls and asserts on what reached a RecordingAudioDevice,
 * so no sound is really made. The constructor needs its order: the context exists from the field
 * initialiser, the host is built on it, and then the device is installed to catch the calls a test
 * makes. Dispose ends the context after each test. Sound definitions here carry dummy samples,
 * since the checks concern names, volumes, loop slots and order.
 */
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tests.Audio;

public sealed class AudioServiceTests : IDisposable
{
    private readonly EngineContext context = EngineContext.Create();
    private readonly Host host;
    private readonly RecordingAudioDevice device = new();

    public AudioServiceTests()
    {
        host = new Host(context);
        AudioService.Device = device;
    }

    public void Dispose() => context.Dispose();

    [Fact]
    public void ASoundIsRegisteredOncePerName_AndOnlyRegisteredSoundsPlay()
    {
        var first = AudioService.Register(Silent("knock"));
        var again = AudioService.Register(Silent("knock"));

        AudioService.Play(first, 0.5f, 1.5f);
        // A name that was never registered, Sound.None and a volume of zero must each pass without
        // an exception and leave no entry, so the first play is the only one recorded.
        AudioService.Play(AudioService.Find("never registered"));
        AudioService.Play(Sound.None);
        AudioService.Play(first, volume: 0f);

        Assert.Equal(first, again);
        Assert.Equal([new PlayedSound("knock", 0.5f, 1.5f)], device.Played);
    }

    [Fact]
    public void PlaysWithinASoundsMinimumInterval_AreDropped_InFrameTime_EvenWhilePaused()
    {
        var tick = AudioService.Register(new SoundDefinition("tick", Empty) { MinInterval = 0.05f });
        // With time both scaled to zero and paused, an interval measured in game time would never
        // run out and only the first tick would be heard.
        Time.TimeScale = 0f;
        Time.Paused = true;

        // Twenty plays a frame for twenty frames of 1/60 s: one every 0.05 s gets through.
        for (var frame = 0; frame < 20; frame++)
        {
            host.Step(1f / 60f);
            for (var i = 0; i < 20; i++)
            {
                AudioService.Play(tick);
            }
        }

        // Three frames of 1/60 s make 0.05 s, so plays get through on frames 0, 3, 6 and so on to
        // 18, which is seven. Six is accepted because float rounding can push a play one frame
        // later.
        Assert.InRange(device.Played.Count, 6, 7);
    }

    [Fact]
    public void ANewDevice_HearsEverySoundTheMixTheMusicAndTheRunningLoops()
    {
        var music = AudioService.Register(Silent("music"));
        var scrub = AudioService.Register(Silent("scrub"));
        AudioService.PlayMusic(music);
        var loop = AudioService.StartLoop(scrub);
        AudioService.SoundVolume = 0.3f;
        AudioService.Paused = true;

        var next = new RecordingAudioDevice();
        // Everything above was set up while the old device was installed, so the new one can know
        // the music, mix and loop only if this assignment passes them on.
        AudioService.Device = next;
        AudioService.SetLoop(loop, 0.7f);
        AudioService.Play(scrub);

        Assert.Equal("music", next.Music);
        Assert.Equal(new AudioMix(0.3f, 1f, false, false, true), next.Mix);
        Assert.Equal(new LoopState("scrub", true, 0.7f, 1f, 1f), next.Loop("scrub"));
        Assert.Equal(["scrub"], next.PlayedNames);
    }

    [Fact]
    public void AStoppedLoopsHandle_NeverSteersTheLoopThatTakesItsSlot()
    {
        var a = AudioService.Register(Silent("a"));
        var b = AudioService.Register(Silent("b"));
        var old = AudioService.StartLoop(a);
        AudioService.StopLoop(old);
        var fresh = AudioService.StartLoop(b);

        // Both calls use the handle of the stopped loop. Had either reached the new loop, its
        // volume would be 1 rather than the starting 0, or it would no longer be playing.
        AudioService.SetLoop(old, 1f);
        AudioService.StopLoop(old);

        Assert.False(old.IsPlaying);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(new LoopState("b", true, 0f, 1f, 1f), device.Loop("b"));
    }

    [Fact]
    public void EveryLoopSlotTaken_AFurtherLoopIsNotStarted_WithAWarning()
    {
        var sink = new MemoryLogSink();
        context.Log.AddSink(sink);
        var hum = AudioService.Register(Silent("hum"));
        for (var i = 0; i < AudioService.LoopSlots; i++)
        {
            Assert.True(AudioService.StartLoop(hum).IsPlaying);
        }

        Assert.False(AudioService.StartLoop(hum).IsPlaying);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("hum", StringComparison.Ordinal));
    }

    [Fact]
    public void AClickedButton_MakesTheButtonSound_BeforeItsListeners()
    {
        var order = new List<string>();
        AudioService.ButtonSound = AudioService.Register(Silent("click"));
        var button = new GameObject("button").AddComponent<Button>();
        // The listener reads the count at the moment it runs, so the text "after 1 sound(s)"
        // proves the click had already reached the device.
        button.OnClick.AddListener(() => order.Add("listener after " + device.Played.Count + " sound(s)"));

        button.Press();
        // A button that is not interactable gives neither a sound nor a callback, so both lists
        // keep their single entry after the second press.
        button.Interactable = false;
        button.Press();

        Assert.Equal(["listener after 1 sound(s)"], order);
        Assert.Equal(["click"], device.PlayedNames);
    }

    private static SoundDefinition Silent(string name) => new(name, Empty);

    private static float[] Empty(int rate) => new float[16];
}
