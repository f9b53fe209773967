using Neatly.Engine.Audio.Internal;
using Neatly.Engine.Core;

namespace Neatly.Engine.Audio;

/// <summary>
/// The current engine's sound: sounds registered once by name, played once with a volume and a
/// pitch, loops steered every frame, one looping music, and the mix (volumes, mutes, pause).
/// Everything goes to <see cref="Device"/>, which the window backend replaces with a real one
/// when it has a speaker; headless nothing is heard. Main thread only; nothing here allocates
/// once the sounds are registered.
/// </summary>
public static class AudioService
{
    /// <summary>How many loops may run at once.</summary>
    public const int LoopSlots = 8;

    /// <summary>
    /// The device. A new device is given every registered sound, the mix, the music and the
    /// running loops, so it plays on where the previous one stopped.
    /// </summary>
    public static IAudioDevice Device
    {
        get => State.Device;
        set
        {
            var state = State;
            var device = value ?? new NoAudioDevice();
            state.Device = device;
            for (var i = 0; i < state.Definitions.Count; i++)
            {
                device.Load(i, state.Definitions[i]);
            }

            device.SetMix(state.Mix);
            device.PlayMusic(state.Music);
            for (var slot = 0; slot < LoopSlots; slot++)
            {
                if (state.LoopSounds[slot] >= 0)
                {
                    device.StartLoop(slot, state.LoopSounds[slot]);
                }
            }
        }
    }

    /// <summary>Whether what is played reaches a speaker now.</summary>
    public static bool IsAudible => State.Device.IsAudible;

    /// <summary>The gain of sounds and loops, 0..1.</summary>
    public static float SoundVolume
    {
        get => State.Mix.SoundVolume;
        set => SetMix(State.Mix with { SoundVolume = Math.Clamp(value, 0f, 1f) });
    }

    /// <summary>The gain of the music, 0..1.</summary>
    public static float MusicVolume
    {
        get => State.Mix.MusicVolume;
        set => SetMix(State.Mix with { MusicVolume = Math.Clamp(value, 0f, 1f) });
    }

    /// <summary>The player's mute: nothing is heard while it is on.</summary>
    public static bool Muted
    {
        get => State.Mix.Muted;
        set => SetMix(State.Mix with { Muted = value });
    }

    /// <summary>The window's mute while it is not in front: nothing is heard, apart from the player's own mute.</summary>
    public static bool FocusMuted
    {
        get => State.Mix.FocusMuted;
        set => SetMix(State.Mix with { FocusMuted = value });
    }

    /// <summary>While true, music and loops fade out and hold where they are; one-shot sounds (a button on a pause card) still play.</summary>
    public static bool Paused
    {
        get => State.Mix.Paused;
        set => SetMix(State.Mix with { Paused = value });
    }

    /// <summary>The sound every button makes when it is clicked (none unless the game sets one).</summary>
    public static Sound ButtonSound
    {
        get => State.ButtonSound;
        set => State.ButtonSound = value;
    }

    /// <summary>The sound the key and pad cursor makes when it moves to another target (none unless the game sets one).</summary>
    public static Sound FocusSound
    {
        get => State.FocusSound;
        set => State.FocusSound = value;
    }

    /// <summary>The levels now.</summary>
    public static AudioMix Mix => State.Mix;

    /// <summary>Registers a sound under its name, or returns the one already registered under that name.</summary>
    public static Sound Register(SoundDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var state = State;
        if (state.ByName.TryGetValue(definition.Name, out var existing))
        {
            return new Sound(existing);
        }

        var index = state.Definitions.Count;
        state.Definitions.Add(definition);
        state.ByName.Add(definition.Name, index);
        state.LastPlayed.Add(double.NegativeInfinity);
        state.Device.Load(index, definition);
        return new Sound(index);
    }

    /// <summary>The sound registered under <paramref name="name"/>, or <see cref="Sound.None"/>.</summary>
    public static Sound Find(string name) => State.ByName.TryGetValue(name, out var index) ? new Sound(index) : Sound.None;

    /// <summary>The name <paramref name="sound"/> was registered under, or null.</summary>
    public static string? NameOf(Sound sound) => sound.IsValid && sound.Index < State.Definitions.Count ? State.Definitions[sound.Index].Name : null;

    /// <summary>
    /// Plays <paramref name="sound"/> once. A play within the sound's minimum interval of the
    /// last one let through is dropped; the interval runs on while the game is paused, so the
    /// buttons of a pause card keep clicking.
    /// </summary>
    public static void Play(Sound sound, float volume = 1f, float pitch = 1f)
    {
        var state = State;
        if (!sound.IsValid || sound.Index >= state.Definitions.Count || volume <= 0f)
        {
            return;
        }

        var now = EngineContext.Current.Clock.RealElapsed;
        var index = sound.Index;
        if (now - state.LastPlayed[index] < state.Definitions[index].MinInterval)
        {
            return;
        }

        state.LastPlayed[index] = now;
        state.Device.Play(index, Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.125f, 8f));
    }

    /// <summary>Starts <paramref name="sound"/> looping, silent until <see cref="SetLoop"/> gives it a volume. A default handle when every slot is taken.</summary>
    public static SoundLoop StartLoop(Sound sound)
    {
        var state = State;
        if (!sound.IsValid || sound.Index >= state.Definitions.Count)
        {
            return default;
        }

        for (var slot = 0; slot < LoopSlots; slot++)
        {
            if (state.LoopSounds[slot] < 0)
            {
                state.LoopSounds[slot] = sound.Index;
                var version = ++state.LoopVersions[slot];
                state.Device.StartLoop(slot, sound.Index);
                return new SoundLoop(slot, version);
            }
        }

        Log.Warning("Every sound loop is taken; " + NameOf(sound) + " is not started.");
        return default;
    }

    /// <summary>Steers a running loop; the device glides to the new values, so calling it every frame is the intended use.</summary>
    public static void SetLoop(SoundLoop loop, float volume, float pitch = 1f, float brightness01 = 1f)
    {
        if (IsLoopPlaying(loop))
        {
            State.Device.SetLoop(loop.Slot, Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.125f, 8f), Math.Clamp(brightness01, 0f, 1f));
        }
    }

    /// <summary>Stops a loop (the device fades it out briefly). Harmless on a stopped or default handle.</summary>
    public static void StopLoop(SoundLoop loop)
    {
        if (IsLoopPlaying(loop))
        {
            State.LoopSounds[loop.Slot] = -1;
            State.Device.StopLoop(loop.Slot);
        }
    }

    /// <summary>Makes <paramref name="music"/> the music, looping; the same music again carries on where it is.</summary>
    public static void PlayMusic(Sound music)
    {
        var state = State;
        var index = music.IsValid && music.Index < state.Definitions.Count ? music.Index : -1;
        if (index == state.Music)
        {
            return;
        }

        state.Music = index;
        state.Device.PlayMusic(index);
    }

    /// <summary>Fades the music out.</summary>
    public static void StopMusic() => PlayMusic(Sound.None);

    /// <summary>The music now playing, or <see cref="Sound.None"/>.</summary>
    public static Sound Music => State.Music >= 0 ? new Sound(State.Music) : Sound.None;

    /// <summary>How many loop slots are taken now (for tests: a loop nobody stops keeps its slot).</summary>
    internal static int RunningLoops
    {
        get
        {
            var n = 0;
            foreach (var sound in State.LoopSounds)
            {
                if (sound >= 0)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal static bool IsLoopPlaying(SoundLoop loop)
    {
        if (loop.Version == 0 || !EngineContext.TryGetCurrent(out var context))
        {
            return false;
        }

        var state = context.Audio;
        return state.LoopVersions[loop.Slot] == loop.Version && state.LoopSounds[loop.Slot] >= 0;
    }

    private static void SetMix(AudioMix mix)
    {
        var state = State;
        if (mix == state.Mix)
        {
            return;
        }

        state.Mix = mix;
        state.Device.SetMix(mix);
    }

    private static AudioState State => EngineContext.Current.Audio;
}
