using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.ui;

/// <summary>
/// Where the home screen's parts stand on each shape of screen. A portrait screen keeps them as
/// they were built, stacked; a landscape one puts the title and the play button on the left and
/// the places on the right. A landscape screen with height to spare (4:3, 3:2) has its canvas
/// fitted to the width, which draws everything smaller: there the title and the play button
/// give the places more of the width, so the places' names stay as large as in portrait.
/// </summary>
internal sealed class HomeLayout : Behaviour
{
    /// <summary>The canvas's height, in reference units with the reference laid across the screen, from which a landscape screen has height to spare.</summary>
    public const float RoomyHeight = 1240f;

    private readonly List<(RectTransform Rect, RectPlacement Portrait, RectPlacement Landscape, RectPlacement Roomy)> entries = new();
    private (bool Landscape, bool Roomy)? shown;

    /// <summary>Whether a landscape screen of this size has height to spare.</summary>
    public static bool IsRoomy(int width, int height) =>
        width > height && height / Canvas.ExpandScale(Canvas.DefaultReferenceResolution, width, height) >= RoomyHeight;

    /// <summary>Gives <paramref name="rect"/> its landscape places; its portrait place is where it is now.</summary>
    public HomeLayout Add(RectTransform rect, RectPlacement landscape, RectPlacement? roomy = null)
    {
        entries.Add((rect, RectPlacement.Of(rect), landscape, roomy ?? landscape));
        shown = null;
        Apply();
        return this;
    }

    protected override void OnEnable()
    {
        shown = null;
        Apply();
    }

    // Early in the frame, so what lays out from these rectangles later sees them in place.
    protected override void Update() => Apply();

    private void Apply()
    {
        var shape = (Landscape: Screen.Width > Screen.Height, Roomy: IsRoomy(Screen.Width, Screen.Height));
        if (shown == shape)
        {
            return;
        }

        shown = shape;
        foreach (var (rect, portrait, landscape, roomy) in entries)
        {
            if (EngineObject.IsAlive(rect))
            {
                (shape.Roomy ? roomy : shape.Landscape ? landscape : portrait).ApplyTo(rect);
            }
        }
    }
}
