/*
 * Checks that the counts a PaintMask keeps while it is painted agree with its pixels. Channels
 * sums alpha over the mask, and a ColorCounter holds in Solid the number of texels whose four
 * channels are all within its tolerance of one colour. Counts are updated as texels change, so an
 * error in any paint path would pile up; the random test looks for that by comparing them with
 * AssertCountsMatchPixels, which recounts from the raw bytes. The other tests fix starting values,
 * rounding, removal and the clearing of unmapped texels.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;

namespace Neatly.Engine.Tests.Painting;

public sealed class CounterTests
{
    private static readonly Color Mud = Color.FromBytes(100, 80, 60, 255);

    [Fact]
    public void IncrementalCounts_EqualFullRecount_AfterThousandsOfRandomStrokes()
    {
        var mask = new PaintMask(193, 128);
        DirtGenerator.Generate(mask, DirtStyle.Floor, seed: 3, new Vector2(2f, 1.3f));
        var mud = mask.AddColorCounter(Mud, tolerance: 0.1f);
        var clear = mask.AddColorCounter(Color.Clear, tolerance: 0f);
        // The fixed seed replays the same strokes on each run, so a failure can be reproduced.
        var random = new Random(12345);

        for (var i = 0; i < 5000; i++)
        {
            // Strokes partly or wholly off the mask, hair-thin and huge, stretched, hard and soft.
            var from = new Vector2(random.NextSingle() * 260f - 30f, random.NextSingle() * 190f - 30f);
            // One stroke in three has no length, which exercises the single dab; the rest reach up
            // to 60 texels along each axis.
            var to = random.Next(3) == 0 ? from : from + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 120f;
            var radius = new Vector2(0.2f + random.NextSingle() * 30f, 0.2f + random.NextSingle() * 30f);
            var hardness = random.NextSingle();
            switch (random.Next(6))
            {
                case 0:
                    // Green and blue equal Mud's while red and alpha vary, so these strokes land
                    // on both sides of the mud counter's tolerance.
                    mask.PaintLine(from, to, radius, hardness, Color.FromBytes((byte)random.Next(256), 80, 60, (byte)random.Next(256)));
                    break;
                case 1:
                    mask.PaintLine(from, to, radius, hardness, Mud);
                    break;
                case 2:
                    mask.SetTexel(random.Next(mask.Width), random.Next(mask.Height), random.Next(2) == 0 ? Mud : Color.Clear);
                    break;
                // Takes 3, 4 and 5, so half of the steps erase and the mask does not simply fill
                // up.
                default:
                    mask.EraseLine(from, to, radius, hardness);
                    break;
            }

            // Comparing every 500 steps narrows a mismatch down to a short run of strokes.
            if (i % 500 == 499)
            {
                AssertCountsMatchPixels(mask, mud, clear);
            }
        }

        AssertCountsMatchPixels(mask, mud, clear);
        // Taken before Recount, which rebuilds the counts from the pixels and must arrive at the
        // same numbers.
        var (alpha, mudSolid, clearSolid) = (mask.Channels.AlphaSum, mud.Solid, clear.Solid);
        mask.Recount();
        Assert.Equal((alpha, mudSolid, clearSolid), (mask.Channels.AlphaSum, mud.Solid, clear.Solid));
    }

    [Fact]
    public void Counters_HoldACount_FromTheMomentTheyExist()
    {
        var mask = new PaintMask(10, 10);
        Assert.Equal(0f, mask.Channels.RatioA);
        Assert.Equal(100, mask.Channels.Total);

        mask.Fill(Mud);
        var mud = mask.AddColorCounter(Mud);
        Assert.Equal(1f, mask.Channels.RatioA);
        Assert.Equal((100L, 100L), (mud.Solid, mud.Total));

        mask.SetTexel(0, 0, Color.Clear);
        mask.SetTexel(1, 0, Mud.WithAlpha(0.5f));
        // One texel is clear, one holds 0.5 alpha stored as byte 128, and 98 hold 255: 25118 /
        // 25500, about 0.985.
        Assert.Equal((128.0 + 98 * 255) / (255.0 * 100), mask.Channels.RatioA, 6);
        // The half-transparent texel has Mud's colour but not its alpha, so it does not count.
        Assert.Equal(98L, mud.Solid);
    }

    [Fact]
    public void ChannelRatio_IsZeroForAMaskWithoutAlpha_AndOneWhenFull()
    {
        var mask = new PaintMask(4, 4);
        mask.Fill(Color.White.WithAlpha(0f));
        Assert.Equal(0f, mask.Channels.RatioA);
        Assert.Equal(0.0, mask.Channels.AmountA);

        mask.Fill(Color.Black);
        Assert.Equal(1f, mask.Channels.RatioA);
        Assert.Equal(16.0, mask.Channels.AmountA);
    }

    [Theory]
    [InlineData(0f, 100, 100, true)]
    [InlineData(0f, 101, 100, false)]
    [InlineData(0.02f, 105, 100, true)]
    [InlineData(0.02f, 106, 100, false)]
    [InlineData(0.02f, 100, 95, true)]
    [InlineData(0.02f, 100, 94, false)]
    public void ColorCounter_Tolerance_AppliesToEveryChannel(float tolerance, int red, int alpha, bool counted)
    {
        var mask = new PaintMask(3, 1);
        // 0.02 × 255 = 5.1 rounds to 5 byte steps: red 105 and alpha 95 still match, 106 and 94 do
        // not.
        var counter = mask.AddColorCounter(Color.FromBytes(100, 50, 50, 100), tolerance);
        mask.SetTexel(1, 0, Color.FromBytes((byte)red, 50, 50, (byte)alpha));
        // The two unpainted texels are clear and cannot match alpha 100, so only the painted one
        // decides.
        Assert.Equal(counted ? 1L : 0L, counter.Solid);
        Assert.Equal(3L, counter.Total);
    }

    [Fact]
    public void RemovedColorCounter_KeepsItsLastCount()
    {
        var mask = new PaintMask(8, 8);
        mask.Fill(Mud);
        var counter = mask.AddColorCounter(Mud);
        Assert.True(mask.RemoveColorCounter(counter));
        mask.Erase(new Vector2(4, 4), new Vector2(3, 3), 1f);
        // All 8 × 8 texels, as before the erase: a removed counter is no longer updated.
        Assert.Equal(64L, counter.Solid);
        Assert.Empty(mask.ColorCounters);
    }

    [Fact]
    public void PaintWhereNoTriangleMaps_IsCleared_SoTheSurfaceCanBeCleanedFully()
    {
        // One triangle over the lower-right half of the texture.
        var mask = new PaintMask(64, 64);
        mask.Fill(Mud);
        var mud = mask.AddColorCounter(Mud);
        mask.ClearUnmapped([new(0, 0), new(1, 0), new(1, 1)], [0, 1, 2]);

        Assert.Equal(0f, mask.GetTexel(5, 58).A);
        Assert.Equal(1f, mask.GetTexel(58, 5).A);
        Assert.Equal(1f, mask.GetTexel(33, 31).A);
        // This texel is just across the diagonal yet keeps its paint, so clearing leaves a margin
        // around the triangle. That is why the ratio below may pass one half.
        Assert.Equal(1f, mask.GetTexel(31, 33).A);
        Assert.InRange(mask.Channels.RatioA, 0.5f, 0.6f);
        // What remains is untouched Mud at alpha 255, so the alpha sum over 255 equals the number
        // of Mud texels.
        Assert.Equal(mask.Channels.AlphaSum / 255, mud.Solid);

        // Scrubbing only where the triangle is leaves nothing.
        for (var y = 0; y <= 64; y += 4)
        {
            // Starts 8 texels left of the diagonal to take in the margin. Lines are 4 rows apart
            // and their hard core reaches 3 texels, so no row between them is left soft.
            mask.EraseLine(new Vector2(y - 8, y), new Vector2(64, y), new Vector2(6, 6), 0.5f);
        }

        Assert.Equal(0f, mask.Channels.RatioA);
    }

    private static void AssertCountsMatchPixels(PaintMask mask, params ColorCounter[] counters)
    {
        var pixels = mask.Pixels;
        long alpha = 0;
        var solid = new long[counters.Length];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            alpha += pixels[i + 3];
            for (var c = 0; c < counters.Length; c++)
            {
                var target = counters[c].Color.ToRgba32();
                // Rounds to byte steps as the counter is expected to: 0.1 becomes 26, so red 126
                // still matches Mud's 100 and 127 does not.
                var tolerance = (int)MathF.Round(counters[c].Tolerance * 255f);
                var match = true;
                for (var k = 0; k < 4; k++)
                {
                    // The packed colour has red in its lowest byte, so shifting by 8 × k lines it
                    // up with the pixel's byte k.
                    match &= Math.Abs(pixels[i + k] - (int)((target >> (8 * k)) & 0xFF)) <= tolerance;
                }

                solid[c] += match ? 1 : 0;
            }
        }

        Assert.Equal(alpha, mask.Channels.AlphaSum);
        Assert.Equal(alpha / (255.0 * mask.Width * mask.Height), mask.Channels.RatioA, 5);
        for (var c = 0; c < counters.Length; c++)
        {
            Assert.Equal(solid[c], counters[c].Solid);
        }
    }
}
