using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Rendering;
using Neatly.Game.content;
using Neatly.Game.Dev.Rooms;
using Neatly.Game.stages.cleaning;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Cleaning;

/// <summary>
/// A room opened at its cleaning stage in one window shape, scrubbed part of the way, and the
/// window turned: the dirt is laid for the new shape, what was cleaned stays clean, the stage's
/// progress never goes back, and the room is framed, and the brush and the sponge sized, as a
/// fresh start in that shape would.
/// </summary>
public sealed class TurnedWindowDirtTests
{
    [Theory]
    [InlineData(960, 540, 540, 960, 0.5f)]
    [InlineData(960, 540, 540, 960, 0.95f)]
    [InlineData(540, 960, 960, 540, 0.5f)]
    [InlineData(1920, 1080, 480, 720, 0.8f)]
    public void TurningTheWindowWhileScrubbing_KeepsWhatWasCleaned_AndPlaysOnAsAFreshStart(int width, int height, int turnedWidth, int turnedHeight, float scrubbedTo)
    {
        var fresh = FreshFraming(turnedWidth, turnedHeight);
        using var play = new RoomCleaningPlay(width, height);
        var stage = play.Stage;
        Assert.True(stage.IsRunning);

        // Scrubbed part of the way, the pointer let go.
        play.ScrubUntil(() => Progress(stage) >= scrubbedTo);
        play.Pointer.Clear();
        play.Pointer.Release();
        play.Host.RunHeadless(3);
        var before = Progress(stage);
        var dirtBefore = DirtInWorld(stage);
        var laidBefore = stage.paintableCollider;

        Screen.SetSize(turnedWidth, turnedHeight);
        var lowest = float.MaxValue;
        var fitting = Scenes.Find<DirtFitting>()!;
        for (var i = 0; i < 40 || !fitting.IsSettled; i++)
        {
            play.Host.Step(Host.HeadlessStep);
            lowest = MathF.Min(lowest, Progress(stage));
        }

        Assert.NotSame(laidBefore, stage.paintableCollider);
        Assert.True(lowest >= before - 1e-4f, $"progress went from {before:P1} back to {lowest:P1}");
        Assert.True(DirtInWorld(stage) <= dirtBefore * 1.01f, $"dirt grew from {dirtBefore:F3} to {DirtInWorld(stage):F3} square units");
        Assert.True(stage.IsCompleted || stage.paintableCollider!.Enabled);

        // Where the new patch's edge cuts through the dirt it fades out towards it, as fresh dirt does.
        var mask = Dirt(stage).Mask;
        var edge = 0u;
        for (var x = 0; x < mask.Width; x++)
        {
            edge = Math.Max(edge, Math.Max(mask.GetTexel(x, 0).ToRgba32() >> 24, mask.GetTexel(x, mask.Height - 1).ToRgba32() >> 24));
        }

        for (var y = 0; y < mask.Height; y++)
        {
            edge = Math.Max(edge, Math.Max(mask.GetTexel(0, y).ToRgba32() >> 24, mask.GetTexel(mask.Width - 1, y).ToRgba32() >> 24));
        }

        Assert.Equal(0u, edge);

        // Framed, and scrubbed with a brush and a sponge, as a fresh start in the turned window.
        Assert.Equal(fresh.View, Camera.Main!.GetComponent<PlayFieldFramer>()!.FramedFieldOfView, 0.05f);
        Assert.Equal(fresh.Brush, stage.hitScreen!.Brush.Radius, 0.005f);
        Assert.Equal(fresh.Sponge, SpongeLength(), 0.01f);

        // All of the dirt left is reachable in the turned window: it comes off to the end.
        play.ScrubUntil(() => stage.IsCompleted);
        Assert.True(stage.Clean01 >= CleaningStage.CleanThreshold);
    }

    /// <summary>
    /// A wide window scrubbed where a tall one looks (half of what the tall one shows, here), then
    /// turned: the bar shows how much of the dirt in view is gone, not the wide window's share,
    /// which left a few specks to carry the bar from a third of the way to the end.
    /// </summary>
    [Fact]
    public void TurnedToWhereThePlayerScrubbed_TheBarShowsHowMuchOfTheDirtInViewIsGone()
    {
        // What the tall window shows of the wide one's dirt when nothing has been scrubbed.
        float unscrubbed;
        (Vector3 At, Vector2 Size) tall;
        using (var turned = new RoomCleaningPlay(960, 540))
        {
            Screen.SetSize(540, 960);
            turned.Settle();
            unscrubbed = DirtInWorld(turned.Stage);
            var fitting = Scenes.Find<DirtFitting>()!;
            tall = (fitting.Dirt!.Transform.Position, fitting.WorldSize);
        }

        using var play = new RoomCleaningPlay(960, 540);
        var stage = play.Stage;
        var dirt = Dirt(stage);
        var wide = (At: dirt.Transform.Position, Size: Scenes.Find<DirtFitting>()!.WorldSize);

        // Scrubbed clean: the left half of what the tall window will show.
        var texels = dirt.Mask.Pixels.ToArray();
        for (var y = 0; y < dirt.Mask.Height; y++)
        {
            for (var x = 0; x < dirt.Mask.Width; x++)
            {
                var world = new Vector2(wide.At.X + ((x + 0.5f) / dirt.Mask.Width - 0.5f) * wide.Size.X, wide.At.Z - ((y + 0.5f) / dirt.Mask.Height - 0.5f) * wide.Size.Y);
                var from = new Vector2(tall.At.X - tall.Size.X * 0.5f - 0.1f, tall.At.Z - tall.Size.Y * 0.5f - 0.1f);
                if (world.X >= from.X && world.X <= tall.At.X && world.Y >= from.Y && world.Y <= tall.At.Z + tall.Size.Y * 0.5f + 0.1f)
                {
                    texels[(y * dirt.Mask.Width + x) * 4 + 3] = 0;
                }
            }
        }

        dirt.Mask.Load(texels);
        play.Host.RunHeadless(3);
        var before = Progress(stage);

        Screen.SetSize(540, 960);
        play.Settle();
        play.Host.RunHeadless(3);

        var seen = 1f - DirtInWorld(stage) / unscrubbed;
        Assert.True(seen > before + 0.2f, $"the tall window shows {seen:P0} of its dirt gone, the wide one {before:P0}");
        Assert.False(stage.IsCompleted);
        Assert.Equal(seen, Progress(stage), 0.08f);
    }

    /// <summary>
    /// While the dirt waits to be laid for the turned window it is faded out, never shown in a
    /// framing it was not laid for, and the new layer fades in: before the cleaning (fresh dirt)
    /// and during it (the player's dirt carried over).
    /// </summary>
    [Theory]
    [InlineData(DevRoomScene.PlayPrefix + "Level_1_0")]
    [InlineData(DevRoomScene.CleaningPrefix + "Level_1_0")]
    public void WhileTheDirtWaitsForTheTurnedWindow_ItIsFadedOut_AndTheNewDirtFadesIn(string scene)
    {
        using var play = new RoomCleaningPlay(960, 540, scene);
        var old = Dirt(play.Stage);
        Assert.Equal(1f, Opacity(old));

        Screen.SetSize(540, 960);
        var fitting = Scenes.Find<DirtFitting>()!;
        var last = 1f;
        for (var frame = 0; IsAlive(old); frame++)
        {
            play.Host.Step(Host.HeadlessStep);
            if (!IsAlive(old))
            {
                break;
            }

            Assert.True(Opacity(old) < last || Opacity(old) == 0f, $"frame {frame}: the old dirt shows at {Opacity(old):P0}");
            last = Opacity(old);
            Thread.Sleep(frame * Host.HeadlessStep > DirtFitting.SettleTime ? 1 : 0);
        }

        Assert.Equal(0f, last);
        var laid = Dirt(play.Stage);
        Assert.True(Opacity(laid) < 0.5f);
        play.Host.RunHeadless((int)(DirtFitting.FadeTime / Host.HeadlessStep) + 1);
        Assert.Equal(1f, Opacity(laid));
    }

    private static bool IsAlive(EngineObject o) => EngineObject.IsAlive(o);

    private static float Opacity(PaintableSurface dirt) => dirt.LayerObject!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.A;

    [Fact]
    public void TurningTheWindowBack_FindsTheDirtAsItWasLeft()
    {
        using var play = new RoomCleaningPlay(960, 540);
        var stage = play.Stage;
        play.ScrubUntil(() => Progress(stage) >= 0.4f);
        play.Pointer.Clear();
        play.Pointer.Release();
        play.Host.RunHeadless(3);
        var dirt = DirtInWorld(stage);
        var progress = Progress(stage);

        // Most of a wide room's dirt lies beyond a tall window's reach: it waits there, untouched.
        Screen.SetSize(540, 960);
        play.Settle();
        Assert.True(DirtInWorld(stage) < dirt * 0.8f, $"{DirtInWorld(stage):F3} of {dirt:F3} square units in reach of the tall window");
        Screen.SetSize(960, 540);
        play.Settle();
        Assert.Equal(dirt, DirtInWorld(stage), dirt * 0.03f);
        Assert.True(Progress(stage) >= progress - 1e-4f);
    }

    [Fact]
    public void TurningTheWindowBeforeTheCleaning_LaysTheDirtAFreshStartThereWouldLay()
    {
        // The garbage still lies where it lay, but for a piece already thrown: the floor is left
        // clear under what lies there, and the dirt is back where the thrown piece was.
        byte[] freshDirt;
        using (var fresh = new RoomCleaningPlay(540, 960, DevRoomScene.PlayPrefix + "Level_1_0"))
        {
            Throw(fresh);
            freshDirt = Dirt(fresh.Stage).Mask.Pixels.ToArray();
        }

        using var play = new RoomCleaningPlay(960, 540, DevRoomScene.PlayPrefix + "Level_1_0");
        Throw(play);
        Assert.False(play.Stage.IsRunning);
        Assert.NotEqual(freshDirt.Length, Dirt(play.Stage).Mask.Pixels.Length);
        Screen.SetSize(540, 960);
        play.Settle();

        Assert.Equal(freshDirt, Dirt(play.Stage).Mask.Pixels.ToArray());
        Assert.False(play.Stage.paintableCollider!.Enabled);
    }

    [Fact]
    public void TheFirstLevelsScrubbingHand_FollowsTheDirtLaidForATurnedWindow()
    {
        // A very tall window lays the first level's dirt nearer the eye than a wide one does.
        using var play = new RoomCleaningPlay(960, 540, "Level_0_0");
        var hand = Scenes.Find<Neatly.Game.tutorials.CleaningTutorial>(includeInactive: true)!.hand!;
        var wide = Dirt(play.Stage).Transform.Position;
        Screen.SetSize(1080, 2400);
        play.Settle();

        var tall = Dirt(play.Stage).Transform.Position;
        Assert.True(Vector3.Distance(wide, tall) > 0.1f, $"the dirt stayed at {wide}");
        var middle = (hand.from!.Position + hand.to!.Position) * 0.5f;
        Assert.True(Vector3.Distance(middle, tall) < 1e-3f, $"the hand sweeps about {middle}, the dirt lies about {tall}");
    }

    /// <summary>Takes the first piece of garbage away, as the bin takes a thrown one.</summary>
    private static void Throw(RoomCleaningPlay play)
    {
        Scenes.FindObjectsOfType<Neatly.Game.stages.garbage.Garbage>().First(g => g is not Neatly.Game.stages.garbage.IdentifiableGrabage).GameObject.SetActive(false);
        play.Host.RunHeadless(2);
    }

    private static float Progress(CleaningStage stage) => (stage.Clean01 - stage.InitialValue) / (1f - stage.InitialValue);

    /// <summary>The dirt left, as the area it would cover fully opaque.</summary>
    private static float DirtInWorld(CleaningStage stage)
    {
        var surface = Dirt(stage);
        var density = surface.TexelsPerUnit;
        return (float)(surface.ChannelCounter.AmountA / (density.X * density.Y));
    }

    private static PaintableSurface Dirt(CleaningStage stage) => stage.paintableCollider!.GetComponent<PaintableSurface>()!;

    private static (float View, float Brush, float Sponge) FreshFraming(int width, int height)
    {
        using var play = new RoomCleaningPlay(width, height);
        return (Camera.Main!.GetComponent<PlayFieldFramer>()!.FramedFieldOfView, play.Stage.hitScreen!.Brush.Radius, SpongeLength());
    }

    /// <summary>The sponge's length at rest, in world units.</summary>
    private static float SpongeLength()
    {
        var sponge = Scenes.Find<Sponge>(includeInactive: true)!;
        var foam = sponge.Transform.Find("Foam")!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
        return (foam.BoundsMax.X - foam.BoundsMin.X) * sponge.OriginalScale.X;
    }
}
