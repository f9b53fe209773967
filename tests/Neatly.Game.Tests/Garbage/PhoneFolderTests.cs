/*
 * Checks how dragged pieces are matched to phone folders: a folder takes an icon carrying its own
 * id, while any other icon, or a piece that is no icon, glides back to where it lay. Two folders
 * with ids 1 and 2 share one controller, which tracks the dragged piece and the folder under it.
 * Each test places a piece, plays a pointer script and then reads the controller, the collected
 * count and the recorded sounds and haptics.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.Tests.Garbage;

using Garbage = Neatly.Game.stages.garbage.Garbage;
using Neatly.Engine.Audio;

public sealed class PhoneFolderTests : IDisposable
{
    private static readonly Vector3 IconAt = new(0, 1.5f, 0);
    /// <summary>
    /// With boxes 1.4 wide the folders leave the middle free from x -0.8 to 0.8, so a straight drag
    /// from the icon to one folder never crosses the other.
    /// </summary>
    private static readonly Vector3[] FolderAt = [new(-1.5f, -2, 0), new(1.5f, -2, 0)];

    private readonly GarbageScene scene = new();
    private readonly PhoneFolder[] folders;
    private readonly PhoneStageController controller;
    private readonly RecordingAudioDevice audio = new();
    private int collected;

    public PhoneFolderTests()
    {
        // The device is static, so each test puts in its own recorder and starts with an empty
        // list of names.
        AudioService.Device = audio;
        // The folders come first because the controller is injected with them before it is
        // activated.
        folders = [Folder(1, FolderAt[0]), Folder(2, FolderAt[1])];
        controller = GarbageScene.Injected<PhoneStageController>(new GameObject("phone controller"), c => c.Inject(folders));
        controller.GarbageCollected += () => collected++;
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    public void AnIcon_IsThrownOnlyIntoTheFolderOfItsId_ElseItGlidesBackToItsPlace(int iconId, int folderIndex, bool thrown)
    {
        var icon = scene.Piece<IdentifiableGrabage>(controller, IconAt, name: "icon");
        icon.id = iconId;

        scene.Pointer.Drag(scene.ScreenOf(IconAt), scene.ScreenOf(FolderAt[folderIndex]), frames: 6);
        scene.Play();

        Assert.Equal(thrown ? 1 : 0, collected);
        Assert.Equal(!thrown, EngineObject.IsAlive(icon));
        Assert.Equal(thrown ? ["Impact Light"] : [], scene.HapticsDevice.Played);
        // The right folder opens under the icon; a wrong one refuses it at once, and the icon glides back when let go.
        Assert.Equal(thrown ? ["pick up", "folder open", "icon into folder"] : ["pick up", "refuse", "fly back"], audio.PlayedNames);
        if (!thrown)
        {
            // The glide back takes several frames, and the position is compared exactly, so it
            // must have ended by then.
            scene.Step(30);
            Assert.Equal(IconAt, icon.Transform.Position);
            // The collider must be on again, or the icon could not be picked up a second time.
            Assert.True(icon.GetComponent<Collider>()!.Enabled);
        }

        // Both are cleared after the release, whether the icon was taken or refused.
        Assert.Null(controller.CurrentDragGarbage);
        Assert.Null(controller.CurrentBin);
    }

    [Fact]
    public void APieceThatIsNoIcon_IsNotTakenByAFolder()
    {
        var piece = scene.Piece<Garbage>(controller, IconAt);

        scene.Pointer.Drag(scene.ScreenOf(IconAt), scene.ScreenOf(FolderAt[0]), frames: 6);
        scene.Play();

        Assert.Equal(0, collected);
        scene.Step(30);
        Assert.Equal(IconAt, piece.Transform.Position);
        Assert.True(piece.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void AFolderUnderTheDraggedIcon_IsRememberedWhileThePointerIsOverIt()
    {
        var icon = scene.Piece<IdentifiableGrabage>(controller, IconAt, name: "icon");
        // The pointer is not released, so the controller can be read in the middle of the drag.
        scene.Pointer.PressAt(scene.ScreenOf(IconAt)).MoveTo(scene.ScreenOf(FolderAt[1]), frames: 6);
        scene.Play();
        Assert.Same(folders[1], controller.CurrentBin);

        scene.Pointer.MoveTo(scene.ScreenOf(FolderAt[0]), frames: 6);
        scene.Play();
        Assert.Same(folders[0], controller.CurrentBin);
        Assert.Same(icon, controller.CurrentDragGarbage);
    }

    private static PhoneFolder Folder(int id, Vector3 position)
    {
        var go = new GameObject("folder " + id);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 1.4f, 0.2f);
        var folder = go.AddComponent<PhoneFolder>();
        folder.id = id;
        return folder;
    }
}
