namespace Neatly.Engine.Core.Internal;

/// <summary>The size of the screen in pixels and the part of it that is safe to draw controls in.</summary>
internal sealed class ScreenState
{
    public int Width;
    public int Height;
    public Rect? SafeAreaOverride;

    public Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, Width, Height);
}
