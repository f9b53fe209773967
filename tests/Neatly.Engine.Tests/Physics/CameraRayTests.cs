/*
 * Round-trips screen points through a moved and rotated camera: a point becomes a ray, and a
 * position some distance along that ray must project back to the starting pixel. The cases cover
 * the centre, two opposite corners and an inner point of the 540 by 960 screen.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tests.Core;

namespace Neatly.Engine.Tests.Physics;

public sealed class CameraRayTests : IDisposable
{
    private readonly EngineFixture engine = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(270f, 480f, 5f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(540f, 960f, 12f)]
    [InlineData(100f, 800f, 0.5f)]
    public void ScreenPointToRayAndBack(float x, float y, float distance)
    {
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(1, 4, 9);
        go.Transform.Rotation = MathUtil.Euler(-25f, 30f, 0f);
        var camera = go.AddComponent<Camera>();

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        var back = camera.WorldToScreenPoint(ray.GetPoint(distance));

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // A point behind a perspective camera can project to the same X and Y, so the sign of Z is
        // checked too.
        Assert.True(back.Z > 0, "a point along the ray lies in front of the camera");
    }
}
