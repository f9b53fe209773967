/*
 * Checks erasing at three levels: PaintMask clears dabs and lines given in texels, PaintStroke
 * joins successive hits into one swept line, and SurfaceDensity measures how many texels cover a
 * world unit. The density links the other two, turning a brush radius in world units into a texel
 * radius for each axis. Most tests fill a mask with opaque black, erase, and read alpha back,
 * where 1 is untouched and 0 is cleaned. A stroke keeps its last hit until End, so the order of
 * Erase and End calls matters.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;

namespace Neatly.Engine.Tests.Painting;

public sealed class BrushTests
{
    /// <summary>A flat quad of width × height world units in the xz plane, its texture spread once over it.</summary>
    private static (Vector3[] Positions, Vector2[] Uvs, int[] Indices) Quad(float width, float height) => (
        [new(0, 0, 0), new(width, 0, 0), new(width, 0, -height), new(0, 0, -height)],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [0, 1, 2, 0, 2, 3]);

    [Theory]
    [InlineData(64, 64)]
    [InlineData(256, 256)]
    [InlineData(1024, 1024)]
    [InlineData(512, 128)]
    public void WorldRadius_ClearsTheSamePatchOfSurface_AtAnyResolution(int width, int height)
    {
        // A 2 × 1 surface: with a square mask its texels are stretched, yet the cleared patch must stay round.
        var (positions, uvs, indices) = Quad(2f, 1f);
        // On the 64 × 64 mask this gives 32 texels a unit across and 64 along the other axis, so a
        // round patch in the world is an ellipse in texels.
        var density = SurfaceDensity.Measure(positions, uvs, indices, width, height, Matrix4x4.Identity);
        var mask = new PaintMask(width, height);
        mask.Fill(Color.Black);
        var brush = new PaintBrush(Radius: 0.2f, Hardness: 0.5f);
        // The uv (0.5, 0.5) and the world point (1, 0, -0.5) are both the centre of the quad; the
        // two must describe the same hit.
        new PaintStroke().Erase(mask, new Vector2(0.5f, 0.5f), new Vector3(1f, 0f, -0.5f), brush, density);

        // The erased amount, in world area, is that of a soft disc of radius 0.2 whatever the texel size.
        var erasedTexels = mask.Width * mask.Height - mask.Channels.AmountA;
        // AmountA counts in whole texels' worth of alpha, so dividing by texels per square unit
        // (32 × 64 = 2048 for the smallest mask) gives an area that can be compared across
        // resolutions.
        var erasedArea = erasedTexels / (density.X * density.Y);
        Assert.Equal(ExpectedErasedArea(brush), erasedArea, 0.05 * ExpectedErasedArea(brush));

        // And it reaches 0.2 units along both axes of the surface, no further.
        Assert.Equal(1f, Alpha(mask, 1f + 0.25f, 0.5f));
        Assert.Equal(1f, Alpha(mask, 1f, 0.5f + 0.25f));
        Assert.Equal(0f, Alpha(mask, 1f + 0.05f, 0.5f));
        Assert.Equal(0f, Alpha(mask, 1f, 0.5f - 0.05f));
        // At 0.15 of a 0.2 radius the dab is halfway down its soft band, so alpha is near 0.5; the
        // wide range allows for coarse texels.
        Assert.InRange(Alpha(mask, 1f + 0.15f, 0.5f), 0.2f, 0.95f);
        Assert.InRange(Alpha(mask, 1f, 0.5f + 0.15f), 0.2f, 0.95f);

        // The surface is 2 units wide and 1 high, hence the division for x alone.
        float Alpha(PaintMask m, float worldX, float worldY) =>
            m.GetTexel((int)(worldX / 2f * m.Width), (int)(worldY * m.Height)).A;
    }

    [Fact]
    public void FastSwipe_JoinedBetweenFrames_LeavesNoGap()
    {
        var mask = new PaintMask(400, 100);
        mask.Fill(Color.Black);
        var density = new Vector2(100f, 100f);
        var brush = new PaintBrush(Radius: 0.05f, Hardness: 0.6f);
        var stroke = new PaintStroke();

        // Two frames 3 world units apart along the surface: sixty brush radii in one step.
        stroke.Erase(mask, new Vector2(0.1f, 0.5f), new Vector3(0.4f, 0, 0), brush, density);
        stroke.Erase(mask, new Vector2(0.85f, 0.5f), new Vector3(3.4f, 0, 0), brush, density);

        // The hits lie at texels 40 and 340. The radius is 5 texels and hardness 0.6 keeps the
        // inner 3 at full strength, so rows 50 and 52 must be wholly clear.
        for (var x = 40; x < 340; x++)
        {
            Assert.Equal(0, mask.GetTexel(x, 50).A);
            Assert.Equal(0, mask.GetTexel(x, 52).A);
        }

        // The swept edge is the same all along, not the scallops of dabs spaced out.
        var edge = mask.GetTexel(100, 50 + 4).A;
        // Row 54 lies in the soft band, where separate dabs would show as waves; the range stays
        // 20 texels clear of the rounded ends.
        for (var x = 60; x < 320; x++)
        {
            Assert.Equal(edge, mask.GetTexel(x, 54).A, 0.01f);
        }
    }

    [Fact]
    public void EndedStroke_DoesNotJoinTheNextHit()
    {
        var mask = new PaintMask(400, 100);
        mask.Fill(Color.Black);
        var density = new Vector2(100f, 100f);
        var brush = new PaintBrush(0.05f);
        var stroke = new PaintStroke();
        stroke.Erase(mask, new Vector2(0.1f, 0.5f), new Vector3(0.4f, 0, 0), brush, density);
        stroke.End();
        Assert.False(stroke.IsDrawing);
        stroke.Erase(mask, new Vector2(0.85f, 0.5f), new Vector3(3.4f, 0, 0), brush, density);

        // Texel 200 is between the hits at 40 and 340 and would have been swept had End not
        // dropped the first one.
        Assert.Equal(1f, mask.GetTexel(200, 50).A);
    }

    [Fact]
    public void HitsAcrossATextureSeam_AreNotJoined()
    {
        var mask = new PaintMask(400, 100);
        mask.Fill(Color.Black);
        var density = new Vector2(100f, 100f);
        var brush = new PaintBrush(0.05f);
        var stroke = new PaintStroke();

        // A hair apart on the surface, at opposite ends of the mask.
        stroke.Erase(mask, new Vector2(0.02f, 0.5f), new Vector3(1f, 0, 0), brush, density);
        // A world step of 0.01 should span one texel at this density, but the hits are 384 texels
        // apart, so a line between them would cut across unrelated parts of the mask.
        stroke.Erase(mask, new Vector2(0.98f, 0.5f), new Vector3(1.01f, 0, 0), brush, density);

        Assert.Equal(0f, mask.GetTexel(8, 50).A);
        Assert.Equal(0f, mask.GetTexel(392, 50).A);
        Assert.Equal(1f, mask.GetTexel(200, 50).A);
    }

    [Fact]
    public void Erase_IsSoftAtTheRim_AndHoldingStillDoesNotDigDeeper()
    {
        var mask = new PaintMask(64, 64);
        mask.Fill(Color.Black);
        // Centre and radii are in texels here. Hardness 0.3 of 20 makes a core of 6 texels, so 5
        // texels out is clear, 14 out is partly erased and 21 out is untouched.
        mask.Erase(new Vector2(32, 32), new Vector2(20, 20), hardness: 0.3f);
        var once = mask.Pixels.ToArray();

        Assert.Equal(0f, mask.GetTexel(32, 32).A);
        Assert.Equal(0f, mask.GetTexel(37, 32).A);
        var rim = mask.GetTexel(32 + 14, 32).A;
        Assert.InRange(rim, 0.2f, 0.8f);
        Assert.True(mask.GetTexel(32 + 17, 32).A > rim);
        Assert.Equal(1f, mask.GetTexel(32 + 21, 32).A);

        for (var i = 0; i < 20; i++)
        {
            mask.Erase(new Vector2(32, 32), new Vector2(20, 20), hardness: 0.3f);
        }

        // A dab that subtracted or multiplied alpha would eat further into the rim on each pass;
        // the bytes must match exactly.
        Assert.Equal(once, mask.Pixels.ToArray());
    }

    [Fact]
    public void DirtyRect_HoldsOnlyWhatChanged()
    {
        var mask = new PaintMask(100, 100);
        // A new mask counts as wholly dirty, so its first upload covers everything. Taking the
        // rectangle also empties it.
        Assert.Equal(mask.Bounds, mask.TakeDirtyRect());
        mask.Fill(Color.Black);
        // Drops what the fill marked, so the next rectangle belongs to the dab alone.
        mask.TakeDirtyRect();

        mask.Erase(new Vector2(20.5f, 30.5f), new Vector2(5, 5), 1f);
        var rect = mask.TakeDirtyRect();
        // The dab runs from 20.5 - 5 = 15.5 to 25.5 across; the ranges accept either rounding of
        // those edges.
        Assert.InRange(rect.X, 15, 16);
        Assert.InRange(rect.Y, 25, 26);
        Assert.InRange(rect.XMax, 25, 26);
        Assert.InRange(rect.YMax, 35, 36);
        Assert.True(mask.TakeDirtyRect().IsEmpty);

        // Erasing what is already clean, or off the mask, changes nothing to upload.
        var version = mask.Version;
        mask.Erase(new Vector2(20.5f, 30.5f), new Vector2(5, 5), 1f);
        mask.Erase(new Vector2(-50, 30), new Vector2(5, 5), 1f);
        // A NaN end point must make the whole line a no-op rather than reach the pixels, the
        // rectangle or the version.
        mask.EraseLine(new Vector2(float.NaN, 0), new Vector2(10, 10), new Vector2(5, 5), 1f);
        Assert.True(mask.DirtyRect.IsEmpty);
        Assert.Equal(version, mask.Version);
    }

    [Theory]
    [InlineData(2f, 1f, 1f, 256, 256, 128f, 256f)]
    [InlineData(2f, 1f, 3f, 256, 256, 128f / 3f, 256f / 3f)]
    [InlineData(1f, 1f, 1f, 1024, 512, 1024f, 512f)]
    public void SurfaceDensity_FollowsTheMeshAndItsScale(float width, float height, float scale, int maskWidth, int maskHeight, float expectedX, float expectedY)
    {
        var (positions, uvs, indices) = Quad(width, height);
        // Density is mask texels over world size after scaling: 256 / 2 = 128 across, and a scale
        // of 3 divides it to about 42.7.
        var density = SurfaceDensity.Measure(positions, uvs, indices, maskWidth, maskHeight, Matrix4x4.CreateScale(scale));
        Assert.Equal(expectedX, density.X, expectedX * 1e-4f);
        Assert.Equal(expectedY, density.Y, expectedY * 1e-4f);
    }

    [Fact]
    public void SurfaceDensity_OfAMeshWithoutTextureArea_IsZero()
    {
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];
        Vector2[] flat = [new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)];
        // With all uvs at one point there is no texture area to measure, and the answer is zero
        // rather than NaN or infinity.
        Assert.Equal(Vector2.Zero, SurfaceDensity.Measure(positions, flat, [0, 1, 2], 64, 64, Matrix4x4.Identity));
    }

    /// <summary>The world area a dab erases from a full layer: the integral of its strength over the disc.</summary>
    private static double ExpectedErasedArea(PaintBrush brush)
    {
        double area = 0;
        const int steps = 10000;
        for (var i = 0; i < steps; i++)
        {
            // Sums thin rings of a unit disc, each sampled at its middle radius.
            var r = (i + 0.5) / steps;
            // t is 0 in the hard core and climbs to 1 at the rim; the smoothstep below turns it
            // into strength. With hardness 0.5, r = 0.75 gives t = 0.5 and half strength. At
            // hardness 1 the division is never reached, as r stays under 1.
            var t = r <= brush.Hardness ? 0 : (r - brush.Hardness) / (1 - brush.Hardness);
            area += (1 - t * t * (3 - 2 * t)) * 2 * Math.PI * r / steps;
        }

        // Area grows with the square of the radius, so the unit disc's result is scaled by it.
        return area * brush.Radius * brush.Radius;
    }
}
