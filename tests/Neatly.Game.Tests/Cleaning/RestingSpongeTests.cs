using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.cleaning;

namespace Neatly.Game.Tests.Cleaning;

/// <summary>
/// The sponge rests in front of the room, low on the right: no dirt lies hidden behind it (seen
/// through the boxes of its pad and foam, as the eye sees them), or a
/// player who has scrubbed all they can see would still have dirt to find (before, a wide window's
/// resting sponge hid up to a tenth of it), also once the window has turned.
/// </summary>
public sealed class RestingSpongeTests
{
    [Theory]
    [InlineData("Level_1_0", 960, 540, 960, 540)]
    [InlineData("Level_4_0", 480, 480, 480, 480)]
    [InlineData("Level_0_0", 540, 960, 540, 960)]
    [InlineData("Level_4_0", 540, 960, 1920, 1080)]
    public void NoDirtLiesBehindTheRestingSponge(string level, int width, int height, int turnedWidth, int turnedHeight)
    {
        using var play = new RoomCleaningPlay(width, height, Neatly.Game.Dev.Rooms.DevRoomScene.CleaningPrefix + level);
        if ((turnedWidth, turnedHeight) != (width, height))
        {
            play.ScrubUntil(() => play.Stage.Clean01 > play.Stage.InitialValue + 0.02f);
            play.Pointer.Clear();
            play.Pointer.Release();
            Screen.SetSize(turnedWidth, turnedHeight);
            play.Settle();
        }

        play.Host.RunHeadless(5);
        var sponge = Scenes.Find<Sponge>()!;
        Assert.True(sponge.IsBouncing);
        var camera = Camera.Main!;
        var dirt = play.Stage.paintableCollider!.GetComponent<PaintableSurface>()!;
        var (min, max) = OnScreen(camera, sponge);
        Assert.True(max.X <= Screen.Width && min.Y >= 0f, $"the sponge rests off the screen, at {min}–{max}");

        var hidden = 0f;
        var parts = sponge.GameObject.GetComponentsInChildren<MeshFilter>();
        for (var x = min.X; x <= max.X; x += 2f)
        {
            for (var y = min.Y; y <= max.Y; y += 2f)
            {
                var ray = camera.ScreenPointToRay(new Vector2(x, y));
                if (parts.Any(part => Blocks(part, ray)) && PhysicsWorld.Raycast(ray, out var hit, 1000f, Layers.MaskOf(Layers.Paint)) && hit.Collider == play.Stage.paintableCollider)
                {
                    var texel = dirt.Mask.UvToTexel(hit.TextureCoord);
                    hidden += dirt.Mask.GetTexel((int)texel.X, (int)texel.Y).A;
                }
            }
        }

        Assert.Equal(0f, hidden);
    }

    /// <summary>
    /// A tall window frames a phone's screen across its whole width: a sponge resting low on the
    /// right stood on the screen's corner there, where the dirt then had to leave a bare hole. It
    /// rests below the screen instead, clear of it, also in the tallest windows, and the dirt is whole.
    /// </summary>
    [Theory]
    [InlineData("Level_0_2", 540, 960)]
    [InlineData("Level_3_1", 480, 720)]
    [InlineData("Level_0_2", 1080, 2400)]
    [InlineData("Level_3_1", 720, 1600)]
    [InlineData("Level_1_1", 1080, 2520)]
    public async Task InATallWindow_APhonesSpongeRestsClearOfItsScreen(string level, int width, int height)
    {
        byte[] laid;
        Task<PaintMask> made;
        using (var play = new RoomCleaningPlay(width, height, Neatly.Game.Dev.Rooms.DevRoomScene.CleaningPrefix + level))
        {
            (laid, made) = RestClearOfTheScreen(play);
        }

        // Nor is a hole left in the dirt for it: the screen holds the dirt made for it, whole.
        Assert.True((await made).Pixels.SequenceEqual(laid), "the screen's dirt has a hole");
    }

    /// <summary>Checks the resting sponge stands clear of the phone's screen and in the window; returns the screen's dirt and the same dirt made afresh.</summary>
    private static (byte[] Laid, Task<PaintMask> Made) RestClearOfTheScreen(RoomCleaningPlay play)
    {
        play.Host.RunHeadless(5);
        var camera = Camera.Main!;
        var sponge = Scenes.Find<Sponge>()!;
        var parts = sponge.GameObject.GetComponentsInChildren<MeshFilter>();
        var (min, max) = OnScreen(camera, sponge);
        int onScreen = 0, shown = 0, cut = 0;
        for (var x = min.X; x <= max.X; x += 2f)
        {
            for (var y = min.Y; y <= max.Y; y += 2f)
            {
                var ray = camera.ScreenPointToRay(new Vector2(x, y));
                if (!parts.Any(part => Blocks(part, ray)))
                {
                    continue;
                }

                if (x < 0f || x >= Screen.Width || y < 0f || y >= Screen.Height)
                {
                    cut++;
                }
                else
                {
                    shown++;
                    if (PhysicsWorld.Raycast(ray, out var hit, 1000f, Layers.MaskOf(Layers.Paint)) && hit.Collider == play.Stage.paintableCollider)
                    {
                        onScreen++;
                    }
                }
            }
        }

        Assert.True(onScreen == 0 && cut <= shown / 10, $"of the sponge's {shown + cut} samples {onScreen} lie on the phone's screen and {cut} beyond the window's edge");

        var dirt = play.Stage.paintableCollider!.GetComponent<PaintableSurface>()!;
        var shape = new GameObject("Dirt's shape");
        shape.Transform.LocalScale = dirt.Transform.LossyScale;
        shape.AddComponent<MeshFilter>().Mesh = dirt.Mesh;
        return (dirt.Mask.Pixels.ToArray(), Neatly.Game.content.art.cleaning.DirtArt.MakeAhead(shape, dirt.Dirt!, dirt.Seed));
    }

    /// <summary>Whether <paramref name="ray"/> passes through the box of <paramref name="part"/>'s mesh, so the part hides what lies behind it.</summary>
    private static bool Blocks(MeshFilter part, Ray ray)
    {
        var toLocal = part.Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var mesh = part.Mesh!;
        var near = float.MinValue;
        var far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var (low, high) = (mesh.BoundsMin[axis], mesh.BoundsMax[axis]);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < low || o > high)
                {
                    return false;
                }

                continue;
            }

            var (t0, t1) = ((low - o) / d, (high - o) / d);
            near = MathF.Max(near, MathF.Min(t0, t1));
            far = MathF.Min(far, MathF.Max(t0, t1));
        }

        return near <= far && far > 0f;
    }

    /// <summary>The rectangle of the screen the sponge covers, from the corners of its parts.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, Sponge sponge)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in sponge.GameObject.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = part.Mesh!;
            for (var k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (k & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (k & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = camera.WorldToScreenPoint(part.Transform.TransformPoint(corner));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        return (min, max);
    }
}
