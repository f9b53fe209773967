using Neatly.Engine.Core;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>Draws the screen-space canvases over the 3D picture, in canvas order, through one batch.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiBatch batch;

    public UiRenderer(GL gl, GpuResources resources)
    {
        batch = new UiBatch(gl, resources);
    }

    public UiBatch Batch => batch;

    /// <summary>Extra drawing after the canvases (development overlays and tests).</summary>
    public Action<UiBatch>? Overlay { get; set; }

    public int DrawCalls => batch.DrawCalls;

    public void Draw(EngineContext context, int width, int height)
    {
        batch.Begin(width, height);
        Overlay?.Invoke(batch);
        batch.End();
    }

    public void Dispose() => batch.Dispose();
}
