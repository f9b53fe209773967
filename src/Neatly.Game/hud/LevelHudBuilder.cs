using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.stages.sorting;
using Neatly.Game.level;
using Neatly.Game.ui;

namespace Neatly.Game.hud;

/// <summary>
/// Assembles the level HUD and the stage win screen in the game's look, wired as a level scene
/// needs them. Layout is in canvas units of the 1080 × 1920 reference (1920 × 1080 on a landscape
/// screen), anchored to the top of the screen (HUD) or its centre (win screen); the HUD moves
/// into one row at the top in landscape, and the win card shrinks to fit short screens.
/// </summary>
public static class LevelHudBuilder
{
    /// <summary>How far down from the top of the safe area the HUD reaches in portrait, in canvas units: the play field stays below it.</summary>
    public const float PortraitTopBand = 370f;

    /// <summary>How far down the HUD reaches in landscape, where it is one row.</summary>
    public const float LandscapeTopBand = 190f;

    /// <summary>How far up from the bottom of the safe area the shelf tools reach, in canvas units.</summary>
    public const float ShelfToolsTop = ShelfToolsCentre + ShelfToolsHeight * 0.5f;

    private const float ShelfToolsCentre = 150f;
    private const float ShelfToolsHeight = 150f;

    /// <summary>The top band of the present screen, in canvas units.</summary>
    public static float TopBand(int width, int height) => width > height ? LandscapeTopBand : PortraitTopBand;

    /// <summary>Where the stage marks go in landscape: left of the middle of the top row.</summary>
    public static readonly RectPlacement LandscapeLevelProgress = new(new Vector2(0.5f, 1f), new Vector2(-270f, -110f));

    /// <summary>Where the stage bar goes in landscape: right of the middle of the top row.</summary>
    public static readonly RectPlacement LandscapeStageProgress = new(new Vector2(0.5f, 1f), new Vector2(250f, -110f));

    /// <summary>Moves the level's HUD pieces into one top row on landscape screens.</summary>
    public static OrientationLayout LandscapeRow(RectTransform hud, LevelProgressView levelProgress, StageProgressbar stageProgress)
    {
        var layout = hud.GameObject.AddComponent<OrientationLayout>();
        layout.Add((RectTransform)levelProgress.Transform, LandscapeLevelProgress);
        layout.Add((RectTransform)stageProgress.Transform, LandscapeStageProgress);
        return layout;
    }
    /// <summary>The text of the win screen's go-on button.</summary>
    public const string NextLabel = "Continue";

    /// <summary>The text of the choice that doubles the reward.</summary>
    public const string WatchLabel = "Double it!";

    /// <summary>The text of the choice that takes the base reward.</summary>
    public const string SkipLabel = "No, thanks";

    /// <summary>How far in front of the camera the stage confetti flies, nearer than any level's scenery.</summary>
    public const float ConfettiDistance = 1.6f;

    /// <summary>A screen-covering canvas under a new root object.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = UiObject.Create(name).GameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ScaleMode = CanvasScaleMode.ExpandEitherWay;
        return canvas;
    }

    /// <summary>A rectangle kept inside the device's safe area.</summary>
    public static RectTransform SafeArea(Transform canvas)
    {
        var rect = UiArt.Stretch("Safe area", canvas);
        rect.GameObject.AddComponent<SafeAreaFitter>();
        return rect;
    }

    /// <summary>The sorting stage's Undo, Hint and Start over buttons along the bottom, over <paramref name="canvas"/>.</summary>
    public static ShelfTools ShelfTools(Canvas canvas, Transform safe, SortingStage stage)
    {
        var bar = UiArt.Rect("Shelf tools", safe, new Vector2(0.5f, 0f), new Vector2(0f, ShelfToolsCentre), new Vector2(1000f, ShelfToolsHeight));
        var undo = UiArt.Button("Undo", bar, new Vector2(0.5f), new Vector2(-370f, 0f), new Vector2(250f, 124f), hud.ShelfTools.UndoLabel, Palette.Blue, Palette.Ink, fontSize: 54f);
        var hint = UiArt.Button("Hint", bar, new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(230f, 124f), hud.ShelfTools.HintLabel, Palette.Orange, Palette.OrangeDark, fontSize: 54f);
        var again = UiArt.Button("Start over", bar, new Vector2(0.5f), new Vector2(330f, 0f), new Vector2(360f, 124f), hud.ShelfTools.StartOverLabel, Palette.Soft, Palette.Ink, fontSize: 50f);
        var panel = UiArt.Box("Stuck", bar, new Vector2(0.5f), new Vector2(0f, 170f), new Vector2(980f, 150f), Palette.Veil, 40f);
        panel.RaycastTarget = false;
        var message = UiArt.Label("Message", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(920f, 140f), hud.ShelfTools.StuckMessage, 46f, Palette.White);
        message.Bold = true;
        var tools = new GameObject("Shelf tools driver", safe).AddComponent<ShelfTools>();
        tools.stage = stage;
        tools.canvas = canvas;
        tools.bar = bar.GameObject;
        tools.undoButton = undo;
        tools.hintButton = hint;
        tools.startOverButton = again;
        tools.startOverText = again.GetComponentInChildren<Text>();
        tools.message = message;
        tools.messagePanel = panel.GameObject;
        bar.GameObject.SetActive(false);
        return tools;
    }

    /// <summary>The round leave button at the top left.</summary>
    public static ExitButton ExitButton(Transform parent)
    {
        var button = UiArt.RoundButton("Exit button", parent, new Vector2(0f, 1f), new Vector2(110f, -110f), 132f, Icons.Close);
        return button.GameObject.AddComponent<ExitButton>();
    }

    /// <summary>The round haptics switch at the top right.</summary>
    public static HapticButton HapticSwitch(Transform parent)
    {
        var button = UiArt.RoundButton("Haptics switch", parent, new Vector2(1f, 1f), new Vector2(-110f, -110f), 132f, Icons.Vibration);
        return button.GameObject.AddComponent<HapticButton>();
    }

    /// <summary>The row of <paramref name="marks"/> stage marks on a thin track, with a "Stage" label under it.</summary>
    /// <remarks>A level's own HUD leaves the label out: nothing moves it during a level, and the stage caption already says what to do.</remarks>
    public static LevelProgressView LevelProgress(Transform parent, int marks = 4, bool stageLabel = true)
    {
        const float spacing = 130f;
        var width = spacing * (marks - 1);
        var root = UiArt.Rect("Level progress", parent, new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(width + 90f, 90f));
        var filler = UiArt.Box("Track", root, new Vector2(0.5f), Vector2.Zero, new Vector2(width, 14f), Palette.Soft, 7f);
        filler.RaycastTarget = false;
        var views = new PictureView[marks];
        for (var i = 0; i < marks; i++)
        {
            views[i] = UiArt.Icon("Mark " + i, root, new Vector2(0.5f), new Vector2(-width * 0.5f + spacing * i, 0f), 72f, Icons.MarkNext);
        }

        var bar = root.GameObject.AddComponent<LevelProgressbar>();
        bar.Filler = filler;
        bar.Stages = views;
        bar.Active = Icons.MarkActive;
        bar.Next = Icons.MarkNext;
        bar.Finished = Icons.MarkFinished;
        bar.SetProgress01(0f);

        var label = UiArt.Label("Stage label", root, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(500f, 60f), "Stage 0", 44f);
        label.GameObject.SetActive(stageLabel);
        var view = root.GameObject.AddComponent<LevelProgressView>();
        view.StageLabel = label;
        view.Progressbar = bar;
        return view;
    }

    /// <summary>The stage's progress bar: a soft track with a green fill that grows from the left.</summary>
    public static StageProgressbar StageProgress(Transform parent)
    {
        var size = new Vector2(500f, 56f);
        var track = UiArt.Box("Stage progress", parent, new Vector2(0.5f, 1f), new Vector2(0f, -335f), size, Palette.Track, 28f);
        track.RaycastTarget = false;
        var filler = UiArt.Box("Fill", track.Transform, new Vector2(0.5f), Vector2.Zero, size - new Vector2(12f, 12f), Palette.Green, 22f);
        filler.RaycastTarget = false;
        filler.Type = ImageType.Filled;
        filler.FillMethod = FillMethod.Horizontal;
        filler.FillAmount = 0f;
        var bar = track.GameObject.AddComponent<StageProgressbar>();
        bar.Filler = filler;
        return bar;
    }

    /// <summary>The stage caption (switched off; it keeps <paramref name="content"/>).</summary>
    public static StageDescription Caption(Transform parent, string content = "")
    {
        var text = UiArt.Label("Stage caption", parent, new Vector2(0.5f, 1f), new Vector2(0f, -405f), new Vector2(900f, 70f), content, 48f);
        return text.GameObject.AddComponent<StageDescription>();
    }

    /// <summary>
    /// The celebration of a finished stage: confetti in the game's colours shot up from both
    /// lower corners of the view of a camera at <paramref name="camera"/>, hidden until played.
    /// </summary>
    /// <remarks>
    /// The confetti flies a short way in front of the lens, nearer than anything in a level, so no
    /// wall, shelf or floor ever hides it and it crosses the middle of the screen where the player
    /// is looking (each corner leans its cone inwards). Every length below is scaled to that distance.
    /// </remarks>
    public static WinParticles WinParticles(Transform camera)
    {
        const float k = ConfettiDistance / 7f;
        var colors = new[] { Palette.Orange, Palette.Green, Palette.Blue, Palette.Heart, Palette.Gold };
        var systems = new List<ParticleSystem>();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < colors.Length; i++)
            {
                var go = new GameObject("Confetti", camera);
                go.Transform.LocalPosition = new Vector3(side * 2.1f * k, -3.3f * k, -ConfettiDistance);
                go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.42f);
                var system = go.AddComponent<ParticleSystem>();
                system.Duration = 1.5f;
                system.Bursts.Add(new ParticleBurst(0.05f * i, 14));
                system.Bursts.Add(new ParticleBurst(0.45f + 0.05f * i, 8));
                system.ConeAngle = 24f;
                system.MinSpeed = 7.5f * k;
                system.MaxSpeed = 11.5f * k;
                system.MinLifetime = 1.3f;
                system.MaxLifetime = 1.7f;
                system.MinSize = 0.13f * k;
                system.MaxSize = 0.24f * k;
                system.MaxSpin = 540f;
                system.Gravity = new Vector3(0f, -8f * k, 0f);
                system.StartColor = colors[i];
                system.EndColor = colors[i].WithAlpha(0f);
                go.SetActive(false);
                systems.Add(system);
            }
        }

        var win = new GameObject("Win particles", camera).AddComponent<WinParticles>();
        win.Particles = systems.ToArray();
        return win;
    }

    /// <summary>
    /// The stage win screen, closed: a veil over the level, a card with the emoji, the coins
    /// won, the go-on button and the pair of choice buttons.
    /// </summary>
    public static StageWinScreen WinScreen(Transform canvas)
    {
        var root = UiArt.Stretch("Stage win screen", canvas);

        // Closed from the start, so its creation steps run when it first opens, with every
        // reference below in place.
        root.GameObject.SetActive(false);
        var veil = root.GameObject.AddComponent<Image>();
        veil.Color = Palette.Veil;

        // On a landscape screen the HUD is one row at the top, and the card stands below it, so the
        // stage marks that just moved on stay in sight.
        var fit = UiArt.FitBox("Fit", root, new Vector2(900f, 1240f));
        root.GameObject.AddComponent<OrientationLayout>().Add(fit, new RectPlacement(new Vector2(0.5f), new Vector2(0f, -LandscapeTopBand * 0.5f)));
        var card = UiArt.Panel("Card", fit, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(860f, 1120f));
        UiArt.Label("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 100f), "Well done!", 84f);

        var emojiView = UiArt.Icon("Emoji", card.Transform, new Vector2(0.5f), new Vector2(0f, 150f), 400f, EmojiFaces.Grin);
        var emoji = card.GameObject.AddComponent<EmojiView>();
        emoji.Emoji = emojiView;
        emoji.Emojis = EmojiFaces.All();

        // Off centre by half the coin's lead, so a two-digit amount and its coin stand in the middle together.
        var amountRow = UiArt.Rect("Amount", card.Transform, new Vector2(0.5f), new Vector2(50f, -140f), new Vector2(460f, 130f));
        UiArt.Icon("Coin", amountRow, new Vector2(0f, 0.5f), new Vector2(65f, 0f), 110f, Icons.Coin);
        var amount = UiArt.Label("Win amount", amountRow, new Vector2(0.5f), new Vector2(60f, 0f), new Vector2(320f, 130f), "+0", 100f, Palette.GoldDark);
        amount.Alignment = TextAnchor.MiddleLeft;

        var next = UiArt.Button("Next", card.Transform, new Vector2(0.5f), new Vector2(0f, -340f), new Vector2(580f, 150f), NextLabel, Palette.Green, Palette.GreenDark, Icons.Forward);

        var choice = UiArt.Stretch("Choice", card.Transform);
        var watch = UiArt.Button("Watch", choice, new Vector2(0.5f), new Vector2(0f, -320f), new Vector2(620f, 150f), WatchLabel, Palette.Orange, Palette.OrangeDark, Icons.Coin);
        var skip = UiArt.Button("Skip", choice, new Vector2(0.5f), new Vector2(0f, -480f), new Vector2(380f, 96f), SkipLabel, Palette.Soft, Palette.PanelEdge, fontSize: 44f);
        next.GameObject.AddComponent<MainButton>();
        watch.GameObject.AddComponent<MainButton>();
        var buttons = choice.GameObject.AddComponent<AdsButtonsSet>();
        buttons.Watch = watch;
        buttons.Skip = skip;

        var screen = root.GameObject.AddComponent<StageWinScreen>();
        screen.AdsButtons = buttons;
        screen.Next = next;
        screen.WinAmount = amount;
        screen.EmojiView = emoji;
        return screen;
    }
}
