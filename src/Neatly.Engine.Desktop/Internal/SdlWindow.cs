using Silk.NET.OpenGL;
using static SDL.SDL3;
using SDL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>The SDL window with its OpenGL 3.3 core context.</summary>
internal sealed unsafe class SdlWindow : IDisposable
{
    private SDL_Window* window;
    private SDL_GLContextState* context;

    private SdlWindow(SDL_Window* window, SDL_GLContextState* context, GL gl, int samples, bool vsync)
    {
        this.window = window;
        this.context = context;
        Gl = gl;
        Samples = samples;
        VSync = vsync;
    }

    public GL Gl { get; }

    /// <summary>Samples of the default framebuffer (0 when the display refused a multisampled visual).</summary>
    public int Samples { get; }

    public bool VSync { get; }

    public SDL_WindowID Id => SDL_GetWindowID(window);

    /// <summary>Creates the window; tries the asked MSAA level, then fewer samples, then none.</summary>
    public static SdlWindow Create(WindowOptions options)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            // Without a display SDL has no video device at all; that is the player's setup, not a bug.
            throw new NoDisplayException("SDL could not start its video subsystem: " + SDL_GetError());
        }

        Neatly.Engine.Core.StartupTrace.Mark("SDL video started");
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (options.Hidden)
        {
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        }

        SDL_Window* window = null;
        SDL_GLContextState* context = null;
        var samples = Math.Max(0, options.Samples);
        while (true)
        {
            SDL_GL_ResetAttributes();
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, samples > 0 ? 1 : 0);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, samples);
            window = SDL_CreateWindow(options.Title, options.Width, options.Height, flags);
            Neatly.Engine.Core.StartupTrace.Mark("window created");
            if (window != null)
            {
                context = SDL_GL_CreateContext(window);
                Neatly.Engine.Core.StartupTrace.Mark("GL context created");
                if (context != null)
                {
                    break;
                }

                SDL_DestroyWindow(window);
                window = null;
            }

            if (samples == 0)
            {
                var error = SDL_GetError();
                SDL_Quit();
                throw new InvalidOperationException("SDL could not open an OpenGL 3.3 core window: " + error);
            }

            // Virtual displays often offer no multisampled visual; fall back step by step.
            samples = samples > 2 ? samples / 2 : 0;
        }

        SDL_GL_MakeCurrent(window, context);
        var vsync = options.VSync && SDL_GL_SetSwapInterval(1);
        if (!options.VSync)
        {
            SDL_GL_SetSwapInterval(0);
        }

        int actual;
        SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, &actual);
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        Neatly.Engine.Core.StartupTrace.Mark("GL entry points bound");
        SDL_SetWindowMinimumSize(window, Math.Min(WindowPlacement.MinimumSize, options.Width), Math.Min(WindowPlacement.MinimumSize, options.Height));
        var created = new SdlWindow(window, context, gl, samples > 0 ? Math.Max(actual, 0) : 0, vsync);
        if (options.Placement is { } placement)
        {
            created.Place(placement);
        }

        if (options.Fullscreen)
        {
            created.Fullscreen = true;
        }

        return created;
    }

    /// <summary>Size of the drawable area in physical pixels (larger than the window size on high-DPI screens).</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Size of the window in the units its mouse events use.</summary>
    public (int Width, int Height) LogicalSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Whether the window fills its display; setting it asks the window manager.</summary>
    public bool Fullscreen
    {
        get => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        set => SDL_SetWindowFullscreen(window, value);
    }

    /// <summary>
    /// Where the window stands now. Fullscreen, the windowed position and size are the ones it
    /// had before, so a placement saved while fullscreen still gives a sane window.
    /// </summary>
    public WindowPlacement Placement
    {
        get
        {
            var fullscreen = Fullscreen;
            if (fullscreen && lastWindowed is { } windowed)
            {
                return windowed with { Fullscreen = true };
            }

            int x, y;
            SDL_GetWindowPosition(window, &x, &y);
            var (w, h) = LogicalSize;
            return new WindowPlacement(x, y, w, h, fullscreen);
        }
    }

    private WindowPlacement? lastWindowed;

    /// <summary>Notes the windowed placement (call while not fullscreen, before going fullscreen).</summary>
    public void RememberWindowed()
    {
        if (!Fullscreen)
        {
            lastWindowed = Placement;
        }
    }

    /// <summary>Moves and sizes the window to <paramref name="placement"/>, kept on a display that exists.</summary>
    public void Place(WindowPlacement placement)
    {
        var displays = new List<Neatly.Engine.Core.Rect>();
        using (var ids = SDL_GetDisplays())
        {
            if (ids is not null)
            {
                for (var i = 0; i < ids.Count; i++)
                {
                    SDL_Rect r;
                    if (SDL_GetDisplayUsableBounds(ids[i], &r))
                    {
                        displays.Add(new Neatly.Engine.Core.Rect(r.x, r.y, r.w, r.h));
                    }
                }
            }
        }

        if (placement.ClampTo(displays) is not { } clamped)
        {
            return;
        }

        SDL_SetWindowSize(window, clamped.Width, clamped.Height);
        SDL_SetWindowPosition(window, clamped.X, clamped.Y);
        SDL_SyncWindow(window);
    }

    /// <summary>Asks for a drawable area of <paramref name="pixelWidth"/> x <paramref name="pixelHeight"/> and waits until the window has it, or has said no.</summary>
    public void ResizePixels(int pixelWidth, int pixelHeight)
    {
        var (pw, ph) = PixelSize;
        var (lw, lh) = LogicalSize;
        var scaleX = lw > 0 ? pw / (double)lw : 1.0;
        var scaleY = lh > 0 ? ph / (double)lh : 1.0;
        SDL_SetWindowSize(window, (int)Math.Round(pixelWidth / scaleX), (int)Math.Round(pixelHeight / scaleY));
        SDL_SyncWindow(window);
    }

    public void Swap() => SDL_GL_SwapWindow(window);

    public void Dispose()
    {
        if (context != null)
        {
            SDL_GL_DestroyContext(context);
            context = null;
        }

        if (window != null)
        {
            SDL_DestroyWindow(window);
            window = null;
            SDL_Quit();
        }
    }
}
