using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.ui;

/// <summary>
/// Widens or narrows the main camera's field of view on screens taller than 16:9, so a level
/// framed for 16:9 still fits. The 0.88 factor applies on top of the ratio, so the view jumps
/// narrower just past 16:9 and only grows again above a ratio of about 2.02.
/// </summary>
/// <remarks>
/// It sits on the main camera and fits it at creation, ahead of the scene's other components, so
/// whatever copies the main camera's view when it is created (the snapshot camera of the photos)
/// copies the view the player gets.
/// </remarks>
[CreationOrder(-100)]
public sealed class Fitter : Behaviour
{
    /// <summary>The reference height-to-width ratio of the screen.</summary>
    public const float Reference = 16f / 9f;

    /// <summary>The field of view for a camera framed at <paramref name="fieldOfView"/> on a screen of this size.</summary>
    public static float FittedFieldOfView(float fieldOfView, int width, int height)
    {
        var r = height / (float)width;
        return r - 0.0001f <= Reference ? fieldOfView : r / Reference * 0.88f * fieldOfView;
    }

    protected override void Awake()
    {
        // Its own camera may not be enabled yet, so it is asked for before the scene's main camera.
        var own = GetComponent<Camera>();
        if ((own is { IsMain: true } ? own : Camera.Main) is { } camera)
        {
            camera.FieldOfView = FittedFieldOfView(camera.FieldOfView, Screen.Width, Screen.Height);
        }
    }
}
