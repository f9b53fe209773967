using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;

namespace Neatly.Game.content.art.garbage;

/// <summary>
/// Keeps a UI element over a point of the world as the main camera sees it (a bin's icon floating
/// above the bin), and shows it only while what it marks is shown.
/// </summary>
internal sealed class WorldAnchoredIcon : Behaviour
{
    /// <summary>The world object the element follows.</summary>
    public Transform? target;

    /// <summary>Where above the target the element sits, in the target's own units (it grows and shrinks with the target).</summary>
    public Vector3 offset;

    /// <summary>The canvas the element is drawn on, for its scale.</summary>
    public Canvas? canvas;

    private Graphic? graphic;

    protected override void Awake() => graphic = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (target is null || canvas is null || cam is null || Transform is not RectTransform rect)
        {
            return;
        }

        // The element lives on a canvas, not under its target, so it follows the target's visibility by hand.
        var shown = EngineObject.IsAlive(target) && target.GameObject.ActiveInHierarchy;
        if (graphic is not null && graphic.Enabled != shown)
        {
            graphic.Enabled = shown;
        }

        var screen = cam.WorldToScreenPoint(target.TransformPoint(offset));
        var scale = canvas.ScaleFactor;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = scale > 0f ? new Vector2(screen.X, screen.Y) / scale : Vector2.Zero;
    }
}
