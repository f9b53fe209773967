/*
 * Builds the gift box picture by stacking panels, circles and coins from MenuShapes under a fresh
 * root rectangle, which is returned to the caller. The wrapped and the opened box share Body and
 * Lid and differ in where the lid sits and what surrounds it. The order of calls is the layering:
 * later shapes cover earlier ones, so glow and shadow come before the box. Positions are offsets
 * from the parent's centre, and nothing is remembered between calls.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.content.art.menus;

/// <summary>The gift box of the level-complete window: wrapped with a gold bow, and opened with coins bursting out.</summary>
internal static class GiftArt
{
    /// <summary>
    /// Body darkens this colour for its shade and Lid lightens it, so a change here recolours box
    /// and lid together.
    /// </summary>
    private static readonly Color Paper = MenuPalette.Rose;

    /// <summary>The wrapped box, about 300 units wide, centred on <paramref name="position"/>.</summary>
    public static RectTransform Closed(string name, Transform parent, Vector2 position)
    {
        var root = MenuShapes.Rect(name, parent, new Vector2(320f), position);
        MenuShapes.Circle("Glow", root, 330f, new Vector2(0f, 10f), new Color(1f, 0.91f, 0.6f, 0.45f));
        MenuShapes.Panel("Shadow", root, new Vector2(270f, 40f), new Vector2(0f, -150f), MenuPalette.Shadow, 20f);
        Body(root);
        // The box spans y -144 to 28 and the lid 5 to 75, so they overlap by 23 units and the
        // box's top edge stays hidden.
        Lid(root, new Vector2(0f, 40f), 0f);
        Bow(root, new Vector2(0f, 96f));
        return root;
    }

    /// <summary>The opened box with its lid tipped off, rays and coins; <paramref name="coinsWin"/> is the amount label on its badge.</summary>
    public static RectTransform Opened(string name, Transform parent, Vector2 position, out Text coinsWin)
    {
        var root = MenuShapes.Rect(name, parent, new Vector2(320f), position);
        for (var i = 0; i < 8; i++)
        {
            var ray = MenuShapes.Panel("Ray", root, new Vector2(34f, 370f), new Vector2(0f, 40f), new Color(1f, 0.93f, 0.62f, 0.55f), 17f);
            // A ray is a bar turned about its middle and sticks out on both sides, so eight steps
            // of 22.5 degrees (0 to 157.5) already give sixteen even spokes.
            ray.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 22.5f);
        }

        MenuShapes.Circle("Glow", root, 300f, new Vector2(0f, 40f), new Color(1f, 0.95f, 0.75f, 0.8f));
        MenuShapes.Coin("Coin back", root, 84f, new Vector2(-72f, 96f));
        MenuShapes.Coin("Coin top", root, 104f, new Vector2(16f, 138f));
        MenuShapes.Coin("Coin right", root, 76f, new Vector2(96f, 84f));
        MenuShapes.Panel("Shadow", root, new Vector2(270f, 40f), new Vector2(0f, -150f), MenuPalette.Shadow, 20f);
        Body(root);
        Lid(root, new Vector2(-150f, 120f), 28f);

        var badge = MenuShapes.Panel("Badge", root, new Vector2(270f, 110f), new Vector2(0f, -66f), MenuPalette.Cream, 55f);
        MenuShapes.Coin("Coin", badge.Transform, 84f, new Vector2(-82f, 0f));
        // The amount is a starting text; the label is handed out so that the caller can set its
        // Content.
        coinsWin = MenuShapes.Label("Coins", badge.Transform, new Vector2(180f, 100f), new Vector2(38f, 0f), "+" + 25, 72f, MenuPalette.Ink);
        return root;
    }

    private static void Body(Transform root)
    {
        var body = MenuShapes.Panel("Box", root, new Vector2(236f, 172f), new Vector2(0f, -58f), Paper, 20f);
        // Centred at -64 and 44 high, the shade ends at -86, flush with the box's lower edge; the
        // ribbon's shade uses the same band so the two line up.
        MenuShapes.Panel("Box shade", body.Transform, new Vector2(236f, 44f), new Vector2(0f, -64f), MenuPalette.Darker(Paper, 0.14f), 20f);
        MenuShapes.Panel("Ribbon", body.Transform, new Vector2(46f, 172f), Vector2.Zero, MenuPalette.Gold, 6f);
        MenuShapes.Panel("Ribbon shade", body.Transform, new Vector2(46f, 44f), new Vector2(0f, -64f), MenuPalette.DeepGold, 6f);
    }

    private static void Lid(Transform root, Vector2 position, float degrees)
    {
        var lid = MenuShapes.Panel("Lid", root, new Vector2(276f, 70f), position, MenuPalette.Lighter(Paper, 0.12f), 18f);
        MenuShapes.Panel("Lid ribbon", lid.Transform, new Vector2(50f, 70f), Vector2.Zero, MenuPalette.PaleGold, 6f);
        MenuShapes.Panel("Lid shine", lid.Transform, new Vector2(220f, 14f), new Vector2(0f, 20f), new Color(1f, 1f, 1f, 0.25f), 7f);
        // Ribbon and shine are children of the lid, so this one rotation tilts them too.
        lid.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }

    private static void Bow(Transform root, Vector2 at)
    {
        // The sign mirrors the bow: it flips the x offsets and the tilt, so one set of numbers
        // draws both halves.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var loop = MenuShapes.Panel("Bow loop", root, new Vector2(92f, 62f), at + new Vector2(side * 46f, 16f), MenuPalette.Gold, 30f);
            loop.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * 28f);
            MenuShapes.Panel("Bow inside", loop.Transform, new Vector2(42f, 22f), new Vector2(side * 6f, 0f), MenuPalette.DeepGold, 11f);
            var tail = MenuShapes.Panel("Bow tail", root, new Vector2(30f, 70f), at + new Vector2(side * 30f, -24f), MenuPalette.DeepGold, 12f);
            tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * 24f);
        }

        // The knot comes after both halves to cover the inner ends of the loops.
        MenuShapes.Circle("Knot", root, 48f, at + new Vector2(0f, 8f), MenuPalette.DeepGold);
        MenuShapes.Circle("Knot shine", root, 16f, at + new Vector2(-8f, 16f), MenuPalette.PaleGold);
    }
}
