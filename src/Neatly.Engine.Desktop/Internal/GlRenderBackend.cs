using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Rendering.Internal;
using Neatly.Engine.Desktop.Internal.Text;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// The OpenGL renderer: every frame the enabled cameras without a target in depth order, then the
/// UI over them; one-off camera renders into multisampled off-screen targets, read back at once or
/// copied into a texture on the GPU with the pixels following a frame or so later (their read
/// starts at the beginning of the next frame, so the picture's own frame does not wait for it).
/// When the window has no multisampled framebuffer, a frame's room is drawn into a multisampled
/// off-screen target and resolved into the window before the UI, so edges stay smooth either way.
/// </summary>
internal sealed unsafe class GlRenderBackend : IRenderBackend, IDisposable
{
    private const int FallbackSamples = 4;

    // Released one-off targets kept for the next of the same kind: making a multisampled target
    // costs more than drawing a snapshot into it, and a level takes its snapshots in pairs.
    private const int SpareTargets = 2;

    // A read-back's pixels are waited for at the latest this many frames after it started.
    private const int ReadbackFrames = 2;

    // Buffers of finished read-backs kept for the next (a level's pair of snapshots, the view beside them).
    private const int SpareReadbacks = 3;

    private readonly GL gl;
    private readonly int windowSamples;
    private readonly List<Camera> cameras = new();
    private readonly List<OffscreenTarget> spare = new(SpareTargets);
    private readonly List<PixelReadback> readbacks = new(SpareReadbacks + 2);
    private readonly List<PixelReadback> sparesToDrop = new(2);
    private readonly Action<PixelReadback> readbackFinished;
    private readonly Action<PixelReadback> beginReadback;
    private readonly List<FrameCapture> captures = new(4);
    private readonly Stack<FrameCapture> spareCaptures = new(4);
    private uint copyFramebuffer;
    private OffscreenTarget? windowTarget;

    // Whether the frame's room is being drawn into the off-screen target (until it is resolved
    // into the window, before the interface).
    private bool drawingIntoTarget;
    private int width = 1;
    private int height = 1;

    /// <summary>Makes the renderer; its text is drawn with <paramref name="text"/>, or with the system's fonts loaded now when null.</summary>
    public GlRenderBackend(GL gl, int windowSamples, TextPainter? text = null)
    {
        this.gl = gl;
        this.windowSamples = windowSamples;
        Resources = new GpuResources(gl);
        Scene = new SceneRenderer(gl, Resources);
        Ui = new UiRenderer(gl, Resources, text ?? TextPainter.FromSystem());
        readbackFinished = ReadbackFinished;
        beginReadback = BeginReadback;
    }

    public GpuResources Resources { get; }

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    /// <summary>Draw calls of the last frame, 3D and UI.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Distinct mesh-material pairs drawn in the last frame.</summary>
    public int DistinctPairs { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames that drew more than two calls beyond their distinct mesh-material pairs (one for the particles, one for the UI).</summary>
    public int FramesOverDrawBudget { get; private set; }

    /// <summary>The most draw calls any frame made beyond its distinct pairs.</summary>
    public int WorstDrawsOverPairs { get; private set; } = int.MinValue;

    /// <summary>Pictures asked for with a frame that were taken from the frame itself.</summary>
    public int CapturesFromFrame { get; private set; }

    /// <summary>Pictures asked for with a frame that were drawn on their own (the frame showed another view).</summary>
    public int CapturesDrawn { get; private set; }

    /// <summary>Whether frames go through the off-screen fallback target.</summary>
    public bool UsesFallbackTarget => windowSamples < 2;

    /// <summary>The window's drawable size in pixels; the runner sets it before each frame.</summary>
    public void SetWindowSize(int pixelWidth, int pixelHeight)
    {
        width = Math.Max(1, pixelWidth);
        height = Math.Max(1, pixelHeight);
    }

    /// <summary>Processor time of the drawing thread spent in this renderer (frames, snapshots, read-backs), in nanoseconds, since it was made.</summary>
    public long DrawingNanoseconds { get; private set; }

    public void Render(EngineContext context)
    {
        var started = ThreadClock.Now();
        RenderFrame(context);
        DrawingNanoseconds += ThreadClock.Now() - started;
    }

    private void RenderFrame(EngineContext context)
    {
        CompleteArrivedReadbacks();
        var state = RenderingState.For(context);

        // A frame with nothing in 3D (a menu over a cleared background) is drawn straight into the
        // window: the UI smooths its own edges, and on a software renderer resolving the
        // multisampled target is the dearest part of such a frame (most of the first one's time).
        if (UsesFallbackTarget && (state.Renderers.Count > 0 || state.ParticleSystems.Count > 0))
        {
            if (windowTarget is null || windowTarget.Width != width || windowTarget.Height != height)
            {
                windowTarget?.Dispose();
                windowTarget = new OffscreenTarget(gl, width, height, FallbackSamples, 24);
            }

            windowTarget.BindForDrawing();
            drawingIntoTarget = true;
        }
        else
        {
            // Also after a frame that threw before its room was resolved: this one is not resolved over.
            drawingIntoTarget = false;
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            gl.Viewport(0, 0, (uint)width, (uint)height);
        }

        cameras.Clear();
        foreach (var camera in context.Cameras)
        {
            if (camera.TargetTexture is null)
            {
                InsertByDepth(camera);
            }
        }

        DrawCalls = 0;
        DistinctPairs = 0;
        if (cameras.Count == 0)
        {
            gl.ClearColor(0.08f, 0.08f, 0.1f, 1f);
            gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            Scene.Draw(state, cameras[i], width, height, clearColor: i == 0);
            DrawCalls += Scene.DrawCalls;
            DistinctPairs += Scene.DistinctPairs;
        }

        if (drawingIntoTarget)
        {
            // The room is resolved into the window before the interface, which smooths its own
            // edges (as the menus' frames show) and so is drawn straight into the window. A picture
            // taken with the frame is then a small blit of the resolved room, not a second resolve.
            windowTarget!.BlitToWindow(width, height);
            drawingIntoTarget = false;
            gl.Viewport(0, 0, (uint)width, (uint)height);
        }

        ServeCaptures();
        Ui.Draw(context, width, height);
        DrawCalls += Ui.DrawCalls;
        CountDrawBudget();

        Resources.EndFrame();
        DropSpareReadbacks();
        GlDebug.Check(gl, "drawing a frame");
    }

    public void RenderCamera(Camera camera, RenderTexture target)
    {
        var started = ThreadClock.Now();
        RenderSnapshot(camera, target);
        DrawingNanoseconds += ThreadClock.Now() - started;
    }

    private void RenderSnapshot(Camera camera, RenderTexture target)
    {
        if (target.BackendData is not OffscreenTarget offscreen)
        {
            offscreen = TakeSpare(target) ?? new OffscreenTarget(gl, target.Width, target.Height, target.Samples, target.DepthBits);
            target.BackendData = offscreen;
        }

        offscreen.BindForDrawing();
        Scene.Draw(RenderingState.Current, camera, target.Width, target.Height, clearColor: true);
        RestoreFrameTarget();
    }

    public void ReadPixels(RenderTexture source, Texture2D destination)
    {
        var started = ThreadClock.Now();
        ReadSnapshot(source, destination);
        DrawingNanoseconds += ThreadClock.Now() - started;
    }

    private void ReadSnapshot(RenderTexture source, Texture2D destination)
    {
        if (source.BackendData is not OffscreenTarget offscreen)
        {
            // Never drawn into: it holds nothing but black.
            destination.Pixels.Clear();
            return;
        }

        var w = Math.Min(source.Width, destination.Width);
        var h = Math.Min(source.Height, destination.Height);
        gl.PixelStore(PixelStoreParameter.PackRowLength, destination.Width);
        offscreen.ReadPixels(destination.Pixels, w, h);
        gl.PixelStore(PixelStoreParameter.PackRowLength, 0);
        RestoreFrameTarget();
    }

    public void CopyToTexture(RenderTexture source, Texture2D destination)
    {
        var started = ThreadClock.Now();
        CopySnapshot(source, destination, samePicture: false);
        DrawingNanoseconds += ThreadClock.Now() - started;
    }

    private void CopySnapshot(RenderTexture source, Texture2D destination, bool samePicture)
    {
        if (source.BackendData is not OffscreenTarget offscreen)
        {
            // Never drawn into: it holds nothing but black.
            destination.Pixels.Clear();
            destination.Apply();
            return;
        }

        var w = Math.Min(source.Width, destination.Width);
        var h = Math.Min(source.Height, destination.Height);
        var gpu = Resources.ForCopy(destination);

        // Resolving the samples straight into the texture: the picture is there for the next draw
        // without a trip through the CPU, which would wait for the GPU to finish the scene.
        BindCopyTarget(gpu);
        offscreen.BindForReading();
        gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        gpu.Copied(destination);

        TakeReadback(destination.Width * destination.Height * 4).Ask(destination, w, h, Frames, samePicture);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        RestoreFrameTarget();
        GlDebug.Check(gl, "copying a picture into a texture");
    }

    public void CaptureWithFrame(Camera camera, RenderTexture target, Texture2D destination)
    {
        var capture = spareCaptures.Count > 0 ? spareCaptures.Pop() : new FrameCapture(this);
        captures.Add(capture);
        capture.Set(camera, target, destination);
    }

    /// <summary>Draws a picture asked for with the frame now, pixels and all: they were wanted before the frame.</summary>
    public void ServeNow(FrameCapture capture)
    {
        var destination = capture.Destination;
        if (!captures.Remove(capture) || destination is null)
        {
            return;
        }

        var started = ThreadClock.Now();
        DrawCapture(capture);
        Recycle(capture);
        DrawingNanoseconds += ThreadClock.Now() - started;
        _ = destination.Pixels;
    }

    /// <summary>A newer picture took the texture before the frame: this one is not wanted any more.</summary>
    public void Withdraw(FrameCapture capture)
    {
        if (captures.Remove(capture))
        {
            Recycle(capture);
        }
    }

    private void ServeCaptures()
    {
        while (captures.Count > 0)
        {
            var capture = captures[0];
            captures.RemoveAt(0);
            if (capture.Camera is { } camera && capture.Destination is { } destination && FrameShows(camera, destination))
            {
                CopyFromFrame(destination);
                CapturesFromFrame++;
            }
            else
            {
                DrawCapture(capture);
                CapturesDrawn++;
            }

            Recycle(capture);
        }
    }

    private void Recycle(FrameCapture capture)
    {
        capture.Clear();
        spareCaptures.Push(capture);
    }

    private void DrawCapture(FrameCapture capture)
    {
        if (capture.Destination is not { } destination)
        {
            return;
        }

        if (capture.Camera is not { } camera || !EngineObject.IsAlive(camera))
        {
            // Its camera went with its scene before the frame: there is nothing to show.
            destination.Pixels.Clear();
            destination.Apply();
            return;
        }

        var target = capture.Target is { IsCreated: true } kept ? kept : new RenderTexture(destination.Width, destination.Height);
        RenderSnapshot(camera, target);
        CopySnapshot(target, destination, samePicture: true);
        if (!ReferenceEquals(target, capture.Target))
        {
            target.Release();
        }
    }

    /// <summary>
    /// Whether the frame drawn so far is the picture <paramref name="camera"/> would draw into
    /// <paramref name="destination"/>: one camera drew it, from the same place with the same lens,
    /// clip planes and background, on a screen of the picture's shape.
    /// </summary>
    private bool FrameShows(Camera camera, Texture2D destination)
    {
        if (!UsesFallbackTarget || cameras.Count != 1)
        {
            return false;
        }

        var shown = cameras[0];
        var shapeOff = MathF.Abs(width / (float)height - destination.Width / (float)destination.Height) * height / width;
        return shapeOff < 0.005f
            && Near(shown.FieldOfView, camera.FieldOfView)
            && Near(shown.NearClip, camera.NearClip)
            && Near(shown.FarClip, camera.FarClip)
            && System.Numerics.Vector2.DistanceSquared(shown.LensShift, camera.LensShift) < 1e-10f
            && System.Numerics.Vector3.DistanceSquared(shown.Transform.Position, camera.Transform.Position) < 1e-10f
            && MathF.Abs(System.Numerics.Quaternion.Dot(shown.Transform.Rotation, camera.Transform.Rotation)) > 1f - 1e-7f
            && shown.ClearColor == camera.ClearColor;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-5f * Math.Max(1f, MathF.Abs(a));

    private void CopyFromFrame(Texture2D destination)
    {
        var gpu = Resources.ForCopy(destination);
        BindCopyTarget(gpu);

        // The room is in the window already resolved, at twice the picture's size: a linear blit
        // lands each texel on the corner of four pixels and so blends all four.
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        gl.ReadBuffer(ReadBufferMode.Back);
        gl.BlitFramebuffer(0, 0, width, height, 0, 0, destination.Width, destination.Height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Linear);
        gpu.Copied(destination);
        TakeReadback(destination.Width * destination.Height * 4).Ask(destination, destination.Width, destination.Height, Frames, samePicture: true);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        RestoreFrameTarget();
        GlDebug.Check(gl, "copying the frame into a picture");
    }

    private void BindCopyTarget(GpuTexture gpu)
    {
        if (copyFramebuffer == 0)
        {
            copyFramebuffer = gl.GenFramebuffer();
        }

        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, copyFramebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.DrawFramebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, gpu.Handle, 0);
    }

    /// <summary>Read-backs on their way.</summary>
    public int ReadbacksInFlight
    {
        get
        {
            var n = 0;
            foreach (var r in readbacks)
            {
                n += r.Busy ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// Starts the reads of pictures taken before the last frame was drawn, writes into their
    /// textures the pixels that have arrived, and waits for those asked for long enough ago.
    /// </summary>
    public void CompleteArrivedReadbacks()
    {
        foreach (var r in readbacks)
        {
            if (r.Waiting && r.StartedFrame < Frames)
            {
                BeginReadback(r);
            }
        }

        for (var i = readbacks.Count - 1; i >= 0; i = Math.Min(i - 1, readbacks.Count - 1))
        {
            var r = readbacks[i];
            if (r.Busy && (Frames - r.StartedFrame >= ReadbackFrames || r.Arrived()))
            {
                r.Complete();
            }
        }
    }

    /// <summary>Reads back now every picture on its way, also those asked for in this frame, and writes them into their textures.</summary>
    public void CompleteAllReadbacks()
    {
        while (ReadbacksInFlight > 0)
        {
            for (var i = readbacks.Count - 1; i >= 0; i = Math.Min(i - 1, readbacks.Count - 1))
            {
                readbacks[i].Complete();
            }
        }
    }

    private void BeginReadback(PixelReadback readback)
    {
        if (readback.Texture is not { } texture)
        {
            return;
        }

        // The picture is read from its texture's GPU copy, which the frame it was taken in filled.
        BindCopyTarget(Resources.ForCopy(texture));
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, copyFramebuffer);
        readback.Read();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        RestoreFrameTarget();
        GlDebug.Check(gl, "starting a picture's read-back");
    }

    private PixelReadback TakeReadback(int bytes)
    {
        foreach (var r in readbacks)
        {
            if (!r.Busy && r.Bytes == bytes)
            {
                return r;
            }
        }

        var made = new PixelReadback(gl, bytes, readbackFinished, beginReadback);
        readbacks.Add(made);
        return made;
    }

    private void ReadbackFinished(PixelReadback done)
    {
        // Keeps a few idle buffers for the next pictures; a buffer of another size beyond them goes.
        var idle = 0;
        foreach (var r in readbacks)
        {
            idle += r.Busy ? 0 : 1;
        }

        if (idle > SpareReadbacks)
        {
            readbacks.Remove(done);
            sparesToDrop.Add(done);
        }
    }

    public void Release(RenderTexture target)
    {
        if (target.BackendData is OffscreenTarget offscreen)
        {
            target.BackendData = null;
            if (spare.Count < SpareTargets)
            {
                spare.Add(offscreen);
            }
            else
            {
                offscreen.Dispose();
            }
        }
    }

    /// <summary>Reads the last drawn frame (rows bottom to top, RGBA) into <paramref name="into"/>, which must hold width × height × 4 bytes.</summary>
    public void ReadFrame(Span<byte> into, out int frameWidth, out int frameHeight)
    {
        frameWidth = width;
        frameHeight = height;
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        gl.ReadBuffer(ReadBufferMode.Back);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        fixed (byte* p = into)
        {
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        }

        GlDebug.Check(gl, "reading the frame");
    }

    public void Dispose()
    {
        // Pictures asked for with a frame that never came are drawn now; their textures outlive the renderer.
        while (captures.Count > 0)
        {
            ServeNow(captures[0]);
        }

        // Pictures still on their way are written into their textures, which outlive the renderer.
        CompleteAllReadbacks();

        foreach (var r in readbacks)
        {
            r.Dispose();
        }

        DropSpareReadbacks();
        readbacks.Clear();
        if (copyFramebuffer != 0)
        {
            gl.DeleteFramebuffer(copyFramebuffer);
        }

        windowTarget?.Dispose();
        foreach (var target in spare)
        {
            target.Dispose();
        }

        spare.Clear();
        Ui.Dispose();
        Scene.Dispose();
        Resources.Dispose();
    }

    private OffscreenTarget? TakeSpare(RenderTexture target)
    {
        for (var i = 0; i < spare.Count; i++)
        {
            var s = spare[i];
            if (s.Width == target.Width && s.Height == target.Height && s.RequestedSamples == target.Samples && s.DepthBits == target.DepthBits)
            {
                spare.RemoveAt(i);
                return s;
            }
        }

        return null;
    }

    private void DropSpareReadbacks()
    {
        foreach (var r in sparesToDrop)
        {
            r.Dispose();
        }

        sparesToDrop.Clear();
    }

    private void CountDrawBudget()
    {
        Frames++;
        var over = DrawCalls - DistinctPairs;
        WorstDrawsOverPairs = Math.Max(WorstDrawsOverPairs, over);
        if (over > 2)
        {
            FramesOverDrawBudget++;
        }
    }

    private void RestoreFrameTarget()
    {
        // A one-off render may come in the middle of a frame (from an Update); drawing goes on where it was.
        if (drawingIntoTarget)
        {
            windowTarget!.BindForDrawing();
        }
        else
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            gl.Viewport(0, 0, (uint)width, (uint)height);
        }
    }

    private void InsertByDepth(Camera camera)
    {
        var i = cameras.Count;
        while (i > 0 && cameras[i - 1].Depth > camera.Depth)
        {
            i--;
        }

        cameras.Insert(i, camera);
    }
}
