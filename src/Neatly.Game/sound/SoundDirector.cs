using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Game.ui;

namespace Neatly.Game.sound;

/// <summary>
/// Lives in the root scene for the whole run: registers every sound when the game starts (a
/// real device makes them in the background), gives buttons their click, keeps the music bed
/// playing under the home screen and the levels, and hands the player's sound options and the
/// game's pause to the mix every frame, so a change made on any screen is heard in the next
/// frame (only changes reach the device).
/// </summary>
internal sealed class SoundDirector : Behaviour
{
    protected override void Awake()
    {
        foreach (var definition in SoundCatalogue.All)
        {
            AudioService.Register(definition);
        }

        AudioService.ButtonSound = AudioService.Find(SoundCatalogue.Button.Name);
        AudioService.FocusSound = AudioService.Find(SoundCatalogue.Focus.Name);
        Apply();
        AudioService.PlayMusic(AudioService.Find(SoundCatalogue.Music.Name));
    }

    protected override void Update() => Apply();

    protected override void OnDestroy()
    {
        AudioService.StopMusic();
        AudioService.ButtonSound = Sound.None;
        AudioService.FocusSound = Sound.None;
    }

    /// <summary>Hands the player's options and the pause to the mix now: a sound played next (a switch's answer) is heard at the levels just chosen.</summary>
    public static void Apply()
    {
        // The slider's share is squared into a gain by the mixer, so half-way sounds about half as loud.
        AudioService.SoundVolume = PlayerOptions.SoundVolume / 100f;
        AudioService.MusicVolume = PlayerOptions.MusicVolume / 100f;
        AudioService.Muted = PlayerOptions.Muted;

        // While the game is paused the music and the loops hold where they are; the pause card's buttons still click.
        AudioService.Paused = Time.Paused;
    }
}
