using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.content.art.drawing;

/// <summary>
/// Paints flat, anti-aliased shapes into a texture. Shapes are given as signed distance
/// functions in the texture's unit square (0..1 on both axes, y up; negative inside), and each
/// is blended over what is already there.
/// </summary>
internal sealed class TexturePainter
{
    private readonly Color[] texels;

    public TexturePainter(int size)
    {
        Size = size;
        texels = new Color[size * size];
    }

    public int Size { get; }

    /// <summary>Blends <paramref name="color"/> wherever <paramref name="shape"/> is negative, with a one-texel soft edge.</summary>
    public void Fill(Func<Vector2, float> shape, Color color) => Fill(shape, _ => color);

    /// <summary>Blends a colour that may vary with the position (a gradient) wherever <paramref name="shape"/> is negative.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> color)
    {
        var texel = 1f / Size;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * texel, (y + 0.5f) * texel);
                var coverage = Math.Clamp(0.5f - shape(p) / texel, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var c = color(p);
                ref var dst = ref texels[y * Size + x];
                var a = c.A * coverage;
                var outA = a + dst.A * (1f - a);
                dst = outA <= 0f
                    ? Color.Clear
                    : new Color(
                        (c.R * a + dst.R * dst.A * (1f - a)) / outA,
                        (c.G * a + dst.G * dst.A * (1f - a)) / outA,
                        (c.B * a + dst.B * dst.A * (1f - a)) / outA,
                        outA);
            }
        }
    }

    /// <summary>The painting as a texture, ready to draw.</summary>
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Size, Size, name);
        var packed = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(texture.Pixels);
        for (var i = 0; i < texels.Length; i++)
        {
            packed[i] = texels[i].ToRgba32();
        }

        texture.Apply();
        return texture;
    }
}
