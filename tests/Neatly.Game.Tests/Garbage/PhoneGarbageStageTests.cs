/*
 * Tests the phone variant of the garbage stage, where icons on a phone screen are dragged into a
 * folder with the matching id. The constructor wires a two-material phone mesh, one folder with id
 * 1, a controller and a stage whose icons hang under a separate root. Tests usually add icons,
 * call Dispose to reach the hidden state and then Init, which counts the icons, lights the screen
 * and shows the root. Throw plays a complete drag onto the folder, after which progress,
 * completions and folder state are read.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.level;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.Tests.Garbage;

public sealed class PhoneGarbageStageTests : IDisposable
{
    private readonly GarbageScene scene = new();
    private readonly RecordingIndicator indicator = new();
    private readonly Material body = Material.Opaque(Color.Gray, "body");
    private readonly Material dark = Material.Opaque(Color.Black, "screen off");
    private readonly Material lit = Material.Unlit(Color.White, "screen on");
    private readonly MeshRenderer phone;
    private readonly PhoneFolder folder;
    private readonly PhoneStageController controller;
    private readonly PhoneGarbageStage stage;
    private readonly GameObject icons;
    private int completions;

    public PhoneGarbageStageTests()
    {
        var phoneObject = new GameObject("phone");
        phone = phoneObject.AddComponent<MeshRenderer>();
        // Slot 0 is the body and slot 1 the dark screen, which is the slot screenMatIndex names
        // below.
        phone.Materials = [body, dark];

        var folderObject = new GameObject("folder 1");
        folderObject.Transform.Position = new Vector3(0, -2, 0);
        folderObject.AddComponent<Neatly.Engine.Physics.BoxCollider>().Size = new Vector3(1.4f, 1.4f, 0.2f);
        folder = folderObject.AddComponent<PhoneFolder>();
        folder.id = 1;
        controller = GarbageScene.Injected<PhoneStageController>(new GameObject("phone controller"), c => c.Inject([folder]));

        var stageObject = new GameObject("phone garbage stage");
        // Created before the stage component, because the stage is handed this root while it is
        // being injected.
        icons = new GameObject("icons", stageObject.Transform);
        stage = GarbageScene.Injected<PhoneGarbageStage>(stageObject, s =>
        {
            s.controller = controller;
            s.Inject(indicator, new GameObject("caption").AddComponent<StageDescription>());
            s.meshRenderer = phone;
            s.screenMatIndex = 1;
            // The material Init puts into the screen slot in place of the dark one.
            s.enabled = lit;
            s.iconsRoot = icons;
        });
        stage.StageCompleted += () => completions++;
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void DisposeBeforeInit_HidesTheIcons_AndLeavesTheScreenDark()
    {
        stage.Dispose();
        stage.Dispose();

        Assert.False(icons.ActiveSelf);
        Assert.Same(dark, phone.GetSharedMaterial(1));
    }

    [Fact]
    public void Init_CountsTheHiddenIcons_LightsTheScreen_AndShowsThem_DisposeHidesThemAndKeepsTheLight()
    {
        Icon(1, new Vector2(-1, 1.5f));
        // Inactive on its own account and still part of the total of 2, whereas the room stage in
        // GarbageStageTests leaves inactive pieces out.
        Icon(1, new Vector2(1, 1.5f)).GameObject.SetActive(false);
        stage.Dispose();

        stage.Init();

        Assert.Equal(2, stage.GarbageTotal);
        Assert.True(icons.ActiveSelf);
        // The body slot is checked too, so that a swap of the wrong slot would show.
        Assert.Same(body, phone.GetSharedMaterial(0));
        Assert.Same(lit, phone.GetSharedMaterial(1));

        stage.Dispose();
        Assert.False(icons.ActiveSelf);
        // Dispose hides the icons but does not put the dark material back.
        Assert.Same(lit, phone.GetSharedMaterial(1));
    }

    [Fact]
    public void AnIconOnTheWrongFolder_IsNotCounted_OnTheRightOneItIs()
    {
        // Id 2 has no folder here, so this icon can never be taken and the stage of two stops at 1
        // / 2 = 0.5.
        var wrong = Icon(2, new Vector2(-1, 1.5f));
        var right = Icon(1, new Vector2(1, 1.5f));
        stage.Dispose();
        stage.Init();

        Throw(right);
        Assert.Equal([0.5f], indicator.Values);
        Throw(wrong);
        // The list is unchanged: a refused throw does not even report the same value again.
        Assert.Equal([0.5f], indicator.Values);
        Assert.True(EngineObject.IsAlive(wrong));
        Assert.Equal(0, completions);
    }

    [Fact]
    public void OnceEveryIconIsIn_TheFoldersStayOnTheScreen_AfterTheStage()
    {
        var first = Icon(1, new Vector2(-1, 1.5f));
        var second = Icon(1, new Vector2(1, 1.5f));
        stage.Dispose();
        stage.Init();

        Throw(first);
        Throw(second);
        // All icons are in, so this Dispose leaves the root active; with icons still out, as in
        // the Init test above, it hides the root.
        stage.Dispose();

        Assert.Equal(1, completions);
        Assert.True(icons.ActiveSelf);
        Assert.Equal(2, folder.Taken);
    }

    [Fact]
    public void ADraggedIcon_LooksSmallerThanTheIconsAtRest_AndGetsItsSizeBackWhenItFliesHome()
    {
        // Id 2 does not match the folder's id 1, which makes the icon fly home after the release.
        var icon = Icon(2, new Vector2(-1, 1.5f));
        // Taken before the drag, because the scale changes while the icon is held.
        var rest = icon.Transform.LocalScale;
        stage.Dispose();
        stage.Init();

        scene.Pointer.PressAt(scene.ScreenOf(icon.Transform.Position)).MoveTo(scene.ScreenOf(folder.Transform.Position), frames: 6);
        scene.Play();

        // Scale times how much nearer the drag plane brings it: the size it looks on screen.
        var looks = icon.Transform.LocalScale.X / controller.DistanceCoefficient;
        // The pointer is still down, so this is the dragged scale. Dividing by the resting scale
        // gives the ratio that must equal DraggedLook to three decimals.
        Assert.Equal(PhoneStageController.DraggedLook, looks / rest.X, 3);
        Assert.True(folder.Refusing, "the folder of another id shows it will not take the icon");

        scene.Pointer.Release();
        scene.Play();
        // Gives the flight home time to end, since the scale is then compared exactly.
        scene.Step(30);
        Assert.Equal(rest, icon.Transform.LocalScale);
        Assert.False(folder.Refusing);
    }

    [Fact]
    public void AnIconBroughtToTheWrongFolder_MakesItsOwnFolderBeckon_OnceForEachVisit()
    {
        var own = new GameObject("folder 2");
        // Its box spans x 2.3 to 3.7 and the other folder's -0.7 to 0.7, so the pointer is never
        // over both.
        own.Transform.Position = new Vector3(3, -2, 0);
        own.AddComponent<Neatly.Engine.Physics.BoxCollider>().Size = new Vector3(1.4f, 1.4f, 0.2f);
        var ownFolder = own.AddComponent<PhoneFolder>();
        ownFolder.id = 2;
        // The shared controller was injected with folder 1 alone, so a second one that knows both
        // folders is needed for the icon's own folder to beckon.
        var twoFolders = GarbageScene.Injected<PhoneStageController>(new GameObject("two folders"), c => c.Inject([folder, ownFolder]));
        var icon = scene.Piece<IdentifiableGrabage>(twoFolders, new Vector3(-1, 1.5f, 0), new GameObject("loose icons").Transform, name: "icon 2");
        icon.id = 2;

        // Over the wrong folder, and moving about on it: the icon's own folder beckons once.
        scene.Pointer.PressAt(scene.ScreenOf(icon.Transform.Position)).MoveTo(scene.ScreenOf(folder.Transform.Position), frames: 6)
            .MoveTo(scene.ScreenOf(folder.Transform.Position + new Vector3(0.3f, 0.2f, 0)), frames: 3);
        // The last move shifts by 0.3 and 0.2, within the folder's half size of 0.7, so it stays
        // the same visit.
        scene.Play();
        Assert.True(folder.Refusing);
        Assert.Equal((1, 0), (ownFolder.Beckons, folder.Beckons));

        // Off it and back on: a second visit, a second beckon; over its own folder, none.
        scene.Pointer.MoveTo(scene.ScreenOf(new Vector3(-1, 0.5f, 0)), frames: 4).MoveTo(scene.ScreenOf(folder.Transform.Position), frames: 4)
            .MoveTo(scene.ScreenOf(ownFolder.Transform.Position), frames: 6);
        // The stop at y 0.5 lies well above the folder's top edge at y -1.3, so the pointer really
        // leaves before it returns.
        scene.Play();
        // The pair is the icon's own folder, then the wrong one: 1 beckon from before plus 1 for
        // the second visit makes 2.
        Assert.Equal((2, 0), (ownFolder.Beckons, folder.Beckons));

        // The pointer ended over the matching folder, so letting go has the icon taken and
        // destroyed.
        scene.Pointer.Release();
        scene.Play();
        Assert.False(EngineObject.IsAlive(icon));
        Assert.Equal(1, ownFolder.Taken);
    }

    [Fact]
    public void AScreenSlotPastTheMaterials_IsLoggedAndSkipped_AndTheIconsStillAppear()
    {
        // The phone has slots 0 and 1 only. The index is changed before Init, which is where it is
        // used.
        stage.screenMatIndex = 5;
        stage.Dispose();

        stage.Init();

        Assert.True(icons.ActiveSelf);
        Assert.Same(dark, phone.GetSharedMaterial(1));
        Assert.Contains(scene.LogSink.Messages(LogLevel.Error), m => m.Contains("slot 5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Parents the icon under the icons root, where the stage finds it, so call this before Init.
    /// An icon with id 1 fits the folder; any other id is refused.
    /// </summary>
    private IdentifiableGrabage Icon(int id, Vector2 at)
    {
        var icon = scene.Piece<IdentifiableGrabage>(controller, new Vector3(at, 0), icons.Transform, name: $"icon {id}");
        icon.id = id;
        return icon;
    }

    /// <summary>
    /// Aims at the icon's current position, so the icon must be at rest and not still flying home.
    /// </summary>
    private void Throw(IdentifiableGrabage icon)
    {
        scene.Pointer.Drag(scene.ScreenOf(icon.Transform.Position), scene.ScreenOf(folder.Transform.Position), frames: 6);
        scene.Play();
    }
}
