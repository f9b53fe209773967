using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// The render backend while the first scene is built on a worker and the window is still opening:
/// there is nothing to draw with yet, and the worker must never call OpenGL. A camera drawn then
/// (in a build or a wake; pictures are taken from Start on) is said in the log rather than drawn.
/// </summary>
internal sealed class WindowOpeningBackend : IRenderBackend
{
    public void Render(EngineContext context)
    {
    }

    public void RenderCamera(Camera camera, RenderTexture target) => Refuse(camera.GameObject.Name);

    public void ReadPixels(RenderTexture source, Texture2D destination) => Refuse(destination.Name);

    public void CopyToTexture(RenderTexture source, Texture2D destination) => Refuse(destination.Name);

    public void CaptureWithFrame(Camera camera, RenderTexture target, Texture2D destination) => Refuse(camera.GameObject.Name);

    public void Release(RenderTexture target)
    {
    }

    private static void Refuse(string what) =>
        Log.Error($"'{what}' was drawn while the window was still opening (in the first scene's build or wake), so it is left undrawn; draw from Start on.");
}
