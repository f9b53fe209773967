using System.Numerics;

namespace Neatly.Engine.Ui;

/// <summary>Where a rectangle sits in its parent: one anchor point, the offset from it, and a uniform scale.</summary>
public readonly record struct RectPlacement(Vector2 Anchor, Vector2 Position, float Scale = 1f)
{
    /// <summary>Puts <paramref name="rect"/> there.</summary>
    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = Anchor;
        rect.AnchorMax = Anchor;
        rect.AnchoredPosition = Position;
        rect.LocalScale = new Vector3(Scale, Scale, 1f);
    }

    /// <summary>Where <paramref name="rect"/> sits now (its lower anchor stands for both).</summary>
    public static RectPlacement Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchoredPosition, rect.LocalScale.X);
}
