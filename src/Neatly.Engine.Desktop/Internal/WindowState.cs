namespace Neatly.Engine.Desktop.Internal;

/// <summary>The window an engine runs in: its input and its renderer, while it is open.</summary>
internal sealed class WindowState
{
    public SdlInputTranslator? Input { get; set; }

    public GlRenderBackend? Renderer { get; set; }
}
