using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using SDL;
using static SDL.SDL3;

namespace Neatly.Engine.Desktop;

/// <summary>
/// The engine's sound through SDL3: an audio stream on the default playback device, fed by the
/// engine's <see cref="Mixer"/> from SDL's audio thread whenever the device wants more. The game's
/// calls only drop commands into the mixer's ring, so a frame never waits for the device. With
/// no device at all it says so once and stays silent; a device that goes away leaves it silent
/// until a playback device comes back. The window loop passes it every event, for the devices
/// coming and going and for the window's focus (sound is muted while the window is not in front).
/// </summary>
public sealed unsafe class SdlAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Samples made per piece of a request from the device.</summary>
    private const int Chunk = 1024;

    private readonly Mixer mixer = new() { LoadsInBackground = true, IsAudible = false };
    private readonly float[] buffer = new float[Chunk];
    private readonly bool subsystemStarted;
    private GCHandle self;
    private SDL_AudioStream* stream;

    public SdlAudioDevice()
    {
        subsystemStarted = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (!subsystemStarted)
        {
            Log.Info("Sound is off: no audio (" + SDL_GetError() + ").");
            return;
        }

        self = GCHandle.Alloc(this);
        if (Open())
        {
            Log.Info($"Sound on: {SDL_GetCurrentAudioDriver()} audio, {SDL_GetAudioDeviceName(SDL_GetAudioStreamDevice(stream))}, {Mixer.SampleRate} Hz.");
        }
        else
        {
            Log.Info("Sound is off: no audio device (" + SDL_GetError() + ").");
        }
    }

    public bool IsAudible => mixer.IsAudible;

    /// <summary>The mixer behind the device.</summary>
    internal Mixer Mixer => mixer;

    /// <summary>The audio device the stream plays on, or 0 without one.</summary>
    internal SDL_AudioDeviceID Device => stream is null ? default : SDL_GetAudioStreamDevice(stream);

    public void Load(int index, SoundDefinition definition) => mixer.Load(index, definition);

    public void Play(int index, float volume, float pitch) => mixer.Play(index, volume, pitch);

    public void StartLoop(int slot, int index) => mixer.StartLoop(slot, index);

    public void SetLoop(int slot, float volume, float pitch, float brightness01) => mixer.SetLoop(slot, volume, pitch, brightness01);

    public void StopLoop(int slot) => mixer.StopLoop(slot);

    public void PlayMusic(int index) => mixer.PlayMusic(index);

    public void SetMix(AudioMix mix) => mixer.SetMix(mix);

    /// <summary>Follows playback devices lost and found and the window's focus: call it with every event the window loop polls.</summary>
    public void HandleEvent(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                AudioService.FocusMuted = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                AudioService.FocusMuted = false;
                break;
            case SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED when stream is not null && e.adevice.which == SDL_GetAudioStreamDevice(stream):
                Close();
                Log.Info("The audio device went away; sound is off until one comes back.");
                break;
            case SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED when subsystemStarted && stream is null && !e.adevice.recording:
                if (Open())
                {
                    Log.Info("Sound is back on: " + SDL_GetAudioDeviceName(SDL_GetAudioStreamDevice(stream)) + ".");
                }

                break;
        }
    }

    public void Dispose()
    {
        Close();
        if (self.IsAllocated)
        {
            self.Free();
        }

        if (subsystemStarted)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    private bool Open()
    {
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = Mixer.SampleRate };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Feed, GCHandle.ToIntPtr(self));
        if (stream is null)
        {
            return false;
        }

        SDL_ResumeAudioStreamDevice(stream);
        mixer.IsAudible = true;
        return true;
    }

    private void Close()
    {
        mixer.IsAudible = false;
        if (stream is not null)
        {
            // Waits for a feed in progress to finish, so the mixer is never used by two threads.
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
    }

    /// <summary>SDL's audio thread asks for at least <paramref name="additional"/> more bytes.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additional, int total)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is not SdlAudioDevice device)
            {
                return;
            }

            var wanted = additional / sizeof(float);
            var samples = device.buffer;
            while (wanted > 0)
            {
                var n = Math.Min(wanted, samples.Length);
                device.mixer.Render(samples.AsSpan(0, n));
                fixed (float* p = samples)
                {
                    SDL_PutAudioStreamData(stream, (IntPtr)p, n * sizeof(float));
                }

                wanted -= n;
            }
        }
        catch (Exception)
        {
            // Nothing may cross back into SDL's thread; a failed feed is a moment of silence.
        }
    }
}
