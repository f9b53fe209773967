using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tests.Core;

namespace Neatly.Engine.Tests.Painting;

/// <summary>
/// A 540 × 960 screen, the main camera at (0, 0, 10) looking down -z, and a dirty 4 × 4 surface
/// facing it at z = 0: the screen's centre points at the surface's centre, 83 pixels a unit.
/// </summary>
public sealed class PainterTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 480);
    private readonly EngineFixture engine = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
    private readonly ScriptedPointer pointer;
    private readonly PaintableSurface surface;
    private readonly ScreenHitPainter painter;
    private readonly float pixelsPerUnit;

    public PainterTests()
    {
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0, 0, 10);
        var camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        pixelsPerUnit = 480f / (10f * MathF.Tan(30f * MathUtil.Deg2Rad));

        var wall = new GameObject("wall");
        surface = wall.AddComponent<PaintableSurface>();
        surface.MaskWidth = 256;
        surface.MaskHeight = 256;
        surface.Dirt = null;
        surface.SetMesh(Primitives.Quad(4f, 4f));
        surface.Mask.Fill(Color.Black);

        painter = new GameObject("painter").AddComponent<ScreenHitPainter>();
        painter.Brush = new PaintBrush(Radius: 0.25f, Hardness: 0.5f);
        pointer = ScriptedPointer.Attach();
        engine.Step();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Surface_IsOnThePaintLayer_WithItsDensity()
    {
        Assert.Equal(Layers.Paint, surface.GameObject.Layer);
        Assert.Equal(new Vector2(64f, 64f), surface.TexelsPerUnit);
        surface.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new Vector2(32f, 32f), surface.TexelsPerUnit);
    }

    [Fact]
    public void HeldPointer_ErasesAroundTheHit_OnlyWhileHeld()
    {
        engine.Step(3);
        Assert.Equal(1f, surface.ChannelCounter.RatioA);

        // One unit right of the centre of the surface: uv (0.75, 0.5).
        pointer.PressAt(Centre + new Vector2(pixelsPerUnit, 0));
        engine.Step(2);
        Assert.Equal(0f, Alpha(0.75f, 0.5f));
        Assert.Equal(1f, Alpha(0.75f + 0.1f, 0.5f));
        Assert.Equal(1f, Alpha(0.25f, 0.5f));
        var left = surface.ChannelCounter.RatioA;
        Assert.True(left < 1f);

        pointer.Release().MoveTo(Centre - new Vector2(pixelsPerUnit, 0));
        engine.Step(4);
        Assert.Equal(left, surface.ChannelCounter.RatioA);
        Assert.False(painter.IsPainting);
    }

    [Fact]
    public void FastSwipe_LeavesAnUnbrokenTrail()
    {
        // Three units across the surface in one frame: six brush diameters.
        pointer.PressAt(Centre - new Vector2(1.5f * pixelsPerUnit, 0)).MoveTo(Centre + new Vector2(1.5f * pixelsPerUnit, 0));
        engine.Step(3);
        for (var u = 0.14f; u <= 0.86f; u += 0.01f)
        {
            Assert.Equal(0f, Alpha(u, 0.5f));
        }
    }

    [Fact]
    public void ZigZagInOneStalledFrame_CleansAsTheSameZigZagOverManyFrames()
    {
        // Eight sharp turns, each leg a unit and a half: joined end to end in one frame, the old
        // stroke drew one line from the first point to the last and left every corner dirty.
        var zigZag = new List<Vector2>();
        for (var i = 0; i <= 8; i++)
        {
            zigZag.Add(Centre + new Vector2((i - 4) * 0.35f, (i % 2 == 0 ? -0.75f : 0.75f)) * pixelsPerUnit);
        }

        byte[] Scrub(bool oneFrame)
        {
            surface.Mask.Fill(Color.Black);
            pointer.PressAt(zigZag[0]);
            engine.Step(2);
            for (var i = 1; i < zigZag.Count; i++)
            {
                Pointer.PushMove(zigZag[i], i);
                if (!oneFrame)
                {
                    engine.Step();
                }
            }

            Pointer.PushUp(zigZag[^1], zigZag.Count);
            engine.Step(3);
            Assert.False(painter.IsPainting);
            return surface.Mask.Pixels.ToArray();
        }

        var perFrame = Scrub(oneFrame: false);
        var stalled = Scrub(oneFrame: true);
        Assert.Equal(perFrame, stalled);

        // The tip of a turn, a quarter unit in from the corner: swept in both.
        Assert.Equal(0f, Alpha(0.5f + 0.35f / 4f, 0.5f + 0.7f / 4f));
    }

    [Fact]
    public void HiddenPainter_OrDisabledCollider_PaintsNothing()
    {
        painter.GameObject.SetActive(false);
        pointer.PressAt(Centre);
        engine.Step(3);
        Assert.Equal(1f, surface.ChannelCounter.RatioA);

        painter.GameObject.SetActive(true);
        surface.GetComponent<MeshCollider>()!.Enabled = false;
        engine.Step(3);
        Assert.Equal(1f, surface.ChannelCounter.RatioA);

        surface.GetComponent<MeshCollider>()!.Enabled = true;
        engine.Step(2);
        Assert.True(surface.ChannelCounter.RatioA < 1f);
    }

    [Fact]
    public void LeavingTheSurface_EndsTheStroke()
    {
        // Off the surface (the sky above it) and back in at another place: nothing painted between.
        pointer.PressAt(Centre + new Vector2(-pixelsPerUnit, pixelsPerUnit))
            .MoveTo(Centre + new Vector2(0, 4 * pixelsPerUnit))
            .MoveTo(Centre + new Vector2(pixelsPerUnit, pixelsPerUnit));
        engine.Step(5);
        Assert.Equal(0f, Alpha(0.25f, 0.75f));
        Assert.Equal(0f, Alpha(0.75f, 0.75f));
        Assert.Equal(1f, Alpha(0.5f, 0.75f));
    }

    [Fact]
    public void GeneratedDirt_IsCountedBeforeTheFirstFrame()
    {
        var floor = new GameObject("floor").AddComponent<PaintableSurface>();
        floor.MaskWidth = 64;
        floor.MaskHeight = 64;
        floor.Seed = 4;
        floor.GameObject.AddComponent<MeshFilter>().Mesh = Primitives.Plane(3f, 3f);
        var mud = floor.AddColorCounter(Color.FromBytes(104, 84, 60), 0.2f);
        Assert.InRange(floor.ChannelCounter.RatioA, 0.2f, 0.8f);
        Assert.True(mud.Solid > 0);
    }

    [Fact]
    public void PaintLayer_IsDrawnOverTheSurface_AndOnlyThePaintedRectangleIsUploaded()
    {
        var layer = surface.LayerObject!;
        Assert.Same(surface.Transform, layer.Transform.Parent);
        var material = layer.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Same(surface.MaskTexture, material.Texture);
        Assert.True(material.SeeThrough);
        Assert.Same(surface.Mesh, layer.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(surface.Mask.Pixels.ToArray(), surface.MaskTexture.Pixels.ToArray());

        surface.MaskTexture.TakeDirtyRect();
        pointer.PressAt(Centre);
        engine.Step(2);

        // The brush is half a unit across: 32 texels of 256 (a texel or two more at the soft rim).
        var uploaded = surface.MaskTexture.TakeDirtyRect();
        Assert.InRange(uploaded.Width, 28, 36);
        Assert.InRange(uploaded.Height, 28, 36);
        Assert.Equal(surface.Mask.Pixels.ToArray(), surface.MaskTexture.Pixels.ToArray());

        // A frame that paints nothing new uploads nothing.
        engine.Step();
        Assert.True(surface.MaskTexture.TakeDirtyRect().IsEmpty);
    }

    [Fact]
    public void Scrubbing_AllocatesNothingPerFrame()
    {
        var path = new List<Vector2>();
        for (var i = 0; i <= 8; i++)
        {
            path.Add(Centre + new Vector2(MathF.Cos(i * 0.8f), MathF.Sin(i * 0.8f)) * pixelsPerUnit);
        }

        pointer.PressAt(path[0]).MoveAlong(path, frames: 600);

        // Warm up first: the first strokes grow the painter's buffers, and the runtime settles its
        // own one-off work (compiling the frame's methods again once they run hot). On a busy
        // machine that work comes late and can land in any stretch of frames; an allocation made by
        // the frame itself shows in every stretch, so most stretches must allocate nothing at all.
        engine.Step(60);
        var stretches = new long[8];
        for (var i = 0; i < stretches.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(40);
            stretches[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(stretches.Count(b => b == 0) > stretches.Length / 2, "bytes allocated in each stretch of 40 frames: " + string.Join(", ", stretches));
        Assert.True(painter.IsPainting);
    }

    private float Alpha(float u, float v) => surface.Mask.GetTexel((int)(u * 256), (int)(v * 256)).A;
}
