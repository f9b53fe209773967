using Neatly.Engine.Core;

namespace Neatly.Engine.Rendering.Internal;

/// <summary>
/// What the renderer draws, kept per engine so a fresh engine (a test) starts empty: the live
/// mesh renderers, particle systems and lights, and the backend a one-off camera render goes to.
/// </summary>
internal sealed class RenderingState
{
    private static readonly HeadlessRenderBackend Headless = new();

    public List<MeshRenderer> Renderers { get; } = new();

    public List<ParticleSystem> ParticleSystems { get; } = new();

    public List<Light> Lights { get; } = new();

    /// <summary>Where camera renders go; the window backend installs itself, headless fills with the clear colour.</summary>
    public IRenderBackend Backend { get; set; } = Headless;

    public static RenderingState For(EngineContext context) => context.State<RenderingState>();

    public static RenderingState Current => For(EngineContext.Current);
}
