/*
 * Paints phone wallpapers pixel by pixel from a named colour scheme and builds a small widget card
 * for the screen. Screen and Prepare both go through Texture, which asks the art cache for the
 * picture and hands it Paint as the way to make one, so preparing a wallpaper leaves it ready for
 * a later Screen call with the same name and palette. Widgets is independent of that path and
 * makes its own materials and merged mesh on each call.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art;
using Neatly.Game.content.levels;

namespace Neatly.Game.content.looks;

/// <summary>The phone screen's wallpapers, painted in code, and the widgets that show on the finished screen.</summary>
public static class Wallpapers
{
    /// <summary>The switched-on screen with the wallpaper <paramref name="name"/>; it ignores the room's light.</summary>
    public static Material Screen(string name, LookPalette palette) =>
        new(Color.White, "screen " + name) { Lit = false, Texture = Texture(name, palette) };

    /// <summary>Paints the wallpaper ahead of need (safe off the main thread).</summary>
    internal static void Prepare(string name, LookPalette palette) => _ = Texture(name, palette);

    /// <summary>
    /// Name and palette are both in the key because both change the pixels: Paint picks its colours
    /// by name and tints the lower part with the palette's light colour.
    /// </summary>
    private static Texture2D Texture(string name, LookPalette palette) => ArtCache.Get(("wallpaper", name, palette), () => Paint(name, palette));

    private static Texture2D Paint(string name, LookPalette palette)
    {
        // Names match exactly, case included; an unknown one throws before a texture is made.
        var (top, bottom, glow) = name switch
        {
            "dusk" => (Color.FromHex("#2B2D6E"), Color.FromHex("#F08A6B"), Color.FromHex("#FFD27A")),
            "sea" => (Color.FromHex("#0F5E8C"), Color.FromHex("#7FD6D0"), Color.FromHex("#E9FFF9")),
            "mint" => (Color.FromHex("#3E9C86"), Color.FromHex("#D8F3DC"), Color.FromHex("#FFFFFF")),
            "peach" => (Color.FromHex("#E76F51"), Color.FromHex("#FFE5C4"), Color.FromHex("#FFF4E0")),
            "night" => (Color.FromHex("#111631"), Color.FromHex("#5B4B9A"), Color.FromHex("#C9B8FF")),
            "candy" => (Color.FromHex("#F27BAE"), Color.FromHex("#9ED8F5"), Color.FromHex("#FFF3FA")),
            "citrus" => (Color.FromHex("#F2B705"), Color.FromHex("#FFF4CF"), Color.FromHex("#FFFFFF")),
            "forest" => (Color.FromHex("#173F33"), Color.FromHex("#C49A3A"), Color.FromHex("#F4DFA0")),
            "meadow" => (Color.FromHex("#6CB8E6"), Color.FromHex("#6FB453"), Color.FromHex("#FFFBE0")),
            _ => throw new ArgumentException($"There is no wallpaper \"{name}\".", nameof(name)),
        };
        var t = new Texture2D(128, 256, "wallpaper " + name);
        var pixels = t.Pixels;
        for (var y = 0; y < t.Height; y++)
        {
            var v = (y + 0.5f) / t.Height;
            for (var x = 0; x < t.Width; x++)
            {
                var u = (x + 0.5f) / t.Width;
                // Low rows take the bottom colour. The 0.9 power favours the top colour slightly:
                // halfway up, the mix is about 0.54.
                var c = Color.Lerp(bottom, top, MathF.Pow(v, 0.9f));

                // Two soft discs of light and a gentle wave give the wallpaper depth without stealing from the icons.
                var d1 = Vector2.Distance(new Vector2(u, v * 2f), new Vector2(0.25f, 1.5f));
                // Doubling v matches the 128 by 256 shape, so the discs come out round.
                var d2 = Vector2.Distance(new Vector2(u, v * 2f), new Vector2(0.8f, 0.7f));
                // Each disc fades linearly to nothing at its radius: d1 = 0.225 adds 0.11 of glow.
                // Max stops pixels outside from subtracting light.
                c = Color.Lerp(c, glow, 0.22f * MathF.Max(0f, 1f - d1 / 0.45f) + 0.16f * MathF.Max(0f, 1f - d2 / 0.6f));
                var wave = 0.42f + 0.05f * MathF.Sin(u * 7f + 1f);
                // The wave's edge stays between 0.37 and 0.47 of the height.
                if (v < wave)
                {
                    c = Color.Lerp(c, palette.Light, 0.08f);
                }

                var i = (y * t.Width + x) * 4;
                // Clamping comes before the cast, since a float outside the byte range has no
                // dependable byte value.
                pixels[i] = (byte)Math.Clamp(c.R * 255f, 0f, 255f);
                pixels[i + 1] = (byte)Math.Clamp(c.G * 255f, 0f, 255f);
                pixels[i + 2] = (byte)Math.Clamp(c.B * 255f, 0f, 255f);
                pixels[i + 3] = 255;
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A clock bar and a weather card on the screen of the phone under <paramref name="phone"/>, for the finished screen.</summary>
    public static GameObject Widgets(Transform phone, LookPalette palette)
    {
        var root = new GameObject("Wallpaper widgets", phone);
        var glass = new Material(Color.White.WithAlpha(0.28f), "widget glass") { Lit = false, SeeThrough = true };
        var ink = new Material(Color.White.WithAlpha(0.9f), "widget ink") { Lit = false, SeeThrough = true };
        var sun = new Material(palette.Soft, "widget sun") { Lit = false };
        var top = LevelSpace.PhoneScreen.Y * 0.5f;
        // Ink and sun sit 0.002 beyond the glass, more than the 0.001 thickness, so the faces
        // don't coincide. Both ink bars share one material and merge into one sub-mesh. The last
        // 90 is pitch, turning the disc to face out of the screen.
        new MeshParts()
            .Add(glass, Primitives.RoundedBox(new Vector3(2.6f, 0.7f, 0.001f), 0.2f, 3), new Vector3(0f, top - 0.75f, 0.19f))
            .Add(ink, Primitives.RoundedBox(new Vector3(1.1f, 0.2f, 0.001f), 0.1f, 3), new Vector3(-0.45f, top - 0.68f, 0.192f))
            .Add(ink, Primitives.RoundedBox(new Vector3(0.7f, 0.1f, 0.001f), 0.05f, 3), new Vector3(-0.65f, top - 0.9f, 0.192f))
            .Add(sun, Primitives.Cylinder(0.2f, 0.001f, 24), new Vector3(0.85f, top - 0.75f, 0.192f), 0f, null, 90f)
            .Build("Widgets", root.Transform);
        return root;
    }
}
