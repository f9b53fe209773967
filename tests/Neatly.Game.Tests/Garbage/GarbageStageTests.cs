/*
 * Drives a garbage stage from start to finish in a headless scene: scripted drags throw pieces at
 * a bin, and the tests read the stage's counts, the recorded progress values and the number of
 * completion events. The constructor builds one bin, controller and stage for each test. A test
 * adds its pieces before calling Init, because Init takes the count, and plays the pointer script
 * out before it asserts. All pieces share the one controller, but the stage counts those parented
 * under its own transform.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Game.level;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.Tests.Garbage;

using Garbage = Neatly.Game.stages.garbage.Garbage;

public sealed class GarbageStageTests : IDisposable
{
    /// <summary>
    /// One unit further from the camera than the pieces at z 0, so drags are aimed through ScreenOf
    /// and not by world x and y.
    /// </summary>
    private static readonly Vector3 BinAt = new(1.5f, -2.5f, -1);

    private readonly GarbageScene scene = new();
    private readonly RecordingBin bin;
    private readonly GarbageStageController controller;
    private readonly RecordingIndicator indicator = new();
    private readonly GarbageStage stage;
    private int completions;

    public GarbageStageTests()
    {
        bin = scene.Bin("bin", BinAt);
        controller = scene.RoomController(bin);
        // The controller and both Inject calls have to be done inside this callback, since the
        // stage object is activated as soon as it returns.
        stage = GarbageScene.Injected<GarbageStage>(new GameObject("garbage stage"), s =>
        {
            s.controller = controller;
            s.Inject(indicator, new GameObject("caption").AddComponent<StageDescription>());
            s.Inject(bin);
        });
        // A counter rather than a flag, so a completion raised twice would show.
        stage.StageCompleted += () => completions++;
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void FourPieces_RaiseTheProgressByAQuarterPerThrow_AndCompleteOnTheFourth()
    {
        // Neighbours are at least 1 apart in x and their boxes are 0.6 wide, so each press finds
        // one piece.
        var at = new[] { new Vector3(-2, 1, 0), new Vector3(-1, 2, 0), new Vector3(0, 1, 0), new Vector3(1, 2, 0) };
        foreach (var p in at)
        {
            scene.Piece<Garbage>(controller, p, stage.Transform);
        }

        // Hides the bin first, so that the check after Init proves Init shows it.
        stage.Dispose();
        stage.Init();
        Assert.Equal(4, stage.GarbageTotal);
        Assert.True(bin.GameObject.ActiveSelf);

        for (var i = 0; i < at.Length; i++)
        {
            // A completion raised by the first, second or third throw fails here on the next pass.
            Assert.Equal(0, completions);
            scene.Pointer.Drag(scene.ScreenOf(at[i]), scene.ScreenOf(BinAt), frames: 6);
            scene.Play();
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], indicator.Values);
        Assert.Equal(1, completions);

        stage.Dispose();
        Assert.False(bin.GameObject.ActiveSelf);
    }

    [Fact]
    public void PiecesOnInactiveObjects_AreNotCounted()
    {
        scene.Piece<Garbage>(controller, new Vector3(-2, 1, 0), stage.Transform);
        scene.Piece<Garbage>(controller, new Vector3(0, 1, 0), stage.Transform).GameObject.SetActive(false);
        var hiddenGroup = new GameObject("hidden group", stage.Transform);
        scene.Piece<Garbage>(controller, new Vector3(1, 1, 0), hiddenGroup.Transform);
        // This piece is active itself but its parent is not; the next one is active but outside
        // the stage. Only the first piece is left to count.
        hiddenGroup.SetActive(false);
        scene.Piece<Garbage>(controller, new Vector3(2, 1, 0));

        stage.Init();

        Assert.Equal(1, stage.GarbageTotal);
    }

    [Fact]
    public void AStageWithNoPieces_NeverCompletes_EvenWhenAPieceFromElsewhereIsThrown()
    {
        var stray = new Vector3(-1, 1, 0);
        // No parent, so Init does not count it, yet it uses the stage's controller and its throw
        // reaches the same bin.
        scene.Piece<Garbage>(controller, stray);
        stage.Init();

        scene.Pointer.Drag(scene.ScreenOf(stray), scene.ScreenOf(BinAt), frames: 6);
        scene.Play();

        Assert.Equal(0, stage.GarbageTotal);
        Assert.Equal(0, completions);
        Assert.Empty(indicator.Values);
    }

    [Fact]
    public void DisposeBeforeInit_HidesTheBin_AndIsSafeToRepeat()
    {
        stage.Dispose();
        stage.Dispose();

        Assert.False(bin.GameObject.ActiveSelf);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void ADisposedStage_NoLongerCountsThrows()
    {
        var at = new Vector3(-1, 1, 0);
        scene.Piece<Garbage>(controller, at, stage.Transform);
        scene.Piece<Garbage>(controller, new Vector3(1, 1, 0), stage.Transform);
        stage.Init();
        stage.Dispose();
        // Dispose hid the bin; without this the drag would have no target and the test would prove
        // nothing.
        bin.GameObject.SetActive(true);

        scene.Pointer.Drag(scene.ScreenOf(at), scene.ScreenOf(BinAt), frames: 6);
        scene.Play();

        Assert.Equal(0, stage.GarbageCollected);
        Assert.Empty(indicator.Values);
    }
}
