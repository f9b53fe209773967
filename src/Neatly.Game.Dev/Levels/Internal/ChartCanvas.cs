/*
 * Paints shapes straight into a pixel array owned by the caller, so results appear there at once
 * and later shapes cover earlier ones. Each shape works out a coverage from 0 to 1 per pixel and
 * passes it to Blend, which does the clipping and mixing. The array must hold at least width ×
 * height × 4 bytes.
 */
using Neatly.Engine.Core;

namespace Neatly.Game.Dev.Levels.Internal;

/// <summary>Opaque RGBA pixels with the few shapes a chart needs, edges smoothed by coverage.</summary>
internal sealed class ChartCanvas(byte[] rgba, int width, int height)
{
    /// <summary>
    /// The right and bottom edges are exclusive: x0 = 2 and x1 = 5 fill columns 2, 3 and 4. An
    /// empty or reversed range draws nothing.
    /// </summary>
    public void Rect(int x0, int y0, int x1, int y1, Color color)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(width, x1); x++)
            {
                Blend(x, y, color, 1f);
            }
        }
    }

    public void Disc(float cx, float cy, float radius, Color color)
    {
        for (var y = (int)(cy - radius - 1); y <= (int)(cy + radius + 1); y++)
        {
            for (var x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                // Coverage falls over one pixel around the edge: with radius 7, a pixel centre at
                // distance 6.5 gets 1, at 7 gets 0.5 and at 7.5 gets 0.
                Blend(x, y, color, Math.Clamp(radius + 0.5f - d, 0f, 1f));
            }
        }
    }

    public void Segment(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var half = thickness / 2f;
        var dx = x1 - x0;
        var dy = y1 - y0;
        // The floor keeps the division below defined when both ends coincide; such a segment
        // becomes a round dot.
        var length2 = MathF.Max(1e-6f, (dx * dx) + (dy * dy));
        for (var y = (int)(MathF.Min(y0, y1) - half - 1); y <= (int)(MathF.Max(y0, y1) + half + 1); y++)
        {
            for (var x = (int)(MathF.Min(x0, x1) - half - 1); x <= (int)(MathF.Max(x0, x1) + half + 1); x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Clamping the projection picks the nearest point on the segment itself, which
                // also rounds its ends.
                var t = Math.Clamp((((px - x0) * dx) + ((py - y0) * dy)) / length2, 0f, 1f);
                var ex = px - (x0 + (t * dx));
                var ey = py - (y0 + (t * dy));
                Blend(x, y, color, Math.Clamp(half + 0.5f - MathF.Sqrt((ex * ex) + (ey * ey)), 0f, 1f));
            }
        }
    }

    private void Blend(int x, int y, Color color, float a)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison rejects both sides.
        // Disc and Segment rely on this, as they do not clip.
        if (a <= 0f || (uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }

        var o = ((y * width) + x) * 4;
        rgba[o] = Mix(rgba[o], color.R, a);
        rgba[o + 1] = Mix(rgba[o + 1], color.G, a);
        rgba[o + 2] = Mix(rgba[o + 2], color.B, a);
        rgba[o + 3] = 255;
    }

    /// <summary>
    /// The existing byte is 0 to 255 but the colour channel is 0 to 1, hence the scaling: 200 under
    /// 0.5 at half coverage gives 163.75, stored as 164.
    /// </summary>
    private static byte Mix(byte under, float over, float a) => (byte)Math.Clamp((int)MathF.Round(under + (((over * 255f) - under) * a)), 0, 255);
}
