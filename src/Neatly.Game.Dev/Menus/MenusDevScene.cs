using System.Numerics;
using System.Text.Json.Nodes;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;
using Neatly.Game.player;
using Neatly.Game.ui;

namespace Neatly.Game.Dev.Menus;

/// <summary>
/// Development scenes of the menus: "dev_menus" shows the home screen with the coin counter and a
/// button that opens the level-complete window with a gift ready to open; "dev_menus_window"
/// opens that window at once. The player's data lives only in memory here, so nothing is saved.
/// </summary>
public static class MenusDevScene
{
    /// <summary>The home screen scene.</summary>
    public const string Name = "dev_menus";

    /// <summary>The same scene with the level-complete window open from the start.</summary>
    public const string WindowName = "dev_menus_window";

    /// <summary>The made-up player the scenes show: 180 coins, setting 0 owned, level 7, gift at 90.</summary>
    public const string Document = """{"c":180,"cs":0,"cl":0,"gl":7,"us":[0],"gp":90}""";

    /// <summary>Registers both scenes.</summary>
    public static void Register()
    {
        Scenes.Register(Name, static scene => Build(scene, openWindow: false));
        Scenes.Register(WindowName, static scene => Build(scene, openWindow: true));
    }

    private static void Build(Scene scene, bool openWindow)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = MenuPalette.Peach;

        var canvasRect = UiObject.Create("Canvas");
        canvasRect.GameObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.ExpandEitherWay;

        var currency = new CurrencyHolder();
        var preset = GamePreset.Load(GamePreset.DefaultPath);
        var progress = new LevelsProgressHolder(preset.settings, currency);
        var gift = new GiftHolder(currency);
        var document = JsonNode.Parse(Document);
        foreach (IPlayerDataHolder holder in new IPlayerDataHolder[] { currency, progress, gift })
        {
            holder.ApplyData(document);
        }

        var home = HomeScreen.Build(canvasRect);
        home.SettingsPanel.Inject(progress, preset);
        home.SettingsPanel.Inject(currency);
        var coins = CurrencyView.Build(canvasRect);
        var window = LevelCompleteWindow.Build(canvasRect);
        window.Inject(currency, gift, progress);
        var opener = MenuShapes.PillButton("Show window", canvasRect, new Vector2(380f, 110f), new Vector2(230f, -110f), MenuPalette.Teal, "WINDOW", 48f, new Vector2(0f, 1f));

        var driver = new GameObject("Menus driver").AddComponent<MenusDevDriver>();
        driver.Set(home, window, coins, opener, currency, gift, document, openWindow);
    }
}
