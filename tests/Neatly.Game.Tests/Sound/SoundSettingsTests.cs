/*
 * Follows the sound settings from saved preferences to the mix the audio device receives. Start
 * builds an engine on a temporary folder, with a recording device and a SoundDirector. The tests
 * then change preferences, pause the game or change a coin count, step frames and read what the
 * device recorded. Calling Start again on the same folder, after disposing the old context, acts
 * as a restart of the game.
 */
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.sound;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Sound;

public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps saved preferences from leaking between tests.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "neatly-sound-" + Guid.NewGuid().ToString("N"));
    private EngineContext context;
    private Host host;
    /// <summary>
    /// Start replaces this, so after a restart the recording holds only what the new engine asked
    /// for.
    /// </summary>
    private RecordingAudioDevice audio = new();

    public SoundSettingsTests()
    {
        (context, host) = Start();
    }

    public void Dispose()
    {
        // This is the current context; the restart test has already disposed the earlier one
        // itself.
        context.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WithNothingSaved_SoundIsAt80_MusicAt60_NotMuted_AndTheMusicBedPlays()
    {
        host.Step(Host.HeadlessStep);

        Assert.Equal(new AudioMix(0.8f, 0.6f, false, false, false), audio.Mix);
        Assert.Equal("music", audio.Music);
        Assert.Equal(AudioService.Find("button"), AudioService.ButtonSound);
    }

    /// <summary>
    /// Volumes are percentages held to 0..100 before they become gains: 150 gives 1 and -5 gives 0.
    /// Only a stored 1 means muted, so 7 does not.
    /// </summary>
    [Theory]
    [InlineData(30, 45, 1, 0.3f, 0.45f, true)]
    [InlineData(150, -5, 0, 1f, 0f, false)]
    [InlineData(0, 100, 7, 0f, 1f, false)]
    public void AChangeMadeElsewhere_IsHeardInTheNextFrame(int sound, int music, int muted, float soundGain, float musicGain, bool isMuted)
    {
        // Lets the defaults reach the device first, so the later check shows a change picked up by
        // a running game.
        host.Step(Host.HeadlessStep);

        Prefs.SetInt(PlayerOptions.SoundVolumeKey, sound);
        Prefs.SetInt(PlayerOptions.MusicVolumeKey, music);
        Prefs.SetInt(PlayerOptions.MutedKey, muted);
        host.Step(Host.HeadlessStep);

        Assert.Equal(new AudioMix(soundGain, musicGain, isMuted, false, false), audio.Mix);
    }

    [Fact]
    public void TheSettings_AreSavedUnderTheirOwnKeys_AndReadBackAtTheNextStart_LeavingThePlayerDocumentAlone()
    {
        Prefs.SetString("p", "{\"c\":5}");
        Prefs.Save();
        PlayerOptions.SoundVolume = 25;
        PlayerOptions.MusicVolume = 120;
        PlayerOptions.Muted = true;
        // The old engine is shut down before the new one opens the same folder. The test makes no
        // Save call after setting the options, so they must be stored without one.
        context.Dispose();

        (context, host) = Start();
        host.Step(Host.HeadlessStep);

        Assert.Equal(new AudioMix(0.25f, 1f, true, false, false), audio.Mix);
        Assert.Equal("{\"c\":5}", Prefs.GetString("p"));
        // The limit is applied on writing too: 120 was set, and 100 is what was stored.
        Assert.Equal(100, Prefs.GetInt(PlayerOptions.MusicVolumeKey));
    }

    [Fact]
    public void WhileTheGameIsPaused_MusicAndLoopsHold_AndEveryButtonPressStillClicks()
    {
        var button = new GameObject("resume").AddComponent<Button>();
        host.Step(Host.HeadlessStep);

        Time.Paused = true;
        host.Step(Host.HeadlessStep);
        Assert.True(audio.Mix.Paused);
        for (var i = 0; i < 3; i++)
        {
            button.Press();
            host.RunHeadless(3);
        }

        Time.Paused = false;
        host.Step(Host.HeadlessStep);
        Assert.False(audio.Mix.Paused);
        Assert.Equal(["button", "button", "button"], audio.PlayedNames);
    }

    [Fact]
    public void CoinsComingIn_Tick_ButARunOfTwentyInOneFrameIsOneTick_AndPayingIsSilent()
    {
        var coins = new GameObject("coins").AddComponent<CurrencyView>();
        coins.SetAmountStatic(100);
        host.Step(Host.HeadlessStep);

        // Twenty rises from 101 to 120 with no frame between them, which must merge into one tick.
        for (var i = 1; i <= 20; i++)
        {
            coins.SetAmount(100 + i);
        }

        host.Step(Host.HeadlessStep);
        coins.SetAmount(50);
        // The list still holds just the one tick, so the drop from 120 to 50 added nothing.
        Assert.Equal(["coin"], audio.PlayedNames);

        // Twenty over a second, one every third frame: each is its own tick.
        audio.Clear();
        // Puts frames between the earlier tick and the next rise, so the first coin of the new run
        // is not swallowed.
        host.RunHeadless(3);
        for (var i = 1; i <= 20; i++)
        {
            coins.SetAmount(50 + i);
            host.RunHeadless(3);
        }

        Assert.Equal(20, audio.PlayedNames.Count(n => n == "coin"));
    }

    private (EngineContext, Host) Start()
    {
        var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder });
        audio = new RecordingAudioDevice();
        AudioService.Device = audio;
        new GameObject("sound").AddComponent<SoundDirector>();
        return (engine, new Host(engine));
    }
}
