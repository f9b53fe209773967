using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.Tests.Photo;

/// <summary>
/// Stands in for something drawn into a snapshot: a headless render is filled with the camera's
/// clear colour, so while this object is shown it turns that colour red.
/// </summary>
internal sealed class TintWhileShown : Behaviour
{
    public static readonly Color Shown = new(1f, 0f, 0f);

    private Color before;

    public Camera? Camera { get; set; }

    protected override void OnEnable()
    {
        if (Camera is not null)
        {
            before = Camera.ClearColor;
            Camera.ClearColor = Shown;
        }
    }

    protected override void OnDisable()
    {
        if (Camera is not null)
        {
            Camera.ClearColor = before;
        }
    }
}
