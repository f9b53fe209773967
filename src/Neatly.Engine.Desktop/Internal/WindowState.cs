namespace Neatly.Engine.Desktop.Internal;

/// <summary>The window an engine runs in: its input and its renderer, while it is open.</summary>
internal sealed class WindowState
{
    public SdlInputTranslator? Input { get; set; }

    public GlRenderBackend? Renderer { get; set; }

    /// <summary>Whether a key event was put into SDL's queue by the program itself (said once in the log).</summary>
    public bool KeysPushed { get; set; }
}
