using Silk.NET.OpenGL;
using SDL;
using static SDL.SDL3;

namespace MinimalWindow;

/// <summary>
/// The least a program can do to show a first frame: an SDL3 window with an OpenGL 3.3 core
/// context, one cleared and swapped frame, then exit. The start-up benchmark measures the game
/// against it.
/// </summary>
public static unsafe class Program
{
    public static int Main()
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            Console.Error.WriteLine(SDL_GetError());
            return 1;
        }

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        var window = SDL_CreateWindow("Minimal", 540, 960, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        var context = window == null ? null : SDL_GL_CreateContext(window);
        if (context == null)
        {
            Console.Error.WriteLine(SDL_GetError());
            SDL_Quit();
            return 1;
        }

        SDL_GL_MakeCurrent(window, context);
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
        }

        gl.ClearColor(0.95f, 0.9f, 0.85f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        SDL_GL_SwapWindow(window);
        gl.Finish();
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }
}
