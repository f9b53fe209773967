using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.flow;
using Neatly.Game.content.art.menus;
using Neatly.Game.hud;
using Neatly.Game.player;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;
using Neatly.Game.ui;

namespace Neatly.Tests.Autoplay;

/// <summary>
/// With the keys alone, Tab walks every button of a screen in reading order, starting from the
/// screen's main button where it has one. Menus are opened with the keys as a player would; the
/// screens of a level are reached by the autoplay, which then keeps its hands still.
/// </summary>
public sealed class FocusOrderTests
{
    public static TheoryData<string, string[], string> MenusOpenedByKeys => new()
    {
        // The place being played is no button; the other places' tiles are, in catalogue order.
        { "home", [], "Play, Settings button, Album button, " + OtherPlaceTiles() },
        { "settings", ["Tab", "Tab", "Enter"], "Done, Sound down, Sound up, Music down, Music up, Mute all sound switch, Haptics switch, Reduce motion switch, Fullscreen (F11) switch" },
        // An empty album: nothing to scroll, and the panel that scrolls is no focus.
        { "album", ["Tab", "Tab", "Tab", "Enter"], "Back" },
        { "pause", ["Enter", "Wait", "Escape"], "Resume, Settings, Quit" },
        { "leave question", ["Enter", "Wait", "Tab to Exit button", "Enter"], "Stay, Leave" },
    };

    public static TheoryData<string, string> ScreensOfALevel => new()
    {
        { "win screen offering more", "Watch, Skip" },
        { "win screen", "Next" },
        // The way out is hidden while the photo is taken.
        { "photo", "Shoot" },
        { "level complete", "Next" },
        { "level complete with a full gift", "Open, Give up" },
        { "gift opened", "Next" },
    };

    [Theory]
    [MemberData(nameof(MenusOpenedByKeys))]
    public void TabWalksTheMenu(string screen, string[] keysToOpen, string order)
    {
        var data = Directory.CreateTempSubdirectory("neatly-focus-").FullName;
        using var engine = GameLauncher.CreateEngine(new GameOptions { DataDirectory = data, Headless = true });
        var host = new Host(engine);
        Scenes.LoadAsync(RootScene.Name);
        host.RunHeadless(180);
        foreach (var key in keysToOpen)
        {
            if (key == "Wait")
            {
                host.RunHeadless(300);
                continue;
            }

            if (key.StartsWith("Tab to ", StringComparison.Ordinal))
            {
                for (var i = 0; i < 30 && SoftCursor.Current?.Focus?.Name != key["Tab to ".Length..]; i++)
                {
                    Keyboard.Push(Key.Tab);
                    host.RunHeadless(8);
                }

                continue;
            }

            Keyboard.Push(Enum.Parse<Key>(key));
            host.RunHeadless(20);
        }

        Assert.Equal(screen + ": " + order, screen + ": " + TabRound(host));
        Directory.Delete(data, recursive: true);
    }

    [Theory]
    [MemberData(nameof(ScreensOfALevel))]
    public void TabWalksTheScreenOfALevel(string screen, string order)
    {
        // A bar at 90 is full once the level adds its 15.
        Action<string>? save = screen.Contains("gift", StringComparison.Ordinal) ? dir => SavedGame(dir, giftProgress: 90) : null;
        using var rig = new AutoplayRig(RootScene.Name, prepareData: save);
        var stopped = false;
        rig.Autoplay.Busy = () => stopped;

        var reached = rig.RunUntil(Shown(screen == "gift opened" ? "level complete with a full gift" : screen), maxFrames: 60 * 120);
        stopped = true;
        Assert.True(reached, $"{screen} was not reached: {rig.Autoplay.StuckReason ?? rig.Autoplay.LastAction}");

        // Let the card finish coming in (its second choice shows a little later).
        rig.Host.RunHeadless(120);
        if (screen == "gift opened")
        {
            // Wake the cursor on the main button (open the gift) and press it; the opening plays.
            Keyboard.Push(Key.Tab);
            rig.Host.RunHeadless(10);
            Keyboard.Push(Key.Enter);
            rig.Host.RunHeadless(150);
        }

        Assert.Equal(screen + ": " + order, screen + ": " + TabRound(rig.Host));
    }

    [Fact]
    public void WhileGarbageIsThrown_TabNeverRestsOnAShelfItem()
    {
        // The shelf's items are on screen from the start, but only the sorting stage lets them move.
        var data = Directory.CreateTempSubdirectory("neatly-focus-").FullName;
        using var engine = GameLauncher.CreateEngine(new GameOptions { DataDirectory = data, Headless = true });
        var host = new Host(engine);
        Scenes.LoadAsync(RootScene.Name);
        host.RunHeadless(180);
        Keyboard.Push(Key.Enter);
        host.RunHeadless(300);

        var items = Scenes.FindObjectsOfType<CellEntity>().Select(e => e.GameObject.Name).ToHashSet();
        var garbage = Scenes.FindObjectsOfType<Garbage>().Select(g => g.GameObject.Name).Order().ToList();
        var round = TabRound(host).Split(", ");
        Assert.NotEmpty(items);
        Assert.Equal(garbage, round.Where(garbage.Contains).Order());
        Assert.DoesNotContain(round, items.Contains);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Tabs until the focus comes back to where it started and names what it rested on.</summary>
    private static string TabRound(Host host)
    {
        var seen = new List<string>();
        if (SoftCursor.Current is { Engaged: true, Focus: { } already })
        {
            // Awake already (the keys opened this card): the focus went to the card's main button by itself.
            host.RunHeadless(8);
            seen.Add(SoftCursor.Current.Focus?.Name ?? already.Name);
        }

        for (var i = 0; i < 16; i++)
        {
            Keyboard.Push(Key.Tab);
            host.RunHeadless(8);
            var name = SoftCursor.Current?.Focus?.Name ?? "-";
            if (seen.Count > 0 && name == seen[0])
            {
                break;
            }

            seen.Add(name);
        }

        return string.Join(", ", seen);
    }

    private static Func<bool> Shown(string screen) => screen switch
    {
        "win screen offering more" => () => WinScreen() is { AdsButtons.Watch: { } watch } && watch.GameObject.ActiveInHierarchy,
        "win screen" => () => WinScreen() is { Next: { } next } && next.GameObject.ActiveInHierarchy,
        "photo" => () => Scenes.FindObjectsOfType<PhotoStageUi>().Any(ui => ui.Shoot is { IsInteractable: true } shoot && shoot.GameObject.ActiveInHierarchy),
        "level complete" => () => LevelComplete() is { next: { } next } && next.GameObject.ActiveInHierarchy,
        "level complete with a full gift" => () => LevelComplete() is { giftView.openButtons.Watch: { } watch } && watch.GameObject.ActiveInHierarchy,
        _ => throw new ArgumentException("no such screen: " + screen),
    };

    private static StageWinScreen? WinScreen() => Scenes.FindObjectsOfType<StageWinScreen>().FirstOrDefault(s => s.GameObject.ActiveInHierarchy);

    private static LevelCompleteWindow? LevelComplete() => Scenes.FindObjectsOfType<LevelCompleteWindow>().FirstOrDefault(w => w.GameObject.ActiveInHierarchy);

    private static void SavedGame(string dataDirectory, int giftProgress)
    {
        var player = $$"""{"cl":0,"gl":1,"cs":0,"us":[0],"c":0,"gp":{{giftProgress}}}""";
        File.WriteAllText(Path.Combine(dataDirectory, "prefs.json"), new System.Text.Json.Nodes.JsonObject { ["p"] = player }.ToJsonString());
    }

    private static string OtherPlaceTiles() =>
        string.Join(", ", GamePreset.Load(GamePreset.DefaultPath).settings.Skip(1)
            .Select(setting => SettingPictures.PlaceName(setting.icon.opened) + " tile"));
}
