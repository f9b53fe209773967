using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Rendering;

/// <summary>
/// The scene's directional light, shining along its transform's forward axis, with the ambient
/// light that fills the shadowed sides (sky colour from above, ground colour from below). The
/// first enabled light is used; without one the renderer lights from the upper left front.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color SkyAmbient { get; set; } = new(0.46f, 0.5f, 0.58f);

    /// <summary>Ambient light on surfaces facing down.</summary>
    public Color GroundAmbient { get; set; } = new(0.3f, 0.27f, 0.25f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Internal.RenderingState.Current.Lights.Add(this);

    protected override void OnDisable() => Internal.RenderingState.Current.Lights.Remove(this);
}
