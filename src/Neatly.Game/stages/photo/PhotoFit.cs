using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.stages.photo;

/// <summary>
/// Scales its object so the picture inside, shown at one interface unit per texel, fits a box of
/// the window's layout whatever the screen size (a snapshot is half the screen in texels).
/// </summary>
public sealed class PhotoFit : Behaviour
{
    /// <summary>The picture to fit (set with the scene).</summary>
    public RawImage? Picture { get; set; }

    /// <summary>The box, in interface units of the parent, the picture must fit in.</summary>
    public Vector2 Box { get; set; } = new(400f, 700f);

    /// <summary>When set, the rectangle whose size is the box, so a window laid out anew for the screen's shape refits its picture.</summary>
    public RectTransform? Bounds { get; set; }

    protected override void LateUpdate()
    {
        if (Picture is null)
        {
            return;
        }

        var size = Picture.RectTransform.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var box = Bounds?.Size ?? Box;
        var scale = MathF.Min(box.X / size.X, box.Y / size.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
