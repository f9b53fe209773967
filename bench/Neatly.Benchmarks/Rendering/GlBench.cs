/*
 * Builds the engine context, hidden window, renderer and host in dependency order, then loads the
 * gallery and steps it a few frames, so that a benchmark can use the scene as soon as the
 * constructor returns.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Desktop;
using Neatly.Engine.Desktop.Internal;
using Neatly.Engine.Rendering.Internal;
using Neatly.Game.Dev.Gallery;

namespace Neatly.Benchmarks.Rendering;

/// <summary>A hidden window with our renderer and the gallery scene loaded, shared by the rendering benchmarks.</summary>
internal sealed class GlBench : IDisposable
{
    public GlBench()
    {
        Context = EngineContext.Create(new EngineOptions());
        Window = SdlWindow.Create(new WindowOptions { Hidden = true, VSync = false, Samples = 0 });
        Renderer = new GlRenderBackend(Window.Gl, 0);
        Renderer.SetWindowSize(540, 960);
        RenderingState.For(Context).Backend = Renderer;
        Host = new Host(Context, Renderer);
        // The scene is registered before it is loaded by name.
        GalleryScene.Register();
        Scenes.LoadAsync(GalleryScene.Name);
        Host.RunHeadless(5);
    }

    public EngineContext Context { get; }

    public SdlWindow Window { get; }

    public GlRenderBackend Renderer { get; }

    public Host Host { get; }

    public void Dispose()
    {
        // The reverse of construction: the renderer's GL resources go while the window's context
        // still exists.
        Renderer.Dispose();
        Window.Dispose();
        Context.Dispose();
    }
}
