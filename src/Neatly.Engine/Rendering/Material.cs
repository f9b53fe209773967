using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture, lit by the scene's light or not, opaque
/// or see-through (drawn after the opaque ones, back to front). Materials are shared by
/// reference; <see cref="Clone"/> gives a renderer slot its own instance to change.
/// </summary>
public sealed class Material
{
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the texture; its alpha is the opacity of a see-through material.</summary>
    public Color Color { get; set; }

    /// <summary>The texture (null: plain colour).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Repeats of the texture across the texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    /// <summary>Shaded by the directional light and ambient light; unlit shows the colour as it is.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Blended over what is behind it, after every opaque surface, farthest first.</summary>
    public bool SeeThrough { get; set; }

    /// <summary>Draws the back faces too (thin sheets seen from both sides).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Strength of the light's soft highlight, 0 (matte) to 1 (glossy).</summary>
    public float Smoothness { get; set; } = 0.25f;

    /// <summary>A lit opaque material.</summary>
    public static Material Opaque(Color color, string name = "Opaque") => new(color, name);

    /// <summary>A lit see-through material; <paramref name="color"/>'s alpha is its opacity.</summary>
    public static Material Transparent(Color color, string name = "Transparent") => new(color, name) { SeeThrough = true };

    /// <summary>A material that ignores the light.</summary>
    public static Material Unlit(Color color, string name = "Unlit") => new(color, name) { Lit = false };

    /// <summary>The renderer this copy was made for by <see cref="MeshRenderer.GetOwnMaterial"/>, if any.</summary>
    internal MeshRenderer? Owner { get; set; }

    /// <summary>A new material with the same settings (the texture is shared, not copied).</summary>
    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy.Owner = null;
        return copy;
    }
}
