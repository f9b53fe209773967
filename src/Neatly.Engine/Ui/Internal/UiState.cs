/*
 * Turns the root canvases into one flat list of draw items, back to front. Build orders the roots
 * in a kept list and refreshes each one, then Walk goes down its rect transforms, handing on the
 * matrix, alpha and pointer blocking gathered so far. These travel by value, so what one branch
 * changes does not reach its siblings. A child without a RectTransform ends its branch.
 */
using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Ui.Internal;

/// <summary>The engine's canvases and text metrics, and the walk that lays the UI out for drawing and hit tests.</summary>
internal sealed class UiState
{
    private readonly List<Canvas> sorted = new();

    public List<Canvas> Canvases { get; } = new();

    public int CanvasSerial { get; set; }

    public ITextMeasurer Measurer { get; set; } = CrudeTextMeasurer.Instance;

    public void Build(List<UiDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        foreach (var canvas in sorted)
        {
            // Refreshing can change the root's size and scale, so it comes before the root's
            // matrix is read.
            canvas.Refresh();
            if (canvas.Transform is RectTransform root)
            {
                Walk(root, canvas, root.LocalMatrix, 1f, true, into);
            }
        }
    }

    private static void Walk(RectTransform rect, Canvas canvas, Matrix4x4 toScreen, float alpha, bool blocks, List<UiDrawItem> into)
    {
        var go = rect.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.components;
        // Groups get a pass of their own, so one fades this object's graphics even when it is
        // listed after them. Under an alpha of 0.5, a group of 0.4 gives 0.2, or 0.4 if it ignores
        // its parents.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
        }

        var localRect = rect.Rect;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                var color = graphic.Color * graphic.CrossFadeColorValue;
                into.Add(new UiDrawItem(graphic, canvas, localRect, toScreen, color.WithAlpha(color.A * alpha), blocks));
            }
        }

        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                child.SyncLocalPosition();
                // With row vectors the left matrix applies first: child space to parent space,
                // then on to the screen.
                Walk(child, canvas, child.LocalMatrix * toScreen, alpha, blocks, into);
            }
        }
    }

    /// <summary>Root canvases by sort order, then enable order; an insertion sort into a kept list, so nothing is allocated.</summary>
    private void SortCanvases()
    {
        sorted.Clear();
        foreach (var canvas in Canvases)
        {
            if (!canvas.IsRoot)
            {
                continue;
            }

            var i = sorted.Count;
            sorted.Add(canvas);
            // Larger entries shift up one place: with orders 0 and 10 kept, a 5 moves the 10 and
            // lands between them.
            while (i > 0 && Before(canvas, sorted[i - 1]))
            {
                sorted[i] = sorted[i - 1];
                i--;
            }

            sorted[i] = canvas;
        }

        static bool Before(Canvas a, Canvas b) =>
            a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.enableSerial < b.enableSerial);
    }
}
