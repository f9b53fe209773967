using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// A framebuffer of a given size with depth: multisampled when samples &gt; 1, with a single-sample
/// framebuffer it is resolved into so its pixels can be read or shown.
/// </summary>
internal sealed unsafe class OffscreenTarget : IDisposable
{
    private readonly GL gl;
    private readonly uint drawFbo;
    private readonly uint colorRb;
    private readonly uint depthRb;
    private readonly uint resolveFbo;
    private readonly uint resolveRb;

    public OffscreenTarget(GL gl, int width, int height, int samples, int depthBits)
    {
        this.gl = gl;
        Width = width;
        Height = height;
        RequestedSamples = samples;
        DepthBits = depthBits;
        var max = gl.GetInteger(GLEnum.MaxSamples);
        Samples = samples > 1 ? Math.Min(samples, Math.Max(1, max)) : 1;
        drawFbo = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, drawFbo);
        colorRb = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, colorRb);
        gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)(Samples > 1 ? Samples : 0), InternalFormat.Rgba8, (uint)width, (uint)height);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, colorRb);
        if (depthBits > 0)
        {
            depthRb = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depthRb);
            var format = depthBits <= 16 ? InternalFormat.DepthComponent16 : InternalFormat.DepthComponent24;
            gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)(Samples > 1 ? Samples : 0), format, (uint)width, (uint)height);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, RenderbufferTarget.Renderbuffer, depthRb);
        }

        CheckComplete("draw");
        if (Samples > 1)
        {
            resolveFbo = gl.GenFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, resolveFbo);
            resolveRb = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, resolveRb);
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Rgba8, (uint)width, (uint)height);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, resolveRb);
            CheckComplete("resolve");
        }

        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, 0);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        GlDebug.Check(gl, "creating an off-screen target");
    }

    public int Width { get; }

    /// <summary>The samples asked for (the driver may give fewer), so a spare target is matched to a request.</summary>
    public int RequestedSamples { get; }

    public int DepthBits { get; }

    public int Height { get; }

    public int Samples { get; }

    /// <summary>Makes the target the one drawn into, with a viewport of its size.</summary>
    public void BindForDrawing()
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, drawFbo);
        gl.Viewport(0, 0, (uint)Width, (uint)Height);
    }

    /// <summary>Binds the framebuffer drawn into for reading (a blit out of it resolves its samples).</summary>
    public void BindForReading() => gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, drawFbo);

    /// <summary>Resolves the samples (when multisampled) and leaves the result bound for reading.</summary>
    public void Resolve()
    {
        if (Samples > 1)
        {
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, drawFbo);
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, resolveFbo);
            gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, resolveFbo);
        }
        else
        {
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, drawFbo);
        }

        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
    }

    /// <summary>Resolves and reads the pixels (rows bottom to top, RGBA) into <paramref name="into"/>.</summary>
    public void ReadPixels(Span<byte> into, int width, int height)
    {
        Resolve();
        gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        fixed (byte* p = into)
        {
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        }

        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        GlDebug.Check(gl, "reading an off-screen target");
    }

    /// <summary>Resolves and copies the picture to the window's framebuffer.</summary>
    public void BlitToWindow(int width, int height)
    {
        if (Samples > 1 && width == Width && height == Height)
        {
            // Resolved straight into the window: one blit instead of two, and on a software
            // renderer one blit program fewer to compile for the first frame.
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, drawFbo);
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
            gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            return;
        }

        Resolve();
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
        gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    public void Dispose()
    {
        gl.DeleteFramebuffer(drawFbo);
        gl.DeleteRenderbuffer(colorRb);
        if (depthRb != 0)
        {
            gl.DeleteRenderbuffer(depthRb);
        }

        if (resolveFbo != 0)
        {
            gl.DeleteFramebuffer(resolveFbo);
            gl.DeleteRenderbuffer(resolveRb);
        }
    }

    private void CheckComplete(string what)
    {
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
        {
            throw new InvalidOperationException($"The {Width}×{Height} off-screen {what} framebuffer is incomplete ({status}).");
        }
    }
}
