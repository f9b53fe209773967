/*
 * Forwards each call to a headless backend of its own and lists the targets passed to RenderCamera
 * in call order, a target drawn twice appearing twice.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.Tests.Photo;

/// <summary>The headless backend, noting every render target a camera draws into.</summary>
internal sealed class TargetWatchingBackend : IRenderBackend
{
    private readonly HeadlessRenderBackend headless = new();

    public List<RenderTexture> Targets { get; } = new();

    public void Render(EngineContext context) => headless.Render(context);

    public void RenderCamera(Camera camera, RenderTexture target)
    {
        // Noted before the draw, so a draw that throws is still listed.
        Targets.Add(target);
        headless.RenderCamera(camera, target);
    }

    public void ReadPixels(RenderTexture source, Texture2D destination) => headless.ReadPixels(source, destination);

    public void Release(RenderTexture target) => headless.Release(target);
}
