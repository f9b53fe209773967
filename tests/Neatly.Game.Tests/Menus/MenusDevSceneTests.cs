/*
 * Loads each menu development scene by name, runs it headless and checks the home screen, the
 * window, the coin counter and the log. Register must run before LoadAsync, which looks the scene
 * up by its name.
 */
namespace Neatly.Game.Tests.Menus;

using Neatly.Engine.Core;
using Neatly.Game.Dev.Menus;
using Neatly.Game.player;
using Neatly.Game.ui;

public sealed class MenusDevSceneTests : IDisposable
{
    private readonly EngineContext engine = EngineContext.Create();
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// The sink is attached before a scene loads, so errors logged while loading are caught too.
    /// </summary>
    public MenusDevSceneTests() => engine.Log.AddSink(log);

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(MenusDevScene.Name, false)]
    [InlineData(MenusDevScene.WindowName, true)]
    public void TheDevelopmentScenes_ShowTheHomeScreen_AndTheWindowWithAReadyGift(string name, bool windowOpen)
    {
        MenusDevScene.Register();
        Scenes.LoadAsync(name);
        new Host(engine).RunHeadless(90);

        var home = Scenes.Find<HomeScreen>()!;
        Assert.True(home.GameObject.ActiveInHierarchy);
        Assert.Equal(GamePreset.Load(GamePreset.DefaultPath).settings.Count, home.SettingsPanel.Icons.Count);
        // The plain home scene holds the window inactive, so the search has to include inactive
        // objects.
        var window = Scenes.Find<LevelCompleteWindow>(includeInactive: true)!;
        Assert.Equal(windowOpen, window.GameObject.ActiveSelf);
        if (windowOpen)
        {
            Assert.Equal("Level 7", window.level!.Content);
            Assert.Equal(GiftView.ReadyText, window.giftView!.fillValue!.Content);
        }

        Assert.Equal("180", Scenes.Find<CurrencyView>()!.amount!.Content);
        // Error messages that begin with a brace are let through; any other error fails the test.
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => !m.StartsWith('{'));
        // The 180 coins on show must not leave a player document in the preferences.
        Assert.False(Prefs.HasKey(Player.PreferenceKey));
    }
}
