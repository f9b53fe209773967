using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// Collects UI triangles in pixel space (origin bottom-left) and draws them in one call: each
/// vertex names the texture unit of its texture, so textures change inside the batch, and
/// rounded rectangles are drawn by distance in the shader with no texture at all. Only a frame
/// that shows more distinct textures than there are units draws more than once.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    private const float KindTexture = 0f;
    private const float KindRounded = 1f;
    private const float KindGlyph = 2f;

    private readonly GL gl;

    // The one-texture program draws until a batch first samples two textures; from then on the
    // full program draws every batch, so play switches no programs (see Shaders.UiFragmentOneTexture).
    private readonly ShaderProgram oneTexture;
    private ShaderProgram? full;
    private readonly uint vao;
    private readonly uint vbo;
    private readonly Texture2D white;
    private UiVertex[] vertices = new UiVertex[4096];
    private int count;
    private readonly TextureSlots slots;
    private float slot;
    private int width;
    private int height;

    public UiBatch(GL gl, GpuResources resources)
    {
        this.gl = gl;
        oneTexture = new ShaderProgram(gl, Shaders.UiVertex, Shaders.UiFragmentOneTexture, "ui");
        white = new Texture2D(1, 1, "White");
        white.Fill(Color.White);
        white.Apply();
        slots = new TextureSlots(gl, resources);
        vao = gl.GenVertexArray();
        vbo = gl.GenBuffer();
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        var stride = (uint)sizeof(UiVertex);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)8);
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)16);
        gl.EnableVertexAttribArray(3);
        gl.VertexAttribPointer(3, 4, VertexAttribPointerType.Float, false, stride, (void*)20);
        gl.EnableVertexAttribArray(4);
        gl.VertexAttribPointer(4, 1, VertexAttribPointerType.Float, false, stride, (void*)36);
        gl.BindVertexArray(0);
    }

    public int DrawCalls { get; private set; }

    public void Begin(int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        count = 0;
        slots.Clear();
        DrawCalls = 0;
    }

    public void End() => Flush();

    /// <summary>A textured quad with corners given counter-clockwise from the bottom-left, and the texture rectangle (in [0, 1]) they show.</summary>
    public void Image(Texture2D image, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        Use(image);
        var c = color.ToRgba32();
        var v0 = Vertex(p0, new Vector2(uvMin.X, uvMin.Y), c, KindTexture);
        var v1 = Vertex(p1, new Vector2(uvMax.X, uvMin.Y), c, KindTexture);
        var v2 = Vertex(p2, new Vector2(uvMax.X, uvMax.Y), c, KindTexture);
        var v3 = Vertex(p3, new Vector2(uvMin.X, uvMax.Y), c, KindTexture);
        Quad(v0, v1, v2, v3);
    }

    /// <summary>A textured triangle (pieces of radially filled images).</summary>
    public void Triangle(Texture2D? image, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        Use(image ?? white);
        var packed = color.ToRgba32();
        Reserve(3);
        vertices[count++] = Vertex(a, uvA, packed, KindTexture);
        vertices[count++] = Vertex(b, uvB, packed, KindTexture);
        vertices[count++] = Vertex(c, uvC, packed, KindTexture);
    }

    /// <summary>A plain rectangle (axis-aligned or not).</summary>
    public void Solid(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color) =>
        Image(white, p0, p1, p2, p3, Vector2.Zero, Vector2.One, color);

    /// <summary>
    /// A rectangle of <paramref name="size"/> with rounded corners, anti-aliased, placed by
    /// <paramref name="transform"/> (rectangle-local pixels, origin at its centre, to screen pixels).
    /// </summary>
    public void RoundedRect(Vector2 size, float radius, Color color, in Matrix3x2 transform)
    {
        var half = size * 0.5f;

        // One pixel of margin so the anti-aliased edge is not cut off.
        var m = half + Vector2.One;
        var c = color.ToRgba32();
        var v0 = Shape(Vector2.Transform(new Vector2(-m.X, -m.Y), transform), new Vector2(-m.X, -m.Y), c, half, radius);
        var v1 = Shape(Vector2.Transform(new Vector2(m.X, -m.Y), transform), new Vector2(m.X, -m.Y), c, half, radius);
        var v2 = Shape(Vector2.Transform(new Vector2(m.X, m.Y), transform), new Vector2(m.X, m.Y), c, half, radius);
        var v3 = Shape(Vector2.Transform(new Vector2(-m.X, m.Y), transform), new Vector2(-m.X, m.Y), c, half, radius);
        Quad(v0, v1, v2, v3);
    }

    /// <summary>One glyph from a font atlas: its pixel rectangle on screen and in the atlas.</summary>
    public void Glyph(Texture2D atlas, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        Use(atlas);
        var c = color.ToRgba32();
        Quad(
            Vertex(p0, new Vector2(uvMin.X, uvMin.Y), c, KindGlyph),
            Vertex(p1, new Vector2(uvMax.X, uvMin.Y), c, KindGlyph),
            Vertex(p2, new Vector2(uvMax.X, uvMax.Y), c, KindGlyph),
            Vertex(p3, new Vector2(uvMin.X, uvMax.Y), c, KindGlyph));
    }

    public void Dispose()
    {
        oneTexture.Dispose();
        full?.Dispose();
        gl.DeleteVertexArray(vao);
        gl.DeleteBuffer(vbo);
    }

    private UiVertex Vertex(Vector2 p, Vector2 uv, uint color, float kind) =>
        new() { X = p.X, Y = p.Y, U = uv.X, V = uv.Y, Color = color, Kind = kind, Slot = slot };

    private static UiVertex Shape(Vector2 p, Vector2 local, uint color, Vector2 half, float radius) =>
        new() { X = p.X, Y = p.Y, U = local.X, V = local.Y, Color = color, Kind = KindRounded, S1 = half.X, S2 = half.Y, S3 = radius };

    private void Quad(in UiVertex v0, in UiVertex v1, in UiVertex v2, in UiVertex v3)
    {
        Reserve(6);
        vertices[count++] = v0;
        vertices[count++] = v1;
        vertices[count++] = v2;
        vertices[count++] = v0;
        vertices[count++] = v2;
        vertices[count++] = v3;
    }

    private void Reserve(int n)
    {
        if (count + n > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }
    }

    private void Use(Texture2D image)
    {
        var s = slots.SlotOf(image);
        if (s < 0)
        {
            Flush();
            s = slots.SlotOf(image);
        }

        slot = s;
    }

    private void Flush()
    {
        if (count == 0)
        {
            return;
        }

        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.Blend);
        gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        if (full is null && slots.Count > 1)
        {
            full = new ShaderProgram(gl, Shaders.UiVertex, Shaders.UiFragment, "ui");
        }

        var (shader, units) = full is null ? (oneTexture, 1) : (full, TextureSlots.Capacity);
        shader.Use();
        shader.Set("uScreenSize", new Vector2(width, height));
        slots.Bind(shader, units);
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        gl.BufferData<UiVertex>(BufferTargetARB.ArrayBuffer, vertices.AsSpan(0, count), BufferUsageARB.StreamDraw);
        gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)count);
        gl.BindVertexArray(0);
        DrawCalls++;
        count = 0;
        slots.Clear();
        GlDebug.Check(gl, "drawing the UI");
    }
}
