using Neatly.Engine.Rendering;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// A picture asked for with the frame: served when the frame is drawn, between the scene and the
/// UI. Until then it stands in the texture as its read-back, so pixels asked for sooner are
/// drawn at once rather than read stale; a newer picture in the same texture withdraws it.
/// </summary>
internal sealed class FrameCapture(GlRenderBackend renderer) : IPixelReadback
{
    public Camera? Camera { get; private set; }

    public RenderTexture? Target { get; private set; }

    public Texture2D? Destination { get; private set; }

    public void Set(Camera camera, RenderTexture target, Texture2D destination)
    {
        Camera = camera;
        Target = target;
        Destination = destination;
        destination.BeginReadback(this);
    }

    /// <summary>Forgets the request once served or withdrawn, and hands the texture back to the renderer's next read-back.</summary>
    public void Clear()
    {
        Destination?.EndReadback(this);
        Camera = null;
        Target = null;
        Destination = null;
    }

    public void Complete() => renderer.ServeNow(this);

    public void Cancel() => renderer.Withdraw(this);
}
