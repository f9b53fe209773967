using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.album;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;
using Neatly.Game.hud;
using Neatly.Game.player;
using Neatly.Game.ui;
using wirelet;
using Neatly.Game.sound;

namespace Neatly.Game.flow;

/// <summary>
/// Assembles the persistent root scene — the injection runner and root set-up, the game flow,
/// the service start-ups, and the screens that outlive levels on a canvas kept inside the safe
/// area — and the menu scene shown behind the home screen.
/// </summary>
public static class RootScene
{
    /// <summary>The scene the game starts in.</summary>
    public const string Name = "Root";

    /// <summary>The canvas order of the root screens: above every level's HUD (orders below 10).</summary>
    public const int CanvasOrder = 10;

    /// <summary>Registers the root scene (with this catalogue) and the menu scene.</summary>
    public static void Register(GamePreset preset)
    {
        Scenes.Register(Name, _ => Build(preset));
        Scenes.Register(GameController.MenuSceneName, _ => BuildMenu());
    }

    private static void Build(GamePreset preset)
    {
        var services = new GameObject("Services");
        services.AddComponent<InjectionRunner>();
        services.AddComponent<MasterInjectorSetup>().preset = preset;
        services.AddComponent<AnalyticsInit>();
        services.AddComponent<SocialInit>();
        services.AddComponent<SoundDirector>();

        var canvas = LevelHudBuilder.Canvas("Root screens", CanvasOrder);
        var safeArea = LevelHudBuilder.SafeArea(canvas.Transform);
        var home = HomeScreen.Build(safeArea);
        var gear = UiArt.RoundButton("Settings button", home.Transform, new Vector2(0f, 1f), new Vector2(110f, -110f), 132f, Icons.Gear);
        var haptics = LevelHudBuilder.HapticSwitch(home.Transform);
        ((RectTransform)haptics.Transform).AnchorMin = new Vector2(0f, 1f);
        ((RectTransform)haptics.Transform).AnchorMax = new Vector2(0f, 1f);
        ((RectTransform)haptics.Transform).AnchoredPosition = new Vector2(270f, -110f);
        var window = LevelCompleteWindow.Build(safeArea);
        var coins = CurrencyView.Build(safeArea);
        var exit = LevelHudBuilder.ExitButton(safeArea);
        var pauseButton = UiArt.RoundButton("Pause button", exit.Transform, new Vector2(0.5f), new Vector2(160f, 0f), 132f, Icons.Pause);
        exit.GameObject.SetActive(false);

        // The album covers the home screen and the coin counter while open; its button sits in the
        // home screen's top row, left of the coins.
        var album = PhotoAlbum.ForDataFolder(EngineContext.Current.DataDirectory);
        var albumScreen = AlbumScreen.Build(safeArea, album);
        var albumButton = UiArt.RoundButton("Album button", home.Transform, new Vector2(1f, 1f), new Vector2(-520f, -110f), 132f, AlbumArt.Camera);
        albumButton.OnClick.AddListener(albumScreen.Open);
        var loading = BuildLoadingScreen();
        var pause = PauseMenu.Build(CanvasOrder + 30);
        var cursor = CursorView.Build(CanvasOrder + 40);
        cursor.Places = new HintsPlaceFinder(pause, albumScreen, home, window, loading);
        gear.OnClick.AddListener(pause.OpenOptions);
        pauseButton.OnClick.AddListener(pause.Pause);
        exit.ConfirmFirst = pause.AskToLeave;
        pause.BackFirst = albumScreen.Back;

        // The controller wakes after the screens exist, so the first thing it shows is complete.
        var controller = new GameObject("Game controller").AddComponent<GameController>();
        controller.currencyView = coins;
        controller.levelCompleteWindow = window;
        controller.homeScreen = home;
        controller.loadScreen = loading;
        controller.album = album;
    }

    /// <summary>A full-screen cover with a caption, above every other canvas, that takes every tap.</summary>
    private static GameObject BuildLoadingScreen()
    {
        var canvas = LevelHudBuilder.Canvas("Loading screen", CanvasOrder + 20);
        var cover = UiArt.Stretch("Cover", canvas.Transform);
        var image = cover.GameObject.AddComponent<Image>();
        image.Color = MenuPalette.Peach;
        UiArt.Label("Caption", cover, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 140f), "Tidying up…", 72f, MenuPalette.Ink);
        return canvas.GameObject;
    }

    /// <summary>The menu scene: a camera and a soft light behind the home screen.</summary>
    private static void BuildMenu()
    {
        var cameraObject = new GameObject("Menu camera");
        cameraObject.Transform.Position = new Vector3(0f, 1.5f, 6f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = MenuPalette.Apricot;
        new GameObject("Menu light").AddComponent<Light>();
    }
}
