using System.Diagnostics;
using Silk.NET.OpenGL;
using SDL;
using static SDL.SDL3;

namespace MinimalWindow;

/// <summary>
/// The least a program can do to show a first frame: an SDL3 window with an OpenGL 3.3 core
/// context asked for with the game's attributes and size, one cleared and swapped frame, then
/// exit. The start-up benchmark measures the game against it. With <c>--msaa</c> the frame is
/// cleared in a 4× multisampled off-screen target and resolved into the window, as the game's
/// frames are when the window has no multisampled visual; that tells the driver's share of the
/// game's first frame from ours. It writes "first frame shown" to standard output once the frame
/// is on screen (the benchmark stops its clock there).
/// </summary>
public static unsafe class Program
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Main(string[] args)
    {
        var msaa = args.Contains("--msaa");
        var trace = Environment.GetEnvironmentVariable("NEATLY_TRACE_STARTUP") == "1";
        var clock = Stopwatch.StartNew();
        void Mark(string what)
        {
            if (trace)
            {
                Console.Error.WriteLine($"minimal {clock.Elapsed.TotalMilliseconds,8:F1} ms  {what}");
            }
        }

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            Console.Error.WriteLine(SDL_GetError());
            return 1;
        }

        Mark("SDL video started");

        // The attributes and window flags the game asks for, so both pay the same for their window.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, 0);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var window = SDL_CreateWindow("Minimal", Width, Height, flags);
        Mark("window created");
        var context = window == null ? null : SDL_GL_CreateContext(window);
        if (context == null)
        {
            Console.Error.WriteLine(SDL_GetError());
            SDL_Quit();
            return 1;
        }

        SDL_GL_MakeCurrent(window, context);
        SDL_GL_SetSwapInterval(0);
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        Mark("GL context ready");
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
        }

        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h);
        uint fbo = 0, color = 0, depth = 0;
        if (msaa)
        {
            fbo = gl.GenFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
            color = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, color);
            gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, 4, InternalFormat.Rgba8, (uint)w, (uint)h);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, color);
            depth = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
            gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, 4, InternalFormat.DepthComponent24, (uint)w, (uint)h);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, RenderbufferTarget.Renderbuffer, depth);
            Mark("4x target made");
        }

        gl.Viewport(0, 0, (uint)w, (uint)h);
        gl.ClearColor(0.95f, 0.9f, 0.85f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        if (msaa)
        {
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, fbo);
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
            gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            gl.Finish();
            Mark("4x target resolved into the window");
        }

        SDL_GL_SwapWindow(window);
        gl.Finish();
        Mark("first frame swapped");
        Console.Out.WriteLine("first frame shown");
        Console.Out.Flush();
        if (msaa)
        {
            gl.DeleteFramebuffer(fbo);
            gl.DeleteRenderbuffer(color);
            gl.DeleteRenderbuffer(depth);
        }

        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
        Mark("closed");
        return 0;
    }
}
