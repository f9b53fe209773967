using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Game.flow;
using Neatly.Game.player;

namespace Neatly.Tests.Autoplay;

/// <summary>
/// With the keys alone, Tab walks every button of a screen in reading order, starting from the
/// screen's main button where it has one; the keys that open a screen are pressed as a player would.
/// </summary>
public sealed class FocusOrderTests
{
    public static TheoryData<string, string[], string> Screens => new()
    {
        // The tiles of the places are images, one for each place but the one being played, which is no button.
        { "home", [], "Play, Settings button, Album button, " + string.Join(", ", Enumerable.Repeat("Image", GamePreset.Load(GamePreset.DefaultPath).settings.Count - 1)) },
        { "settings", ["Tab", "Tab", "Enter"], "Sound down, Sound up, Music down, Music up, Mute all sound switch, Haptics switch, Reduce motion switch, Fullscreen (F11) switch, Done" },
        { "pause", ["Enter", "Wait", "Escape"], "Resume, Settings, Quit" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TabWalksTheScreen(string screen, string[] keysToOpen, string order)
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

            Keyboard.Push(Enum.Parse<Key>(key));
            host.RunHeadless(20);
        }

        var seen = new List<string>();
        for (var i = 0; i < 12; i++)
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

        Assert.Equal(screen + ": " + order, screen + ": " + string.Join(", ", seen));
        Directory.Delete(data, recursive: true);
    }
}
