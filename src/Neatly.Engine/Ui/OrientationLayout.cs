using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>
/// Moves rectangles between a portrait and a landscape place as the screen turns (landscape:
/// wider than tall). Each rectangle keeps the place it was built at for portrait unless told.
/// </summary>
public sealed class OrientationLayout : Behaviour
{
    private readonly List<(RectTransform Rect, RectPlacement Portrait, RectPlacement Landscape)> entries = new();
    private bool? landscapeShown;

    /// <summary>Whether the screen is laid out in landscape now.</summary>
    public static bool IsLandscape => Screen.Width > Screen.Height;

    /// <summary>Gives <paramref name="rect"/> a landscape place; its portrait place is where it is now.</summary>
    public OrientationLayout Add(RectTransform rect, RectPlacement landscape) => Add(rect, RectPlacement.Of(rect), landscape);

    public OrientationLayout Add(RectTransform rect, RectPlacement portrait, RectPlacement landscape)
    {
        entries.Add((rect, portrait, landscape));
        landscapeShown = null;
        Apply();
        return this;
    }

    /// <summary>Puts every rectangle in the place of the present orientation.</summary>
    public void Apply()
    {
        var landscape = IsLandscape;
        if (landscapeShown == landscape)
        {
            return;
        }

        landscapeShown = landscape;
        foreach (var (rect, portrait, wide) in entries)
        {
            if (EngineObject.IsAlive(rect))
            {
                (landscape ? wide : portrait).ApplyTo(rect);
            }
        }
    }

    protected override void OnEnable()
    {
        landscapeShown = null;
        Apply();
    }

    // Early in the frame, so what lays out from these rectangles later sees them in place.
    protected override void Update() => Apply();
}
