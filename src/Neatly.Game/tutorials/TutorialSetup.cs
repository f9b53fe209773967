using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.drawing;
using Neatly.Game.level;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.tutorials;

/// <summary>
/// Places the first level's hints while its scene is built: a hand dragging a piece of garbage to
/// the pulsing bin, a hand scrubbing across the dirt, a hand moving an item to its pulsing target
/// cell, and a hand pointing at the shoot button; and a phone's hint, a hand dragging an icon to
/// its ringed folder. Each shows the buttons to press instead while the keys or a pad were used
/// last. The hints decide for themselves (from the level progress the scene's injection gives
/// them, or whether the folders are learnt) whether to show on the level being played.
/// </summary>
public static class TutorialSetup
{
    /// <summary>How far the target cell's ring grows at the peak of its pulse.</summary>
    public const float TargetPulseFactor = 1.12f;

    /// <summary>How far the photo hint's hand grows at the peak of its pulse.</summary>
    public const float PhotoPulseFactor = 1.1f;

    private static readonly Color TargetColor = Color.FromHex("#FFC23D");

    /// <summary>Places all four hints; the stages and objects are those of the level being built.</summary>
    public static void AddTo(
        Canvas canvas,
        GarbageStage garbageStage,
        Transform garbagePiece,
        AGarbageBin bin,
        ILevelStage cleaningStage,
        Vector3 scrubFrom,
        Vector3 scrubTo,
        CellEntity sortItem,
        Cell sortTarget,
        PhotoStageUi photoUi)
    {
        AddGarbageHint(canvas, garbagePiece, bin);
        AddCleaningHint(canvas, garbageStage, scrubFrom, scrubTo);
        AddSortHint(canvas, cleaningStage, sortItem, sortTarget);
        AddPhotoHint(photoUi);
    }

    /// <summary>The garbage hint, shown from the start: the hand glides from <paramref name="piece"/> to the mouth of <paramref name="bin"/>, which pulses.</summary>
    public static GarbageTutorial AddGarbageHint(Canvas canvas, Transform piece, AGarbageBin bin)
    {
        var root = Layer(canvas.Transform, "garbage tutorial");
        var tutorial = root.GameObject.AddComponent<GarbageTutorial>();
        tutorial.hand = Hand(root, canvas, piece, BinMouth(bin));
        tutorial.pulseTransform = Pulse(bin.GameObject);
        return tutorial;
    }

    /// <summary>The cleaning hint, shown 2.5 s after <paramref name="garbageStage"/>: the hand glides across the dirt from <paramref name="scrubFrom"/> to <paramref name="scrubTo"/>.</summary>
    public static CleaningTutorial AddCleaningHint(Canvas canvas, GarbageStage garbageStage, Vector3 scrubFrom, Vector3 scrubTo)
    {
        var root = Layer(canvas.Transform, "cleaning tutorial");
        var tutorial = root.GameObject.AddComponent<CleaningTutorial>();
        tutorial.garbageStage = garbageStage;
        tutorial.hand = Hand(root, canvas, Point("cleaning hint start", scrubFrom), Point("cleaning hint end", scrubTo));
        return tutorial;
    }

    /// <summary>The sorting hint, shown 2.5 s after <paramref name="cleaningStage"/>: the hand glides from <paramref name="item"/> to <paramref name="target"/>, whose ring pulses.</summary>
    public static SortTutorial AddSortHint(Canvas canvas, ILevelStage cleaningStage, CellEntity item, Cell target)
    {
        var root = Layer(canvas.Transform, "sort tutorial");
        var tutorial = root.GameObject.AddComponent<SortTutorial>();
        tutorial.cleaningStage = cleaningStage;
        tutorial.item = item;
        tutorial.target = target;
        (tutorial.hand, tutorial.pulseTransform) = MoveHint(root, canvas, item, target);
        return tutorial;
    }

    /// <summary>
    /// The folders' hint of a phone, shown 2.5 s after <paramref name="cleaningStage"/> until the
    /// player has put a phone's icons away: the hand glides from <paramref name="icon"/> to
    /// <paramref name="folder"/>, which a pulsing ring marks.
    /// </summary>
    public static FolderTutorial AddFolderHint(Canvas canvas, ILevelStage cleaningStage, ILevelStage foldersStage, Transform icon, Transform folder, Vector2 folderSize)
    {
        var root = Layer(canvas.Transform, "folder tutorial");
        var tutorial = root.GameObject.AddComponent<FolderTutorial>();
        tutorial.cleaningStage = cleaningStage;
        tutorial.foldersStage = foldersStage;
        (tutorial.hand, tutorial.pulseTransform) = GlideHint(root, canvas, icon, folder, folderSize);
        return tutorial;
    }

    /// <summary>
    /// A hand that glides from <paramref name="item"/>'s anchor cell to <paramref name="target"/>,
    /// drawn over a pulsing ring on the target; both hidden until played.
    /// </summary>
    internal static (MovingHand Hand, PulseTransform Ring) MoveHint(RectTransform root, Canvas canvas, CellEntity item, Cell target)
    {
        var from = item.cells.Length > 0 && item.cells[0] is { } anchor ? anchor.Transform : item.Transform;
        return GlideHint(root, canvas, from, target.Transform, target.Size);
    }

    // A hand gliding from one world point to another over a pulsing ring that keeps to the target and its size on the screen.
    private static (MovingHand Hand, PulseTransform Ring) GlideHint(RectTransform root, Canvas canvas, Transform from, Transform to, Vector2 targetSize)
    {
        // Drawn before the hand, so the hand passes over the ring.
        var marker = UiObject.Create("target ring", root);
        var image = marker.GameObject.AddComponent<Image>();
        image.Texture = Ring;
        image.Color = TargetColor;
        image.RaycastTarget = false;
        var follow = marker.GameObject.AddComponent<TargetMarker>();
        follow.target = to;
        follow.worldSize = targetSize;
        follow.canvas = canvas;
        var pulse = Pulse(marker.GameObject);
        pulse.scaleFactor = TargetPulseFactor;
        return (Hand(root, canvas, from, to), pulse);
    }

    /// <summary>The photo hint, shown when the photo stage's interface first shows: a hand pressing at the shoot button.</summary>
    public static PhotoTutorial AddPhotoHint(PhotoStageUi photoUi)
    {
        var parent = photoUi.Shoot is { } shoot ? shoot.Transform : photoUi.Transform;
        var root = Layer(parent, "photo tutorial");
        var tutorial = root.GameObject.AddComponent<PhotoTutorial>();

        // The fingertip rests on the button's lower right edge, the hand tilted up towards its centre.
        var hand = HandArt.Create(root, tiltDegrees: 35f);
        hand.AnchorMin = hand.AnchorMax = new Vector2(0.82f, 0.18f);
        DevicePrompt.AddTo(hand, press: true);
        var pulse = hand.GameObject.AddComponent<PulseTransform>();
        pulse.scaleFactor = PhotoPulseFactor;
        return tutorial;
    }

    internal static Texture2D Ring => ArtCache.Get("tutorial target ring", PaintRing);

    internal static RectTransform Layer(Transform parent, string name)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    // Hidden until its tutorial plays it, so a hint that never shows never flashes on screen.
    private static MovingHand Hand(RectTransform root, Canvas canvas, Transform from, Transform to)
    {
        var mover = Layer(root, "moving hand");
        var hand = mover.GameObject.AddComponent<MovingHand>();
        hand.hand = HandArt.Create(mover);
        DevicePrompt.AddTo(hand.hand, press: false);
        hand.from = from;
        hand.to = to;
        hand.canvas = canvas;
        mover.GameObject.SetActive(false);
        return hand;
    }

    private static PulseTransform Pulse(GameObject target)
    {
        var pulse = target.GetComponent<PulseTransform>() ?? target.AddComponent<PulseTransform>();
        pulse.autoStartWhenActive = false;
        return pulse;
    }

    private static Transform Point(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    // The hand should end over the opening, not the bin's foot, which is where its pivot stands.
    private static Transform BinMouth(AGarbageBin bin)
    {
        var mouth = new GameObject("bin mouth", bin.Transform);
        var height = bin.GetComponent<BoxCollider>() is { } box ? box.Center.Y + box.Size.Y * 0.5f : 0f;
        mouth.Transform.LocalPosition = new Vector3(0f, height * 0.85f, 0f);
        return mouth.Transform;
    }

    private static Texture2D PaintRing()
    {
        var painter = new TexturePainter(128);
        painter.Fill(Shapes.RoundedRect(new Vector2(0.5f), new Vector2(0.9f), 0.16f), new Color(1f, 1f, 1f, 0.18f));
        painter.Fill(Shapes.Cut(Shapes.RoundedRect(new Vector2(0.5f), new Vector2(0.94f), 0.18f), Shapes.RoundedRect(new Vector2(0.5f), new Vector2(0.8f), 0.12f)), Color.White);
        return painter.ToTexture("tutorial target ring");
    }
}
