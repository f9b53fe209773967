using Neatly.Engine.Core;
using Neatly.Engine.Desktop.Internal.Text;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>Draws the screen-space canvases over the 3D picture, in canvas order, through one batch.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiBatch batch;

    public UiRenderer(GL gl, GpuResources resources)
    {
        batch = new UiBatch(gl, resources);
        Text = new TextPainter(GlyphAtlas.FromSystem());
    }

    public UiBatch Batch => batch;

    public TextPainter Text { get; }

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
