namespace Neatly.Engine.Rendering;

/// <summary>What a texture shows for texture coordinates outside [0, 1].</summary>
public enum WrapMode
{
    Clamp,
    Repeat,
}
