using System.Collections;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.stages.cleaning;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;

namespace Neatly.Game.Dev.Rooms;

/// <summary>
/// A development view of a level's "before" photo: once the location has taken it, the photo
/// fills the left half of the screen and, on the right, the same view is taken again with the
/// dirt hidden, so what the dirt adds to the photo can be judged at a glance (and measured).
/// </summary>
public sealed class BeforePictureView : Behaviour
{
    /// <summary>The level's location, whose photo stage takes the "before" photo (set with the scene).</summary>
    public BaseLocation? Location { get; set; }

    // Started after the location (it is made after it), in the frame whose picture is the "before" photo.
    protected override void Start() => StartRoutine(Show());

    private IEnumerator Show()
    {
        PhotoStage? photo;
        Texture2D? before;
        while ((photo = Location?.PhotoStage) is null || (before = photo.InitialScreenshot) is null)
        {
            yield return null;
        }

        // The view without the dirt is taken from the frame after the "before" photo's, as that
        // one was, so the two differ by the dirt alone, not by how each was drawn. The first stage
        // has begun since the photo and shows its tools (the bin, the sponge); they are put away
        // for that frame too.
        yield return null;
        var hidden = new List<GameObject>();
        Hide(Scenes.Find<CleaningStage>()?.GameObject, hidden);
        Hide(Scenes.Find<Sponge>()?.GameObject, hidden);
        Hide(Scenes.Find<AGarbageBin>()?.GameObject, hidden);
        var clean = photo.CameraController?.RenderWithFrame();
        yield return WaitForEndOfFrame.Instance;
        foreach (var go in hidden)
        {
            go.SetActive(true);
        }

        var canvas = LevelHudBuilder.Canvas("Before picture", sortOrder: 100);
        canvas.GameObject.AddComponent<Image>().Color = Palette.Ink;
        Half(canvas.Transform, "Before", 0f).Texture = before;
        Half(canvas.Transform, "Without dirt", 0.5f).Texture = clean;
    }

    private static void Hide(GameObject? go, List<GameObject> hidden)
    {
        if (go is { ActiveSelf: true })
        {
            go.SetActive(false);
            hidden.Add(go);
        }
    }

    private static RawImage Half(Transform canvas, string name, float left)
    {
        var rect = UiObject.Create(name, canvas);
        // A snapshot has the screen's shape, so half the width takes half the height.
        rect.AnchorMin = new Vector2(left, 0.25f);
        rect.AnchorMax = new Vector2(left + 0.5f, 0.75f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect.GameObject.AddComponent<RawImage>();
    }
}
