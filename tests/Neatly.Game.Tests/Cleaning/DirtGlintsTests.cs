using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.cleaning;

namespace Neatly.Game.Tests.Cleaning;

/// <summary>Glints over the last of the dirt: where the dirt is found, and when and where they show in a room.</summary>
public sealed class DirtGlintsTests
{
    private static readonly Color Mud = Color.FromBytes(90, 70, 50);

    [Fact]
    public void Remnants_AreTheDirtiestSpecks_NoneBesideAnother_ReadAFewRowsAtATime()
    {
        // 240 × 120 texels in cells of 10: a strong speck, a weaker one touching it, a middling
        // one far away, and one too faint to count.
        var mask = new PaintMask(240, 120);
        mask.Fill(Color.Clear);
        mask.PaintLine(new Vector2(45, 35), new Vector2(45, 35), new Vector2(4, 4), 1f, Mud);
        mask.PaintLine(new Vector2(55, 35), new Vector2(55, 35), new Vector2(3, 3), 1f, Mud);
        mask.PaintLine(new Vector2(200, 90), new Vector2(200, 90), new Vector2(3, 3), 1f, Mud);
        mask.SetTexel(120, 60, Mud.WithAlpha(0.1f));

        var remnants = new DirtRemnants();
        var reads = 0;
        while (remnants.Passes == 0)
        {
            remnants.Read(mask, 7);
            reads++;
        }

        Assert.InRange(reads, 8, 10);
        Assert.Equal(2, remnants.Count);
        Assert.Equal(new Vector2(45.5f / 240, 35.5f / 120), remnants.Spot(0), new Near(1.5f / 120));
        Assert.Equal(new Vector2(200.5f / 240, 90.5f / 120), remnants.Spot(1), new Near(1.5f / 120));

        // Scrubbed away: the next pass finds nothing.
        mask.Fill(Color.Clear);
        while (remnants.Passes == 1)
        {
            remnants.Read(mask, 7);
        }

        Assert.Equal(0, remnants.Count);
    }

    [Fact]
    public void Glints_ShowOnlyOnceMostDirtIsGone_AndTwinkleOverTheDirtLeft()
    {
        using var play = new RoomCleaningPlay(960, 540);
        var stage = play.Stage;
        var glints = stage.GetComponent<DirtGlints>()!.Glints!;

        play.ScrubUntil(() => stage.Progress >= 0.5f);
        Assert.True(stage.Progress < DirtGlints.ShowFrom);
        play.Host.RunHeadless(60);
        Assert.Equal(0, glints.ParticleCount);

        play.ScrubUntil(() => stage.Progress >= 0.9f);
        play.Pointer.Clear();
        play.Pointer.Release();
        play.Host.RunHeadless(3);
        Assert.True(stage.IsRunning, "the surface counted as clean before the glints could be seen");

        // Each glint, seen from the eye, lies over dirt: the surface under it holds dirt within a brush of it.
        var camera = Camera.Main!;
        var dirt = stage.paintableCollider!.GetComponent<PaintableSurface>()!;
        var reach = stage.hitScreen!.Brush.Radius * dirt.TexelsPerUnit;
        var seen = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            play.Host.Step(Host.HeadlessStep);
            foreach (var glint in glints.Particles)
            {
                if (glint.Age > Host.HeadlessStep * 1.5f)
                {
                    continue;
                }

                seen++;
                var p = camera.WorldToScreenPoint(glint.Position);
                Assert.True(PhysicsWorld.Raycast(camera.ScreenPointToRay(new Vector2(p.X, p.Y)), out var hit, 1000f, Layers.MaskOf(Layers.Paint)));
                var texel = dirt.Mask.UvToTexel(hit.TextureCoord);
                Assert.True(DirtNear(dirt.Mask, texel, reach), $"a glint at texel {texel} with no dirt within {reach}");
            }
        }

        Assert.InRange(seen, 3, 8);

        // Twinkling costs the frame nothing on the heap. Warmed up first (see the painter's
        // allocation test): an allocation made by the frame itself shows in every stretch.
        play.Host.RunHeadless(60);
        var stretches = new long[8];
        for (var i = 0; i < stretches.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            play.Host.RunHeadless(40);
            stretches[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(stretches.Count(b => b == 0) > stretches.Length / 2, "bytes allocated in each stretch of 40 frames: " + string.Join(", ", stretches));
        Assert.True(stage.IsRunning && glints.ParticleCount > 0);
    }

    private static bool DirtNear(PaintMask mask, Vector2 texel, Vector2 reach)
    {
        for (var y = (int)(texel.Y - reach.Y); y <= texel.Y + reach.Y; y++)
        {
            for (var x = (int)(texel.X - reach.X); x <= texel.X + reach.X; x++)
            {
                if (x >= 0 && y >= 0 && x < mask.Width && y < mask.Height && mask.GetTexel(x, y).A > 0.05f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
