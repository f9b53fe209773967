using Neatly.Engine.Core;

namespace Neatly.Engine.Rendering;

/// <summary>Draws the loaded scenes once a frame; the host calls it after the late-update phase.</summary>
public interface IRenderBackend
{
    void Render(EngineContext context);
}
