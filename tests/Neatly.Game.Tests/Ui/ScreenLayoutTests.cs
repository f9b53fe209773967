using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.album;
using Neatly.Game.content;
using Neatly.Game.content.art.garbage;
using Neatly.Game.content.levels;
using Neatly.Game.flow;
using Neatly.Game.hud;
using Neatly.Game.player;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;
using Neatly.Game.Tests.Album;
using Neatly.Game.ui;
using wirelet;

namespace Neatly.Game.Tests.Ui;

/// <summary>
/// Every screen of the game (the album and one of its photos shown large among them) and every
/// shipped level, laid out on windows from the smallest a player can make (480 × 480, a small
/// phone's 320 × 480, and below it 480 × 320) and a tall phone to an ultra-wide and a 4K monitor,
/// with the desktop's common shapes between: nothing a player presses or reads as a number is off
/// the screen, covered by other UI, or smaller than 5.5 mm; no counter lies over a card; no text is
/// too small to read; nothing a player touches in a level hides under the HUD or under the bin's
/// badge; no wall clock is cut by the screen's edge; a phone's photo hint leaves the phone in sight.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 }, { 960, 540 }, { 1920, 1080 }, { 1080, 2400 }, { 800, 800 }, { 3840, 2160 }, { 480, 480 }, { 320, 480 }, { 480, 320 }, { 2560, 1080 },
        { 1280, 720 }, { 1366, 768 }, { 1024, 768 }, { 800, 600 }, { 2560, 1440 }, { 3440, 1440 }, { 720, 1280 }, { 600, 1000 },
    };

    /// <summary>
    /// 5.5 mm in pixels. A desktop pixel is taken at 96 per inch up to a 1920-pixel window; a
    /// larger window is taken to sit on a denser display of the same physical size (a 4K
    /// window at 192 per inch), which only makes the check stricter. A window shorter than the
    /// 480 pixels a player can make it (opened so on purpose, with --size) frames the room by
    /// its height, so what is pressed in it shrinks with it; its texts are held to the same size.
    /// </summary>
    public static float MinimumPixels(int width, int height) =>
        5.5f / 25.4f * 96f * MathF.Max(1f, MathF.Max(width, height) / 1920f) * MathF.Min(1f, height / 480f);

    /// <summary>The smallest font a player still reads, a caption's 9 px on a desktop display, on the same footing as <see cref="MinimumPixels"/>.</summary>
    public static float MinimumTextPixels(int width, int height) => 9f * MathF.Max(1f, MathF.Max(width, height) / 1920f);

    /// <summary>Windows that change shape while a screen or a level is up: from the first size to the second.</summary>
    public static readonly TheoryData<int, int, int, int> Turns = new()
    {
        { 540, 960, 960, 540 }, { 960, 540, 540, 960 }, { 960, 540, 320, 480 }, { 2560, 1080, 480, 720 },
        { 540, 960, 2560, 1080 }, { 1920, 1080, 1080, 2400 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryScreen_And_EveryLevel_FitsTheWindow(int width, int height) => LayOut(width, height, width, height);

    /// <summary>Each screen and level is opened in a window of one shape, which is then resized: what is shown follows the new shape.</summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void EveryScreen_And_EveryLevel_FollowsTheWindow_WhenItIsResized(int fromWidth, int fromHeight, int width, int height) =>
        LayOut(fromWidth, fromHeight, width, height);

    private static void LayOut(int fromWidth, int fromHeight, int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("neatly-layout-").FullName;
        var day = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        AlbumSeed.Photo(Path.Combine(folder, PhotoAlbum.FolderName), "Home", 1, day);
        AlbumSeed.Photo(Path.Combine(folder, PhotoAlbum.FolderName), "Home", 2, day.AddDays(1));
        Injector.ResetBindings();
        using var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder, ScreenWidth = fromWidth, ScreenHeight = fromHeight });
        Analytics.Client = new MemoryAnalyticsClient();
        var host = new Host(engine);
        var faults = new List<string>();
        try
        {
            var preset = GamePreset.Load(GamePreset.DefaultPath);
            RootScene.Register(preset);
            var levels = LevelScene.RegisterCatalogue(preset);
            Scenes.LoadAsync(RootScene.Name);
            host.RunHeadless(5);
            var check = new Check(width, height, faults);

            // What is up is laid out for the first shape, then the window takes the second (the same one when it does not turn).
            void Turn()
            {
                Screen.SetSize(width, height);
                host.RunHeadless(3);
            }

            void Back()
            {
                Screen.SetSize(fromWidth, fromHeight);
                host.RunHeadless(2);
            }

            Turn();

            var home = Scenes.Find<HomeScreen>()!;
            var coins = Scenes.Find<CurrencyView>()!;
            check.Screen("home", home.Transform, counters: [coins.Transform]);
            check.HintRows();

            var pause = Scenes.Find<PauseMenu>()!;
            Back();
            pause.Pause();
            host.RunHeadless(2);
            Turn();
            check.Screen("pause card", pause.card!.Transform);
            check.ClearOfHints("pause card", pause.card.Transform);
            Back();
            pause.OpenOptions();
            host.RunHeadless(2);
            Turn();
            check.Screen("settings", pause.options!.Transform);
            check.ClearOfHints("settings", pause.options.Transform);
            pause.Resume();
            Back();
            pause.AskToLeave(() => { });
            host.RunHeadless(2);
            Turn();
            check.Screen("leave question", pause.leaveQuestion!.Transform);
            pause.leaveQuestion.Stay();

            var album = Scenes.Find<AlbumScreen>(includeInactive: true)!;
            Back();
            album.Open();
            var reading = System.Diagnostics.Stopwatch.StartNew();
            while (album.IsLoading && reading.Elapsed < TimeSpan.FromMinutes(1))
            {
                host.RunHeadless(1);
            }

            host.RunHeadless(2);
            Turn();
            Assert.Equal(2, album.Photos.Count);
            check.Screen("album", album.Transform);
            Back();
            album.PhotoView!.Show(album, 0);
            host.RunHeadless(2);
            Turn();
            check.Screen("album photo", album.PhotoView.Transform);
            check.ClearOfHints("album photo's counter", album.PhotoView.Transform, "Counter");
            album.Close();

            var window = Scenes.Find<LevelCompleteWindow>(includeInactive: true)!;
            Back();
            window.Show(new Reward(18, 18));
            host.RunHeadless(40);
            Turn();
            check.Screen("level complete window", window.Transform, counters: [coins.Transform]);
            window.GameObject.SetActive(false);

            // As the game does when play starts: the home screen and the menu scene (with its camera) go.
            home.Show(false);
            Scenes.UnloadAsync(Scenes.GetByName(GameController.MenuSceneName)!);
            var exit = Scenes.Find<ExitButton>(includeInactive: true)!;
            exit.Show(true);
            Scene? loaded = null;
            foreach (var level in levels)
            {
                if (loaded is not null)
                {
                    Scenes.UnloadAsync(loaded);
                }

                Back();
                Scenes.LoadAsync(level.SceneName);
                host.RunHeadless(6);
                Turn();
                loaded = Scenes.GetByName(level.SceneName)!;
                check.Level(level, exit.Transform, coins.Transform);
                check.Photo(level);
                check.Shelves(level, exit.Transform, coins.Transform, host);

                if (level == levels[0] || level == levels[^1])
                {
                    var win = Scenes.Find<StageWinScreen>(includeInactive: true)!;
                    Back();
                    win.Show(true, new Reward(10, 20));
                    host.RunHeadless(90);
                    Turn();
                    check.Screen($"{level.SceneName} stage win screen with the choice", win.Transform, counters: [coins.Transform]);
                    win.Show(false, new Reward(10, 20));
                    host.RunHeadless(2);
                    check.Screen($"{level.SceneName} stage win screen", win.Transform, counters: [coins.Transform]);
                    win.GameObject.SetActive(false);

                    var photo = Scenes.Find<PhotoStageWindow>(includeInactive: true)!;
                    Back();
                    photo.GameObject.SetActive(true);
                    host.RunHeadless(2);
                    Turn();
                    check.Screen($"{level.SceneName} photo window", photo.Transform, counters: [photo.LikesCounter!.Transform, coins.Transform]);
                    photo.GameObject.SetActive(false);
                }
            }
        }
        finally
        {
            Injector.ResetBindings();
            engine.Dispose();
            Directory.Delete(folder, recursive: true);
        }

        var shape = (fromWidth, fromHeight) == (width, height) ? $"{width}x{height}" : $"{fromWidth}x{fromHeight} turned to {width}x{height}";
        Assert.True(faults.Count == 0, $"{shape}:\n" + string.Join("\n", faults));
    }

    private sealed class Check(int width, int height, List<string> faults)
    {
        private readonly float minimum = MinimumPixels(width, height);
        private readonly float textMinimum = MinimumTextPixels(width, height);

        /// <summary>Every shown button under <paramref name="root"/> and every counter: on screen, large enough, and the one a tap on it reaches.</summary>
        public void Screen(string what, Transform root, Transform[]? counters = null)
        {
            // A button whose picture takes no taps (the current place in the row) is not meant to be pressed.
            var buttons = root.GameObject.GetComponentsInChildren<Button>()
                .Where(b => b.IsActiveAndEnabled && b.GetComponent<Graphic>() is not { RaycastTarget: false })
                .ToList();

            foreach (var button in buttons)
            {
                var rect = ((RectTransform)button.Transform).ScreenRect;
                OnScreenAndLarge($"{what}: button '{button.Name}'", rect);
                foreach (var point in Inside(rect))
                {
                    var hit = EventSystem.Current.RaycastAt(point);
                    if (!Under(hit.GameObject?.Transform, button.Transform))
                    {
                        faults.Add($"{what}: button '{button.Name}' is covered at {point} by '{hit.GameObject?.Name ?? "nothing"}'");
                        break;
                    }
                }
            }

            Texts(what, root);
            foreach (var counter in counters ?? [])
            {
                var rect = ((RectTransform)counter).ScreenRect;
                OnScreenAndLarge($"{what}: counter '{counter.Name}'", rect);
                foreach (var button in buttons)
                {
                    if (Overlap(rect, ((RectTransform)button.Transform).ScreenRect))
                    {
                        faults.Add($"{what}: counter '{counter.Name}' overlaps button '{button.Name}'");
                    }
                }

                // A counter outside the screen's card (the coins, over a window) sitting on the card's corner looks misplaced.
                foreach (var card in Named(root, "Card").Where(c => !IsUnder(counter, c)))
                {
                    if (Overlap(rect, card.ScreenRect))
                    {
                        faults.Add($"{what}: counter '{counter.Name}' {rect} lies over the card {card.ScreenRect}");
                    }
                }
            }
        }

        /// <summary>The level's HUD clear of itself and on screen, and everything to touch on screen, large enough, and clear of the HUD.</summary>
        public void Level(LevelFile level, Transform exit, Transform coins)
        {
            var what = level.SceneName;
            var hud = Hud(exit, coins);

            for (var i = 0; i < hud.Count; i++)
            {
                // A progress bar is read, not pressed: it needs to be on the screen, not a finger's size.
                if (hud[i].IsBar)
                {
                    OnScreen($"{what}: HUD '{hud[i].Name}'", hud[i].Rect);
                }
                else
                {
                    OnScreenAndLarge($"{what}: HUD '{hud[i].Name}'", hud[i].Rect);
                }

                for (var j = i + 1; j < hud.Count; j++)
                {
                    if (Overlap(hud[i].Rect, hud[j].Rect))
                    {
                        faults.Add($"{what}: HUD '{hud[i].Name}' overlaps '{hud[j].Name}'");
                    }
                }
            }

            var camera = Camera.Main!;

            // The bin's badge is drawn over the scene: it must mark the bin, not another thing to touch.
            var badge = Scenes.Find<GarbageBin>()?.icon;
            var badgeRect = badge is null ? (Rect?)null : ((RectTransform)badge.Transform).ScreenRect;
            foreach (var (target, at, size) in PlayField.Targets(level))
            {
                var centre = camera.WorldToScreenPoint(at);
                var edge = camera.WorldToScreenPoint(at + camera.Transform.Right * size);
                var pixels = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y));
                var box = new Rect(centre.X - pixels * 0.5f, centre.Y - pixels * 0.5f, pixels, pixels);
                if (centre.Z <= 0f || box.X < 0f || box.XMax > width || box.Y < 0f || box.YMax > height)
                {
                    faults.Add($"{what}: {target} is off the screen at ({centre.X:0}, {centre.Y:0})");
                }
                else if (pixels < minimum)
                {
                    faults.Add($"{what}: {target} is {pixels:0.0} px wide (at least {minimum:0.0})");
                }

                foreach (var (name, rect, _) in hud)
                {
                    if (Overlap(box, rect))
                    {
                        faults.Add($"{what}: {target} lies under the HUD's '{name}'");
                    }
                }

                if (badgeRect is { } icon && target != "the bin" && Overlap(box, icon))
                {
                    faults.Add($"{what}: the bin's badge at ({icon.X:0}, {icon.Y:0}) lies over {target}");
                }
            }

            if (badgeRect is { } shown && hud.FirstOrDefault(h => Overlap(h.Rect, shown)) is { Name: { } covered })
            {
                faults.Add($"{what}: the bin's badge lies under the HUD's '{covered}'");
            }

            // A wall clock is small and round: cut by the screen's edge it looks like a mistake, where
            // a sofa, a window or a picture running out of the view does not.
            foreach (var decor in Scenes.FindObjectsOfType<Transform>().Where(t => t.GameObject.Name == "clock"))
            {
                var bounds = Bounds(camera, decor);
                var inside = bounds.X >= -1f && bounds.Y >= -1f && bounds.XMax <= width + 1f && bounds.YMax <= height + 1f;
                var outside = bounds.XMax <= 1f || bounds.X >= width - 1f || bounds.YMax <= 1f || bounds.Y >= height - 1f;
                if (!inside && !outside)
                {
                    faults.Add($"{what}: the {decor.GameObject.Name} at {decor.Position} is cut by the screen's edge ({bounds.X:0}..{bounds.XMax:0} x {bounds.Y:0}..{bounds.YMax:0})");
                }
            }
        }

        /// <summary>The screen rectangle that every mesh under <paramref name="root"/> covers.</summary>
        private static Rect Bounds(Camera camera, Transform root)
        {
            var (min, max) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
            foreach (var filter in root.GameObject.GetComponentsInChildren<MeshFilter>())
            {
                if (filter.Mesh is not { } mesh)
                {
                    continue;
                }

                for (var corner = 0; corner < 8; corner++)
                {
                    var local = new Vector3((corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                    var at = camera.WorldToScreenPoint(filter.Transform.TransformPoint(local));
                    min = Vector2.Min(min, new Vector2(at.X, at.Y));
                    max = Vector2.Max(max, new Vector2(at.X, at.Y));
                }
            }

            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        /// <summary>Every row of input hints, for every place and device, lies whole on the screen and within the band at its foot that the screens keep clear.</summary>
        public void HintRows()
        {
            var hints = Scenes.Find<InputHints>(includeInactive: true)!;
            var (shown, place) = (hints.Shown, hints.Place);
            var canvas = hints.GetComponentInParent<Canvas>()!;
            var band = InputHints.Band * canvas.ScaleFactor;
            Assert.Equal(canvas.ScaleFactor, Canvas.ExpandScale(Canvas.DefaultReferenceResolution, width, height), 3);
            foreach (var where in Enum.GetValues<HintsPlace>())
            {
                foreach (var device in Enum.GetValues<InputDevice>())
                {
                    hints.Show(device, where);
                    var pill = ((RectTransform)hints.Transform).ScreenRect;
                    if (pill.X < 0f || pill.XMax > width || pill.Y < 0f || pill.YMax > band + 0.5f)
                    {
                        faults.Add($"the hints of {device} in {where} ({pill}) leave the screen or the band at its foot ({width}x{band:0})");
                    }

                    Texts($"the hints of {device} in {where}", hints.Transform);
                }
            }

            hints.Show(shown, place);
        }

        /// <summary>The card (or what is named <paramref name="name"/>) under <paramref name="root"/> stands above the bar of input hints at the bottom of the screen.</summary>
        public void ClearOfHints(string what, Transform root, string name = "Card")
        {
            var hints = (RectTransform)Scenes.Find<InputHints>(includeInactive: true)!.Transform;
            var shapes = Named(root, name);
            Assert.NotEmpty(shapes);
            foreach (var shape in shapes)
            {
                if (shape.ScreenRect.Y < hints.ScreenRect.YMax)
                {
                    faults.Add($"{what}: the {name.ToLowerInvariant()} reaches down to {shape.ScreenRect.Y:0}, into the input hints (up to {hints.ScreenRect.YMax:0})");
                }
            }
        }

        private static List<RectTransform> Named(Transform root, string name) =>
            Scenes.FindObjectsOfType<RectTransform>(includeInactive: true).Where(r => r.GameObject.Name == name && r.GameObject.ActiveInHierarchy && IsUnder(r, root)).ToList();

        private static bool IsUnder(Transform child, Transform root)
        {
            for (var t = child; t is not null; t = t.Parent)
            {
                if (t == root)
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// The photo stage's shoot button leaves a phone's folders in sight: they are what the
        /// player has just filled, and what the photo is of.
        /// </summary>
        public void Photo(LevelFile level)
        {
            if (Scenes.Find<PhotoStageUi>(includeInactive: true) is not { Shoot: { } shoot } ui)
            {
                return;
            }

            // Measured as the stage shows it: a shown interface is laid out for the screen it is on.
            var shown = ui.GameObject.ActiveSelf;
            ui.GameObject.SetActive(true);
            var button = ((RectTransform)shoot.Transform).ScreenRect;
            var hint = ((RectTransform)ui.Hint[0].Transform).ScreenRect;
            ui.GameObject.SetActive(shown);
            var camera = Camera.Main!;
            OnScreen($"{level.SceneName}: the photo hint", hint);
            if (Scenes.FindObjectsOfType<Transform>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == "Screen surface")?.Parent is { } handset)
            {
                // The hint may lie over a room, which fills the screen, but not over the phone it asks to photograph.
                var half = new Vector2(PhoneArt.ScreenSize.X + 0.3f, PhoneArt.ScreenSize.Y + 0.5f) * 0.5f;
                var corners = new[] { new Vector3(-half.X, -half.Y, 0f), new Vector3(half.X, half.Y, 0f) }
                    .Select(c => camera.WorldToScreenPoint(handset.TransformPoint(c))).ToArray();
                var phone = new Rect(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[0].Y, corners[1].Y), MathF.Abs(corners[0].X - corners[1].X), MathF.Abs(corners[0].Y - corners[1].Y));
                if (Overlap(phone, hint))
                {
                    faults.Add($"{level.SceneName}: the photo hint {hint} lies over the phone {phone}");
                }
            }

            foreach (var folder in Scenes.FindObjectsOfType<PhoneFolder>(includeInactive: true))
            {
                var box = folder.GetComponent<Neatly.Engine.Physics.BoxCollider>()!;
                var a = camera.WorldToScreenPoint(folder.Transform.TransformPoint(box.Center - box.Size * 0.5f));
                var b = camera.WorldToScreenPoint(folder.Transform.TransformPoint(box.Center + box.Size * 0.5f));
                var rect = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
                if (Overlap(rect, button))
                {
                    faults.Add($"{level.SceneName}: the shoot button covers the folder of id {folder.id}");
                }
            }
        }

        /// <summary>
        /// While the shelves are sorted the camera frames them alone: every cell whole on the
        /// screen, clear of the HUD and of the shelf tools, no smaller than in the room's framing
        /// and not so much larger that the room is lost; once the stage stops the camera is back at the room's framing.
        /// </summary>
        public void Shelves(LevelFile level, Transform exit, Transform coins, Host host)
        {
            if (Scenes.Find<SortingStage>() is not { } stage)
            {
                return;
            }

            var what = $"{level.SceneName} sorting";
            var camera = Camera.Main!;
            var framer = camera.GetComponent<PlayFieldFramer>()!;
            var cells = PlayField.ShelfCells(level).ToList();
            var roomSizes = cells.Select(c => PixelWidth(camera, c.At, c.Size)).ToList();
            var roomView = (camera.FieldOfView, camera.LensShift);
            var tools = Scenes.Find<ShelfTools>(includeInactive: true)!;
            var blocked = Hud(exit, coins);
            foreach (var button in new[] { tools.undoButton!, tools.hintButton!, tools.startOverButton! })
            {
                blocked.Add((button.Name, ((RectTransform)button.Transform).ScreenRect, false));
            }

            stage.Init();
            host.RunHeadless((int)(PlayFieldFramer.GlideDuration / Host.HeadlessStep) + 2);
            for (var i = 0; i < cells.Count; i++)
            {
                var (cell, at, size) = cells[i];
                var centre = camera.WorldToScreenPoint(at);
                var pixels = PixelWidth(camera, at, size);
                var box = new Rect(centre.X - pixels * 0.5f, centre.Y - pixels * 0.5f, pixels, pixels);
                if (centre.Z <= 0f || box.X < 0f || box.XMax > width || box.Y < 0f || box.YMax > height)
                {
                    faults.Add($"{what}: {cell} is off the screen at ({centre.X:0}, {centre.Y:0})");
                }
                else if (pixels < roomSizes[i] - 0.01f)
                {
                    faults.Add($"{what}: {cell} is {pixels:0.0} px wide, smaller than the room's {roomSizes[i]:0.0}");
                }
                else if (pixels > roomSizes[i] * PlayFieldFramer.MostShelfGrowth + 0.5f)
                {
                    faults.Add($"{what}: {cell} is {pixels:0.0} px wide, more than {PlayFieldFramer.MostShelfGrowth}x the room's {roomSizes[i]:0.0}: the room is lost");
                }

                foreach (var (name, rect, _) in blocked)
                {
                    if (Overlap(box, rect))
                    {
                        faults.Add($"{what}: {cell} lies under '{name}'");
                    }
                }
            }

            stage.Dispose();
            host.RunHeadless((int)(PlayFieldFramer.GlideDuration / Host.HeadlessStep) + 2);
            if (MathF.Abs(camera.FieldOfView - roomView.FieldOfView) > 1e-3f || Vector2.Distance(camera.LensShift, roomView.LensShift) > 1e-4f || !framer.AtRoomFraming)
            {
                faults.Add($"{what}: after the stage the view is {camera.FieldOfView:0.00}° {camera.LensShift}, not the room's {roomView.FieldOfView:0.00}° {roomView.LensShift}");
            }
        }

        private static float PixelWidth(Camera camera, Vector3 at, float size)
        {
            var centre = camera.WorldToScreenPoint(at);
            var edge = camera.WorldToScreenPoint(at + camera.Transform.Right * size);
            return Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y));
        }

        /// <summary>The level HUD's buttons, coin counter and progress bars, with where they are on the screen.</summary>
        private static List<(string Name, Rect Rect, bool IsBar)> Hud(Transform exit, Transform coins)
        {
            var hud = new List<(string Name, Rect Rect, bool IsBar)>();
            foreach (var button in exit.GameObject.GetComponentsInChildren<Button>())
            {
                hud.Add((button.Name, ((RectTransform)button.Transform).ScreenRect, false));
            }

            hud.Add(("coin counter", ((RectTransform)coins).ScreenRect, false));
            foreach (var piece in Scenes.FindObjectsOfType<LevelProgressbar>().Cast<Component>().Concat(Scenes.FindObjectsOfType<StageProgressbar>()))
            {
                hud.Add((piece.Name, ((RectTransform)piece.Transform).ScreenRect, true));
            }

            return hud;
        }

        /// <summary>Every text shown under <paramref name="root"/> is drawn large enough to read.</summary>
        private void Texts(string what, Transform root)
        {
            foreach (var text in root.GameObject.GetComponentsInChildren<Text>())
            {
                var rect = (RectTransform)text.Transform;
                if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Content) || text.Color.A < 0.3f || rect.Rect.Height <= 0f)
                {
                    continue;
                }

                var pixels = text.FontSize * rect.ScreenRect.Height / rect.Rect.Height;
                if (pixels < textMinimum - 0.05f)
                {
                    faults.Add($"{what}: text '{text.Name}' (\"{text.Content.Split('\n')[0]}\") is {pixels:0.0} px high (at least {textMinimum:0.0})");
                }
            }
        }

        private void OnScreenAndLarge(string what, Rect rect)
        {
            OnScreen(what, rect);

            if (MathF.Min(rect.Width, rect.Height) < minimum)
            {
                faults.Add($"{what} is {rect.Width:0.0} x {rect.Height:0.0} px (at least {minimum:0.0})");
            }
        }

        private void OnScreen(string what, Rect rect)
        {
            if (rect.X < -0.5f || rect.Y < -0.5f || rect.XMax > width + 0.5f || rect.YMax > height + 0.5f)
            {
                faults.Add($"{what} is off the screen: {rect}");
            }
        }

        /// <summary>The centre and four points halfway to the corners: a button half under a card is caught.</summary>
        private static IEnumerable<Vector2> Inside(Rect rect)
        {
            var c = rect.Center;
            var q = rect.Size * 0.3f;
            return [c, c + new Vector2(-q.X, -q.Y), c + new Vector2(q.X, -q.Y), c + new Vector2(-q.X, q.Y), c + q];
        }

        private static bool Under(Transform? hit, Transform button)
        {
            for (var t = hit; t is not null; t = t.Parent)
            {
                if (t == button)
                {
                    return true;
                }
            }

            return false;
        }

        private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
    }
}
