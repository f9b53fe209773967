using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;

namespace Neatly.Game.Dev.Gallery;

/// <summary>Shows a snapshot of the scene through the main camera, taken once in its third frame.</summary>
internal sealed class SnapshotThumbnail : Behaviour
{
    private int frames;

    protected override void Update()
    {
        if (++frames != 3 || Camera.Main is not { } camera || GetComponent<RawImage>() is not { } image)
        {
            return;
        }

        image.Texture = camera.RenderToTexture(Math.Max(1, Screen.Width / 2), Math.Max(1, Screen.Height / 2));
    }
}
