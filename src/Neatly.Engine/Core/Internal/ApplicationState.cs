namespace Neatly.Engine.Core.Internal;

/// <summary>The focus, quit request and fullscreen wish of the running application.</summary>
internal sealed class ApplicationState
{
    public bool Focused = true;
    public bool QuitRequested;
    public bool Fullscreen;
    public Action<bool>? FocusChanged;
}
