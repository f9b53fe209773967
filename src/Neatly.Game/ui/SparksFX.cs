using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.ui;

/// <summary>
/// The burst of sparks the cleaning stage plays when the surface is clean. Its systems are
/// hidden until the first <see cref="Play"/> and stay shown after it.
/// </summary>
public sealed class SparksFX : Behaviour
{
    private List<ParticleSystem> sparks = new();

    /// <summary>The systems collected at creation, in hierarchy order.</summary>
    public IReadOnlyList<ParticleSystem> Sparks => sparks;

    /// <summary>Shows each system and starts it with its child systems.</summary>
    public void Play()
    {
        foreach (var system in sparks)
        {
            system.GameObject.SetActive(true);
            system.Play(withChildren: true);
        }
    }

    protected override void Awake()
    {
        sparks = GameObject.GetComponentsInChildren<ParticleSystem>();
        foreach (var system in sparks)
        {
            system.GameObject.SetActive(false);
        }
    }
}
