using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;

namespace Neatly.Game.tutorials;

/// <summary>Keeps a UI ring over a world target (a shelf cell), as large on the screen as the target's world size.</summary>
internal sealed class TargetMarker : Behaviour
{
    /// <summary>The world object the ring marks.</summary>
    public Transform? target;

    /// <summary>The target's width and height in world units.</summary>
    public Vector2 worldSize = new(0.25f, 0.25f);

    /// <summary>How much larger than the target the ring is drawn.</summary>
    public float margin = 1.25f;

    /// <summary>The canvas the ring is drawn on, for its scale.</summary>
    public Canvas? canvas;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (target is null || canvas is null || cam is null || Transform is not RectTransform rect)
        {
            return;
        }

        var scale = canvas.ScaleFactor;
        if (scale <= 0f)
        {
            return;
        }

        var centre = target.Position;
        var screen = cam.WorldToScreenPoint(centre);
        var corner = cam.WorldToScreenPoint(centre + cam.Transform.Right * (worldSize.X * 0.5f) + cam.Transform.Up * (worldSize.Y * 0.5f));
        var half = Vector2.Abs(new Vector2(corner.X - screen.X, corner.Y - screen.Y));
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
        var side = MathF.Max(half.X, half.Y) * 2f * margin / scale;
        rect.SizeDelta = new Vector2(side, side);
    }
}
