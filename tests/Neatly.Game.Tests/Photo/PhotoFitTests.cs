using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.hud;
using Neatly.Game.stages.photo;

namespace Neatly.Game.Tests.Photo;

/// <summary>A snapshot shown at one unit per texel, fitted into the 420 × 708 box of a photo frame.</summary>
public sealed class PhotoFitTests : IDisposable
{
    private readonly EngineContext engine = EngineContext.Create(new EngineOptions());
    private readonly Host host;

    public PhotoFitTests() => host = new Host(engine);

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(270f, 480f, 708f / 480f)] // a 9:16 snapshot: the height decides
    [InlineData(400f, 480f, 420f / 400f)] // a squarer one: the width decides
    [InlineData(480f, 270f, 420f / 480f)] // a landscape snapshot shrinks to the width
    [InlineData(840f, 1416f, 0.5f)] // exactly twice the box
    public void ThePicture_IsScaledToFitTheBoxWhole_KeepingItsShape(float width, float height, float scale)
    {
        var canvas = LevelHudBuilder.Canvas("Canvas");
        var fit = UiArt.Rect("Fit", canvas.Transform, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var picture = UiArt.Rect("Picture", fit, new Vector2(0.5f), Vector2.Zero, new Vector2(width, height)).GameObject.AddComponent<RawImage>();
        var fitter = fit.GameObject.AddComponent<PhotoFit>();
        fitter.Picture = picture;
        fitter.Box = new Vector2(420f, 708f);

        host.RunHeadless(1);

        Assert.Equal(scale, fit.LocalScale.X, 4);
        Assert.Equal(scale, fit.LocalScale.Y, 4);
        Assert.Equal(1f, fit.LocalScale.Z);
        Assert.True(width * scale <= 420.01f && height * scale <= 708.01f);
    }
}
