using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;
using Neatly.Game.ui;
using wirelet;

namespace Neatly.Game.Tests.Levels;

/// <summary>The photos of a shipped level on a tall screen (540 × 1200): the view they show and the flash over them.</summary>
public sealed class LevelPhotoTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 1200;

    private readonly EngineContext engine = EngineContext.Create(new EngineOptions { ScreenWidth = Width, ScreenHeight = Height });
    private readonly Host host;

    public LevelPhotoTests()
    {
        BaseLocation.WinScreenOpened = false;
        host = new Host(engine);
        var currency = new CurrencyHolder();
        var preset = GamePreset.Load(GamePreset.DefaultPath);
        Injector.Bind(currency);
        Injector.Bind(new LevelsProgressHolder(preset.settings, currency));
        Injector.Bind<ExitButton>(null!);
        LevelScene.RegisterCatalogue(preset);
    }

    public void Dispose()
    {
        engine.Dispose();
        BaseLocation.WinScreenOpened = false;
    }

    // Besides the tall screen, the usual portrait and landscape windows, where the dirt joining
    // the field after its first framing moves the view the level's first frame shows: the
    // "before" photo, taken in that frame, must take the view the frame shows.
    [Theory]
    [InlineData("Level_0_0", Width, Height)]
    [InlineData("Level_0_2", Width, Height)]
    [InlineData("Level_0_0", 540, 960)]
    [InlineData("Level_0_0", 960, 540)]
    public void ThePhotosTakeTheFramedView_FromTheLevelsFirstFrame_AlsoAfterTheWindowChangesShape(string sceneName, int width, int height)
    {
        Screen.SetSize(width, height);
        var operation = Scenes.LoadAsync(sceneName);
        host.RunHeadless(3);
        Assert.True(operation.IsDone && !operation.Failed);
        var level = Neatly.Game.content.levels.LevelFile.Load(Neatly.Game.content.levels.LevelFile.PathOf(Neatly.Game.content.levels.LevelFile.DefaultFolder, sceneName));
        var main = Camera.Main!;
        var controller = Scenes.Find<PhotoStage>(includeInactive: true)!.CameraController!;
        var snapshot = controller.Cam!;

        // The level's camera is framed to the screen, not left at the file's view.
        Assert.NotEqual(level.Camera.FieldOfView, main.FieldOfView, 1);
        AssertSameView(main, snapshot);

        // The window turns; the view is framed again, and the next photo takes that view.
        Screen.SetSize(height, width);
        host.RunHeadless(2);
        var framed = main.FieldOfView;
        Assert.NotEqual(snapshot.FieldOfView, framed, 1);
        controller.Render();
        AssertSameView(main, snapshot);
    }

    [Fact]
    public void InAWideWindow_TheCameraMovesInOnTheShelvesWhileTheyAreSorted_ButThePhotosShowTheRoomAsBefore()
    {
        Screen.SetSize(960, 540);
        var operation = Scenes.LoadAsync("Level_1_0");
        host.RunHeadless(3);
        Assert.True(operation.IsDone && !operation.Failed);
        var main = Camera.Main!;
        var framer = main.GetComponent<PlayFieldFramer>()!;
        var room = (main.FieldOfView, main.LensShift);
        var photo = Scenes.Find<PhotoStage>(includeInactive: true)!;
        var snapshot = photo.CameraController!.Cam!;
        var sorting = Scenes.Find<SortingStage>()!;
        var glide = (int)(PlayFieldFramer.GlideDuration / Host.HeadlessStep) + 2;

        sorting.Init();
        host.RunHeadless(glide / 2);
        var midway = main.FieldOfView;
        host.RunHeadless(glide);
        Assert.True(midway < room.FieldOfView && midway > main.FieldOfView, $"the view glides: {room.FieldOfView}, {midway}, {main.FieldOfView}");
        Assert.True(MathF.Tan(room.FieldOfView * MathF.PI / 360f) / MathF.Tan(main.FieldOfView * MathF.PI / 360f) > PlayFieldFramer.LeastShelfGrowth);

        // A window made taller while the shelves are sorted frames them again, still up close
        // (the closest framing may be the same; where it sits on the screen is not).
        var wide = (main.FieldOfView, main.LensShift);
        Screen.SetSize(960, 700);
        host.RunHeadless(2);
        Assert.Equal(framer.ShelfFieldOfView, main.FieldOfView, 3);
        Assert.NotEqual(wide, (main.FieldOfView, main.LensShift));
        Assert.True(main.FieldOfView < framer.FramedFieldOfView);
        room = (framer.FramedFieldOfView, framer.FramedLensShift);

        // A photo taken now, zoomed in or on the way back, still shows the room as the first did.
        photo.CameraController.Render();
        Assert.Equal(room.FieldOfView, snapshot.FieldOfView);
        Assert.Equal(room.LensShift, snapshot.LensShift);
        sorting.Dispose();
        host.RunHeadless(2);
        photo.CameraController.Render();
        Assert.Equal(room.FieldOfView, snapshot.FieldOfView);
        Assert.Equal(room.LensShift, snapshot.LensShift);

        // Well before the photo stage could start, the camera is back where the level began.
        host.RunHeadless(glide);
        AssertSameView(main, snapshot);
    }

    [Fact]
    public void WhereTheShelvesFillATallPhoneAlready_TheCameraStaysPut()
    {
        // The office's shelf spans a 20:9 phone's width and stands clear of the shelf tools: moving in would gain too little.
        Screen.SetSize(1080, 2400);
        var operation = Scenes.LoadAsync("Level_1_0");
        host.RunHeadless(3);
        Assert.True(operation.IsDone && !operation.Failed);
        var main = Camera.Main!;
        var room = main.FieldOfView;
        Scenes.Find<SortingStage>()!.Init();
        host.RunHeadless((int)(PlayFieldFramer.GlideDuration / Host.HeadlessStep) + 2);
        Assert.Equal(room, main.FieldOfView);
    }

    private static void AssertSameView(Camera main, Camera snapshot)
    {
        Assert.Equal(main.FieldOfView, snapshot.FieldOfView);
        Assert.Equal(main.LensShift, snapshot.LensShift);
        Assert.Equal(main.Transform.Position, snapshot.Transform.Position);
        Assert.Equal(main.Transform.Rotation, snapshot.Transform.Rotation);
    }

    [Fact]
    public void TheShutterFlash_IsDrawnOverThePhotoWindow_AndCoversTheWholeScreen()
    {
        var operation = Scenes.LoadAsync("Level_0_1");
        host.RunHeadless(3);
        Assert.True(operation.IsDone && !operation.Failed);
        var stage = Scenes.Find<PhotoStage>(includeInactive: true)!;
        var ui = Scenes.Find<PhotoStageUi>(includeInactive: true)!;
        var window = Scenes.Find<PhotoStageWindow>(includeInactive: true)!;
        stage.DoPhoto();

        // Just after the flash has grown, before it fades.
        host.RunHeadless((int)(PhotoStageUi.ShutterGrowDuration / Host.HeadlessStep) + 2);
        Assert.True(window.GameObject.ActiveInHierarchy);
        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);
        var flash = items.FindIndex(i => i.Graphic == ui.ShutterImage);
        Assert.True(flash >= 0, "the flash is drawn");
        var lastOfWindow = items.FindLastIndex(i => Within(i.Graphic.Transform, window.Transform));
        Assert.True(lastOfWindow >= 0);
        Assert.True(flash > lastOfWindow, $"the flash is drawn at {flash}, before the window's last graphic at {lastOfWindow}");
        Assert.True(items[flash].Color.A > 0.5f);

        // The flash is a disc: every corner of the screen lies inside it.
        var disc = items[flash].ScreenRect;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(Width, 0), new Vector2(0, Height), new Vector2(Width, Height) })
        {
            Assert.True(Vector2.Distance(disc.Center, corner) < disc.Width * 0.5f, $"corner {corner} is outside the flash {disc}");
        }
    }

    private static bool Within(Transform? t, Transform ancestor)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
