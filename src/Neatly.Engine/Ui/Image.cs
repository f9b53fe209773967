using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>
/// A picture in a rectangle: a texture, or without one a plain rectangle of its colour with
/// rounded corners of <see cref="CornerRadius"/>. A filled image shows only the part its fill
/// amount gives (progress bars, gift bars, radial timers); the pointer still hits the whole
/// rectangle.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture (null: a plain rounded rectangle of the colour).</summary>
    public Rendering.Texture2D? Texture { get; set; }

    /// <summary>The corner radius in canvas units of an image without texture (0: square corners).</summary>
    public float CornerRadius { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The part shown by a filled image, from 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>Where the fill starts: see <see cref="Ui.FillMethod"/> for each method's origins.</summary>
    public int FillOrigin { get; set; }

    /// <summary>A radial fill turns clockwise from its origin (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// For a linear fill (or none), the part of <see cref="RectTransform.Rect"/> shown and the
    /// matching texture coordinates. False for a radial fill, whose shape is a pie
    /// (<see cref="GetRadialFill"/>).
    /// </summary>
    public bool GetFillRect(out Rect localRect, out Rect uvRect)
    {
        var rect = RectTransform.Rect;
        localRect = rect;
        uvRect = new Rect(0f, 0f, 1f, 1f);
        if (Type != ImageType.Filled)
        {
            return true;
        }

        var a = fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var fromRight = FillOrigin == 1;
                localRect = new Rect(fromRight ? rect.XMax - rect.Width * a : rect.X, rect.Y, rect.Width * a, rect.Height);
                uvRect = new Rect(fromRight ? 1f - a : 0f, 0f, a, 1f);
                return true;
            case FillMethod.Vertical:
                var fromTop = FillOrigin == 1;
                localRect = new Rect(rect.X, fromTop ? rect.YMax - rect.Height * a : rect.Y, rect.Width, rect.Height * a);
                uvRect = new Rect(0f, fromTop ? 1f - a : 0f, 1f, a);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A radial fill as a pie about the rectangle's centre: the start angle in degrees
    /// (counter-clockwise from the +x axis: bottom -90, right 0, top 90, left 180) and the signed
    /// sweep (negative clockwise; ±360 × the fill amount).
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = FillOrigin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => -90f,
        };
        sweepDegrees = 360f * fillAmount * (FillClockwise ? -1f : 1f);
    }
}
