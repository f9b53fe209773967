using System.Numerics;

namespace Neatly.Engine.Ui;

/// <summary>
/// Where a rectangle sits in its parent: one anchor point, the offset from it, a uniform scale
/// and, when given, its size (a rectangle anchored at a point is as large as its size delta).
/// </summary>
public readonly record struct RectPlacement(Vector2 Anchor, Vector2 Position, float Scale = 1f, Vector2? Size = null)
{
    /// <summary>Puts <paramref name="rect"/> there.</summary>
    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = Anchor;
        rect.AnchorMax = Anchor;
        rect.AnchoredPosition = Position;
        rect.LocalScale = new Vector3(Scale, Scale, 1f);
        if (Size is { } size)
        {
            rect.SizeDelta = size;
        }
    }

    /// <summary>Where <paramref name="rect"/> sits now, and how large it is (its lower anchor stands for both).</summary>
    public static RectPlacement Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchoredPosition, rect.LocalScale.X, rect.SizeDelta);
}
