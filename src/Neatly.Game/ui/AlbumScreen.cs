using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Ui;
using Neatly.Game.album;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;
using Neatly.Game.sound;

namespace Neatly.Game.ui;

/// <summary>
/// The photo album, reached from the home screen: every kept photo as a thumbnail, grouped by
/// place (the place with the newest photo first, newest first within a place). The grid scrolls
/// under the head and the foot: it follows a drag, the wheel glides it, the arrows move it a row,
/// and it keeps the keyboard's focus in view. A tap opens the photo large (<see cref="AlbumPhotoView"/>).
/// The folder is read off the frame when the screen opens, and thumbnails are decoded off the
/// frame as they come into view; a file that is not a whole picture is left out with a warning.
/// The screen lays itself out for whatever size it is given, portrait or landscape.
/// </summary>
public sealed class AlbumScreen : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float TallFooter = 200f;
    private const float CompactFooter = 110f;
    private const float Side = 40f;
    private const float ArrowColumn = 140f;
    private const float Gap = 26f;

    // How far a flick carries the rows: this many seconds of its speed.
    private const float FlingSeconds = 0.25f;

    private readonly List<AlbumPhoto> photos = new();
    private readonly List<Row> rows = new();
    private readonly List<Tile> tiles = new();
    private readonly List<Text> headers = new();
    private readonly List<string> skipped = new();
    private Task<List<AlbumPhoto>>? scanning;
    private Vector2 laidOutFor;
    private int columns = 1;
    private float tileWidth;
    private float pictureHeight;
    private float contentHeight;

    // Where the grid is scrolled to (canvas units from the top of the rows), and where it glides to.
    private float offset;
    private float target;
    private int topRow;

    // How fast the last drag moved the rows (units a second), and when it last moved them.
    private float flingSpeed;
    private float lastDragMove;

    // The photo the keys rest on, or the first in view: the cursor comes back to it after a scroll.
    private int current;
    private bool dirty;
    private bool compact;

    private float HeaderHeight => compact ? 60f : 84f;

    private float CaptionHeight => compact ? 40f : 52f;

    // Photos taken in a wide window are wide strips: a tile as wide as a tall photo's would show
    // them a few pixels high, so the tile also grows until its picture reaches a readable height.
    private float TileTarget => MathF.Max(compact ? 230f : 330f, (compact ? 220f : 300f) / PictureAspect());

    /// <summary>The album shown (scene data).</summary>
    public PhotoAlbum? Album { get; set; }

    /// <summary>The thumbnails' decoder and cache, kept while the game runs so each is scaled once.</summary>
    public AlbumThumbnails Thumbnails { get; } = new();

    /// <summary>The large view of one photo (scene data).</summary>
    public AlbumPhotoView? PhotoView { get; set; }

    /// <summary>The photos shown, in the order of the grid (grouped by place).</summary>
    public IReadOnlyList<AlbumPhoto> Photos => photos;

    /// <summary>Why files of the folder were left out, from the last reading of it.</summary>
    public IReadOnlyList<string> Skipped => skipped;

    /// <summary>Whether the folder is still being read.</summary>
    public bool IsLoading => scanning is not null;

    /// <summary>How far the grid is scrolled down, in canvas units (0: at the top).</summary>
    public float ScrollOffset => offset;

    /// <summary>The furthest the grid scrolls: how much of it does not fit.</summary>
    public float MaxScroll => MathF.Max(0f, contentHeight - Grid.Size.Y);

    /// <summary>The rows of the grid: a place's heading, or a row of its photos.</summary>
    public int RowCount => rows.Count;

    /// <summary>The text under the grid that says where the files are.</summary>
    public Text? FolderNote { get; private set; }

    private RectTransform Grid { get; set; } = null!;

    /// <summary>What the screen shows with no photos: a camera and how to get a photo.</summary>
    private RectTransform Empty { get; set; } = null!;

    private AlbumHead Head { get; set; } = null!;

    private RectTransform Foot { get; set; } = null!;

    /// <summary>Marks the photo the cursor goes back to (<see cref="current"/>): the keys' focus, or the first in view.</summary>
    private MainButton Mark { get; set; } = null!;

    private Button UpButton { get; set; } = null!;

    private Button DownButton { get; set; } = null!;

    /// <summary>Shows the album and reads its folder again (off the frame).</summary>
    public void Open()
    {
        Application.Activity = nameof(AlbumScreen);
        Log.Info("Album opened.");
        GameObject.SetActive(true);
        PhotoView?.Close();
        var folder = Album?.Folder;
        skipped.Clear();
        if (folder is null)
        {
            photos.Clear();
            Regroup();
            return;
        }

        scanning = Task.Run(() =>
        {
            var found = new List<string>();
            var list = PhotoAlbum.Scan(folder, found);
            lock (skipped)
            {
                skipped.AddRange(found);
            }

            return list;
        });
        dirty = true;
    }

    /// <summary>Back to the home screen.</summary>
    public void Close()
    {
        PhotoView?.Close();
        GameObject.SetActive(false);
    }

    /// <summary>Esc in the album: closes the large photo, else the album; false when the album is not open.</summary>
    public bool Back()
    {
        if (!GameObject.ActiveSelf)
        {
            return false;
        }

        if (PhotoView is { IsOpen: true })
        {
            PhotoView.Close();
        }
        else
        {
            Close();
        }

        return true;
    }

    /// <summary>Glides the grid <paramref name="by"/> rows on (positive: towards older photos), a row's top to the top, within its ends.</summary>
    public void Scroll(int by)
    {
        for (; by > 0; by--)
        {
            var next = rows.FindIndex(r => r.Top > target + 1f);
            GlideTo(next < 0 ? MaxScroll : rows[next].Top);
        }

        for (; by < 0; by++)
        {
            var previous = rows.FindLastIndex(r => r.Top < target - 1f);
            GlideTo(previous < 0 ? 0f : rows[previous].Top);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => flingSpeed = 0f;

    public void OnDrag(PointerEventData eventData)
    {
        // The rows follow the pointer (pixels, y up) one for one.
        var moved = eventData.Delta.Y / PixelsPerUnit();
        offset = target = Math.Clamp(offset + moved, 0f, MaxScroll);
        TickRows();
        var dt = MathF.Max(1e-3f, Time.UnscaledDeltaTime);
        flingSpeed = flingSpeed * 0.5f + moved / dt * 0.5f;
        lastDragMove = Time.UnscaledElapsed;
        dirty = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // A flick carries on a little and slows to a stop; a drag that came to rest first stays put.
        if (Time.UnscaledElapsed - lastDragMove < 0.1f)
        {
            GlideTo(offset + flingSpeed * FlingSeconds);
        }

        flingSpeed = 0f;
    }

    public void OnScroll(PointerEventData eventData) => GlideTo(target - eventData.Scroll * TileRowHeight * 0.4f);

    protected override void Update()
    {
        if (scanning is { IsCompleted: true } done)
        {
            scanning = null;
            photos.Clear();
            if (done.IsCompletedSuccessfully)
            {
                photos.AddRange(done.Result);
            }
            else
            {
                skipped.Add($"Album: the folder could not be read ({done.Exception?.GetBaseException().Message}).");
            }

            lock (skipped)
            {
                foreach (var line in skipped)
                {
                    Log.Warning(line);
                }
            }

            Regroup();
        }

        if (Thumbnails.Pump())
        {
            dirty = true;
        }

        var size = ((RectTransform)Transform).Size;
        if (size != laidOutFor)
        {
            laidOutFor = size;
            Layout(size);
        }

        FollowFocus();
        if (offset != target)
        {
            // Most of the way in a tenth of a second, whatever the frame rate; the last half unit at once.
            offset += (target - offset) * (1f - MathF.Exp(-Time.UnscaledDeltaTime * 22f));
            offset = MathF.Abs(target - offset) < 0.5f ? target : offset;
            dirty = true;
            TickRows();
        }

        if (dirty || Thumbnails.Waiting > 0)
        {
            dirty = false;
            Refresh();
        }
    }

    /// <summary>
    /// A soft tick for every row of photos that scrolls past the top as the mouse drags or wheels
    /// the grid; the keys' and the pad's hops tick on their own, so their scrolling stays quiet.
    /// </summary>
    private void TickRows()
    {
        var row = TopRow();
        if (row != topRow && SoftCursor.Current is not { Engaged: true })
        {
            GameSounds.RowPassed();
        }

        topRow = row;
    }

    /// <summary>The last row whose top has scrolled to the grid's top or past it.</summary>
    private int TopRow()
    {
        var found = 0;
        for (var i = 0; i < rows.Count && rows[i].Top <= offset + 0.5f; i++)
        {
            found = i;
        }

        return found;
    }

    private float TileRowHeight => pictureHeight + CaptionHeight + Gap;

    private float PixelsPerUnit() => Grid.ScreenRect.Height / MathF.Max(1f, Grid.Size.Y);

    private void GlideTo(float to)
    {
        target = Math.Clamp(to, 0f, MaxScroll);
        dirty = true;
    }

    /// <summary>
    /// A tile the keys or the pad rest on is brought into view with the middle of the row of
    /// photos past it each way, so the next hop has somewhere to go; the grid then scrolls under
    /// the cursor, and the tile, marked as the screen's main button, is where the cursor goes
    /// back to. Without a tile in focus the mark is on the first photo in view.
    /// </summary>
    private void FollowFocus()
    {
        var focus = SoftCursor.Current is { Engaged: true } cursor && !(PhotoView?.IsOpen ?? false) ? cursor.Focus : null;
        Tile? focused = null;
        for (var i = 0; focus is not null && i < tiles.Count; i++)
        {
            focused = tiles[i].Root.GameObject == focus && tiles[i].Index >= 0 ? tiles[i] : focused;
        }

        if (focused is null)
        {
            // The first photo whose row is mostly in view.
            current = 0;
            for (var r = rows.Count - 1; r >= 0; r--)
            {
                current = !rows[r].IsHeader && rows[r].Top + TileRowHeight * 0.5f >= offset ? rows[r].Start : current;
            }

            return;
        }

        current = focused.Index;
        var row = -1;
        for (var r = 0; r < rows.Count; r++)
        {
            row = !rows[r].IsHeader && current >= rows[r].Start && current < rows[r].Start + rows[r].Count ? r : row;
        }

        if (row < 0)
        {
            return;
        }

        var previous = row - 1;
        while (previous >= 0 && rows[previous].IsHeader)
        {
            previous--;
        }

        var next = row + 1;
        while (next < rows.Count && rows[next].IsHeader)
        {
            next++;
        }

        next = next < rows.Count ? next : -1;
        var rowTop = rows[row].Top;
        var rowBottom = rowTop + TileRowHeight - Gap;
        var wantTop = previous < 0 ? 0f : rows[previous].Top + TileRowHeight * 0.3f;
        var wantBottom = next < 0 ? contentHeight : rows[next].Top + TileRowHeight * 0.7f;
        var height = Grid.Size.Y;
        var upNeeded = wantTop < target - 0.5f;
        var downNeeded = wantBottom > target + height + 0.5f;
        if (upNeeded && downNeeded)
        {
            GlideTo(rowTop - (height - (rowBottom - rowTop)) * 0.5f);
        }
        else if (upNeeded)
        {
            GlideTo(MathF.Max(wantTop, rowBottom - height));
        }
        else if (downNeeded)
        {
            GlideTo(MathF.Min(wantBottom - height, rowTop));
        }
    }

    /// <summary>Orders the photos by place (the place with the newest photo first), newest first within each, and rebuilds the rows.</summary>
    private void Regroup()
    {
        var grouped = photos
            .GroupBy(p => p.Place, StringComparer.Ordinal)
            .OrderByDescending(g => g.Max(p => p.Taken))
            .SelectMany(g => g.OrderByDescending(p => p.Taken))
            .ToList();
        photos.Clear();
        photos.AddRange(grouped);
        laidOutFor = default;
        BuildRows();
        offset = target = 0f;
        dirty = true;
    }

    private void BuildRows()
    {
        rows.Clear();
        contentHeight = 0f;
        var i = 0;
        while (i < photos.Count)
        {
            var place = photos[i].Place;
            var end = i;
            while (end < photos.Count && photos[end].Place == place)
            {
                end++;
            }

            rows.Add(new Row(i, end - i, true, contentHeight));
            contentHeight += HeaderHeight;
            for (var start = i; start < end; start += columns)
            {
                rows.Add(new Row(start, Math.Min(columns, end - start), false, contentHeight));
                contentHeight += TileRowHeight;
            }

            i = end;
        }
    }

    private void Layout(Vector2 size)
    {
        compact = size.Y < AlbumHead.CompactBelow;
        Head.Layout(compact);
        var topBar = Head.Height;
        // The note stands above the band the key and pad hints take at the foot of the screen.
        var footer = (compact ? CompactFooter : TallFooter) + InputHints.Band;
        var gridWidth = MathF.Max(200f, size.X - Side * 2f - ArrowColumn);
        var gridHeight = MathF.Max(200f, size.Y - topBar - footer);
        Grid.SizeDelta = new Vector2(gridWidth, gridHeight);
        Grid.AnchoredPosition = new Vector2(Side + gridWidth * 0.5f, footer + gridHeight * 0.5f);
        columns = Math.Clamp((int)((gridWidth + Gap) / (TileTarget + Gap)), 1, 8);
        tileWidth = (gridWidth - Gap * (columns - 1)) / columns;
        pictureHeight = MathF.Max(60f, MathF.Min(tileWidth * PictureAspect(), gridHeight - HeaderHeight - CaptionHeight - Gap));
        ((RectTransform)UpButton.Transform).AnchoredPosition = new Vector2(size.X - Side - ArrowColumn * 0.5f + 10f, footer + gridHeight - 60f);
        ((RectTransform)DownButton.Transform).AnchoredPosition = new Vector2(size.X - Side - ArrowColumn * 0.5f + 10f, footer + 60f);
        Foot.SizeDelta = new Vector2(0f, footer);
        Empty.AnchoredPosition = new Vector2(size.X * 0.5f, footer + gridHeight * 0.5f + 60f);
        Empty.LocalScale = Vector3.One * (compact ? 0.8f : 1f);
        var note = (RectTransform)FolderNote!.Transform;
        note.SizeDelta = new Vector2(size.X - Side * 2f, footer - InputHints.Band - 20f);
        note.AnchoredPosition = new Vector2(0f, InputHints.Band * 0.5f);
        // 9 px on the smallest window, but never wider than the screen: the line on how many photos
        // are kept runs about 30 font sizes long.
        FolderNote.FontSize = compact ? 26f : MathF.Min(36f, (size.X - Side * 2f) / 30f);
        FolderNote.Content = FolderText(size.X - Side * 2f);

        // The same photos stay at the top when the rows are rebuilt for another width.
        var first = rows.FindLastIndex(r => r.Top <= offset);
        var keep = first < 0 ? 0 : rows[first].Start;
        BuildRows();
        var again = rows.FindIndex(r => !r.IsHeader && keep >= r.Start && keep < r.Start + r.Count);
        offset = target = Math.Clamp(again > 0 && offset > 0f ? rows[again - (rows[again - 1].IsHeader ? 1 : 0)].Top : 0f, 0f, MaxScroll);
        dirty = true;
    }

    /// <summary>Where the files are and how many are kept; a long folder is broken at its separators to fit.</summary>
    private string FolderText(float width)
    {
        var folder = Album?.Folder ?? "(this run keeps no files)";
        var perLine = Math.Max(16, (int)(width / (FolderNote!.FontSize * 0.56f)) - (compact ? 26 : 0));
        var lines = new List<string>();
        var rest = folder;
        while (rest.Length > perLine)
        {
            // Break after the last separator that fits, or hard at the width when there is none.
            var cut = rest.LastIndexOf(Path.DirectorySeparatorChar, perLine - 1);
            cut = cut <= 0 ? perLine : cut + 1;
            lines.Add(rest[..cut]);
            rest = rest[cut..];
        }

        lines.Add(rest);
        return string.Format(
            CultureInfo.InvariantCulture,
            compact ? "Your photos are saved in {0}\nThe album keeps at most {1} photos: the oldest go first." : "Your photos are saved in\n{0}\nThe album keeps at most {1} photos: the oldest go first.",
            string.Join('\n', lines.Count > 3 ? [lines[0], "…", lines[^1]] : lines),
            PhotoAlbum.Keep);
    }

    /// <summary>Height over width of the tiles' picture box: that of the newest photo (screens of one shape make photos of one shape).</summary>
    private float PictureAspect()
    {
        var newest = photos.Count == 0 ? null : photos.MaxBy(p => p.Taken);
        return newest is { Width: > 0, Height: > 0 } ? Math.Clamp(newest.Height / (float)newest.Width, 0.35f, 1.1f) : 0.75f;
    }

    private float RowHeight(Row row) => row.IsHeader ? HeaderHeight : TileRowHeight;

    /// <summary>Places the rows that are in view at the scroll offset, and shows each tile's thumbnail once it is ready; the row past each end is asked for ahead.</summary>
    private void Refresh()
    {
        Empty.GameObject.SetActive(!IsLoading && photos.Count == 0);
        Thumbnails.BeginFrame();
        var size = Grid.Size;

        // A tile keeps its photo while the photo stays in view, so what the keys rest on stays put.
        int firstShown = int.MaxValue, lastShown = -1;
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (!row.IsHeader && InView(row))
            {
                firstShown = Math.Min(firstShown, row.Start);
                lastShown = Math.Max(lastShown, row.Start + row.Count - 1);
            }
        }

        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].Index < firstShown || tiles[i].Index > lastShown)
            {
                tiles[i].Index = -1;
                tiles[i].Root.GameObject.SetActive(false);
            }
        }

        var headerIndex = 0;
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            var top = row.Top - offset;
            if (!InView(row))
            {
                if (!row.IsHeader && top + TileRowHeight > -TileRowHeight && top < size.Y + TileRowHeight)
                {
                    Prefetch(row);
                }

                continue;
            }

            var y = size.Y * 0.5f - top;
            if (row.IsHeader)
            {
                var header = HeaderAt(headerIndex++);
                var rect = (RectTransform)header.Transform;
                rect.SizeDelta = new Vector2(size.X, HeaderHeight);
                header.FontSize = compact ? 38f : 50f;
                rect.AnchoredPosition = new Vector2(0f, y - HeaderHeight * 0.5f);
                header.Content = string.Format(CultureInfo.InvariantCulture, row.Count == 1 ? "{0} · 1 photo" : "{0} · {1} photos", photos[row.Start].Place, row.Count);
            }
            else
            {
                for (var c = 0; c < row.Count; c++)
                {
                    var x = -size.X * 0.5f + tileWidth * 0.5f + c * (tileWidth + Gap);
                    ShowTile(TileFor(row.Start + c), row.Start + c, new Vector2(x, y - (pictureHeight + CaptionHeight) * 0.5f));
                }
            }
        }

        Mark.Button = TileShowing(current)?.Button ?? TileShowing(firstShown)?.Button;
        for (var i = headerIndex; i < headers.Count; i++)
        {
            headers[i].GameObject.SetActive(false);
        }

        ShowArrow(UpButton, target > 0f);
        ShowArrow(DownButton, target < MaxScroll);
    }

    /// <summary>The arrows show only while the grid does not fit.</summary>
    private void ShowArrow(Button arrow, bool canGo)
    {
        arrow.GameObject.SetActive(MaxScroll > 0f);
        Enable(arrow, canGo);
    }

    private bool InView(Row row)
    {
        var top = row.Top - offset;
        return top + RowHeight(row) > 0f && top < Grid.Size.Y;
    }

    private Tile? TileShowing(int index)
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].Index == index && index >= 0)
            {
                return tiles[i];
            }
        }

        return null;
    }

    /// <summary>The tile that shows photo <paramref name="index"/>: the one already showing it, else a free one, else a new one.</summary>
    private Tile TileFor(int index)
    {
        if (TileShowing(index) is { } showing)
        {
            return showing;
        }

        Tile? free = null;
        for (var i = 0; free is null && i < tiles.Count; i++)
        {
            free = tiles[i].Index == -1 ? tiles[i] : null;
        }

        free ??= NewTile();
        free.Index = index;
        return free;
    }

    private void Prefetch(Row row)
    {
        var (width, height) = PictureBoxPixels();
        for (var c = 0; c < row.Count; c++)
        {
            Thumbnails.Get(photos[row.Start + c].Path, width, height, out _);
        }
    }

    /// <summary>The picture box of a tile, in canvas units and in pixels.</summary>
    private Vector2 PictureBox => new(tileWidth - 16f, pictureHeight - 16f);

    private (int Width, int Height) PictureBoxPixels()
    {
        var box = PictureBox * PixelsPerUnit();
        return ((int)box.X, (int)box.Y);
    }

    private void ShowTile(Tile tile, int index, Vector2 centre)
    {
        var photo = photos[index];
        tile.Index = index;
        tile.Root.GameObject.SetActive(true);
        tile.Root.SizeDelta = new Vector2(tileWidth, pictureHeight + CaptionHeight);
        tile.Root.AnchoredPosition = centre;
        ((RectTransform)tile.Caption.Transform).SizeDelta = new Vector2(tileWidth - 16f, CaptionHeight);
        ((RectTransform)tile.Caption.Transform).AnchoredPosition = new Vector2(0f, -(pictureHeight + CaptionHeight) * 0.5f + CaptionHeight * 0.5f + 2f);
        // 36 units is 9 px on the smallest window (480 × 480 draws a unit at a quarter of a pixel).
        tile.Caption.FontSize = compact ? 25f : 36f;
        tile.Caption.Content = photo.Level > 0
            ? string.Format(CultureInfo.InvariantCulture, "Level {0} · {1} likes", photo.Level, photo.Likes)
            : Path.GetFileName(photo.Path);

        var (width, height) = PictureBoxPixels();
        var texture = Thumbnails.Get(photo.Path, width, height, out var failed);
        var picture = (RectTransform)tile.Picture.Transform;
        picture.AnchoredPosition = new Vector2(0f, CaptionHeight * 0.5f);
        tile.Picture.Texture = texture;
        tile.Picture.GameObject.SetActive(texture is not null);
        tile.Status.GameObject.SetActive(texture is null);
        tile.Status.Content = failed ? "Cannot be shown" : "…";
        if (texture is not null)
        {
            picture.SizeDelta = AlbumThumbnails.ShownSize(texture, PictureBox, PixelsPerUnit());
        }
    }

    private Text HeaderAt(int i)
    {
        while (headers.Count <= i)
        {
            var header = MenuShapes.Label("Place", Grid, new Vector2(600f, 84f), Vector2.Zero, string.Empty, 50f, MenuPalette.Ink, alignment: TextAnchor.MiddleLeft);
            headers.Add(header);
        }

        headers[i].GameObject.SetActive(true);
        return headers[i];
    }

    private Tile NewTile()
    {
        var plate = MenuShapes.Panel("Photo", Grid, new Vector2(300f), Vector2.Zero, Color.White, 22f);
        plate.RaycastTarget = true;
        var picture = UiObject.Create("Picture", plate.Transform);
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var status = MenuShapes.Label("Status", plate.Transform, new Vector2(300f, 80f), new Vector2(0f, 20f), "…", 40f, MenuPalette.SoftInk, bold: false);
        var caption = MenuShapes.Label("Caption", plate.Transform, new Vector2(300f, 52f), Vector2.Zero, string.Empty, 36f, MenuPalette.Ink, bold: false);
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        var tile = new Tile((RectTransform)plate.Transform, raw, caption, status, button) { Index = -1 };
        button.OnClick.AddListener(() => PhotoView?.Show(this, tile.Index));
        tiles.Add(tile);
        return tile;
    }

    /// <summary>
    /// Builds the album screen over the whole of <paramref name="parent"/>, hidden, with its large
    /// view over it; <see cref="Open"/> shows it.
    /// </summary>
    public static AlbumScreen Build(Transform parent, PhotoAlbum? album)
    {
        var root = MenuShapes.Stretch("Album screen", parent);
        var backdrop = root.GameObject.AddComponent<Image>();
        backdrop.Color = MenuPalette.Cream;
        var screen = root.GameObject.AddComponent<AlbumScreen>();
        screen.Album = album;

        screen.Grid = UiObject.Create("Grid", root);
        screen.Grid.AnchorMin = screen.Grid.AnchorMax = Vector2.Zero;
        screen.Empty = MenuShapes.Rect("Empty", root, new Vector2(900f, 420f), Vector2.Zero, Vector2.Zero);
        UiArt.Icon("Camera", screen.Empty, new Vector2(0.5f, 1f), new Vector2(0f, -80f), 150f, AlbumArt.Camera).Image.Color = MenuPalette.SoftInk.WithAlpha(0.45f);
        MenuShapes.Label("Heading", screen.Empty, new Vector2(900f, 70f), new Vector2(0f, -10f), "No photos yet", 52f, MenuPalette.Ink);
        var how = MenuShapes.Label("How", screen.Empty, new Vector2(820f, 130f), new Vector2(0f, -115f), "Finish a level, and its before and after photo is kept here.", 38f, MenuPalette.SoftInk, bold: false);
        how.Wrap = true;
        screen.Mark = screen.Grid.GameObject.AddComponent<MainButton>();

        // The head and the foot come after the grid: drawn over it, they hide the rows scrolled under them.
        screen.Head = AlbumHead.Build(root, MenuPalette.Cream, MenuPalette.Ink, lineInk: null, "Photo album", screen.Close);
        screen.Foot = UiObject.Create("Foot", root);
        screen.Foot.AnchorMin = Vector2.Zero;
        screen.Foot.AnchorMax = new Vector2(1f, 0f);
        screen.Foot.Pivot = new Vector2(0.5f, 0f);
        screen.Foot.GameObject.AddComponent<Image>().Color = MenuPalette.Cream;
        var note = MenuShapes.Label("Folder", screen.Foot, new Vector2(1000f, TallFooter - 20f), Vector2.Zero, string.Empty, 36f, MenuPalette.SoftInk, bold: false);
        note.Wrap = false;
        screen.FolderNote = note;

        screen.UpButton = Arrow("Newer", root, AlbumArt.Up, () => screen.Scroll(-1));
        screen.DownButton = Arrow("Older", root, AlbumArt.Down, () => screen.Scroll(1));

        screen.PhotoView = AlbumPhotoView.Build(root);
        root.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>An arrow that cannot go further is faint and takes no presses.</summary>
    internal static void Enable(Button arrow, bool canGo)
    {
        arrow.Interactable = canGo;
        arrow.GetComponent<CanvasGroup>()!.Alpha = canGo ? 1f : 0.35f;
    }

    /// <summary>A round arrow button on a dark plate.</summary>
    internal static Button Arrow(string name, Transform parent, Picture picture, Action onClick)
    {
        var button = UiArt.RoundButton(name, parent, Vector2.Zero, Vector2.Zero, 110f, picture);
        button.GameObject.AddComponent<CanvasGroup>();
        var plate = button.GetComponent<Image>()!;
        plate.Color = MenuPalette.Ink.WithAlpha(0.55f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A place's heading (<see cref="Count"/>: its photos) or a row of its photos, <see cref="Top"/> units from the top of the first.</summary>
    private readonly record struct Row(int Start, int Count, bool IsHeader, float Top);

    private sealed class Tile(RectTransform root, RawImage picture, Text caption, Text status, Button button)
    {
        public Button Button { get; } = button;

        public RectTransform Root { get; } = root;

        public RawImage Picture { get; } = picture;

        public Text Caption { get; } = caption;

        public Text Status { get; } = status;

        public int Index { get; set; }
    }
}
