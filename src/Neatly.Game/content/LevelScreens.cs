using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.stages.photo;
using Neatly.Game.ui;

namespace Neatly.Game.content;

/// <summary>The photo stage's screens in the game's look: the shoot button with its flash, and the before-and-after window with the likes counter.</summary>
internal static class LevelScreens
{
    /// <summary>The hint over the shoot button.</summary>
    public const string ShootHint = "Take a photo of your tidy place!";

    /// <summary>The height (reference canvas units) at the bottom of a portrait screen that the shoot button stands in.</summary>
    public const float ShootBand = 270f;

    /// <summary>The hint's box: two lines, narrow enough to stand beside the button on the narrowest screen.</summary>
    private static readonly Vector2 HintSize = new(380f, 112f);

    private static readonly Color Cream = Color.FromHex("#FFF8EE");
    private static readonly Color Lens = Color.FromHex("#FF6F61");
    private static readonly Color Teal = Color.FromHex("#3FB6A8");
    private static readonly Color Grey = Color.FromHex("#9A8F88");

    /// <summary>
    /// The shoot button at the bottom of <paramref name="canvas"/>, shown only during the photo
    /// stage, and the shutter flash on <paramref name="flashCanvas"/>: the photo window opens as
    /// the flash starts, so the flash needs a canvas drawn over the window's to be seen at all.
    /// </summary>
    public static PhotoStageUi PhotoUi(Transform canvas, Transform flashCanvas)
    {
        var root = UiArt.Stretch("Photo UI", canvas);
        var ui = root.GameObject.AddComponent<PhotoStageUi>();
        // Low in the middle of a portrait screen, in the band a phone leaves free for it; on a
        // landscape screen on the right, beside the field, as a camera holds it.
        var shoot = UiArt.Box("Shoot", root, new Vector2(0.5f, 0f), new Vector2(0f, ShootBand - 120f), new Vector2(200f, 200f), Cream, 100f);
        var button = shoot.GameObject.AddComponent<Button>();
        shoot.GameObject.AddComponent<MainButton>();
        button.TargetGraphic = shoot;
        UiArt.Box("Lens", shoot.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(148f, 148f), Lens, 74f).RaycastTarget = false;
        UiArt.Box("Glint", shoot.Transform, new Vector2(0.5f), new Vector2(-28f, 28f), new Vector2(35f, 35f), Color.White.WithAlpha(0.7f), 17.5f).RaycastTarget = false;
        // In two lines beside the button, where it covers neither a phone nor its folders: on a
        // portrait screen to its right, in the band below the phone; on a landscape screen above
        // it, in the strip the phone leaves at the side.
        var hint = UiArt.Box("Hint", shoot.Transform, new Vector2(1f, 0.5f), new Vector2(HintSize.X * 0.5f + 28f, -14f), HintSize, Palette.Panel.WithAlpha(0.92f), 44f);
        hint.RaycastTarget = false;
        var hintText = UiArt.Label("Hint text", hint.Transform, new Vector2(0.5f), Vector2.Zero, HintSize - new Vector2(36f, 12f), ShootHint, 38f);
        ui.Hint = [hint, hintText];
        root.GameObject.AddComponent<OrientationLayout>()
            .Add((RectTransform)shoot.Transform, new RectPlacement(new Vector2(1f, 0.5f), new Vector2(-260f, -80f)))
            .Add((RectTransform)hint.Transform, new RectPlacement(new Vector2(0.5f, 1f), new Vector2(0f, HintSize.Y * 0.5f + 28f)));

        var flash = UiArt.Box("Shutter", flashCanvas, new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 80f), Color.White, 40f);
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        ui.Shoot = button;
        ui.ShutterImage = flash;
        return ui;
    }

    /// <summary>The window that shows the before and after pictures while the likes count up, closed.</summary>
    public static PhotoStageWindow PhotoWindow(Transform canvas)
    {
        var root = UiArt.Stretch("Photo window", canvas);
        root.GameObject.AddComponent<Image>().Color = Palette.Veil;
        var window = root.GameObject.AddComponent<PhotoStageWindow>();
        var fit = UiArt.FitBox("Fit", root, new Vector2(1040f, 1420f));
        var card = UiArt.Panel("Card", fit, new Vector2(0.5f), new Vector2(0f, -20f), new Vector2(1010f, 1360f));
        var title = UiArt.Label("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 100f), "What a difference!", 68f);
        var (before, beforeParts) = Picture(card.Transform, "Before", new Vector2(-250f, 60f), Grey, -3f);
        var (after, afterParts) = Picture(card.Transform, "After", new Vector2(250f, 60f), Teal, 3f);
        window.Before = before;
        window.After = after;
        var likes = UiArt.Box("Likes", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(760f, 150f), Lens, 75f);
        UiArt.Icon("Heart", likes.Transform, new Vector2(0f, 0.5f), new Vector2(95f, 0f), 110f, Icons.Coin);
        window.LikesCounter = UiArt.Label("Counter", likes.Transform, new Vector2(0.5f), new Vector2(45f, 0f), new Vector2(560f, 140f), PhotoStageWindow.ZeroLikes, 88f, Color.White);
        var note = UiArt.Label("Note", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 55f), new Vector2(800f, 60f), "Every like pays a coin", 40f, Palette.Ink.WithAlpha(0.7f));

        // Snapshots are as wide as the screen: on a landscape screen the card is wide and the two
        // photos stand side by side in wide frames, instead of small bands in tall ones. The card
        // starts below the coin counter, which counts the likes in as they come: on a 16:9 screen a
        // card reaching the top had the counter sitting on its corner.
        var layout = root.GameObject.AddComponent<OrientationLayout>();
        var centre = new Vector2(0.5f);
        layout.Add(fit, new RectPlacement(centre, Vector2.Zero, Size: new Vector2(1840f, 1020f)));
        layout.Add(card.RectTransform, new RectPlacement(centre, new Vector2(0f, -80f), Size: new Vector2(1760f, 860f)));
        layout.Add(title.RectTransform, new RectPlacement(new Vector2(0.5f, 1f), new Vector2(0f, -70f)));
        foreach (var (parts, x) in new[] { (beforeParts, -415f), (afterParts, 415f) })
        {
            layout.Add(parts.Frame, new RectPlacement(centre, new Vector2(x, 65f), Size: new Vector2(780f, 450f)));
            layout.Add(parts.Inner, new RectPlacement(centre, new Vector2(0f, 20f), Size: new Vector2(740f, 350f)));
            layout.Add(parts.Fit, new RectPlacement(centre, new Vector2(0f, 20f)));
        }

        layout.Add((RectTransform)likes.Transform, new RectPlacement(new Vector2(0.5f, 0f), new Vector2(0f, 150f)));
        layout.Add(note.RectTransform, new RectPlacement(new Vector2(0.5f, 0f), new Vector2(0f, 40f)));
        root.GameObject.SetActive(false);
        return window;
    }

    private static (RawImage Picture, (RectTransform Frame, RectTransform Inner, RectTransform Fit) Parts) Picture(Transform card, string label, Vector2 position, Color tag, float tilt)
    {
        var frame = UiArt.Box(label + " frame", card, new Vector2(0.5f), position, new Vector2(456f, 800f), Color.White, 24f);
        frame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        var inner = UiArt.Box("Inner", frame.Transform, new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(420f, 708f), Palette.Ink.WithAlpha(0.12f), 10f);
        inner.RaycastTarget = false;
        var fit = UiArt.Rect("Fit", frame.Transform, new Vector2(0.5f), new Vector2(0f, 20f), Vector2.Zero);
        var picture = UiArt.Rect(label, fit, new Vector2(0.5f), Vector2.Zero, new Vector2(420f, 708f)).GameObject.AddComponent<RawImage>();
        var fitter = fit.GameObject.AddComponent<PhotoFit>();
        fitter.Picture = picture;
        fitter.Box = new Vector2(420f, 708f);
        fitter.Bounds = inner.RectTransform;
        var pill = UiArt.Box(label + " tag", frame.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(230f, 70f), tag, 35f);
        UiArt.Label("Tag", pill.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 64f), label.ToUpperInvariant(), 38f, Color.White);
        return (picture, (frame.RectTransform, inner.RectTransform, fit));
    }
}
