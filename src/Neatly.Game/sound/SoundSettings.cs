using Neatly.Engine.Audio;
using Neatly.Engine.Core;

namespace Neatly.Game.sound;

/// <summary>
/// The player's sound settings, kept in the preference store under their own keys (apart from
/// the player document): sound and music volumes as whole percentages and a mute switch.
/// They are read every frame, so a change made anywhere is heard in the next frame.
/// </summary>
public static class SoundSettings
{
    /// <summary>Preference key of the sound volume, an integer 0..100.</summary>
    public const string SoundVolumeKey = "soundVolume";

    /// <summary>Preference key of the music volume, an integer 0..100.</summary>
    public const string MusicVolumeKey = "musicVolume";

    /// <summary>Preference key of the mute switch, 1 = muted.</summary>
    public const string MutedKey = "muted";

    public const int DefaultSoundVolume = 80;

    public const int DefaultMusicVolume = 60;

    /// <summary>The sound volume in percent.</summary>
    public static int SoundVolume => Math.Clamp(Prefs.GetInt(SoundVolumeKey, DefaultSoundVolume), 0, 100);

    /// <summary>The music volume in percent.</summary>
    public static int MusicVolume => Math.Clamp(Prefs.GetInt(MusicVolumeKey, DefaultMusicVolume), 0, 100);

    public static bool Muted => Prefs.GetInt(MutedKey) == 1;

    /// <summary>Sets the sound volume (clamped to 0..100) and saves at once.</summary>
    public static void SetSoundVolume(int percent) => Save(SoundVolumeKey, Math.Clamp(percent, 0, 100));

    /// <summary>Sets the music volume (clamped to 0..100) and saves at once.</summary>
    public static void SetMusicVolume(int percent) => Save(MusicVolumeKey, Math.Clamp(percent, 0, 100));

    /// <summary>Mutes or unmutes and saves at once.</summary>
    public static void SetMuted(bool muted) => Save(MutedKey, muted ? 1 : 0);

    /// <summary>Hands the stored settings to the engine's mix (only changes reach the device).</summary>
    public static void Apply()
    {
        AudioService.SoundVolume = SoundVolume / 100f;
        AudioService.MusicVolume = MusicVolume / 100f;
        AudioService.Muted = Muted;
    }

    private static void Save(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}
