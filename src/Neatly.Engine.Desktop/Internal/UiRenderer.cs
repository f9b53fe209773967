/*
 * Maps each graphic's local rectangle to screen pixels and emits it as quads, rounded rectangles,
 * triangles or text. Draw is the entry point: it begins the batch, walks the draw list in order,
 * sends each graphic to its own Draw method and ends the batch, which flushes what is left. List
 * order is paint order, since the batch draws without a depth test. The scratch collections are
 * reused from call to call, so one instance can run only one Draw at a time.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Desktop.Internal.Text;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// Draws the screen-space canvases over the 3D picture: the engine's draw list (canvases in sort
/// order, graphics back to front) through one batch, so consecutive graphics that share a
/// texture (or need none) go out in one draw call.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiBatch batch;
    private readonly List<UiDrawItem> items = new();
    private readonly List<Ui.TextLine> lines = new();
    private readonly float[] angles = new float[8];

    public UiRenderer(GL gl, GpuResources resources, TextPainter text)
    {
        batch = new UiBatch(gl, resources);
        Text = text;
    }

    public UiBatch Batch => batch;

    public TextPainter Text { get; }

    /// <summary>The font metrics the engine's text layout should use.</summary>
    public ITextMeasurer Measurer => Text;

    /// <summary>
    /// Begin resets this, so after Draw it holds that frame's count until the next Draw.
    /// </summary>
    public int DrawCalls => batch.DrawCalls;

    public void Draw(EngineContext context, int width, int height)
    {
        batch.Begin(width, height);
        UiDrawList.Build(items);
        foreach (var item in items)
        {
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                // A RawImage without a texture matches no case and draws nothing, whereas an Image
                // without one becomes a rounded rectangle.
                case RawImage raw when raw.Texture is { } texture:
                    DrawTexture(texture, item.LocalRect, raw.UvRect, item);
                    break;
                case Ui.Text text:
                    DrawText(text, item);
                    break;
            }
        }

        batch.End();
    }

    /// <summary>
    /// Only the batch is created here; the text painter is passed in and is not disposed.
    /// </summary>
    public void Dispose() => batch.Dispose();

    /// <summary>
    /// Keeps the x and y part of a row-vector transform: x' = x*M11 + y*M21 + M41, and y' likewise
    /// from the second column. Depth is dropped.
    /// </summary>
    private static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private void DrawImage(Image image, in UiDrawItem item)
    {
        if (item.Color.A <= 0f)
        {
            return;
        }

        // False means the fill is no rectangle but a pie, which DrawRadial builds from the item's
        // whole rectangle.
        if (!image.GetFillRect(out var rect, out var uv))
        {
            DrawRadial(image, item);
            return;
        }

        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (image.Texture is { } texture)
        {
            DrawTexture(texture, rect, uv, item);
            return;
        }

        // The distance-field rectangle works in screen pixels, so its edge is one pixel wide at any canvas scale.
        var m = item.ScreenMatrix;
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var sx = axisX.Length();
        var sy = axisY.Length();
        // A canvas axis scaled to zero shows nothing, and its length is a divisor below.
        if (sx <= 0f || sy <= 0f)
        {
            return;
        }

        var centre = Vector2.Transform(rect.Center, To2D(m));
        // The scale moves out of the matrix into the size, leaving unit axes: at scale 2, a 100 by
        // 40 rectangle with radius 8 becomes 200 by 80 with radius 16. With unequal scales the
        // smaller one sets the radius.
        var rotation = new Matrix3x2(axisX.X / sx, axisX.Y / sx, axisY.X / sy, axisY.Y / sy, centre.X, centre.Y);
        batch.RoundedRect(new Vector2(rect.Width * sx, rect.Height * sy), image.CornerRadius * MathF.Min(sx, sy), item.Color, rotation);
    }

    private void DrawTexture(Texture2D texture, Rect rect, Rect uv, in UiDrawItem item)
    {
        var m = To2D(item.ScreenMatrix);
        batch.Image(
            texture,
            Vector2.Transform(new Vector2(rect.X, rect.Y), m),
            Vector2.Transform(new Vector2(rect.XMax, rect.Y), m),
            Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m),
            Vector2.Transform(new Vector2(rect.X, rect.YMax), m),
            new Vector2(uv.X, uv.Y),
            new Vector2(uv.XMax, uv.YMax),
            item.Color);
    }

    /// <summary>A pie of the rectangle: triangles from the centre, split at the corners so every edge stays straight.</summary>
    private void DrawRadial(Image image, in UiDrawItem item)
    {
        image.GetRadialFill(out var start, out var sweep);
        if (MathF.Abs(sweep) < 1e-3f)
        {
            return;
        }

        var rect = item.LocalRect;
        var m = To2D(item.ScreenMatrix);
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        var cornerAngles = angles.AsSpan(0, 4);
        // Directions from the centre to the corners, in degrees: 45, 135, 225 and 315 for a
        // square, about 26.6, 153.4, 206.6 and 333.4 for a 2:1 rectangle.
        cornerAngles[0] = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        cornerAngles[1] = 180f - cornerAngles[0];
        cornerAngles[2] = 180f + cornerAngles[0];
        cornerAngles[3] = 360f - cornerAngles[0];

        var from = start;
        var end = start + sweep;
        var dir = MathF.Sign(sweep);
        // Multiplying by dir lets one test serve both directions. On a square, start 90 and sweep
        // -90 give two triangles, 90 to 45 and 45 to 0. The tolerance keeps a piece that starts on
        // a corner from choosing that corner again.
        while (dir * (end - from) > 1e-4f)
        {
            // The next corner past `from` in the sweep's direction, or the end.
            var next = end;
            foreach (var corner in cornerAngles)
            {
                // Corners repeat each full turn, so sweeps leaving 0 to 360 still find them: 315
                // is also met as -45.
                for (var turn = -720f; turn <= 720f; turn += 360f)
                {
                    var a = corner + turn;
                    if (dir * (a - from) > 1e-4f && dir * (next - a) > 1e-4f)
                    {
                        next = a;
                    }
                }
            }

            var p0 = Edge(centre, half, from);
            var p1 = Edge(centre, half, next);
            batch.Triangle(
                image.Texture,
                Vector2.Transform(centre, m),
                Vector2.Transform(p0, m),
                Vector2.Transform(p1, m),
                Uv(rect, centre),
                Uv(rect, p0),
                Uv(rect, p1),
                item.Color);
            from = next;
        }
    }

    /// <summary>
    /// Follows a ray from the centre to the nearer side. With half (100, 50), 0 degrees gives (100,
    /// 0) and 45 degrees gives (50, 50) from the centre; a ray parallel to a side never meets it,
    /// hence MaxValue.
    /// </summary>
    private static Vector2 Edge(Vector2 centre, Vector2 half, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var tx = MathF.Abs(cos) > 1e-6f ? half.X / MathF.Abs(cos) : float.MaxValue;
        var ty = MathF.Abs(sin) > 1e-6f ? half.Y / MathF.Abs(sin) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return centre + new Vector2(cos, sin) * t;
    }

    private static Vector2 Uv(Rect rect, Vector2 p) => new((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);

    private void DrawText(Ui.Text text, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(text.Content) || item.Color.A <= 0f)
        {
            return;
        }

        lines.Clear();
        text.GetLines(lines);
        // Fractions of the free space: 0 is left or bottom, 1 is right or top. The default arm is
        // lower right.
        var (alignX, alignY) = text.Alignment switch
        {
            TextAnchor.UpperLeft => (0f, 1f),
            TextAnchor.UpperCenter => (0.5f, 1f),
            TextAnchor.UpperRight => (1f, 1f),
            TextAnchor.MiddleLeft => (0f, 0.5f),
            TextAnchor.MiddleCenter => (0.5f, 0.5f),
            TextAnchor.MiddleRight => (1f, 0.5f),
            TextAnchor.LowerLeft => (0f, 0f),
            TextAnchor.LowerCenter => (0.5f, 0f),
            _ => (1f, 0f),
        };
        Text.DrawLines(batch, text.Content, lines, text.FontSize, text.Bold, item.LocalRect, alignX, alignY, item.Color, To2D(item.ScreenMatrix));
    }
}
