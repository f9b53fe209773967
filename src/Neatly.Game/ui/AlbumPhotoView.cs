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
/// One album photo shown large over the grid, with its place, level, likes and date. The arrows,
/// a swipe to the side or the wheel go to the photo after or before it in the grid's order; the
/// cross goes back to the grid. The large picture is decoded off the frame like the thumbnails, at
/// the size it is shown.
/// </summary>
public sealed class AlbumPhotoView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float SideRoom = 150f;
    private const float Margin = 30f;
    private const float CounterHalfHeight = 35f;

    private AlbumScreen? screen;
    private float swipe;
    private Vector2 laidOutFor;
    private string? shownPath;
    private bool waiting;
    private float wheel;

    /// <summary>The position in the album screen's photos of the photo shown.</summary>
    public int Index { get; private set; }

    /// <summary>Whether a photo is shown.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The photo shown (null when closed).</summary>
    public AlbumPhoto? Photo => IsOpen && screen is not null && Index < screen.Photos.Count ? screen.Photos[Index] : null;

    /// <summary>The title over the photo.</summary>
    public Text Title => Head.Title;

    private AlbumHead Head { get; set; } = null!;

    private Text Details => Head.Line!;

    private Text Counter { get; set; } = null!;

    private Text Status { get; set; } = null!;

    private RawImage Picture { get; set; } = null!;

    private Button Previous { get; set; } = null!;

    private Button Next { get; set; } = null!;

    /// <summary>Opens photo <paramref name="index"/> of <paramref name="album"/>'s grid.</summary>
    public void Show(AlbumScreen album, int index)
    {
        if (index < 0 || index >= album.Photos.Count)
        {
            return;
        }

        screen = album;
        Index = index;
        GameObject.SetActive(true);
        Refresh();
        Log.Info($"Album: photo {index + 1} of {album.Photos.Count} shown large.");
    }

    /// <summary>Goes <paramref name="by"/> photos on (negative: back), stopping at the ends.</summary>
    public void Step(int by)
    {
        if (screen is null)
        {
            return;
        }

        var next = Math.Clamp(Index + by, 0, screen.Photos.Count - 1);
        if (next != Index)
        {
            Index = next;
            GameSounds.PageTurned();
            Refresh();
        }
        else if (by != 0)
        {
            // Past the first or the last photo there is no page to turn.
            GameSounds.Refused();
        }
    }

    public void Close() => GameObject.SetActive(false);

    public void OnBeginDrag(PointerEventData eventData) => swipe = 0f;

    public void OnDrag(PointerEventData eventData) => swipe += eventData.Delta.X;

    public void OnEndDrag(PointerEventData eventData)
    {
        // A swipe to the left brings the next photo, as on a phone; a short one does nothing.
        var threshold = MathF.Max(40f, Screen.Width * 0.08f);
        if (swipe < -threshold)
        {
            Step(1);
        }
        else if (swipe > threshold)
        {
            Step(-1);
        }

        swipe = 0f;
    }

    public void OnScroll(PointerEventData eventData)
    {
        // A notch of the wheel is a photo: towards the player, the next one. A touchpad's
        // fractions add up, so a long stroke does not race through the album.
        wheel += eventData.Scroll;
        while (wheel <= -1f)
        {
            wheel += 1f;
            Step(1);
        }

        while (wheel >= 1f)
        {
            wheel -= 1f;
            Step(-1);
        }
    }

    protected override void Update()
    {
        var size = ((RectTransform)Transform).Size;
        if (size != laidOutFor)
        {
            laidOutFor = size;
            Refresh();
        }
        else if (waiting)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (screen is null || Photo is not { } photo)
        {
            return;
        }

        var size = ((RectTransform)Transform).Size;
        Title.Content = photo.Level > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0} · Level {1}", photo.Place, photo.Level)
            : photo.Place;
        Details.Content = string.Format(
            CultureInfo.InvariantCulture,
            photo.Level > 0 ? "{0} likes · {1:d MMM yyyy, HH:mm}" : "{2}",
            photo.Likes,
            photo.Taken.ToLocalTime(),
            Path.GetFileName(photo.Path));
        Counter.Content = string.Format(CultureInfo.InvariantCulture, "{0} of {1}", Index + 1, screen.Photos.Count);
        AlbumScreen.Enable(Previous, Index > 0);
        AlbumScreen.Enable(Next, Index < screen.Photos.Count - 1);

        // Short screens (landscape) get thin bars, so the photo keeps most of the height.
        var compact = size.Y < AlbumHead.CompactBelow;
        Head.Layout(compact);
        var bar = Head.Height;
        // The counter stands clear of the key/pad hints at the screen's foot, which a short screen's thin bar would not.
        var counterY = MathF.Max(compact ? 55f : 110f, InputHints.Band + CounterHalfHeight);
        ((RectTransform)Counter.Transform).AnchoredPosition = new Vector2(0f, counterY);

        // On a tall screen the arrows go under the photo, beside the counter, so the photo takes the
        // whole width; on a wide one they sit at its sides.
        var tall = size.Y > size.X;
        var previous = (RectTransform)Previous.Transform;
        var next = (RectTransform)Next.Transform;
        previous.AnchorMin = previous.AnchorMax = tall ? Vector2.Zero : new Vector2(0f, 0.5f);
        next.AnchorMin = next.AnchorMax = tall ? new Vector2(1f, 0f) : new Vector2(1f, 0.5f);
        previous.AnchoredPosition = tall ? new Vector2(SideRoom, counterY) : new Vector2(80f, 0f);
        next.AnchoredPosition = tall ? new Vector2(-SideRoom, counterY) : new Vector2(-80f, 0f);
        // A wide screen keeps the counter's row free below the photo, the bar's height above it.
        var foot = tall ? counterY * 2f : MathF.Max(bar, counterY + CounterHalfHeight);
        var box = tall
            ? new Vector2(MathF.Max(100f, size.X - Margin * 2f), MathF.Max(100f, size.Y - bar - foot))
            : new Vector2(MathF.Max(100f, size.X - SideRoom * 2f), MathF.Max(100f, size.Y - bar - foot));
        ((RectTransform)Picture.Transform).AnchoredPosition = new Vector2(0f, (foot - bar) * 0.5f);
        var scale = Screen.Width / MathF.Max(1f, size.X);
        var made = screen.Thumbnails.Get(photo.Path, Math.Min(4096, (int)(box.X * scale)), Math.Min(4096, (int)(box.Y * scale)), out var failed);

        // While the picture for a new size is made (the window was resized), the one made for the
        // old size stands in, fitted to the new box: the photo no longer gives way to "…" at every resize.
        var texture = made ?? (!failed && shownPath == photo.Path ? Picture.Texture : null);
        shownPath = texture is null ? null : photo.Path;
        Picture.Texture = texture;
        Picture.GameObject.SetActive(texture is not null);
        Status.GameObject.SetActive(texture is null);
        Status.Content = failed ? "Cannot be shown: see the log" : "…";
        waiting = made is null && !failed;
        if (texture is not null)
        {
            var fit = MathF.Min(box.X / texture.Width, box.Y / texture.Height);
            ((RectTransform)Picture.Transform).SizeDelta = made is not null ? AlbumThumbnails.ShownSize(texture, box, scale) : new Vector2(texture.Width, texture.Height) * fit;
        }

        // Ask for the neighbours too, so a swipe usually lands on a picture that is ready.
        foreach (var near in (ReadOnlySpan<int>)[Index + 1, Index - 1])
        {
            if (near >= 0 && near < screen.Photos.Count)
            {
                screen.Thumbnails.Get(screen.Photos[near].Path, Math.Min(4096, (int)(box.X * scale)), Math.Min(4096, (int)(box.Y * scale)), out _);
            }
        }
    }

    /// <summary>Builds the large view over the whole of <paramref name="parent"/>, hidden.</summary>
    public static AlbumPhotoView Build(Transform parent)
    {
        var root = MenuShapes.Stretch("Photo large", parent);
        var veil = root.GameObject.AddComponent<Image>();
        veil.Color = new Color(0.12f, 0.08f, 0.06f);
        var view = root.GameObject.AddComponent<AlbumPhotoView>();

        var picture = UiObject.Create("Picture", root);
        view.Picture = picture.GameObject.AddComponent<RawImage>();
        view.Picture.RaycastTarget = false;
        view.Status = MenuShapes.Label("Status", root, new Vector2(900f, 100f), Vector2.Zero, "…", 44f, Color.White, bold: false);

        view.Counter = MenuShapes.Label("Counter", root, new Vector2(600f, CounterHalfHeight * 2f), new Vector2(0f, 110f), string.Empty, 40f, MenuPalette.Peach, bold: false, anchor: new Vector2(0.5f, 0f));
        view.Head = AlbumHead.Build(root, veil.Color, Color.White, MenuPalette.Peach, string.Empty, view.Close);
        view.Previous = AlbumScreen.Arrow("Previous", root, AlbumArt.Back, () => view.Step(-1));
        view.Next = AlbumScreen.Arrow("Next", root, Icons.Forward, () => view.Step(1));
        root.GameObject.SetActive(false);
        return view;
    }
}
