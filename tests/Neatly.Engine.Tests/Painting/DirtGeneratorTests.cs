/*
 * Checks the dirt DirtGenerator paints into a PaintMask from a style, a seed and a world size. The
 * tests judge the result by its alpha: the same seed must repeat it byte for byte, patches must
 * range from light to heavy, borders must fade, and the pattern must belong to the surface and not
 * to the texel grid. Generate makes the Floor masks for the seed and resolution tests, while the
 * style tests run once for each name in Styles.
 */
using System.Numerics;
using Neatly.Engine.Painting;

namespace Neatly.Engine.Tests.Painting;

public sealed class DirtGeneratorTests
{
    [Fact]
    public void SameSeed_GivesTheSameDirt_AnotherSeedOther()
    {
        var a = Generate(128, 128, seed: 11);
        var b = Generate(128, 128, seed: 11);
        var c = Generate(128, 128, seed: 12);
        Assert.Equal(a.Pixels.ToArray(), b.Pixels.ToArray());
        Assert.NotEqual(a.Pixels.ToArray(), c.Pixels.ToArray());
    }

    /// <summary>
    /// Passes names, not style objects, because xUnit can serialize strings and so list each style
    /// as its own case; nameof makes a renamed property fail at compile time.
    /// </summary>
    public static TheoryData<string> Styles => new() { nameof(DirtStyle.Floor), nameof(DirtStyle.Wall), nameof(DirtStyle.Table), nameof(DirtStyle.Screen) };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Dirt_HasCleanerAndDirtierPatches_WithSoftEdges(string styleName)
    {
        // The styles are static properties, so GetValue needs no instance.
        var style = (DirtStyle)typeof(DirtStyle).GetProperty(styleName)!.GetValue(null)!;
        var mask = new PaintMask(256, 256);
        DirtGenerator.Generate(mask, style, seed: 5, new Vector2(2f, 2f));

        var histogram = new int[256];
        var pixels = mask.Pixels;
        // Starts at 3 and moves by 4 to read only the alpha byte of each texel.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            histogram[pixels[i]]++;
        }

        var texels = mask.Width * mask.Height;
        var light = histogram.Take(90).Sum();
        var heavy = histogram.Skip(150).Sum();
        // Covers alpha 100 to 139, apart from light (0 to 89) and heavy (150 up). Of 65536 texels,
        // more than 6553 must be light, 3276 heavy and 1310 in between.
        var between = histogram.Skip(100).Take(40).Sum();
        Assert.InRange(mask.Channels.RatioA, 0.2f, 0.8f);
        Assert.True(light > texels / 10, $"only {light} lightly soiled texels");
        Assert.True(heavy > texels / 20, $"only {heavy} heavily soiled texels");
        Assert.True(between > texels / 50, $"only {between} texels on soft edges");
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Dirt_FadesOutAtTheBorders_AndHoldsNoTexelTooFaintToSee(string styleName)
    {
        var style = (DirtStyle)typeof(DirtStyle).GetProperty(styleName)!.GetValue(null)!;
        var mask = new PaintMask(200, 120);
        DirtGenerator.Generate(mask, style, seed: 5, new Vector2(2.5f, 1.5f));

        float border = 0f, inner = 0f;
        var faint = 0;
        for (var y = 0; y < mask.Height; y++)
        {
            for (var x = 0; x < mask.Width; x++)
            {
                var a = mask.GetTexel(x, y).A;
                // Alpha is stored in steps of 1 / 255, so a texel may fall half a step under
                // LeastVisible through rounding alone. Fully clear texels are not faint.
                faint += a > 0f && a < style.LeastVisible - 0.5f / 255f ? 1 : 0;
                var onBorder = x == 0 || y == 0 || x == mask.Width - 1 || y == mask.Height - 1;
                // Keeps the largest alpha and not a mean, so a single dirty texel on the outer
                // ring is enough to fail.
                border = onBorder ? MathF.Max(border, a) : border;
                inner = !onBorder ? MathF.Max(inner, a) : inner;
            }
        }

        Assert.Equal(0, faint);
        Assert.True(border < 0.05f, $"a border texel keeps {border:0.00} of its dirt");
        Assert.True(inner > 0.5f, "the middle of the layer is dirty");
    }

    [Fact]
    public void Dirt_LooksTheSame_AtAnyResolution()
    {
        var coarse = Generate(128, 128, seed: 9);
        var fine = Generate(512, 512, seed: 9);
        Assert.Equal(coarse.Channels.RatioA, fine.Channels.RatioA, 0.02f);

        // The same spot of the surface is about as dirty in both.
        var far = 0;
        for (var y = 0; y < 128; y += 8)
        {
            for (var x = 0; x < 128; x += 8)
            {
                // Each coarse texel covers 4 × 4 fine ones, and + 2 picks one near the middle:
                // coarse 8 spans fine 32 to 35 and is compared with 34.
                var difference = MathF.Abs(coarse.GetTexel(x, y).A - fine.GetTexel(x * 4 + 2, y * 4 + 2).A);
                far += difference > 0.25f ? 1 : 0;
            }
        }

        // 256 / 10 is 25 in whole numbers, so at most 24 spots may differ; fine detail between the
        // sampled points accounts for some.
        Assert.True(far < 256 / 10, $"{far} of 256 spots differ");
    }

    private static PaintMask Generate(int width, int height, int seed)
    {
        var mask = new PaintMask(width, height);
        // The world size stays 2 × 2 whatever the resolution, which is what makes masks of
        // different sizes show the same dirt.
        DirtGenerator.Generate(mask, DirtStyle.Floor, seed, new Vector2(2f, 2f));
        return mask;
    }
}
