/*
 * Pairs each pictogram with a level-file word and with a signed distance function, negative inside
 * the outline. Shape builds that function from the primitives in Shapes, with StarCorners
 * supplying the star's polygon. The outlines live on -1..1 with y up, so Shapes.Placed can move
 * and scale one into the 0..1 square that TexturePainter fills.
 */
using System.Numerics;
using Neatly.Game.content.art.drawing;
using Neatly.Game.content.levels;

namespace Neatly.Game.content.art.garbage;

/// <summary>The outline of every <see cref="AppSymbol"/>, as a distance function on the square -1..1.</summary>
internal static class AppSymbols
{
    /// <summary>The words a level file names an icon's pictogram by; every symbol has one.</summary>
    public static readonly Vocabulary<AppSymbol> Kinds = Vocabulary<AppSymbol>.ForEveryMember("app icon symbols", [
        new("heart", AppSymbol.Heart, "a heart"),
        new("star", AppSymbol.Star, "a five-pointed star"),
        new("play", AppSymbol.Play, "a play triangle"),
        new("bubble", AppSymbol.Bubble, "a speech bubble"),
        new("note", AppSymbol.Note, "a musical note"),
        new("plus", AppSymbol.Plus, "a plus sign"),
        new("camera", AppSymbol.Camera, "a camera"),
        new("bolt", AppSymbol.Bolt, "a lightning bolt"),
    ]);

    /// <summary>
    /// Composes the outline once per call; the returned function then only measures points. Union
    /// keeps the smallest distance, so parts must overlap or touch to read as one piece, as the
    /// bubble's tail does by starting inside its body. The camera's ring cuts out only the band
    /// from radius 0.23 to 0.37, leaving a solid lens in the middle. A symbol without an arm throws
    /// here, before any point is measured.
    /// </summary>
    public static Func<Vector2, float> Shape(AppSymbol symbol) => symbol switch
    {
        AppSymbol.Heart => Shapes.Union(
            Shapes.Circle(new Vector2(-0.33f, 0.22f), 0.38f),
            Shapes.Circle(new Vector2(0.33f, 0.22f), 0.38f),
            Shapes.Polygon(new(-0.68f, 0.12f), new(0.68f, 0.12f), new(0f, -0.72f))),
        AppSymbol.Star => Shapes.Polygon(StarCorners(0.85f, 0.36f)),
        AppSymbol.Play => Shapes.Polygon(new(-0.45f, -0.62f), new(0.68f, 0f), new(-0.45f, 0.62f)),
        AppSymbol.Bubble => Shapes.Union(
            Shapes.RoundedRect(new Vector2(0f, 0.12f), new Vector2(1.5f, 1.05f), 0.4f),
            Shapes.Polygon(new(-0.45f, -0.2f), new(-0.05f, -0.3f), new(-0.6f, -0.75f))),
        AppSymbol.Note => Shapes.Union(
            Shapes.Circle(new Vector2(-0.25f, -0.48f), 0.27f),
            Shapes.RoundedRect(new Vector2(-0.05f, 0.12f), new Vector2(0.14f, 1.2f), 0.04f),
            Shapes.Polygon(new(-0.12f, 0.72f), new(0.55f, 0.42f), new(0.55f, 0.18f), new(-0.12f, 0.45f))),
        AppSymbol.Plus => Shapes.Union(
            Shapes.RoundedRect(Vector2.Zero, new Vector2(1.3f, 0.36f), 0.12f),
            Shapes.RoundedRect(Vector2.Zero, new Vector2(0.36f, 1.3f), 0.12f)),
        AppSymbol.Camera => Shapes.Cut(
            Shapes.Union(
                Shapes.RoundedRect(new Vector2(0f, -0.08f), new Vector2(1.6f, 1.05f), 0.2f),
                Shapes.RoundedRect(new Vector2(-0.25f, 0.5f), new Vector2(0.55f, 0.3f), 0.08f)),
            Shapes.Ring(new Vector2(0f, -0.08f), 0.3f, 0.14f)),
        AppSymbol.Bolt => Shapes.Polygon(new(0.15f, 0.85f), new(-0.5f, -0.08f), new(-0.02f, -0.08f), new(-0.2f, -0.85f), new(0.5f, 0.12f), new(0.02f, 0.12f)),
        _ => throw new ArgumentOutOfRangeException(nameof(symbol), symbol, "There is no shape of this symbol."),
    };

    private static Vector2[] StarCorners(float outer, float inner)
    {
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Steps 36 degrees counter-clockwise from straight up, so even corners are tips and
            // odd ones notches.
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            // The 0.05 drop evens out the star's height about zero: with outer 0.85 the top tip
            // lands at 0.80 and the lowest two near -0.74, instead of 0.85 and -0.69.
            corners[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.05f);
        }

        return corners;
    }
}
