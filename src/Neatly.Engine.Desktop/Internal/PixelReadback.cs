using Neatly.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// A texture's pixels read from the texture into a pixel buffer the GPU fills in its own time,
/// with a fence to tell when it has; the renderer copies them into the texture a frame or so
/// later, or at once when the texture's pixels are asked for sooner. A read is asked for with the
/// picture and started by the renderer at the next frame's beginning, when it has nothing else in
/// hand (on a software renderer the read is a copy made at once, and the picture's frame is spared
/// it), or at once when the pixels are wanted before. The buffer is reused for the next read-back
/// of the same size.
/// </summary>
internal sealed unsafe class PixelReadback : IPixelReadback, IDisposable
{
    private readonly GL gl;
    private readonly Action<PixelReadback> finished;
    private readonly Action<PixelReadback> begin;
    private readonly uint buffer;
    private Texture2D? texture;
    private nint fence;
    private int width;
    private int height;

    /// <summary>A buffer of <paramref name="bytes"/>; <paramref name="begin"/> binds the texture of a read asked for and calls <see cref="Read"/>.</summary>
    public PixelReadback(GL gl, int bytes, Action<PixelReadback> finished, Action<PixelReadback> begin)
    {
        this.gl = gl;
        this.finished = finished;
        this.begin = begin;
        Bytes = bytes;
        buffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, buffer);
        gl.BufferData(BufferTargetARB.PixelPackBuffer, (nuint)bytes, null, BufferUsageARB.StreamRead);
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, 0);
    }

    /// <summary>The size of the buffer in bytes.</summary>
    public int Bytes { get; }

    /// <summary>The frame the read was asked for in.</summary>
    public int StartedFrame { get; private set; }

    /// <summary>Whether a read is on its way (asked for or started).</summary>
    public bool Busy => texture is not null;

    /// <summary>Whether a read was asked for and not yet started.</summary>
    public bool Waiting { get; private set; }

    /// <summary>The texture the read is for, while one is on its way.</summary>
    public Texture2D? Texture => texture;

    /// <summary>
    /// Asks for <paramref name="width"/> × <paramref name="height"/> pixels of <paramref name="into"/>'s
    /// GPU copy, in rows as long as the texture's, to be read when the renderer begins it; with
    /// <paramref name="samePicture"/> it takes over from the stand-in of a picture asked for earlier.
    /// </summary>
    public void Ask(Texture2D into, int width, int height, int frame, bool samePicture)
    {
        texture = into;
        this.width = width;
        this.height = height;
        StartedFrame = frame;
        Waiting = true;
        into.BeginReadback(this, samePicture);
    }

    /// <summary>Starts the read asked for from the bound read framebuffer (the texture's GPU copy).</summary>
    public void Read()
    {
        if (!Waiting || texture is not { } into)
        {
            return;
        }

        Waiting = false;
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, buffer);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        gl.PixelStore(PixelStoreParameter.PackRowLength, into.Width);
        gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        gl.PixelStore(PixelStoreParameter.PackRowLength, 0);
        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, 0);
        fence = gl.FenceSync(SyncCondition.SyncGpuCommandsComplete, SyncBehaviorFlags.None);
    }

    /// <summary>Whether the GPU has filled the buffer, so completing costs no wait.</summary>
    public bool Arrived()
    {
        if (Waiting)
        {
            return false;
        }

        if (fence == 0)
        {
            return true;
        }

        var status = gl.ClientWaitSync(fence, (SyncObjectMask)0, 0);
        return status is GLEnum.AlreadySignaled or GLEnum.ConditionSatisfied;
    }

    public void Complete()
    {
        if (Waiting)
        {
            begin(this);
        }

        if (texture is not { } into)
        {
            return;
        }

        if (fence != 0)
        {
            // Flushing first, so a wait on work never sent cannot hang.
            gl.ClientWaitSync(fence, SyncObjectMask.Bit, ulong.MaxValue);
        }

        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, buffer);
        var source = gl.MapBufferRange(BufferTargetARB.PixelPackBuffer, 0, (nuint)Bytes, MapBufferAccessMask.ReadBit);
        if (source is not null)
        {
            var pixels = into.PixelsForReadback;
            new ReadOnlySpan<byte>(source, Math.Min(Bytes, pixels.Length)).CopyTo(pixels);
            gl.UnmapBuffer(BufferTargetARB.PixelPackBuffer);
        }

        gl.BindBuffer(BufferTargetARB.PixelPackBuffer, 0);
        GlDebug.Check(gl, "reading a picture back");
        End(into);
    }

    public void Cancel()
    {
        if (texture is { } into)
        {
            End(into);
        }
    }

    public void Dispose()
    {
        Cancel();
        gl.DeleteBuffer(buffer);
    }

    private void End(Texture2D into)
    {
        if (fence != 0)
        {
            gl.DeleteSync(fence);
            fence = 0;
        }

        Waiting = false;
        texture = null;
        into.EndReadback(this);
        finished(this);
    }
}
