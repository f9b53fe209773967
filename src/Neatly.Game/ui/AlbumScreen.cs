using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Ui;
using Neatly.Game.album;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;

namespace Neatly.Game.ui;

/// <summary>
/// The photo album, reached from the home screen: every kept photo as a thumbnail, grouped by
/// place (the place with the newest photo first, newest first within a place), scrolled a row
/// at a time by dragging or with the arrows. A tap opens the photo large (<see cref="AlbumPhotoView"/>).
/// The folder is read off the frame when the screen opens, and thumbnails are decoded off the
/// frame as they come into view; a file that is not a whole picture is left out with a warning.
/// The screen lays itself out for whatever size it is given, portrait or landscape.
/// </summary>
public sealed class AlbumScreen : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float TallTopBar = 190f;
    private const float TallFooter = 200f;

    // Below this height (landscape windows, small squares) the bars shrink so the grid keeps room.
    private const float CompactHeight = 1100f;
    private const float Side = 40f;
    private const float ArrowColumn = 140f;
    private const float Gap = 26f;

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
    private int firstRow;
    private float dragCarry;
    private bool dirty;
    private bool compact;

    private float HeaderHeight => compact ? 60f : 84f;

    private float CaptionHeight => compact ? 40f : 52f;

    private float TileTarget => compact ? 230f : 330f;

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

    /// <summary>The index in <see cref="Photos"/> of the first photo of the first row shown (for tests and the arrows).</summary>
    public int FirstRow => firstRow;

    /// <summary>The rows of the grid: a place's heading, or a row of its photos.</summary>
    public int RowCount => rows.Count;

    /// <summary>The text under the grid that says where the files are.</summary>
    public Text? FolderNote { get; private set; }

    private RectTransform Grid { get; set; } = null!;

    private Text Empty { get; set; } = null!;

    private RectTransform TitleRect { get; set; } = null!;

    private RectTransform BackRect { get; set; } = null!;

    private Button UpButton { get; set; } = null!;

    private Button DownButton { get; set; } = null!;

    /// <summary>Shows the album and reads its folder again (off the frame).</summary>
    public void Open()
    {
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

    /// <summary>Moves the grid by <paramref name="by"/> rows (positive: towards older photos), within its ends.</summary>
    public void Scroll(int by)
    {
        var next = Math.Clamp(firstRow + by, 0, LastFirstRow());
        if (next != firstRow)
        {
            firstRow = next;
            dirty = true;
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => dragCarry = 0f;

    public void OnDrag(PointerEventData eventData)
    {
        // The pointer moves in pixels; rows are in canvas units.
        var scale = Grid.ScreenRect.Height / MathF.Max(1f, Grid.Size.Y);
        var step = (pictureHeight + CaptionHeight + Gap) * scale * 0.6f;
        dragCarry += eventData.Delta.Y;
        while (dragCarry > step)
        {
            dragCarry -= step;
            Scroll(1);
        }

        while (dragCarry < -step)
        {
            dragCarry += step;
            Scroll(-1);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => dragCarry = 0f;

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

        if (dirty || Thumbnails.Waiting > 0)
        {
            dirty = false;
            Refresh();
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
        firstRow = 0;
        dirty = true;
    }

    private void BuildRows()
    {
        rows.Clear();
        var i = 0;
        while (i < photos.Count)
        {
            var place = photos[i].Place;
            var end = i;
            while (end < photos.Count && photos[end].Place == place)
            {
                end++;
            }

            rows.Add(new Row(i, end - i, true));
            for (var start = i; start < end; start += columns)
            {
                rows.Add(new Row(start, Math.Min(columns, end - start), false));
            }

            i = end;
        }
    }

    private void Layout(Vector2 size)
    {
        compact = size.Y < CompactHeight;
        var topBar = compact ? 120f : TallTopBar;
        var footer = compact ? 110f : TallFooter;
        TitleRect.AnchoredPosition = new Vector2(0f, -topBar * 0.5f);
        TitleRect.LocalScale = Vector3.One * (compact ? 0.75f : 1f);
        BackRect.AnchoredPosition = new Vector2(100f, -topBar * 0.5f);
        BackRect.LocalScale = Vector3.One * (compact ? 0.8f : 1f);

        var gridWidth = MathF.Max(200f, size.X - Side * 2f - ArrowColumn);
        var gridHeight = MathF.Max(200f, size.Y - topBar - footer);
        Grid.SizeDelta = new Vector2(gridWidth, gridHeight);
        Grid.AnchoredPosition = new Vector2(Side + gridWidth * 0.5f, footer + gridHeight * 0.5f);
        columns = Math.Clamp((int)((gridWidth + Gap) / (TileTarget + Gap)), 1, 8);
        tileWidth = (gridWidth - Gap * (columns - 1)) / columns;
        pictureHeight = MathF.Max(60f, MathF.Min(tileWidth * PictureAspect(), gridHeight - HeaderHeight - CaptionHeight - Gap));
        ((RectTransform)UpButton.Transform).AnchoredPosition = new Vector2(size.X - Side - ArrowColumn * 0.5f + 10f, footer + gridHeight - 60f);
        ((RectTransform)DownButton.Transform).AnchoredPosition = new Vector2(size.X - Side - ArrowColumn * 0.5f + 10f, footer + 60f);
        var note = (RectTransform)FolderNote!.Transform;
        note.SizeDelta = new Vector2(size.X - Side * 2f, footer - 20f);
        note.AnchoredPosition = new Vector2(0f, footer * 0.5f);
        FolderNote.FontSize = compact ? 26f : 30f;
        FolderNote.Content = FolderText(size.X - Side * 2f);
        BuildRows();
        firstRow = Math.Clamp(firstRow, 0, LastFirstRow());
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

    private int LastFirstRow()
    {
        var height = Grid.Size.Y;
        var used = 0f;
        for (var r = rows.Count - 1; r >= 0; r--)
        {
            used += RowHeight(rows[r]);
            if (used > height)
            {
                return Math.Min(rows.Count - 1, r + 1);
            }
        }

        return 0;
    }

    private float RowHeight(Row row) => row.IsHeader ? HeaderHeight : pictureHeight + CaptionHeight + Gap;

    /// <summary>Places the rows from <see cref="firstRow"/> that fit, and shows each tile's thumbnail once it is ready.</summary>
    private void Refresh()
    {
        Empty.GameObject.SetActive(!IsLoading && photos.Count == 0);
        Empty.Content = IsLoading ? string.Empty : "No photos yet.\nFinish a level: its before and after photo is kept here.";
        Thumbnails.BeginFrame();
        var size = Grid.Size;
        var top = size.Y * 0.5f;
        var tileIndex = 0;
        var headerIndex = 0;
        var y = top;
        var lastShown = firstRow - 1;
        for (var r = firstRow; r < rows.Count; r++)
        {
            var row = rows[r];
            var h = RowHeight(row);
            if (y - h < -size.Y * 0.5f - 0.5f)
            {
                break;
            }

            lastShown = r;
            if (row.IsHeader)
            {
                var header = HeaderAt(headerIndex++);
                var rect = (RectTransform)header.Transform;
                rect.SizeDelta = new Vector2(size.X, HeaderHeight);
                header.FontSize = compact ? 38f : 50f;
                rect.AnchoredPosition = new Vector2(0f, y - HeaderHeight * 0.5f);
                header.Content = string.Format(CultureInfo.InvariantCulture, row.Count == 1 ? "{0} · 1 photo" : "{0} · {1} photos", photos[row.Start].Place, PlaceCount(row.Start));
            }
            else
            {
                for (var c = 0; c < row.Count; c++)
                {
                    var tile = TileAt(tileIndex++);
                    var x = -size.X * 0.5f + tileWidth * 0.5f + c * (tileWidth + Gap);
                    ShowTile(tile, row.Start + c, new Vector2(x, y - (pictureHeight + CaptionHeight) * 0.5f));
                }
            }

            y -= h;
        }

        for (var i = tileIndex; i < tiles.Count; i++)
        {
            tiles[i].Root.GameObject.SetActive(false);
        }

        for (var i = headerIndex; i < headers.Count; i++)
        {
            headers[i].GameObject.SetActive(false);
        }

        UpButton.Interactable = firstRow > 0;
        DownButton.Interactable = lastShown < rows.Count - 1;
    }

    private int PlaceCount(int start)
    {
        var n = 0;
        while (start + n < photos.Count && photos[start + n].Place == photos[start].Place)
        {
            n++;
        }

        return n;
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
        tile.Caption.FontSize = compact ? 25f : 32f;
        tile.Caption.Content = photo.Level > 0
            ? string.Format(CultureInfo.InvariantCulture, "Level {0} · {1} likes", photo.Level, photo.Likes)
            : Path.GetFileName(photo.Path);

        var box = new Vector2(tileWidth - 16f, pictureHeight - 16f);
        var scale = Grid.ScreenRect.Width / MathF.Max(1f, Grid.Size.X);
        var texture = Thumbnails.Get(photo.Path, (int)(box.X * scale), (int)(box.Y * scale), out var failed);
        var picture = (RectTransform)tile.Picture.Transform;
        picture.AnchoredPosition = new Vector2(0f, CaptionHeight * 0.5f);
        tile.Picture.Texture = texture;
        tile.Picture.GameObject.SetActive(texture is not null);
        tile.Status.GameObject.SetActive(texture is null);
        tile.Status.Content = failed ? "Cannot be shown" : "…";
        if (texture is not null)
        {
            var fit = MathF.Min(box.X / texture.Width, box.Y / texture.Height);
            picture.SizeDelta = new Vector2(texture.Width * fit, texture.Height * fit);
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

    private Tile TileAt(int i)
    {
        while (tiles.Count <= i)
        {
            var plate = MenuShapes.Panel("Photo", Grid, new Vector2(300f), Vector2.Zero, Color.White, 22f);
            plate.RaycastTarget = true;
            var picture = UiObject.Create("Picture", plate.Transform);
            var raw = picture.GameObject.AddComponent<RawImage>();
            raw.RaycastTarget = false;
            var status = MenuShapes.Label("Status", plate.Transform, new Vector2(300f, 80f), new Vector2(0f, 20f), "…", 40f, MenuPalette.SoftInk, bold: false);
            var caption = MenuShapes.Label("Caption", plate.Transform, new Vector2(300f, 52f), Vector2.Zero, string.Empty, 32f, MenuPalette.Ink, bold: false);
            var tile = new Tile((RectTransform)plate.Transform, raw, caption, status);
            var button = plate.GameObject.AddComponent<Button>();
            button.TargetGraphic = plate;
            button.OnClick.AddListener(() => PhotoView?.Show(this, tile.Index));
            tiles.Add(tile);
        }

        return tiles[i];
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

        var top = new Vector2(0.5f, 1f);
        screen.TitleRect = (RectTransform)MenuShapes.Label("Title", root, new Vector2(700f, 120f), new Vector2(0f, -100f), "Photo album", 76f, MenuPalette.Ink, anchor: top).Transform;
        var back = UiArt.RoundButton("Back", root, new Vector2(0f, 1f), new Vector2(100f, -100f), 120f, Icons.Close);
        screen.BackRect = (RectTransform)back.Transform;
        back.OnClick.AddListener(screen.Close);

        screen.Grid = UiObject.Create("Grid", root);
        screen.Grid.AnchorMin = screen.Grid.AnchorMax = Vector2.Zero;
        screen.Empty = MenuShapes.Label("Empty", screen.Grid, new Vector2(900f, 240f), Vector2.Zero, string.Empty, 44f, MenuPalette.SoftInk, bold: false);
        screen.Empty.Wrap = true;

        screen.UpButton = Arrow("Newer", root, AlbumArt.Up, () => screen.Scroll(-1));
        screen.DownButton = Arrow("Older", root, AlbumArt.Down, () => screen.Scroll(1));

        var note = MenuShapes.Label("Folder", root, new Vector2(1000f, TallFooter - 20f), new Vector2(0f, TallFooter * 0.5f), string.Empty, 30f, MenuPalette.SoftInk, bold: false, anchor: new Vector2(0.5f, 0f));
        note.Wrap = false;
        screen.FolderNote = note;

        screen.PhotoView = AlbumPhotoView.Build(root);
        root.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>A round arrow button on a dark plate.</summary>
    internal static Button Arrow(string name, Transform parent, Picture picture, Action onClick)
    {
        var button = UiArt.RoundButton(name, parent, Vector2.Zero, Vector2.Zero, 110f, picture);
        var plate = button.GetComponent<Image>()!;
        plate.Color = MenuPalette.Ink.WithAlpha(0.55f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    private readonly record struct Row(int Start, int Count, bool IsHeader);

    private sealed class Tile(RectTransform root, RawImage picture, Text caption, Text status)
    {
        public RectTransform Root { get; } = root;

        public RawImage Picture { get; } = picture;

        public Text Caption { get; } = caption;

        public Text Status { get; } = status;

        public int Index { get; set; }
    }
}
