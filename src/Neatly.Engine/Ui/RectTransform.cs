using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent rectangle by anchors (fractions
/// of the parent, (0, 0) bottom-left to (1, 1) top-right), a pivot (a fraction of its own size),
/// an anchored position (the pivot's offset from the anchor point that the pivot picks between
/// the anchors) and a size delta (its size minus the anchors' span). Scale and rotation are the
/// transform's own and turn about the pivot. Units are canvas units: reference pixels, which the
/// canvas scales to screen pixels. The local position is derived from the anchors: set
/// <see cref="AnchoredPosition"/>, not <see cref="Transform.LocalPosition"/>.
/// Make UI objects with <see cref="UiObject.Create"/>.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f);

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point the rectangle is placed, scaled and turned by, as a fraction of its size ((0.5, 0.5) is the centre).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The pivot's offset from its anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The size minus the span of the anchors; the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size => (anchorMax - anchorMin) * ParentSize + sizeDelta;

    /// <summary>The rectangle in its own space, whose origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Maps points of <see cref="Rect"/> to screen pixels (row vectors, xy used).</summary>
    public Matrix4x4 ScreenMatrix
    {
        get
        {
            if (Parent is RectTransform parent)
            {
                SyncLocalPosition();
                return LocalMatrix * parent.ScreenMatrix;
            }

            // A root rectangle is a canvas's (or a loose one placed in screen pixels).
            GameObject.GetComponent<Canvas>()?.Refresh();
            SyncLocalPosition();
            return LocalMatrix;
        }
    }

    /// <summary>Gives the size <paramref name="size"/> by changing the size delta, whatever the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (anchorMax - anchorMin) * ParentSize;

    /// <summary>Puts both anchors at <paramref name="anchor"/>, keeping the rectangle's size.</summary>
    public void SetAnchors(Vector2 anchor)
    {
        var size = Size;
        anchorMin = anchor;
        anchorMax = anchor;
        SizeDelta = size;
    }

    /// <summary>Writes the rectangle's corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        var toScreen = ScreenMatrix;
        UiMath.Corners(Rect, toScreen, corners);
    }

    /// <summary>The smallest screen rectangle holding this one (the rectangle itself when nothing is rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            // The matrix first: at a canvas root it refreshes the size the rect depends on.
            var toScreen = ScreenMatrix;
            return UiMath.Bounds(Rect, toScreen);
        }
    }

    /// <summary>Whether a screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var toScreen = ScreenMatrix;
        return UiMath.Contains(Rect, toScreen, screenPoint);
    }

    /// <summary>The point of this rectangle's own space (origin at the pivot) that lies under a screen point.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        Matrix4x4.Invert(ScreenMatrix, out var inverse);
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Places the root rectangle of a canvas over the whole screen at the canvas's scale.</summary>
    internal void PlaceAsCanvasRoot(Vector2 size, float scale)
    {
        anchorMin = anchorMax = pivot = anchoredPosition = Vector2.Zero;
        sizeDelta = size;
        LocalScale = new Vector3(scale, scale, 1f);
        LocalRotation = Quaternion.Identity;
        LocalPosition = Vector3.Zero;
        SyncTree(this);
    }

    /// <summary>Puts the local position where the anchors say (in the parent's space, whose origin is the parent's pivot).</summary>
    internal void SyncLocalPosition()
    {
        var parentRect = Parent is RectTransform parent ? parent.Rect : default;
        var parentSize = parentRect.Size;
        var lower = parentRect.Min + anchorMin * parentSize;
        var upper = parentRect.Min + anchorMax * parentSize;
        var p = lower + (upper - lower) * pivot + anchoredPosition;
        var current = LocalPosition;
        if (current.X != p.X || current.Y != p.Y)
        {
            LocalPosition = new Vector3(p, current.Z);
        }
    }

    private Vector2 ParentSize => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        SyncTree(this);
    }

    private static void SyncTree(RectTransform rect)
    {
        rect.SyncLocalPosition();
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                SyncTree(child);
            }
        }
    }
}
