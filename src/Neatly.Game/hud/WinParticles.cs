using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.hud;

/// <summary>The burst that celebrates a finished stage.</summary>
public sealed class WinParticles : Behaviour
{
    /// <summary>The particle systems, played in order (editor reference).</summary>
    public ParticleSystem[] Particles { get; set; } = [];

    /// <summary>Shows each system and starts it with its child systems.</summary>
    public void Play()
    {
        foreach (var system in Particles)
        {
            system.GameObject.SetActive(true);
            system.Play(withChildren: true);
        }
    }

    /// <summary>Hides each system, its particles gone at once, and stops it.</summary>
    public void Stop()
    {
        foreach (var system in Particles)
        {
            system.GameObject.SetActive(false);
            system.Stop(withChildren: true, clear: true);
        }
    }
}
