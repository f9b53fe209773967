using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Rendering.Internal;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// The OpenGL renderer: every frame the enabled cameras without a target in depth order, then the
/// UI over them; one-off camera renders into multisampled off-screen targets read back at once.
/// When the window has no multisampled framebuffer, frames are drawn into a multisampled
/// off-screen target and copied to the window, so edges stay smooth either way.
/// </summary>
internal sealed unsafe class GlRenderBackend : IRenderBackend, IDisposable
{
    private const int FallbackSamples = 4;

    // Released one-off targets kept for the next of the same kind: making a multisampled target
    // costs more than drawing a snapshot into it, and a level takes its snapshots in pairs.
    private const int SpareTargets = 2;

    private readonly GL gl;
    private readonly int windowSamples;
    private readonly List<Camera> cameras = new();
    private readonly List<OffscreenTarget> spare = new(SpareTargets);
    private OffscreenTarget? windowTarget;
    private int width = 1;
    private int height = 1;

    public GlRenderBackend(GL gl, int windowSamples)
    {
        this.gl = gl;
        this.windowSamples = windowSamples;
        Resources = new GpuResources(gl);
        Scene = new SceneRenderer(gl, Resources);
        Ui = new UiRenderer(gl, Resources);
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
        var state = RenderingState.For(context);
        if (UsesFallbackTarget)
        {
            if (windowTarget is null || windowTarget.Width != width || windowTarget.Height != height)
            {
                windowTarget?.Dispose();
                windowTarget = new OffscreenTarget(gl, width, height, FallbackSamples, 24);
            }

            windowTarget.BindForDrawing();
        }
        else
        {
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

        Ui.Draw(context, width, height);
        DrawCalls += Ui.DrawCalls;
        CountDrawBudget();

        if (UsesFallbackTarget)
        {
            windowTarget!.BlitToWindow(width, height);
        }

        Resources.EndFrame();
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
        if (UsesFallbackTarget && windowTarget is not null)
        {
            windowTarget.ReadPixels(into, width, height);
            return;
        }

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
        if (UsesFallbackTarget && windowTarget is not null)
        {
            windowTarget.BindForDrawing();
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
