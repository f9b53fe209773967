using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.Tests.Flow;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Sound;

/// <summary>
/// What a player hears for each thing done on the game's screens, in the real root scene: every
/// action makes its own sound once, and with the mute on nothing at all is heard, music included.
/// (The stages' own sounds are pinned beside their drags and in the autoplayed level.)
/// </summary>
public sealed class ActionSoundsTests
{
    /// <summary>Each action: how it is set up (the saved player document), what the player does, and the one sound it makes.</summary>
    private static readonly Dictionary<string, (string Document, Action<FlowFixture> Prepare, Action<FlowFixture> Act, string Sound)> Table = new()
    {
        ["tap PLAY"] = ("{}", _ => { }, f => f.PressPlay(), "button"),
        ["Esc in a level"] = ("{}", f => f.PlayLevel(), f => Press(f, Key.Escape), "pause"),
        ["Esc on the pause card"] = ("{}", f => { f.PlayLevel(); Press(f, Key.Escape); }, f => Press(f, Key.Escape), "resume"),
        ["Resume on the pause card"] = ("{}", f => { f.PlayLevel(); Press(f, Key.Escape); }, f => f.Tap(f.Pause.resume!), "resume"),
        ["a switch turned on"] = ("{}", OpenOptions, f => f.Tap(Options.reduceMotion!), "switch on"),
        ["a switch turned off"] = ("{}", f => { OpenOptions(f); f.Tap(Options.reduceMotion!); }, f => f.Tap(Options.reduceMotion!), "switch off"),
        ["the sound turned down"] = ("{}", OpenOptions, f => f.Tap(Options.soundDown!), "button"),
        ["a level finished"] = ("{}", f => f.PlayLevel(), f => { f.FinishLevel(); f.Step(60); }, "gift fill"),
        ["the full gift opened"] = ("""{"gp":90}""", f => { f.PlayLevel(); f.FinishLevel(); f.Step(120); }, f => { f.Tap(GiftOffer(f).Watch!); f.Step(120); }, "gift open"),
        ["a place bought"] = ("""{"c":50}""", _ => { }, f => f.Tap(PlaceButton(f)), "place bought"),
        ["a place too dear"] = ("{}", _ => { }, f => f.Tap(PlaceButton(f)), "refuse"),
        ["Esc in the settings"] = ("{}", OpenOptions, f => Press(f, Key.Escape), "button"),
        ["Esc on the leave question"] = ("{}", f => { f.PlayLevel(); f.Pause.AskToLeave(() => { }); f.Step(3); }, f => Press(f, Key.Escape), "button"),
        ["Esc in the album"] = ("{}", f => Album(f).Open(), f => Press(f, Key.Escape), "button"),
        ["the key cursor moved"] = ("{}", f => { SoftCursor.Attach(); Press(f, Key.Tab); f.Step(10); }, f => { Press(f, Key.Tab); f.Step(10); }, "focus"),
    };

    public static TheoryData<string> Actions => new(Table.Keys);

    private static OptionsPanel Options => Scenes.Find<OptionsPanel>(includeInactive: true)!;

    [Theory]
    [MemberData(nameof(Actions))]
    public void EachAction_IsHeardOnce_AndNotAtAllWhileMuted(string action)
    {
        var (document, prepare, act, sound) = Table[action];

        var (heard, heardLoudness) = Play(document, prepare, act, muted: false);
        Assert.Equal(1, heard.Count(n => n == sound));
        Assert.True(heardLoudness > 1e-3f, $"{action}: {sound} was asked for but not heard");

        var (_, mutedLoudness) = Play(document, prepare, act, muted: true);
        Assert.Equal(0f, mutedLoudness);
    }

    [Fact]
    public void TheAlbum_TicksAsItsRowsScrollBy_AndRefusesToPagePastItsLastPhoto()
    {
        void Seed(string data)
        {
            for (var i = 0; i < 30; i++)
            {
                Neatly.Game.Tests.Album.AlbumSeed.Photo(Path.Combine(data, Neatly.Game.album.PhotoAlbum.FolderName), "Home", i + 1, new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc).AddHours(i));
            }
        }

        void Loaded(FlowFixture f)
        {
            Album(f).Open();
            f.StepUntil(() => !Album(f).IsLoading, "the album to load");
        }

        var (scrolled, _) = Play("{}", Loaded, f =>
        {
            for (var i = 0; i < 6; i++)
            {
                Pointer.PushWheel(((RectTransform)Album(f).Transform).ScreenRect.Center, -1f, 0);
                f.Step(10);
            }
        }, muted: false, Seed);
        Assert.InRange(scrolled.Count(n => n == "focus"), 1, 6);
        Assert.All(scrolled, n => Assert.Equal("focus", n));

        var (paged, _) = Play("{}", f => { Loaded(f); Album(f).PhotoView!.Show(Album(f), Album(f).Photos.Count - 1); f.Step(3); }, f => Album(f).PhotoView!.Step(1), muted: false, Seed);
        Assert.Equal(["refuse"], paged);
    }

    [Fact]
    public void TheGiftsCoins_TickAsTheyLand_OneByOne_NeverInABurst()
    {
        var (heard, _) = Play("""{"gp":90}""", f => { f.PlayLevel(); f.FinishLevel(); f.Step(120); }, f => { f.Tap(GiftOffer(f).Watch!); f.Step(120); }, muted: false);

        // The gift pays at once (one tick), then its seven coins land one after another.
        Assert.Equal(8, heard.Count(n => n == "coin"));
    }

    /// <summary>
    /// Runs the action in a fresh game whose music is off (so only actions are heard) or, muted,
    /// with the music on: what was asked for during the action, and the loudest sample mixed.
    /// </summary>
    private static (List<string> Heard, float Loudest) Play(string document, Action<FlowFixture> prepare, Action<FlowFixture> act, bool muted, Action<string>? seed = null)
    {
        var options = muted ? "\"muted\":1" : "\"musicVolume\":0";
        var prefs = "{" + options + ",\"p\":" + System.Text.Json.JsonSerializer.Serialize(document) + "}";
        using var game = new FlowFixture(folder =>
        {
            File.WriteAllText(Path.Combine(folder, "prefs.json"), prefs);
            seed?.Invoke(folder);
        });
        var speaker = new HeardSpeaker();
        AudioService.Device = speaker;
        game.Step();
        prepare(game);
        game.Step(30);
        speaker.Start();
        act(game);
        game.Step(30);
        return (speaker.Names, speaker.Loudest);
    }

    private static void Press(FlowFixture game, Key key)
    {
        Keyboard.Push(key);
        game.Step(2);
    }

    private static void OpenOptions(FlowFixture game)
    {
        game.Pause.OpenOptions();
        game.Step(3);
    }

    private static AlbumScreen Album(FlowFixture game) => Scenes.Find<AlbumScreen>(includeInactive: true)!;

    private static hud.AdsButtonsSet GiftOffer(FlowFixture game) => game.Window.giftView!.openButtons!;

    private static Button PlaceButton(FlowFixture game) => game.Home.SettingsPanel.Icons.Single(i => i.Setting!.index == 1).button!;
}
