using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>
/// One graphic as the frame draws it: its canvas, its rectangle in its own space, the matrix
/// from that space to screen pixels, and its final colour (base colour × cross-fade × canvas
/// group alpha). Type-specific data (an image's fill, a text's content) is read from
/// <see cref="Graphic"/>.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, Rect localRect, Matrix4x4 screenMatrix, Color color, bool blocksRaycasts)
    {
        Graphic = graphic;
        Canvas = canvas;
        LocalRect = localRect;
        ScreenMatrix = screenMatrix;
        Color = color;
        BlocksRaycasts = blocksRaycasts;
    }

    public Graphic Graphic { get; }

    public Canvas Canvas { get; }

    /// <summary>The rectangle in the graphic's own space (origin at its pivot), in canvas units.</summary>
    public Rect LocalRect { get; }

    /// <summary>Maps the graphic's own space to screen pixels (row vectors; z is 0).</summary>
    public Matrix4x4 ScreenMatrix { get; }

    /// <summary>The colour to draw with.</summary>
    public Color Color { get; }

    /// <summary>False when a canvas group above lets the pointer through.</summary>
    public bool BlocksRaycasts { get; }

    /// <summary>Screen pixels per canvas unit (for font sizes and corner radii).</summary>
    public float Scale => Canvas.ScaleFactor;

    /// <summary>The screen bounds of the rectangle (the rectangle itself unless rotated).</summary>
    public Rect ScreenRect => UiMath.Bounds(LocalRect, ScreenMatrix);

    /// <summary>Writes the screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => UiMath.Corners(LocalRect, ScreenMatrix, corners);

    public bool Contains(Vector2 screenPoint) => UiMath.Contains(LocalRect, ScreenMatrix, screenPoint);
}
