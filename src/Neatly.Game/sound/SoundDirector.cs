using Neatly.Engine.Audio;
using Neatly.Engine.Core;

namespace Neatly.Game.sound;

/// <summary>
/// Lives in the root scene for the whole run: registers every sound when the game starts (a
/// real device makes them in the background), gives buttons their click, keeps the music bed
/// playing under the home screen and the levels, and hands the player's sound settings to the
/// mix every frame.
/// </summary>
public sealed class SoundDirector : Behaviour
{
    protected override void Awake()
    {
        foreach (var definition in SoundCatalogue.All)
        {
            AudioService.Register(definition);
        }

        AudioService.ButtonSound = AudioService.Find(SoundCatalogue.Button.Name);
        SoundSettings.Apply();
        AudioService.PlayMusic(AudioService.Find(SoundCatalogue.Music.Name));
    }

    protected override void Update() => SoundSettings.Apply();

    protected override void OnDestroy()
    {
        AudioService.StopMusic();
        AudioService.ButtonSound = Sound.None;
    }
}
