using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art;
using Neatly.Game.stages.cleaning;

namespace Neatly.Game.content.art.cleaning;

/// <summary>
/// The kitchen sponge: a soft, porous yellow block on a darker green scouring pad. Its pivot is
/// the middle of the pad's underside, so the sponge sits on the point it is put at and its up
/// axis stands out of the surface.
/// </summary>
public static class SpongeArt
{
    /// <summary>The foam's yellow.</summary>
    public static readonly Color Foam = Color.FromHex("#FFD54A");

    /// <summary>The scouring pad's green.</summary>
    public static readonly Color Scrub = Color.FromHex("#2E9E5B");

    /// <summary>
    /// Builds the sponge, hidden (the cleaning stage shows it), at <paramref name="restPosition"/>
    /// with <paramref name="restRotation"/>, <paramref name="size"/> units long.
    /// </summary>
    public static Sponge Build(Vector3 restPosition, Quaternion restRotation, float size = 0.3f, Transform? parent = null)
    {
        var root = new GameObject("Sponge", parent);
        root.Transform.Position = restPosition;
        root.Transform.Rotation = restRotation;
        var sponge = root.AddComponent<Sponge>();
        sponge.Length = size;

        var length = size;
        var width = size * 0.64f;
        var padHeight = size * 0.12f;
        var foamHeight = size * 0.34f;

        var pad = new GameObject("Scouring pad", root.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, padHeight * 0.5f, 0f);
        pad.AddComponent<MeshFilter>().Mesh = Primitives.RoundedBox(new Vector3(length, padHeight, width), padHeight * 0.3f, 2);
        pad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Scrub, "sponge pad") { Smoothness = 0.05f, Texture = Pores(), TextureScale = new Vector2(3f, 3f) };

        var foam = new GameObject("Foam", root.Transform);
        foam.Transform.LocalPosition = new Vector3(0f, padHeight + foamHeight * 0.5f - 0.001f, 0f);
        foam.AddComponent<MeshFilter>().Mesh = Primitives.RoundedBox(new Vector3(length * 0.98f, foamHeight, width * 0.98f), foamHeight * 0.35f, 4);
        foam.AddComponent<MeshRenderer>().SharedMaterial = new Material(Foam, "sponge foam") { Smoothness = 0.08f, Texture = Pores(), TextureScale = new Vector2(2f, 2f) };

        root.SetActive(false);
        return sponge;
    }

    /// <summary>
    /// A tiling grey-white texture of round pores of many sizes, multiplied with the material's
    /// colour, so the foam reads as foam and not as plastic.
    /// </summary>
    internal static Texture2D Pores() => ArtCache.Get("sponge pores", PaintPores);

    private static Texture2D PaintPores()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "sponge pores") { Wrap = WrapMode.Repeat };
        t.Fill(Color.White);
        var shade = new float[size * size];
        var random = new Random(7);
        for (var i = 0; i < 260; i++)
        {
            var cx = random.NextSingle() * size;
            var cy = random.NextSingle() * size;
            var r = 0.8f + random.NextSingle() * random.NextSingle() * 3.4f;
            var depth = 0.25f + random.NextSingle() * 0.3f;
            var reach = (int)MathF.Ceiling(r + 1f);
            for (var y = -reach; y <= reach; y++)
            {
                for (var x = -reach; x <= reach; x++)
                {
                    var d = MathF.Sqrt(x * x + y * y) / r;
                    if (d >= 1.2f)
                    {
                        continue;
                    }

                    // Wrapped, so the texture tiles without seams.
                    var px = ((int)cx + x + size) % size;
                    var py = ((int)cy + y + size) % size;
                    var k = py * size + px;
                    var v = d < 1f ? depth * (1f - d * d * 0.5f) : 0f;
                    shade[k] = MathF.Max(shade[k], v);
                }
            }
        }

        var pixels = t.Pixels;
        for (var i = 0; i < shade.Length; i++)
        {
            var v = (byte)(255f * (1f - shade[i]));
            pixels[i * 4] = v;
            pixels[i * 4 + 1] = v;
            pixels[i * 4 + 2] = v;
            pixels[i * 4 + 3] = 255;
        }

        t.Apply();
        return t;
    }
}
