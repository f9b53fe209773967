/*
 * Plays through the pause card, the options panel and the leave question by pushing keys and
 * tapping buttons in a FlowFixture. The results are read from the cards themselves and from the
 * static Time, Application, Prefs and PlayerOptions. The cards stack: a key goes to the topmost
 * one, and time runs again once the last is closed. Settings reach the disk through a background
 * writer, so a test must call Prefs.Flush before it reads the file.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Flow;

/// <summary>The pause card, the settings panel, the leave question and the keys, in the real root scene.</summary>
public sealed class PauseAndOptionsTests : IDisposable
{
    private readonly FlowFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Esc_PausesTheLevel_AndEscOrResumeGoesOn()
    {
        game.PlayLevel();
        Press(Key.Escape);
        Assert.True(game.Pause.IsPaused);
        Assert.True(Time.Paused);
        // Both clocks are sampled, because a pause must hold the unscaled one too; after 60 steps
        // they have to be exactly equal to these values.
        var elapsed = Time.Elapsed;
        var unscaled = Time.UnscaledElapsed;
        game.Step(60);
        Assert.Equal((elapsed, unscaled), (Time.Elapsed, Time.UnscaledElapsed));

        Press(Key.Escape);
        Assert.False(game.Pause.IsPaused);
        Assert.False(Time.Paused);

        game.Pause.Pause();
        game.Step();
        game.Tap(game.Pause.resume!);
        Assert.False(Time.Paused);
        Assert.True(game.Location!.Stage!.Running);
    }

    [Fact]
    public void LosingTheFocus_Pauses_AndEnterPressesResume()
    {
        game.PlayLevel();
        Application.SetFocused(false);
        // The focus change takes effect in a frame, so one has to run before the card is checked.
        game.Step();
        Assert.True(game.Pause.IsPaused);
        Application.SetFocused(true);
        game.Step(5);
        Assert.True(game.Pause.IsPaused, "coming back does not resume by itself");

        Press(Key.Enter);
        Assert.False(game.Pause.IsPaused);
        Assert.False(Time.Paused);
    }

    [Fact]
    public void EnterOrSpace_PressTheReachableMainButton_NeverOneUnderACard()
    {
        // The home screen's main button is PLAY; under the pause card it cannot be reached.
        game.Pause.Pause();
        game.Step();
        // Space must go to Resume. If it reached PLAY beneath the card, a level would start and
        // game.Location would not stay null.
        Press(Key.Space);
        Assert.False(game.Pause.IsPaused);
        Assert.Null(game.Location);

        // The same key with no card open reaches PLAY. Loading takes several frames, hence the
        // wait on a condition instead of a fixed count.
        Press(Key.Space);
        game.StepUntil(() => game.Location?.Stage?.Running == true, "the level to start from Space on the home screen");
    }

    [Fact]
    public void Quit_SavesAndAsksTheHostToStop()
    {
        game.Pause.Pause();
        game.Step();
        // Set but not saved by the test, so finding it in the file shows that Quit did the saving.
        Prefs.SetInt("unsaved", 1);
        game.Tap(game.Pause.quit!);

        // Only the request is recorded; the fixture keeps running, which lets the test go on to
        // read the file.
        Assert.True(Application.QuitRequested);

        // The save is handed to the background writer; the engine flushes it when the game stops.
        Prefs.Flush();
        Assert.Contains("\"unsaved\"", File.ReadAllText(Path.Combine(game.DataFolder, PreferenceStore.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void TheLeaveQuestion_StopsTheGame_StayKeepsTheLevelAndItsCoins()
    {
        game.Currency.AddCurrency(5);
        game.PlayLevel();
        // Adds 10 unsaved coins to the 5 saved ones. Stay must keep both, hence the 15 expected
        // below; falling back to the saved amount would give 5.
        game.Currency.AddCurrencyNoSave(10);
        game.Tap(game.Exit.GetComponent<Button>()!);

        Assert.True(game.Question.IsOpen);
        Assert.True(Time.Paused);
        Assert.NotNull(game.Location);

        game.Tap(game.Question.stay!);
        Assert.False(game.Question.IsOpen);
        Assert.False(Time.Paused);
        Assert.Equal(15, game.Currency.Currency);
        Assert.True(game.Location!.Stage!.Running);

        // Esc answers the question as Stay does.
        game.Tap(game.Exit.GetComponent<Button>()!);
        // One press may do one thing only: it closes the question and must not open the pause card
        // as well, which the IsPaused check below covers.
        Press(Key.Escape);
        Assert.False(game.Question.IsOpen);
        Assert.False(game.Pause.IsPaused);
        Assert.NotNull(game.Location);
    }

    [Fact]
    public void EverySetting_IsSavedUnderItsOwnKey_AndReadBackByTheNextRun()
    {
        game.Tap(game.Home.GetComponentsInChildren<Button>().Single(b => b.Name == "Settings button"));
        var panel = Scenes.Find<OptionsPanel>()!;
        Assert.True(panel.IsOpen);
        // The values a fresh data folder starts with; the sums below build on them.
        Assert.Equal(("80", "60"), (panel.soundValue!.Content, panel.musicValue!.Content));

        // One tap moves a volume by 10: sound goes from 80 to 70 and music from 60 to 70. Each of
        // the four switches goes on and is stored as 1, which gives (70, 70, 1, 1, 1, 1).
        game.Tap(panel.soundDown!);
        game.Tap(panel.musicUp!);
        game.Tap(panel.mute!);
        game.Tap(panel.haptics!);
        game.Tap(panel.reduceMotion!);
        game.Tap(panel.fullscreen!);
        Assert.True(Application.Fullscreen);
        game.Tap(panel.done!);
        Assert.False(panel.IsOpen);

        // The next run reads what the background writer has put on disk by the time this one stops.
        Prefs.Flush();
        using var log = new Logger();
        // A second store opened on the same file, so the values come from disk and not from what
        // Prefs holds in memory.
        var store = PreferenceStore.Open(Path.Combine(game.DataFolder, PreferenceStore.FileName), log);
        Assert.Equal(
            (70, 70, 1, 1, 1, 1),
            (store.GetInt(PlayerOptions.SoundVolumeKey), store.GetInt(PlayerOptions.MusicVolumeKey), store.GetInt(PlayerOptions.MutedKey),
             store.GetInt(HapticButton.PreferenceKey), store.GetInt(PlayerOptions.ReduceMotionKey), store.GetInt(PlayerOptions.FullscreenKey)));

        // F11 (the window flips the wish) is kept too.
        Application.Fullscreen = false;
        // The change was made on Application, not on PlayerOptions; a frame is needed to carry it
        // over into the stored wish.
        game.Step();
        Assert.False(PlayerOptions.Fullscreen);
    }

    [Fact]
    public void Volumes_StopAtTheirEnds()
    {
        // A full step from 95 would give 105, so the tap on the plus button has to stop at 100 and
        // then disable the button.
        PlayerOptions.SoundVolume = 95;
        game.Pause.Pause();
        game.Step();
        game.Tap(game.Pause.settings!);
        var panel = Scenes.Find<OptionsPanel>()!;
        game.Tap(panel.soundUp!);
        Assert.Equal(100, PlayerOptions.SoundVolume);
        Assert.False(panel.soundUp!.Interactable);

        // From 60, six taps reach 0; the other six check that further taps neither go below it nor
        // upset the shown text.
        for (var i = 0; i < 12; i++)
        {
            game.Tap(panel.musicDown!);
        }

        Assert.Equal(0, PlayerOptions.MusicVolume);
        Assert.Equal("0", panel.musicValue!.Content);

        // Esc steps back: the panel first, then the pause card.
        Press(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(game.Pause.IsPaused);
        Press(Key.Escape);
        Assert.False(Time.Paused);
    }

    /// <summary>
    /// Pushes the key and runs two frames, so callers can assert its effect straight away.
    /// </summary>
    private void Press(Key key)
    {
        Keyboard.Push(key);
        game.Step(2);
    }
}
