using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art;
using Neatly.Game.ui;

namespace Neatly.Game.content.art.cleaning;

/// <summary>
/// The sparkle of a freshly cleaned surface: four-pointed glints that pop out all over it and
/// fade, with a shower of small golden specks rising from it.
/// </summary>
public static class SparksArt
{
    /// <summary>
    /// Builds a <see cref="SparksFX"/> around <paramref name="centre"/>, its glints spread over a
    /// ball of <paramref name="radius"/> (about half the surface's size); hidden until played.
    /// </summary>
    public static SparksFX Build(Vector3 centre, float radius, Transform? parent = null)
    {
        var root = new GameObject("Sparks", parent);
        root.Transform.Position = centre;

        Glints(root.Transform, "Glints white", Color.White, radius, 26, 0f);
        Glints(root.Transform, "Glints gold", Color.FromHex("#FFE27A"), radius, 18, 0.25f);

        var specks = new GameObject("Specks", root.Transform).AddComponent<ParticleSystem>();
        specks.Duration = 1.2f;
        specks.Bursts.Add(new ParticleBurst(0f, 60));
        specks.Bursts.Add(new ParticleBurst(0.35f, 40));
        specks.ShapeRadius = radius;
        specks.ConeAngle = 35f;
        specks.MinSpeed = 0.4f;
        specks.MaxSpeed = 1.4f;
        specks.MinLifetime = 0.7f;
        specks.MaxLifetime = 1.4f;
        specks.MinSize = 0.025f;
        specks.MaxSize = 0.06f;
        specks.EndSizeFactor = 0.3f;
        specks.Gravity = new Vector3(0f, 0.6f, 0f);
        specks.StartColor = Color.FromHex("#FFD54A");
        specks.EndColor = Color.FromHex("#FFF4C2").WithAlpha(0f);
        specks.Additive = true;

        // Added after its systems, so it finds them all when it is created.
        return root.AddComponent<SparksFX>();
    }

    /// <summary>
    /// The glints that show where dirt is left: soft white stars, <paramref name="size"/> across,
    /// that swell and fade where they are emitted, drifting a little upwards.
    /// </summary>
    public static ParticleSystem Hints(Transform? parent, float size)
    {
        var system = new GameObject("Dirt glints", parent).AddComponent<ParticleSystem>();
        system.MaxParticles = 12;
        system.ConeAngle = 20f;
        system.MinSpeed = 0.01f;
        system.MaxSpeed = 0.04f;
        system.MinLifetime = 0.8f;
        system.MaxLifetime = 1.0f;
        system.MinSize = size * 0.8f;
        system.MaxSize = size;
        system.EndSizeFactor = 0.2f;
        system.MaxSpin = 45f;
        // Gold-white: a white glint alone is lost on a pale floor.
        system.StartColor = Color.FromHex("#FFE98A");
        system.EndColor = Color.FromHex("#FFF4C2").WithAlpha(0f);
        system.Texture = Glint();
        system.Additive = true;
        return system;
    }

    private static void Glints(Transform parent, string name, Color color, float radius, int count, float delay)
    {
        var system = new GameObject(name, parent).AddComponent<ParticleSystem>();
        system.Duration = 1.4f;
        system.Bursts.Add(new ParticleBurst(delay, count / 2));
        system.Bursts.Add(new ParticleBurst(delay + 0.3f, count - count / 2));
        system.ShapeRadius = radius;
        system.ConeAngle = 80f;
        system.MinSpeed = 0.02f;
        system.MaxSpeed = 0.12f;
        system.MinLifetime = 0.5f;
        system.MaxLifetime = 1.0f;
        system.MinSize = radius * 0.12f;
        system.MaxSize = radius * 0.3f;
        system.EndSizeFactor = 0.1f;
        system.MaxSpin = 90f;
        system.StartColor = color;
        system.EndColor = color.WithAlpha(0f);
        system.Texture = Glint();
        system.Additive = true;
    }

    /// <summary>A four-pointed star with a soft halo, white on transparent.</summary>
    internal static Texture2D Glint() => ArtCache.Get("spark glint", PaintGlint);

    private static Texture2D PaintGlint()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "spark glint");
        var pixels = t.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Abs((x + 0.5f) / size * 2f - 1f);
                var dy = MathF.Abs((y + 0.5f) / size * 2f - 1f);
                var d = MathF.Sqrt(dx * dx + dy * dy);

                // Two thin rays that taper to the tips, and a small round glow in the middle.
                var rays = MathF.Max(Ray(dx, dy), Ray(dy, dx));
                var halo = MathF.Max(0f, 1f - d * 2.4f);
                var a = Math.Clamp(rays + halo * halo, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }

        t.Apply();
        return t;
    }

    private static float Ray(float along, float across)
    {
        var width = 0.16f * (1f - along);
        return width <= 0f ? 0f : MathF.Max(0f, 1f - across / width) * (1f - along * along);
    }
}
