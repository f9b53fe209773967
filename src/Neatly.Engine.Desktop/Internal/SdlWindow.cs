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
            if (window != null)
            {
                context = SDL_GL_CreateContext(window);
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
        SDL_SetWindowMinimumSize(window, 160, 240);
        return new SdlWindow(window, context, gl, samples > 0 ? Math.Max(actual, 0) : 0, vsync);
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
