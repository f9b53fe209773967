using Neatly.Engine.Core;

namespace Neatly.Game.ui;

/// <summary>
/// The player's options, each an integer under its own key in the preference store, apart from
/// the player document; every change is saved at once. The sound keys are read by the audio;
/// haptics keep their own switch (<see cref="HapticButton"/>, key "h").
/// </summary>
public static class PlayerOptions
{
    /// <summary>Sound effects volume, 0 to 100.</summary>
    public const string SoundVolumeKey = "soundVolume";

    /// <summary>Music volume, 0 to 100.</summary>
    public const string MusicVolumeKey = "musicVolume";

    /// <summary>1: all sound off.</summary>
    public const string MutedKey = "muted";

    /// <summary>1: no shakes, punches or flying coins; fades instead.</summary>
    public const string ReduceMotionKey = "reduceMotion";

    /// <summary>1: the window fills the screen.</summary>
    public const string FullscreenKey = "fullscreen";

    /// <summary>The window's last position and size in screen units (while it was not fullscreen).</summary>
    public const string WindowXKey = "windowX";

    public const string WindowYKey = "windowY";

    public const string WindowWidthKey = "windowWidth";

    public const string WindowHeightKey = "windowHeight";

    public const int DefaultSoundVolume = 80;

    public const int DefaultMusicVolume = 60;

    /// <summary>The step of the volume buttons.</summary>
    public const int VolumeStep = 10;

    public static int SoundVolume
    {
        get => Volume(SoundVolumeKey, DefaultSoundVolume);
        set => Save(SoundVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static int MusicVolume
    {
        get => Volume(MusicVolumeKey, DefaultMusicVolume);
        set => Save(MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static bool Muted
    {
        get => Prefs.GetInt(MutedKey) == 1;
        set => Save(MutedKey, value ? 1 : 0);
    }

    /// <summary>Whether motion is reduced: read anew on every use, so a change shows at the next animation.</summary>
    public static bool ReduceMotion
    {
        get => Prefs.GetInt(ReduceMotionKey) == 1;
        set => Save(ReduceMotionKey, value ? 1 : 0);
    }

    public static bool Fullscreen
    {
        get => Prefs.GetInt(FullscreenKey) == 1;
        set => Save(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>A stored volume, clamped to 0–100 so a hand-edited file cannot push it out of range.</summary>
    private static int Volume(string key, int fallback) => Math.Clamp(Prefs.GetInt(key, fallback), 0, 100);

    private static void Save(string key, int value)
    {
        if (Prefs.HasKey(key) && Prefs.GetInt(key, value + 1) == value)
        {
            return;
        }

        Prefs.SetInt(key, value);
        Prefs.TrySave();
        Log.Info($"Option {key} = {value}.");
    }
}
