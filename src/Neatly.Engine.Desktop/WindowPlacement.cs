using Neatly.Engine.Core;

namespace Neatly.Engine.Desktop;

/// <summary>Where the window stands on the desktop (screen units, origin top-left of the desktop) and whether it fills its display.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window the game lays out for.</summary>
    public const int MinimumSize = 480;

    /// <summary>
    /// This placement moved onto a display that exists: kept on the display its centre lies on
    /// (else the first), shrunk to that display's usable area when larger, and pulled inside it.
    /// Null when there is no display to place on.
    /// </summary>
    public WindowPlacement? ClampTo(IReadOnlyList<Rect> displays)
    {
        if (displays.Count == 0)
        {
            return null;
        }

        var cx = X + Width / 2f;
        var cy = Y + Height / 2f;
        var display = displays[0];
        foreach (var d in displays)
        {
            if (cx >= d.X && cx < d.X + d.Width && cy >= d.Y && cy < d.Y + d.Height)
            {
                display = d;
                break;
            }
        }

        var dx = (int)display.X;
        var dy = (int)display.Y;
        var dw = (int)display.Width;
        var dh = (int)display.Height;
        var w = Math.Clamp(Width, Math.Min(MinimumSize, dw), dw);
        var h = Math.Clamp(Height, Math.Min(MinimumSize, dh), dh);
        var x = Math.Clamp(X, dx, dx + dw - w);
        var y = Math.Clamp(Y, dy, dy + dh - h);
        return new WindowPlacement(x, y, w, h, Fullscreen);
    }
}
