/*
 * Checks where a sponge sits, how it tilts and when it bounces as a scripted pointer presses,
 * moves and lets go. The constructor creates the engine context before the host and the scene
 * objects, then steps one frame so that each test starts with the sponge at rest. Tests change the
 * pointer, panel, camera or window, step the host, and only then read the sponge's transform and
 * its Pulse tween.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Game.stages.cleaning;

namespace Neatly.Game.Tests.Cleaning;

/// <summary>
/// The main camera at (0, 0, 10) looking down -z; a "Paint" panel through the origin turned 40°
/// about y, so its normal is not the camera's; the sponge resting at (2, -3, 5), turned.
/// </summary>
public sealed class SpongeTests : IDisposable
{
    /// <summary>
    /// The middle of the 540 × 960 window. The camera's ray through it runs straight down -z and
    /// meets the panel at the origin.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);
    private static readonly Vector3 Rest = new(2f, -3f, 5f);
    private static readonly Quaternion RestRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0.1f);
    /// <summary>
    /// +z turned 40° about y, about (0.643, 0, 0.766); it must match the rotation the constructor
    /// gives the panel.
    /// </summary>
    private static readonly Vector3 PanelNormal = new(MathF.Sin(40f * MathF.PI / 180f), 0f, MathF.Cos(40f * MathF.PI / 180f));

    private readonly EngineContext context;
    private readonly Host host;
    private readonly ScriptedPointer pointer;
    private readonly Camera camera;
    private readonly GameObject panel;
    private readonly Sponge sponge;

    public SpongeTests()
    {
        context = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        host = new Host(context);
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0, 0, 10);
        camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        pointer = ScriptedPointer.Attach();

        panel = new GameObject("panel") { Layer = Layers.Paint };
        panel.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * MathF.PI / 180f);
        // The box is so thin that its front face lies within 0.001 of the origin along the centre
        // ray, which lets a test expect the sponge at zero.
        panel.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.001f);

        var go = new GameObject("sponge");
        go.Transform.Position = Rest;
        go.Transform.Rotation = RestRotation;
        sponge = go.AddComponent<Sponge>();
        Step();
    }

    public void Dispose() => context.Dispose();

    [Fact]
    public void Released_RestsAtHome_WithOneEndlessBounce()
    {
        AssertAtRest();
        var bounce = sponge.Pulse!.Value;
        Assert.True(bounce.IsPlaying);
        Step(200);
        AssertAtRest();
        // The same tween after 200 frames shows that the bounce loops by itself and is not started
        // anew.
        Assert.Equal(bounce, sponge.Pulse);
        Assert.True(bounce.IsPlaying);
        // Kill returns how many tweens it stopped, so 1 proves that no second bounce was stacked
        // on the transform.
        Assert.Equal(1, Tween.Kill(sponge.Transform));
    }

    [Fact]
    public void HeldOverThePaintLayer_SitsOnTheHit_AndTiltsAThirdOfTheWayEachFrame()
    {
        pointer.PressAt(Centre);
        Step();
        Assert.False(sponge.IsBouncing);
        Assert.True(Vector3.Distance(Vector3.Zero, sponge.Transform.Position) < 1e-3f);
        // One frame moves the up axis 0.33 of the way from its resting direction to the panel's
        // normal.
        var expectedUp = Vector3.Normalize(Vector3.Lerp(Vector3.Transform(Vector3.UnitY, RestRotation), PanelNormal, 0.33f));
        Assert.True(Vector3.Distance(expectedUp, sponge.Transform.Up) < 1e-4f);

        // A turn about the up axis is dropped: the rotation is the shortest arc from world up.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, MathUtil.FromToRotation(Vector3.UnitY, expectedUp)), sponge.Transform.Up) < 1e-5f);
        var before = Angle(sponge.Transform.Up, PanelNormal);
        Step();
        Assert.True(Angle(sponge.Transform.Up, PanelNormal) < before);
        // About two thirds of the remaining angle survives each frame, so after thirty more almost
        // nothing is left.
        Step(30);
        Assert.True(Angle(sponge.Transform.Up, PanelNormal) < 0.01f);
        Assert.False(sponge.IsBouncing);
    }

    [Theory]
    [InlineData("off the panel", 20f, 20f, false)]
    [InlineData("panel on another layer", 270f, 480f, true)]
    public void HeldWhereNoPaintLayerIsHit_FollowsTheCameraFacingPlaneThroughTheRestPosition_Upright(string _, float x, float y, bool moveThePanelOffThePaintLayer)
    {
        // The first case misses the panel altogether; the second aims straight at it, so only the
        // layer can keep the sponge off.
        if (moveThePanelOffThePaintLayer)
        {
            panel.Layer = Layers.Default;
        }

        pointer.PressAt(new Vector2(x, y));
        Step(2);
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // The plane is z = 5 and the camera stands at z = 10, so the distance along the ray is -5
        // / direction.Z; through the centre, where direction.Z is -1, that is 5.
        var expected = ray.GetPoint((Rest.Z - 10f) / ray.Direction.Z);
        Assert.True(Vector3.Distance(expected, sponge.Transform.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(RestRotation, sponge.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void HeldOffThePaintLayer_UnderATurnedCamera_StaysOnThePlaneFacingThatCamera()
    {
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0f);
        var go = new GameObject("turned sponge");
        go.Transform.Position = Rest;
        var turned = go.AddComponent<Sponge>();
        Step();

        pointer.PressAt(new Vector2(30f, 900f));
        Step(2);

        var forward = Vector3.Normalize(camera.Transform.Forward);
        // An offset from the rest position with no part along the view direction means the sponge
        // is still on the plane facing the camera.
        Assert.Equal(0f, Vector3.Dot(turned.Transform.Position - Rest, forward), 3);
        // A sponge that never left its rest position would pass the plane check too, so it must
        // also have moved.
        Assert.True(Vector3.Distance(Rest, turned.Transform.Position) > 0.5f, "the sponge followed the pointer");
        var toSponge = Vector3.Normalize(turned.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(toSponge, camera.ScreenPointToRay(new Vector2(30f, 900f)).Direction) > 0.9999f, "the sponge is under the pointer");
    }

    [Fact]
    public void PaintLayerFurtherThan100Units_IsNotSatOn()
    {
        // The camera is at z = 10, which puts the panel 105 units away along the centre ray. The
        // sponge stays on the plane of its rest position instead.
        panel.Transform.Position = new Vector3(0f, 0f, -95f);
        pointer.PressAt(Centre);
        Step();
        Assert.Equal(Rest.Z, sponge.Transform.Position.Z, 3);
    }

    [Fact]
    public void PressingStopsTheBounceWhereItIs_AndReleasingRestartsItFromTheRestScale()
    {
        Step(9);
        var reached = sponge.Transform.LocalScale;
        Assert.True(reached.X > 1.01f);
        pointer.PressAt(Centre);
        Step();
        // Pressing stops the tween without finishing or rewinding it, so the swollen scale stays
        // for as long as the pointer is held.
        Assert.Equal(reached, sponge.Transform.LocalScale);
        Step(60);
        Assert.Equal(reached, sponge.Transform.LocalScale);
        Assert.Equal(0, Tween.Kill(sponge.Transform));

        pointer.Release();
        Step(2);
        AssertAtRest();
        Assert.True(sponge.IsBouncing);
        // Completing the tween jumps to its end value. That is exactly one only if the new bounce
        // started from the rest scale and not from the scale reached before the press.
        sponge.Pulse!.Value.Kill(complete: true);
        Assert.Equal(Vector3.One, sponge.Transform.LocalScale);
    }

    /// <summary>
    /// Each press stops a bounce at a swollen scale. If the next bounce took that scale as its
    /// base, the size would build up over the twenty rounds and push the peak past 1.1.
    /// </summary>
    [Fact]
    public void ManyPressesMidBounce_NeverGrowTheSponge()
    {
        for (var press = 0; press < 20; press++)
        {
            Step(9);
            pointer.PressAt(Centre);
            Step(3);
            pointer.Release();
            Step(2);
        }

        // One whole bounce from here peaks a tenth above the rest scale and ends on it.
        var peak = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            Step();
            peak = MathF.Max(peak, sponge.Transform.LocalScale.X);
        }

        Assert.InRange(peak, 1.09f, 1.1f);
        sponge.Pulse!.Value.Kill(complete: true);
        Assert.Equal(Vector3.One, sponge.Transform.LocalScale);
    }

    [Fact]
    public void RestingOnAScreenSpot_FollowsTheWindow_WhenItTurns()
    {
        sponge.RestsOnScreen = true;
        sponge.RestDistance = 6f;
        // The expected tall spot is 0.82 of the width and 0.075 of the height: 540 × 0.82 = 442.8
        // and 960 × 0.075 = 72.
        Step();

        // Tall: low in the band at the foot, where a phone's screen does not reach.
        Assert.Equal(new Vector2(442.8f, 72f), ToScreen(sponge.Transform.Position), new Vector2Comparer(0.5f));

        // Turned wide, then scrubbed with and let go: it rests at the same spot of the new window.
        Screen.SetSize(960, 540);
        Step();
        // A wide window uses other shares, 0.8 across and 0.12 up: 960 × 0.8 = 768 and 540 × 0.12
        // = 64.8.
        Assert.Equal(new Vector2(768f, 64.8f), ToScreen(sponge.Transform.Position), new Vector2Comparer(0.5f));
        pointer.PressAt(Centre).MoveTo(Centre + new Vector2(50, 0)).Release();
        Step(6);
        Assert.Equal(new Vector2(768f, 64.8f), ToScreen(sponge.Transform.Position), new Vector2Comparer(0.5f));
        Assert.True(sponge.IsBouncing);
        // RestDistance is the straight line from the camera to the sponge, not the depth along the
        // view direction.
        Assert.Equal(6f, Vector3.Distance(camera.Transform.Position, sponge.Transform.Position), 3);
    }

    private Vector2 ToScreen(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and equal values must share a hash, so all
        /// get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Leaves out the scale, which the running bounce keeps changing.
    /// </summary>
    private void AssertAtRest()
    {
        Assert.Equal(Rest, sponge.Transform.Position);
        Assert.True(Quaternion.Dot(RestRotation, sponge.Transform.Rotation) > 0.99999f);
        Assert.True(sponge.IsBouncing);
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN; the
    /// clamp prevents that.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));

    private void Step(int frames = 1) => host.RunHeadless(frames);
}
