/*
 * Drives the sound device directly in the test process and judges it by its audible state, the
 * mute flags and its log lines. Each test sets SDL's driver hint before constructing the device,
 * since the hint has to be there when audio is opened. Events are built by hand and passed to
 * HandleEvent, so no window or event loop is needed.
 */
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Desktop;
using SDL;
using static SDL.SDL3;

namespace Neatly.Tests.Sound;

/// <summary>The SDL sound device in this process, on SDL's dummy driver (a device that plays into nothing) or on none.</summary>
public sealed class SdlAudioDeviceTests : IDisposable
{
    private readonly EngineContext context = EngineContext.Create();
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// The sink is attached before a test body runs, so it also catches what the device logs while
    /// opening.
    /// </summary>
    public SdlAudioDeviceTests() => context.Log.AddSink(log);

    public void Dispose()
    {
        // The hint holds for the whole process and would otherwise carry over into later tests.
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        context.Dispose();
    }

    [Fact]
    public void WithoutAnyAudio_TheGamePlaysSilent_AndSaysSoOnce()
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "no-such-driver");
        using var device = new SdlAudioDevice();

        device.Load(0, new SoundDefinition("tick", rate => new float[rate / 10]));
        device.Play(0, 1f, 1f);
        device.SetMix(AudioMix.Default);

        Assert.False(device.IsAudible);
        // Load, Play and SetMix on the silent device must add no entry of their own.
        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, log.Entries[0].Level);
        Assert.StartsWith("Sound is off", log.Entries[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWindowLosingFocus_MutesEverything_UntilItComesBack_WithoutTouchingThePlayersMute()
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        using var device = new SdlAudioDevice();
        AudioService.Device = device;
        // Starting muted tells the two flags apart: a focus gain that cleared both would give
        // (false, false) below.
        AudioService.Muted = true;

        device.HandleEvent(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST));
        Assert.Equal((true, true), (AudioService.FocusMuted, AudioService.Muted));
        device.HandleEvent(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED));
        Assert.Equal((false, true), (AudioService.FocusMuted, AudioService.Muted));
        // The device is disposed when the method ends, so the service must let go of it first.
        AudioService.Device = new NoAudioDevice();
    }

    [Fact]
    public unsafe void ADeviceThatGoesAway_LeavesTheGameSilent_AndOneThatComesBackIsUsed()
    {
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        using var device = new SdlAudioDevice();
        Assert.True(device.IsAudible, string.Join("; ", log.Entries.Select(e => e.Message)));
        device.Load(0, new SoundDefinition("tick", rate => new float[rate / 10]));

        var removed = default(SDL_Event);
        removed.adevice.type = SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED;
        // The event names the device that is open, not some other one.
        removed.adevice.which = device.Device;
        device.HandleEvent(removed);
        device.Play(0, 1f, 1f);
        device.StartLoop(0, 0);
        device.SetLoop(0, 1f, 1f, 1f);
        Assert.False(device.IsAudible);

        var added = default(SDL_Event);
        added.adevice.type = SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED;
        device.HandleEvent(added);
        // Slot 0 is not loaded again after the return; playing it must raise nothing above Info in
        // the log.
        device.Play(0, 1f, 1f);

        Assert.True(device.IsAudible);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("The audio device went away", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Sound is back on", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    private static SDL_Event WindowEvent(SDL_EventType type)
    {
        // SDL_Event is a union, so the type set through the window member is the one read for the
        // whole event.
        var e = default(SDL_Event);
        e.window.type = type;
        return e;
    }
}
