/*
 * Plays the first level headless with an Autoplayer as pointer source and a RecordingAudioDevice
 * in place of the sound output, then checks the record. The engine, host and autoplay are wired by
 * hand, and all of it must be in place before RootScene loads and frames are stepped.
 */
using Neatly.Play;
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Game.flow;
using Neatly.Game.locations;

namespace Neatly.Tests.Autoplay;

public sealed class LevelSoundTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps saved progress from another run out of this one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "neatly-level-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The flag is static and outlives the engine, so it is cleared here as well as at the
        // start of the test.
        BaseLocation.WinScreenOpened = false;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void PlayingTheFirstLevel_EveryActionIsHeard_UnderTheMusic()
    {
        BaseLocation.WinScreenOpened = false;
        using var engine = GameLauncher.CreateEngine(new GameOptions { DataDirectory = folder, Headless = true });
        var audio = new RecordingAudioDevice();
        AudioService.Device = audio;
        var host = new Host(engine);
        var autoplay = new Autoplayer(1, AutoplaySkills.Create());
        // Wraps the existing client and hands it the autoplay's LevelFinished, the callback for
        // counting levels.
        Analytics.Client = new LevelCountingAnalytics(Analytics.Client, autoplay.LevelFinished);
        Pointer.AddSource(autoplay);
        Scenes.LoadAsync(RootScene.Name);
        var loudestScrub = 0f;
        // At most 18,000 steps, which is five minutes at 60 a second.
        for (var frame = 0; frame < 60 * 60 * 5 && !autoplay.IsDone; frame++)
        {
            host.Step(Host.HeadlessStep);
            Assert.True(autoplay.StuckReason is null, "the autoplay got stuck: " + autoplay.StuckReason);
            // Sampled every frame because the loop is silent again by the end; a loop not yet
            // started counts as 0.
            loudestScrub = MathF.Max(loudestScrub, audio.Loop("scrub")?.Volume ?? 0f);
        }

        Assert.Equal(1, autoplay.LevelsFinished);
        var heard = audio.PlayedNames;
        Assert.All(
            ["button", "pick up", "bin throw", "land", "area sorted", "stage fanfare", "emoji pop", "coin", "shutter", "like"],
            sound => Assert.Contains(sound, heard));
        Assert.True(loudestScrub > 0.2f, $"the scrub was heard at most at {loudestScrub}");
        Assert.False(audio.Loop("scrub")!.Value.Playing);
        Assert.Equal("music", audio.Music);

        // A room has three stages before the photo, each ending in a fanfare; each sorted area chimes a step higher than the last.
        Assert.Equal(3, heard.Count(n => n == "stage fanfare"));
        var chimes = audio.Played.Where(p => p.Name == "area sorted").Select(p => p.Pitch).ToList();
        // Sorted order alone would let equal pitches pass, as in 1, 1, 1.1; the distinct count
        // below rules those out.
        Assert.Equal(chimes.Order(), chimes);
        Assert.Equal(chimes.Count, chimes.Distinct().Count());
        // Totals must balance: 12 pick ups need 12 endings among these five sounds.
        Assert.Equal(heard.Count(n => n == "pick up"), heard.Count(n => n is "bin throw" or "land" or "refuse" or "fly back" or "icon into folder"));
    }
}
