using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Painting.Internal;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tests.Core;

namespace Neatly.Engine.Tests.Painting;

/// <summary>
/// A destroyed surface hands its layer to the next surface of the same size: the next one must
/// start exactly as a fresh one would, whatever was painted or counted on the layer before.
/// </summary>
public sealed class PaintLayerReuseTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public PaintLayerReuseTests()
    {
        // Layers other tests gave back would fill the pool; start from an empty one.
        while (PaintLayerPool.TryTake(128, 128, out _, out _))
        {
        }
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASurfaceBuiltOnAReusedLayer_StartsAsAFreshOne(bool dirty)
    {
        var fresh = Reference(dirty);

        var first = Surface("first", dirty);
        first.AddColorCounter(Color.Black);
        first.Mask.PaintLine(new Vector2(10, 10), new Vector2(100, 90), new Vector2(30, 30), 0.5f, Color.Black);
        var usedTexture = first.MaskTexture;
        GameObject.Destroy(first.GameObject);
        engine.Step();

        var second = Surface("second", dirty);
        Assert.Same(usedTexture, second.MaskTexture);
        Assert.Empty(second.Mask.ColorCounters);
        Assert.True(fresh.Pixels.SequenceEqual(second.Mask.Pixels));
        Assert.True(fresh.Pixels.SequenceEqual(second.MaskTexture.Pixels));
        Assert.Equal(fresh.Channels.RatioA, second.ChannelCounter.RatioA);
    }

    [Fact]
    public void TheSameDirtOnTwoSurfaces_IsTheSameAsGeneratingItDirectly()
    {
        var a = Surface("a", dirty: true);
        var b = Surface("b", dirty: true);
        var direct = new PaintMask(128, 128);
        DirtGenerator.Generate(direct, DirtStyle.Table, seed: 9, new Vector2(128f) / a.TexelsPerUnit);
        Assert.True(direct.Pixels.SequenceEqual(a.Mask.Pixels));
        Assert.True(a.Mask.Pixels.SequenceEqual(b.Mask.Pixels));
    }

    private static PaintableSurface Surface(string name, bool dirty)
    {
        var surface = new GameObject(name).AddComponent<PaintableSurface>();
        surface.MaskWidth = 128;
        surface.MaskHeight = 128;
        surface.Dirt = dirty ? DirtStyle.Table : null;
        surface.Seed = 9;
        surface.SetMesh(Primitives.Quad(2f, 2f));
        _ = surface.Mask;
        return surface;
    }

    /// <summary>The layer a surface builds on a fresh mask, taken before any reuse can happen.</summary>
    private static PaintMask Reference(bool dirty)
    {
        var surface = Surface("reference", dirty);
        var copy = new PaintMask(128, 128);
        copy.Load(surface.Mask.Pixels);
        return copy;
    }
}
