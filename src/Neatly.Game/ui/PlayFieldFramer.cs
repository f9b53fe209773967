using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.hud;

namespace Neatly.Game.ui;

/// <summary>
/// Frames a level's play field on any screen shape: keeping the camera where the level puts it
/// and looking the same way, it picks the narrowest field of view, and the lens shift, that show
/// every point a player must touch inside the part of the screen the HUD leaves free (below its
/// top band, inside the edges). A tall phone, a square window and a wide monitor all see the
/// whole field, as large as it can be. While the shelves are sorted it can glide to a closer
/// framing of them alone (clear of the shelf tools too), where that makes them clearly larger,
/// and back to the room's framing afterwards. It reframes whenever the screen changes size.
/// </summary>
public sealed class PlayFieldFramer : Behaviour
{
    /// <summary>Share of the screen's width kept free at each side.</summary>
    public const float SideMargin = 0.05f;

    /// <summary>Share of the screen's height kept free at the bottom.</summary>
    public const float BottomMargin = 0.05f;

    /// <summary>Share of the screen's height kept free between the HUD and the field.</summary>
    public const float HudGap = 0.03f;

    /// <summary>The widest view the framing takes, in degrees.</summary>
    public const float WidestView = 100f;

    /// <summary>The narrowest view the shelves' framing takes, in degrees.</summary>
    public const float NarrowestShelfView = 8f;

    /// <summary>How much larger the shelves must show before the camera moves in on them: less is not worth the motion.</summary>
    public const float LeastShelfGrowth = 1.25f;

    /// <summary>
    /// How much larger the shelves may show than in the room's framing: closer than this, the
    /// room around them is gone and a player loses where they are.
    /// </summary>
    public const float MostShelfGrowth = 2.5f;

    /// <summary>Seconds the glide between the room's framing and the shelves' takes.</summary>
    public const float GlideDuration = 0.6f;

    private readonly List<(Vector3 At, float Size)> targets = new();
    private readonly List<(Vector3 At, float Size)> shelfTargets = new();
    private int framedWidth;
    private int framedHeight;
    private Rect framedSafeArea;
    private float roomTangent;
    private Vector2 roomShift;
    private float shelfTangent;
    private Vector2 shelfShift;
    private bool framed;
    private bool onShelves;

    // 0 shows the room's framing, 1 the shelves'; the glide moves it at a steady pace and eases what it shows.
    private float glide;

    /// <summary>
    /// Height, in units of the reference canvas, kept free at the bottom of a portrait screen for
    /// controls drawn there (a phone's shoot button); 0 keeps only the bottom margin.
    /// </summary>
    public float PortraitBottomBand { get; set; }

    /// <summary>The narrowest view the framing takes, in degrees: it never zooms in past this.</summary>
    public float NarrowestView { get; set; } = 20f;

    /// <summary>The field of view of the room's framing, the one the photos are taken with.</summary>
    public float FramedFieldOfView { get; private set; }

    /// <summary>The lens shift of the room's framing.</summary>
    public Vector2 FramedLensShift => roomShift;

    /// <summary>The field of view of the shelves' framing; the room's where moving in would not help.</summary>
    public float ShelfFieldOfView => TangentToView(shelfTangent);

    /// <summary>Whether the camera shows the room's framing now, not on its way to or from the shelves.</summary>
    public bool AtRoomFraming => glide <= 0f;

    /// <summary>
    /// The part of a screen of this size the play field may use, as fractions of the screen
    /// (origin bottom-left): inside the side and bottom margins and below the HUD's top band.
    /// </summary>
    public static Rect FreeViewport(int width, int height, Rect safeArea) => FreeViewport(width, height, safeArea, 0f);

    /// <summary>As <see cref="FreeViewport(int, int, Rect)"/>, keeping <paramref name="portraitBottomBand"/> (reference canvas units) free at the bottom of a portrait screen.</summary>
    public static Rect FreeViewport(int width, int height, Rect safeArea, float portraitBottomBand)
    {
        var scale = Canvas.ExpandScale(Canvas.DefaultReferenceResolution, width, height);
        var bandTop = safeArea.YMax;
        var hudBottom = bandTop - LevelHudBuilder.TopBand(width, height) * scale;
        var top = hudBottom / height - HudGap;
        var bottom = safeArea.Y / height + BottomMargin;
        if (portraitBottomBand > 0f && width <= height)
        {
            bottom = MathF.Max(bottom, (safeArea.Y + portraitBottomBand * scale) / height);
        }

        var left = safeArea.X / width + SideMargin;
        var right = safeArea.XMax / width - SideMargin;
        return Rect.FromMinMax(new Vector2(left, bottom), new Vector2(right, MathF.Max(top, bottom + 0.1f)));
    }

    /// <summary>The part of the screen the shelves may use while they are sorted: the free part, above the shelf tools.</summary>
    public static Rect ShelfViewport(int width, int height, Rect safeArea)
    {
        var free = FreeViewport(width, height, safeArea);
        var scale = Canvas.ExpandScale(Canvas.DefaultReferenceResolution, width, height);
        var bottom = MathF.Max(free.Y, (safeArea.Y + LevelHudBuilder.ShelfToolsTop * scale) / height + HudGap);
        return Rect.FromMinMax(new Vector2(free.X, bottom), new Vector2(free.XMax, MathF.Max(free.YMax, bottom + 0.1f)));
    }

    /// <summary>Adds a point a player must reach, with its width in world units (it is kept whole on screen).</summary>
    public void Add(Vector3 at, float size)
    {
        targets.Add((at, size));
        framedWidth = 0;
    }

    /// <summary>Takes back a point added with <see cref="Add"/> (the same point and width); false when there was none.</summary>
    public bool Remove(Vector3 at, float size)
    {
        var removed = targets.Remove((at, size));
        framedWidth = removed ? 0 : framedWidth;
        return removed;
    }

    /// <summary>Adds a point of the shelves, with its width in world units, to the framing used while they are sorted.</summary>
    public void AddShelf(Vector3 at, float size)
    {
        shelfTargets.Add((at, size));
        framedWidth = 0;
    }

    /// <summary>
    /// Glides to the shelves' framing (or back to the room's): eased over <see cref="GlideDuration"/>,
    /// at once when the player asks for less motion.
    /// </summary>
    public void FocusShelves(bool on)
    {
        onShelves = on;
        if (PlayerOptions.ReduceMotion)
        {
            glide = on ? 1f : 0f;
            Apply();
        }
    }

    /// <summary>Frames the field for the present screen now (it also runs whenever the screen changes).</summary>
    public void Frame()
    {
        framedWidth = Screen.Width;
        framedHeight = Screen.Height;
        framedSafeArea = Screen.SafeArea;
        framed = false;
        if (GetComponent<Camera>() is not { } camera || targets.Count == 0)
        {
            return;
        }

        var aspect = framedWidth / (float)framedHeight;
        if (!TryRoomView(framedWidth, framedHeight, framedSafeArea, out var room))
        {
            return;
        }

        (roomTangent, roomShift) = (room.Tangent, room.Shift);
        FramedFieldOfView = TangentToView(roomTangent);
        (shelfTangent, shelfShift) = (roomTangent, roomShift);
        framed = true;

        // The shelves take the closer framing only where it shows them clearly larger, or where the
        // room's framing would leave some of them under the shelf tools.
        var shelves = ToDevice(ShelfViewport(framedWidth, framedHeight, framedSafeArea));
        if (Extent(camera, shelfTargets, aspect, out var shelfMin, out var shelfMax))
        {
            var closest = MathF.Max(MathF.Tan(NarrowestShelfView * 0.5f * MathUtil.Deg2Rad), roomTangent / MostShelfGrowth);
            var (tangent, shift) = Fit(shelfMin, shelfMax, shelves, closest, 4f);
            var low = shelfMin / roomTangent + roomShift;
            var high = shelfMax / roomTangent + roomShift;
            var clearInRoom = low.X >= shelves.X - 1e-4f && high.X <= shelves.XMax + 1e-4f && low.Y >= shelves.Y - 1e-4f && high.Y <= shelves.YMax + 1e-4f;
            if (roomTangent / tangent > LeastShelfGrowth || !clearInRoom)
            {
                (shelfTangent, shelfShift) = (tangent, shift);
            }
        }

        Apply();
    }

    /// <summary>
    /// The room's framing on a screen of <paramref name="width"/> by <paramref name="height"/>
    /// with that safe area: the tangent of half the view and the lens shift; false before any
    /// point was added.
    /// </summary>
    private bool TryRoomView(int width, int height, Rect safeArea, out (float Tangent, Vector2 Shift) view)
    {
        view = default;
        if (GetComponent<Camera>() is not { } camera || width <= 0 || height <= 0)
        {
            return false;
        }

        var aspect = width / (float)height;
        if (!Extent(camera, targets, aspect, out var min, out var max))
        {
            return false;
        }

        var free = ToDevice(FreeViewport(width, height, safeArea, PortraitBottomBand));
        view = Fit(min, max, free, MathF.Tan(NarrowestView * 0.5f * MathUtil.Deg2Rad), 1f);
        return true;
    }

    /// <summary>Frames the field again if the screen or the field has changed since it was last framed.</summary>
    public void FrameIfChanged()
    {
        if (Screen.Width != framedWidth || Screen.Height != framedHeight || Screen.SafeArea != framedSafeArea)
        {
            Frame();
        }
    }

    protected override void LateUpdate()
    {
        FrameIfChanged();

        var goal = onShelves ? 1f : 0f;
        if (glide != goal)
        {
            var step = Time.UnscaledDeltaTime / GlideDuration;
            glide = onShelves ? MathF.Min(1f, glide + step) : MathF.Max(0f, glide - step);
            Apply();
        }
    }

    private void Apply()
    {
        if (!framed || GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var t = Easing.Evaluate(Ease.InOutCubic, glide);
        camera.FieldOfView = TangentToView(roomTangent + (shelfTangent - roomTangent) * t);
        camera.LensShift = Vector2.Lerp(roomShift, shelfShift, t);
    }

    /// <summary>
    /// The extent of <paramref name="points"/> in x / (z a) and y / z, a point at (x, y) in view
    /// space and depth z showing at (x / (z t a) + sx, y / (z t) + sy), t being the tangent of half
    /// the view and s the lens shift. False when none lies in front of the camera.
    /// </summary>
    private static bool Extent(Camera camera, List<(Vector3 At, float Size)> points, float aspect, out Vector2 min, out Vector2 max)
    {
        var view = camera.ViewMatrix;
        var rightAxis = camera.Transform.Right;
        var upAxis = camera.Transform.Up;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var (at, size) in points)
        {
            for (var corner = 0; corner < 4; corner++)
            {
                var offset = (corner & 1) == 0 ? -0.5f : 0.5f;
                var world = at + ((corner & 2) == 0 ? rightAxis : upAxis) * (offset * size);
                var p = Vector3.Transform(world, view);
                var depth = -p.Z;
                if (depth <= 0.01f)
                {
                    continue;
                }

                var u = new Vector2(p.X / (depth * aspect), p.Y / depth);
                min = Vector2.Min(min, u);
                max = Vector2.Max(max, u);
            }
        }

        return min.X <= max.X;
    }

    /// <summary>
    /// The least tangent that fits the extent into <paramref name="free"/> (in device units), and
    /// the shift that centres it there, so no room is lost to a HUD that covers only one side.
    /// </summary>
    private static (float Tangent, Vector2 Shift) Fit(Vector2 min, Vector2 max, Rect free, float narrowest, float widestShift)
    {
        var least = MathF.Max((max.X - min.X) / free.Width, (max.Y - min.Y) / free.Height);
        var tangent = Math.Clamp(least, narrowest, MathF.Tan(WidestView * 0.5f * MathUtil.Deg2Rad));
        var shift = free.Center - (min + max) * (0.5f / tangent);
        return (tangent, Vector2.Clamp(shift, new Vector2(-widestShift), new Vector2(widestShift)));
    }

    private static Rect ToDevice(Rect fractions) =>
        Rect.FromMinMax(new Vector2(fractions.X * 2f - 1f, fractions.Y * 2f - 1f), new Vector2(fractions.XMax * 2f - 1f, fractions.YMax * 2f - 1f));

    private static float TangentToView(float tangent) => 2f * MathF.Atan(tangent) * MathUtil.Rad2Deg;
}
