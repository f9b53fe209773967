using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.hud;

namespace Neatly.Game.ui;

/// <summary>
/// Frames a level's play field on any screen shape: keeping the camera where the level puts it
/// and looking the same way, it picks the narrowest field of view, and the lens shift, that show
/// every point a player must touch inside the part of the screen the HUD leaves free (below its
/// top band, inside the edges). A tall phone,
/// a square window and a wide monitor all see the whole field, as large as it can be. It
/// reframes whenever the screen changes size.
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

    private readonly List<(Vector3 At, float Size)> targets = new();
    private int framedWidth;
    private int framedHeight;
    private Rect framedSafeArea;

    /// <summary>The narrowest view the framing takes, in degrees: it never zooms in past this.</summary>
    public float NarrowestView { get; set; } = 20f;

    /// <summary>The field of view last chosen.</summary>
    public float FramedFieldOfView { get; private set; }

    /// <summary>
    /// The part of a screen of this size the play field may use, as fractions of the screen
    /// (origin bottom-left): inside the side and bottom margins and below the HUD's top band.
    /// </summary>
    public static Rect FreeViewport(int width, int height, Rect safeArea)
    {
        var scale = Canvas.ExpandScale(Canvas.DefaultReferenceResolution, width, height);
        var bandTop = safeArea.YMax;
        var hudBottom = bandTop - LevelHudBuilder.TopBand(width, height) * scale;
        var top = hudBottom / height - HudGap;
        var bottom = safeArea.Y / height + BottomMargin;
        var left = safeArea.X / width + SideMargin;
        var right = safeArea.XMax / width - SideMargin;
        return Rect.FromMinMax(new Vector2(left, bottom), new Vector2(right, MathF.Max(top, bottom + 0.1f)));
    }

    /// <summary>Adds a point a player must reach, with its width in world units (it is kept whole on screen).</summary>
    public void Add(Vector3 at, float size)
    {
        targets.Add((at, size));
        framedWidth = 0;
    }

    /// <summary>Frames the field for the present screen now (it also runs whenever the screen changes).</summary>
    public void Frame()
    {
        framedWidth = Screen.Width;
        framedHeight = Screen.Height;
        framedSafeArea = Screen.SafeArea;
        if (GetComponent<Camera>() is not { } camera || targets.Count == 0)
        {
            return;
        }

        var free = FreeViewport(framedWidth, framedHeight, framedSafeArea);

        // The free part of the view in normalised device units (-1 to 1).
        var left = free.X * 2f - 1f;
        var right = free.XMax * 2f - 1f;
        var bottom = free.Y * 2f - 1f;
        var top = free.YMax * 2f - 1f;
        var aspect = framedWidth / (float)framedHeight;
        var view = camera.ViewMatrix;
        var rightAxis = camera.Transform.Right;
        var upAxis = camera.Transform.Up;

        // A point at (x, y) in view space and depth z shows at (x / (z t a) + sx, y / (z t) + sy),
        // t being the tangent of half the view and s the lens shift. The field's extent in
        // x / (z a) and y / z sets the least t that fits it into the free part; the shift then
        // centres it there, so no room is lost to a HUD that covers only one side.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (at, size) in targets)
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

        if (min.X > max.X)
        {
            return;
        }

        var least = MathF.Max((max.X - min.X) / (right - left), (max.Y - min.Y) / (top - bottom));
        var tangent = Math.Clamp(least, MathF.Tan(NarrowestView * 0.5f * MathUtil.Deg2Rad), MathF.Tan(WidestView * 0.5f * MathUtil.Deg2Rad));
        FramedFieldOfView = 2f * MathF.Atan(tangent) * MathUtil.Rad2Deg;
        camera.FieldOfView = FramedFieldOfView;
        var shift = new Vector2((left + right) * 0.5f, (bottom + top) * 0.5f) - (min + max) * (0.5f / tangent);
        camera.LensShift = Vector2.Clamp(shift, new Vector2(-1f), new Vector2(1f));
    }

    protected override void LateUpdate()
    {
        if (Screen.Width != framedWidth || Screen.Height != framedHeight || Screen.SafeArea != framedSafeArea)
        {
            Frame();
        }
    }
}
