using Neatly.Engine.Core;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Draws the loaded scenes: the host calls <see cref="Render"/> once a frame, after the
/// late-update phase. A backend also serves one-off camera renders into render targets.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws one frame of every enabled camera that has no target texture.</summary>
    void Render(EngineContext context);

    /// <summary>Draws <paramref name="camera"/> once into <paramref name="target"/>, at once.</summary>
    void RenderCamera(Camera camera, RenderTexture target);

    /// <summary>Copies the pixels of <paramref name="source"/> into the CPU pixels of <paramref name="destination"/> at (0, 0), rows bottom to top.</summary>
    void ReadPixels(RenderTexture source, Texture2D destination);

    /// <summary>
    /// Copies the picture of <paramref name="source"/> into <paramref name="destination"/> at (0, 0)
    /// for drawing at once, and into its CPU pixels when the backend can without waiting. Unless a
    /// backend does better, the pixels are read at once and uploaded.
    /// </summary>
    void CopyToTexture(RenderTexture source, Texture2D destination)
    {
        ReadPixels(source, destination);
        destination.Apply(new RectInt(0, 0, Math.Min(source.Width, destination.Width), Math.Min(source.Height, destination.Height)));
    }

    /// <summary>
    /// The picture of the scene through <paramref name="camera"/> as this step's frame draws it,
    /// in <paramref name="destination"/> as <see cref="CopyToTexture"/> leaves it. A backend that
    /// draws frames may take it from the frame itself (before the UI) where the frame shows the
    /// very same view, and draws it into <paramref name="target"/> otherwise. Unless a backend does
    /// better, it is drawn and copied at once.
    /// </summary>
    void CaptureWithFrame(Camera camera, RenderTexture target, Texture2D destination)
    {
        RenderCamera(camera, target);
        CopyToTexture(target, destination);
    }

    /// <summary>Frees what the backend holds for <paramref name="target"/>.</summary>
    void Release(RenderTexture target);
}
