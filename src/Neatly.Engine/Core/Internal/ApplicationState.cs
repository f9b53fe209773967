namespace Neatly.Engine.Core.Internal;

/// <summary>The focus, quit request and fullscreen wish and the activity of the running application.</summary>
internal sealed class ApplicationState
{
    public bool Focused = true;
    public bool QuitRequested;
    public bool Fullscreen;
    public string Activity = string.Empty;
    public Action<bool>? FocusChanged;
}
