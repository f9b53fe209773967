/*
 * Builds development scenes entirely in code, without level data. Register hands the scene
 * registry one builder per name, and nothing is built until a scene is asked for. The three HUD
 * scenes share Build and differ only in the nullable flag, which passes unchanged to HudDemo and
 * decides whether a win screen opens at start. The art scene is a static sheet with no behaviour
 * of its own added here.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.hud;

namespace Neatly.Game.Dev.Hud;

/// <summary>
/// Development scenes of the level HUD and the stage win screen: "hud" shows the HUD with
/// buttons that open the win screen, "hud-win" opens it plain and "hud-win-choice" with the
/// double-it choice, for looking at them and clicking through them.
/// </summary>
public static class HudScene
{
    public const string Name = "hud";

    public const string WinName = "hud-win";

    public const string WinChoiceName = "hud-win-choice";

    /// <summary>The colour behind the HUD, a warm room wall.</summary>
    public static readonly Color Background = Color.FromHex("#F3E9DC");

    public const string ArtName = "hud-art";

    /// <summary>Registers the scenes.</summary>
    public static void Register()
    {
        // Register must run before a scene can be requested by name. The lambdas ignore their
        // argument and capture nothing, so each run builds fresh objects.
        Scenes.Register(ArtName, static _ => BuildArt());
        Scenes.Register(Name, static _ => Build(null));
        Scenes.Register(WinName, static _ => Build(false));
        Scenes.Register(WinChoiceName, static _ => Build(true));
    }

    /// <summary>Every emoji face, the coin and the stage marks side by side.</summary>
    private static void BuildArt()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = Background;
        var canvas = LevelHudBuilder.Canvas("Art canvas");
        var faces = EmojiFaces.All();
        for (var i = 0; i < faces.Length; i++)
        {
            // Fills rows of three, 300 apart across and 340 down: index 4 is column 1 of row 1, at
            // (0, 260). The caption sits 160 below its face, inside the 340 step, so a longer list
            // grows downwards and eventually reaches the icon row at -200.
            var at = new Vector2(-300f + 300f * (i % 3), 600f - 340f * (i / 3));
            UiArt.Icon(faces[i].Name, canvas.Transform, new Vector2(0.5f), at, 260f, faces[i]);
            UiArt.Label(faces[i].Name + " label", canvas.Transform, new Vector2(0.5f), at - new Vector2(0f, 160f), new Vector2(280f, 50f), faces[i].Name, 36f);
        }

        Picture[] icons = [Icons.Coin, Icons.MarkNext, Icons.MarkActive, Icons.MarkFinished, Icons.Close, Icons.Vibration];
        for (var i = 0; i < icons.Length; i++)
        {
            // Six icons at a step of 150 run from -375 to 375, centred on the canvas; adding one
            // means moving the start as well.
            UiArt.Icon(icons[i].Name, canvas.Transform, new Vector2(0.5f), new Vector2(-375f + 150f * i, -200f), 120f, icons[i]);
        }

        UiArt.Button("Next", canvas.Transform, new Vector2(0.5f), new Vector2(0f, -450f), new Vector2(580f, 150f), LevelHudBuilder.NextLabel, Palette.Green, Palette.GreenDark, Icons.Forward);
        UiArt.Button("Watch", canvas.Transform, new Vector2(0.5f), new Vector2(0f, -650f), new Vector2(620f, 150f), LevelHudBuilder.WatchLabel, Palette.Orange, Palette.OrangeDark, Icons.Coin);
    }

    /// <summary>
    /// Null leaves the win screen closed, false opens it plain and true opens it with the choice.
    /// </summary>
    private static void Build(bool? openAtStart)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = Background;

        // The switch hides itself without haptics; here it is shown so it can be looked at.
        if (!Haptics.Device.SupportsHaptics)
        {
            // Done before the switch is built below, so that it meets a device that supports
            // haptics. The device is held statically, so the replacement stays in place after this
            // method returns.
            Haptics.Device = new RecordingHapticsDevice();
        }

        var canvas = LevelHudBuilder.Canvas("HUD canvas");
        var safe = LevelHudBuilder.SafeArea(canvas.Transform);
        var exit = LevelHudBuilder.ExitButton(safe);
        LevelHudBuilder.HapticSwitch(safe);
        var level = LevelHudBuilder.LevelProgress(safe);
        var bar = LevelHudBuilder.StageProgress(safe);
        LevelHudBuilder.Caption(safe);

        // The counter is put together here rather than by LevelHudBuilder; its icon and text are
        // children of the box, so moving the box moves both.
        var coins = UiArt.Box("Coin counter", safe, new Vector2(1f, 1f), new Vector2(-150f, -250f), new Vector2(230f, 84f), Palette.Ink.WithAlpha(0.2f), 42f);
        UiArt.Icon("Coin", coins.Transform, new Vector2(0f, 0.5f), new Vector2(42f, 0f), 70f, Icons.Coin);
        // The "0" is only a starting text: HudDemo overwrites it with the holder's balance in
        // Awake.
        var coinText = UiArt.Label("Balance", coins.Transform, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(150f, 80f), "0", 52f, Palette.White);

        var status = UiArt.Label("Status", safe, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(900f, 70f), "Level HUD", 44f, Palette.Soft);
        // The two buttons are 440 wide with centres 500 apart, which leaves a gap of 60; widening
        // either one eats into it.
        var plain = UiArt.Button("Open win", safe, new Vector2(0.5f, 0f), new Vector2(-250f, 280f), new Vector2(440f, 130f), "Plain win", Palette.Blue, Palette.Ink, fontSize: 52f);
        var choice = UiArt.Button("Open choice", safe, new Vector2(0.5f, 0f), new Vector2(250f, 280f), new Vector2(440f, 130f), "Win x2", Palette.Orange, Palette.OrangeDark, Icons.Coin, 52f);

        // The win screen has a canvas of its own with an explicit sort order, so its layering is
        // set separately from the HUD's.
        var winCanvas = LevelHudBuilder.Canvas("Win canvas", sortOrder: 10);
        var screen = LevelHudBuilder.WinScreen(winCanvas.Transform);

        var particles = LevelHudBuilder.WinParticles(camera.Transform);

        // Comes last because it needs the parts made above. Each reference it reacts to has to be
        // handed over here; one left out would go unnoticed, as HudDemo skips null parts.
        var demo = new GameObject("HUD demo").AddComponent<HudDemo>();
        demo.Particles = particles;
        demo.WinScreen = screen;
        demo.StageProgress = bar;
        demo.LevelProgress = level;
        demo.Exit = exit;
        demo.Coins = coinText;
        demo.Status = status;
        demo.OpenPlain = plain;
        demo.OpenChoice = choice;
        demo.OpenAtStart = openAtStart;
    }
}
