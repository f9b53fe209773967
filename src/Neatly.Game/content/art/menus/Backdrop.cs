/*
 * Builds a full-stretch UI layer out of plain images and panels, with no gradient texture. Build
 * stacks flat-coloured bands from the bottom up, then adds the bubbles and the sparkles under the
 * same root and returns that root. Nothing is kept between calls, so each call creates a new set
 * of objects.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.content.art.menus;

/// <summary>The home screen's backdrop: a warm gradient from cream to coral with soft floating bubbles and sparkles.</summary>
public static class Backdrop
{
    /// <summary>
    /// More bands make smaller colour steps, but each one costs a UI object with its own Image.
    /// </summary>
    private const int Bands = 24;

    /// <summary>Fills <paramref name="parent"/> with the backdrop; it takes no taps.</summary>
    public static RectTransform Build(Transform parent)
    {
        var root = MenuShapes.Stretch("Backdrop", parent);
        var top = Color.FromHex("#FFEBD2");
        var middle = MenuPalette.Peach;
        var bottom = Color.FromHex("#FF9F7E");
        for (var i = 0; i < Bands; i++)
        {
            // Bands overlap by a unit so no seam shows between them at any scale.
            var t = (i + 0.5f) / Bands;
            // Each half of t is stretched to a full 0 to 1 blend: band 11 has t = 0.479 and is 96%
            // of the way to middle, band 12 has t = 0.521 and is 4% past it towards top.
            var color = t < 0.5f ? Color.Lerp(bottom, middle, t * 2f) : Color.Lerp(middle, top, (t - 0.5f) * 2f);
            var band = UiObject.Create("Band", root);
            // The float cast matters, as integer division would give 0 for every i here.
            band.AnchorMin = new Vector2(0f, i / (float)Bands);
            band.AnchorMax = new Vector2(1f, (i + 1) / (float)Bands);
            band.SizeDelta = new Vector2(0f, 2f);
            var image = band.GameObject.AddComponent<Image>();
            image.Color = color;
            image.RaycastTarget = false;
        }

        (float X, float Y, float D, float A)[] bubbles =
        [
            (0.08f, 0.9f, 260f, 0.18f), (0.92f, 0.8f, 360f, 0.14f), (0.15f, 0.52f, 180f, 0.12f),
            (0.86f, 0.36f, 240f, 0.16f), (0.05f, 0.18f, 320f, 0.14f), (0.6f, 0.08f, 200f, 0.12f),
            (0.45f, 0.95f, 120f, 0.2f), (0.75f, 0.6f, 90f, 0.2f),
        ];
        foreach (var (x, y, d, a) in bubbles)
        {
            // A corner radius of half the side rounds the square panel into a circle.
            MenuShapes.Panel("Bubble", root, new Vector2(d), Vector2.Zero, new Color(1f, 1f, 1f, a), d * 0.5f, new Vector2(x, y));
        }

        (float X, float Y, float S)[] sparkles = [(0.2f, 0.78f, 26f), (0.82f, 0.93f, 20f), (0.7f, 0.25f, 24f), (0.3f, 0.3f, 18f), (0.9f, 0.55f, 16f)];
        foreach (var (x, y, s) in sparkles)
        {
            var sparkle = MenuShapes.Panel("Sparkle", root, new Vector2(s), Vector2.Zero, new Color(1f, 1f, 1f, 0.75f), s * 0.2f, new Vector2(x, y));
            // The 45 degree turn stands the slightly rounded square on its corner, as a diamond.
            sparkle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        }

        return root;
    }
}
