/*
 * Drives the album screen from outside: a test seeds a data folder in the callback it hands to
 * FlowFixture, opens the album through OpenAlbum, sends pointer, wheel or key input, and reads the
 * screen's state back. Folder reading and decoding go on beside the frames, so WaitFor has to come
 * between opening the album and checking photos, thumbnails or scroll range. The input helpers
 * push an event and then step the game, since an assertion made before the frames have run would
 * see the old state. Window size is static state on Screen, so a test that resizes sets the
 * portrait size again before its later steps.
 */
using System.Diagnostics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.album;
using Neatly.Game.Tests.Flow;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Album;

/// <summary>The album screen in the real root scene, opened from the home screen through the pointer.</summary>
public sealed class AlbumScreenTests
{
    /// <summary>
    /// Fixed and in UTC, so the file names and the order of photos derived from it are the same on
    /// each run.
    /// </summary>
    private static readonly DateTime Day = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void AHostileAlbumFolder_IsShownWithoutACrash_EachBadFileSkippedWithItsReason_AndNothingDeleted()
    {
        // Maps each file name to a piece of the reason expected for it, both on the screen and in
        // the log. It is declared ahead of the fixture because the callback adds the pipe only
        // when one could be made.
        var bad = new Dictionary<string, string>
        {
            ["notes.png"] = "not a PNG",
            ["cut.png"] = "cut short",
            ["huge.png"] = "claims 100000×100000 pixels",
            ["folder.png"] = "not a file",
            ["empty.png"] = "empty, or not a regular file",
        };
        // Filled at the end of the callback, once the seeding is done, and compared with the
        // folder after the album has read it.
        string[] kept = [];
        using var game = new FlowFixture(data =>
        {
            var folder = Path.Combine(data, PhotoAlbum.FolderName);
            var ours = AlbumSeed.Photo(folder, "Home", 2, Day);
            // One valid photo gives the bytes from which the cut and the scrambled files are made.
            var bytes = File.ReadAllBytes(ours);
            File.WriteAllText(Path.Combine(folder, "notes.png"), "not a picture at all");
            File.WriteAllBytes(Path.Combine(folder, "cut.png"), bytes[..(bytes.Length / 2)]);
            File.WriteAllBytes(Path.Combine(folder, "huge.png"), Huge());
            Directory.CreateDirectory(Path.Combine(folder, "folder.png"));
            File.WriteAllBytes(Path.Combine(folder, "empty.png"), []);
            // Opening a pipe that nobody writes to blocks, so a reader that did not check the kind
            // of file first would hang here. The expectation is added only where the pipe exists.
            if (MakeFifo(Path.Combine(folder, "pipe.png")))
            {
                bad["pipe.png"] = "not a regular file";
            }

            // Whole on the outside, broken inside: only decoding finds it.
            var scrambled = (byte[])bytes.Clone();
            // The chunk's data begins right after its four-letter type, hence the 4.
            var data0 = IndexOf(scrambled, "IDAT"u8) + 4;
            // Overwrites the compressed data only. Counting back from the end of the file, 12
            // bytes are the IEND chunk (length, type, CRC) and 4 are the CRC of IDAT; they stay,
            // as do the chunk lengths, so a walk over the chunks still succeeds.
            Array.Fill(scrambled, (byte)0x5A, data0, scrambled.Length - 12 - 4 - data0);
            // Dated a day earlier and at level 1, so it does not overwrite the level 2 photo, and
            // its warning can be found by "level-1.png".
            File.WriteAllBytes(Path.Combine(folder, PhotoAlbum.FileNameFor(Day.AddDays(-1), 1, 1)), scrambled);
            AlbumSeed.Picture(Path.Combine(folder, "holiday.png"), photo: null);
            kept = Directory.GetFileSystemEntries(folder);
        });

        var screen = OpenAlbum(game);
        // Both conditions matter: the list is complete once loading ends, but the scrambled photo
        // is only found out when its thumbnail is decoded.
        WaitFor(game, () => !screen.IsLoading && screen.Thumbnails.Waiting == 0, "the album to read its folder and decode its thumbnails");

        // The scrambled copy still carries the details of the photo it was made from, so it counts
        // as a second Home; holiday.png has no details and falls under OtherPlace.
        Assert.Equal(["Home", "Home", PhotoAlbum.OtherPlace], screen.Photos.Select(p => p.Place).OrderBy(p => p));
        foreach (var (name, reason) in bad)
        {
            var line = Assert.Single(screen.Skipped, s => s.Contains(name));
            Assert.Contains(reason, line);
            Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.Contains(name) && m.Contains(reason));
        }

        Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.Contains("level-1.png") && m.Contains("cannot be decoded"));
        Assert.DoesNotContain(game.Log.Messages(LogLevel.Error), m => m != "{}");
        // Both listings are sorted because the file system promises no order.
        Assert.Equal(kept.Order(), Directory.GetFileSystemEntries(Path.Combine(game.DataFolder, PhotoAlbum.FolderName)).Order());

        // The screen still answers: the first photo opens large and the screen closes again.
        game.Tap(Tiles(screen).First(t => t.GameObject.ActiveInHierarchy));
        Assert.True(screen.PhotoView!.IsOpen);
        // The note may break the path over several lines, so line breaks are taken out before
        // searching it.
        Assert.Contains("/album", screen.FolderNote!.Content.Replace("\n", string.Empty, StringComparison.Ordinal));
        Assert.Contains($"at most {PhotoAlbum.Keep} photos: the oldest go first", screen.FolderNote.Content);
    }

    [Fact]
    public void Photos_AreGroupedByPlace_NewestFirst_AndTheLargeViewMovesByArrowAndSwipe()
    {
        using var game = new FlowFixture(data =>
        {
            var folder = Path.Combine(data, PhotoAlbum.FolderName);
            AlbumSeed.Photo(folder, "Home", 1, Day);
            AlbumSeed.Photo(folder, "Office", 5, Day.AddDays(2));
            AlbumSeed.Photo(folder, "Home", 2, Day.AddDays(1));
        });

        var screen = OpenAlbum(game);
        WaitFor(game, () => !screen.IsLoading && screen.Thumbnails.Waiting == 0, "the album to load");
        // The photos were seeded as Home 1, Office 5, Home 2 on days 0, 2 and 1, so this order
        // cannot come from the order of writing. Office leads with the newest photo, and within
        // Home day 1 stands before day 0.
        Assert.Equal([("Office", 5), ("Home", 2), ("Home", 1)], screen.Photos.Select(p => (p.Place, p.Level)));
        Assert.Equal(4, screen.RowCount);

        game.Tap(Tiles(screen).First(t => t.GameObject.ActiveInHierarchy));
        var view = screen.PhotoView!;
        Assert.Equal("Office · Level 5", view.Title.Content);

        var next = Buttons(view, "Next");
        var previous = Buttons(view, "Previous");
        game.Tap(next);
        Assert.Equal("Home · Level 2", view.Title.Content);

        var middle = ((RectTransform)view.Transform).ScreenRect.Center;
        // Moving the pointer left by 40 % of the window's width goes on to the next photo; the
        // opposite swipe below goes back.
        Swipe(game, middle, middle - new System.Numerics.Vector2(Screen.Width * 0.4f, 0f));
        Assert.Equal("Home · Level 1", view.Title.Content);
        // This is already the last photo, so the view must stay on it and not wrap round to the
        // first.
        game.Tap(next);
        Assert.Equal("Home · Level 1", view.Title.Content);

        Swipe(game, middle, middle + new System.Numerics.Vector2(Screen.Width * 0.4f, 0f));
        game.Tap(previous);
        Assert.Equal("Office · Level 5", view.Title.Content);
        // The picture is decoded on a worker and shown at the view's next update after it is ready.
        WaitFor(game, () => view.GetComponentsInChildren<RawImage>().Count == 1, "the large picture");
        var picture = view.GetComponentsInChildren<RawImage>().Single();
        // Held so that later checks can tell by identity whether the picture has been made again.
        var madeFirst = picture.Texture;
        Assert.NotNull(madeFirst);

        // Resized, the window needs the picture at a new size: until it is made, the old one stands
        // in, fitted to the new shape, rather than the photo giving way to a loading mark.
        Screen.SetSize(960, 540);
        game.Step();
        Assert.True(picture.IsActiveAndEnabled, "the photo vanished while it was made again for the resized window");
        Assert.Same(madeFirst, picture.Texture);
        var standIn = picture.RectTransform.ScreenRect;
        // The picture must lie wholly inside 960 × 540, and the least width of 300 rules out one
        // that has collapsed.
        Assert.True(standIn.X >= 0f && standIn.XMax <= 960f && standIn.Y >= 0f && standIn.YMax <= 540f && standIn.Width > 300f, $"the stand-in {standIn} does not fit the resized window");
        WaitFor(game, () => picture.Texture != madeFirst, "the picture made for the resized window");
        Screen.SetSize(540, 960);
        game.Step(2);

        // Esc steps back: the large photo, then the album, and only then does it pause.
        var pause = Scenes.Find<PauseMenu>(includeInactive: true)!;
        PressEscape(game);
        Assert.False(view.IsOpen);
        Assert.True(screen.GameObject.ActiveSelf);
        PressEscape(game);
        Assert.False(screen.GameObject.ActiveSelf);
        // Checked between the presses, so that an Escape which closes the album and also reaches
        // the pause menu is caught.
        Assert.False(pause.IsPaused);
        PressEscape(game);
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void ALongAlbum_ScrollsByWheelDragAndKeys_WithinItsEnds_AndTheWheelOverTheLargeViewStepsPhotos()
    {
        using var game = new FlowFixture(data =>
        {
            var folder = Path.Combine(data, PhotoAlbum.FolderName);
            // Dividing by ten gives each place ten photos, an hour apart: i = 25 is Café, level
            // 26, at Day plus 25 hours.
            for (var i = 0; i < 30; i++)
            {
                AlbumSeed.Photo(folder, ((string[])["Home", "Office", "Café"])[i / 10], i + 1, Day.AddHours(i));
            }
        });

        var screen = OpenAlbum(game);
        WaitFor(game, () => !screen.IsLoading && screen.Thumbnails.Waiting == 0, "the album to load");
        Assert.True(screen.MaxScroll > 0f, "thirty photos fit without scrolling");
        var grid = GridRect(screen);

        Wheel(game, grid.Center, -1f, 3);
        var afterThree = screen.ScrollOffset;
        // Keeping one unit away from both ends shows that the grid moved and that the distance was
        // not merely cut off at the bottom.
        Assert.InRange(afterThree, 1f, screen.MaxScroll - 1f);
        // Far more notches than needed, so the offset has to stop exactly at the end; the same
        // holds for the 400 below.
        Wheel(game, grid.Center, 1f, 40);
        Assert.Equal(0f, screen.ScrollOffset);
        Wheel(game, grid.Center, -1f, 400);
        Assert.Equal(screen.MaxScroll, screen.ScrollOffset);

        // A drag moves the rows with the pointer, one for one (less the few pixels before a drag
        // begins); let go while still moving, they carry on a little, never past the top.
        var unitsPerPixel = ((RectTransform)screen.Transform).Size.Y / Screen.Height;
        var down = grid.Height * 0.3f;
        game.Pointer.PressAt(grid.Center).MoveTo(grid.Center - new System.Numerics.Vector2(0f, down), 10);
        game.Step(12);
        // Measured from the bottom, where the wheel left the grid, so pulling the rows down makes
        // it grow.
        var dragged = screen.MaxScroll - screen.ScrollOffset;
        // Up to a tenth may be lost before the drag begins. If the pointer's travel came to 240
        // units, 216 to 240.5 would pass.
        Assert.InRange(dragged, down * unitsPerPixel * 0.9f, down * unitsPerPixel + 0.5f);
        game.Pointer.Release();
        game.Step(40);
        var flung = screen.MaxScroll - screen.ScrollOffset;
        Assert.InRange(flung, dragged + 50f, screen.MaxScroll);

        // A drag that comes to rest before it is let go stays where it was left.
        game.Pointer.PressAt(grid.Center).MoveTo(grid.Center + new System.Numerics.Vector2(0f, down * 0.5f), 5).Wait(30).Release();
        game.Step(45);
        var rested = screen.MaxScroll - screen.ScrollOffset;
        // This drag goes the other way and half as far, so the pixers lost at its start weigh more
        // and a fifth is allowed. For a travel of 120 units the distance must fall by between 96
        // and 120.5.
        Assert.InRange(rested, flung - down * 0.5f * unitsPerPixel - 0.5f, flung - down * 0.5f * unitsPerPixel * 0.8f);

        // The arrow keys walk the tiles from the top, and the grid follows the one they rest on.
        Wheel(game, grid.Center, 1f, 400);
        for (var i = 0; i < 8; i++)
        {
            Keyboard.Push(Key.Down);
            // Leaves the grid time to follow before the next key is pushed.
            game.Step(12);
        }

        Assert.True(screen.ScrollOffset > 0f, "the grid did not follow the keys down");
        var focus = SoftCursor.Current!.Focus!;
        Assert.Equal("Photo", focus.Name);
        var rect = ((RectTransform)focus.Transform).ScreenRect;
        Assert.True(rect.Y >= grid.Y - 0.5f && rect.YMax <= grid.YMax + 0.5f, $"the focused tile {rect} is not wholly in the grid {grid}");

        // On the keys the line of hints shows at the foot: the album's note stands above it, in either shape of window.
        AssertNoteClearOfHints(screen);
        Screen.SetSize(960, 540);
        game.Step(3);
        AssertNoteClearOfHints(screen);
        Screen.SetSize(540, 960);
        game.Step(3);

        // Over a photo shown large the wheel goes from photo to photo, and the grid stays where it was.
        game.Tap(focus.GetComponent<Button>()!);
        game.Step(30);
        var view = screen.PhotoView!;
        var first = view.Index;
        var scrolled = screen.ScrollOffset;
        Wheel(game, ((RectTransform)view.Transform).ScreenRect.Center, -1f, 2);
        // One photo for each notch; this needs at least two photos after the one that was opened.
        Assert.Equal(first + 2, view.Index);
        Assert.Equal(scrolled, screen.ScrollOffset);
    }

    /// <summary>
    /// Call it while the hints are showing, which it checks first, as comparing with a hidden bar
    /// would prove nothing. Screen y grows upwards, so the note's lower edge must be at or above
    /// the bar's upper edge.
    /// </summary>
    private static void AssertNoteClearOfHints(AlbumScreen screen)
    {
        var hints = Scenes.Find<InputHints>()!;
        Assert.True(hints.GameObject.ActiveInHierarchy, "the key hints do not show");
        var note = ((RectTransform)screen.FolderNote!.Transform).ScreenRect;
        var bar = ((RectTransform)hints.Transform).ScreenRect;
        Assert.True(note.Y >= bar.YMax, $"the album's note {note} reaches down into the key hints {bar} at {Screen.Width}x{Screen.Height}");
    }

    private static Rect GridRect(AlbumScreen screen) =>
        ((RectTransform)screen.Transform.Find("Grid")!).ScreenRect;

    /// <summary>
    /// Gives each notch a frame of its own, then runs 30 more so that the offset has come to rest
    /// before a caller compares it exactly.
    /// </summary>
    private static void Wheel(FlowFixture game, System.Numerics.Vector2 at, float notches, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Pointer.PushWheel(at, notches, 0);
            game.Step();
        }

        game.Step(30);
    }

    private static void PressEscape(FlowFixture game)
    {
        Keyboard.Push(Key.Escape);
        game.Step(2);
    }

    /// <summary>
    /// Searches inactive objects too, so a screen that stayed closed fails with the message below
    /// and not on a null.
    /// </summary>
    private static AlbumScreen OpenAlbum(FlowFixture game)
    {
        var button = Scenes.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Album button");
        game.Tap(button);
        var screen = Scenes.Find<AlbumScreen>(includeInactive: true)!;
        Assert.True(screen.GameObject.ActiveInHierarchy, "the album did not open");
        return screen;
    }

    /// <summary>
    /// Hidden tiles are included, so callers that want to tap one filter by ActiveInHierarchy
    /// first.
    /// </summary>
    private static IEnumerable<Button> Tiles(AlbumScreen screen) =>
        screen.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.GameObject.Name == "Photo");

    private static Button Buttons(Component root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// The drag is spread over 12 frames, and the 20 steps leave some over for the view to settle.
    /// </summary>
    private static void Swipe(FlowFixture game, System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        game.Pointer.Drag(from, to, 12);
        game.Step(20);
    }

    /// <summary>Steps the game until <paramref name="done"/>; the decoding runs on other threads, so this waits for them, not for a number of frames.</summary>
    private static void WaitFor(FlowFixture game, Func<bool> done, string what)
    {
        // The limit is in real time because the workers do not run at the pace of the game's
        // frames.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(1))
            {
                throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
            }

            game.Step();
            // Gives the workers a chance to run instead of spinning through frames.
            Thread.Sleep(1);
        }

        // Two further frames let the screen take up what has just become ready.
        game.Step(2);
    }

    /// <summary>
    /// A valid small picture whose header is altered to claim a huge size. In a PNG the width is at
    /// byte 16 (8 of signature, 4 of length, 4 of type) and the height at byte 20, both big-endian.
    /// Decoded to RGBA the claim would need 40 GB, so it has to be refused before any pixels are
    /// allocated.
    /// </summary>
    private static byte[] Huge()
    {
        var path = Path.GetTempFileName();
        try
        {
            AlbumSeed.Picture(path, photo: null);
            var bytes = File.ReadAllBytes(path);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), 100000);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 100000);
            return bytes;
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static int IndexOf(byte[] bytes, ReadOnlySpan<byte> what) => bytes.AsSpan().IndexOf(what);

    /// <summary>
    /// Gives false when mkfifo cannot be started, as on a system without it, or when it exits with
    /// an error; the test then goes on without a pipe.
    /// </summary>
    private static bool MakeFifo(string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
            process!.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
