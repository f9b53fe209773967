using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>
/// Shrinks its rectangle evenly (never grows it) so that its whole size, and a margin, fits
/// inside its parent's rectangle: a card laid out for a tall screen stays whole on a short or
/// wide one. A rectangle anchored at the parent's middle and moved off it fits where it stands.
/// It follows the parent's size every frame, so a resized window refits at once.
/// </summary>
public sealed class ScaleToFit : Behaviour
{
    /// <summary>Canvas units kept free between the rectangle and each edge of the parent.</summary>
    public float Margin { get; set; } = 24f;

    /// <summary>
    /// The scale that fits <paramref name="size"/> and the margin into <paramref name="parent"/>: at
    /// most 1. A rectangle whose middle stands <paramref name="offset"/> from the parent's middle has
    /// the room between it and the nearer edge on each side.
    /// </summary>
    public static float FitScale(Vector2 size, Vector2 parent, float margin, Vector2 offset = default)
    {
        if (size.X <= 0f || size.Y <= 0f)
        {
            return 1f;
        }

        var room = Vector2.Max(parent - new Vector2(margin * 2f) - 2f * Vector2.Abs(offset), Vector2.Zero);
        return MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
    }

    /// <summary>Applies the fit now (it also runs every frame).</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent)
        {
            return;
        }

        var centred = rect.AnchorMin == new Vector2(0.5f) && rect.AnchorMax == rect.AnchorMin;
        var scale = FitScale(rect.Size, parent.Size, Margin, centred ? rect.AnchoredPosition : Vector2.Zero);
        if (rect.LocalScale.X != scale || rect.LocalScale.Y != scale)
        {
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();
}
