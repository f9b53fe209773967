using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.ui;

/// <summary>
/// Widens or narrows the main camera's field of view on screens taller than 16:9, so a level
/// framed for 16:9 still fits. The 0.88 factor applies on top of the ratio, so the view jumps
/// narrower just past 16:9 and only grows again above a ratio of about 2.02.
/// </summary>
internal sealed class Fitter : Behaviour
{
    /// <summary>The reference height-to-width ratio of the screen.</summary>
    public const float Reference = 16f / 9f;

    /// <summary>The field of view for a camera framed at <paramref name="fieldOfView"/> on a screen of this size.</summary>
    public static float FittedFieldOfView(float fieldOfView, int width, int height)
    {
        var r = height / (float)width;
        return r - 0.0001f <= Reference ? fieldOfView : r / Reference * 0.88f * fieldOfView;
    }

    protected override void Start()
    {
        if (Camera.Main is { } camera)
        {
            camera.FieldOfView = FittedFieldOfView(camera.FieldOfView, Screen.Width, Screen.Height);
        }
    }
}
