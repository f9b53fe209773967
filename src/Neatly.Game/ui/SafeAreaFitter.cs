using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.ui;

/// <summary>
/// Keeps an interface rectangle inside the device's safe area (what notches and rounded
/// corners leave free) by setting its anchors once, at creation. Offsets are left alone, so a
/// rectangle with zero offsets fills exactly the safe area.
/// </summary>
internal sealed class SafeAreaFitter : Behaviour
{
    private RectTransform? root;
    private Rect safeArea;

    /// <summary>The anchors that put a rectangle over <paramref name="safeArea"/> on a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void Anchors(Rect safeArea, int width, int height, out Vector2 anchorMin, out Vector2 anchorMax)
    {
        anchorMin = new Vector2(safeArea.X / width, safeArea.Y / height);
        anchorMax = new Vector2((safeArea.X + safeArea.Width) / width, (safeArea.Y + safeArea.Height) / height);
    }

    /// <summary>Applies the safe area read at creation to the component's own rectangle.</summary>
    public void Fit()
    {
        if (root is null)
        {
            return;
        }

        Anchors(safeArea, Screen.Width, Screen.Height, out var min, out var max);
        root.AnchorMin = min;
        root.AnchorMax = max;
    }

    protected override void Awake()
    {
        root = Transform as RectTransform;
        safeArea = Screen.SafeArea;
        Fit();
    }
}
