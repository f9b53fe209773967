using Neatly.Engine.Core;

namespace Neatly.Game.content.art;

/// <summary>
/// A picture drawn in code: a base plate (the image that shows it) and shapes laid over it in
/// order, later ones covering earlier ones. Shown by a <see cref="PictureView"/>; it scales with
/// the view's rectangle.
/// </summary>
public sealed class Picture(string name, Color baseColor, float baseRoundness, params PictureShape[] shapes)
{
    public string Name { get; } = name;

    /// <summary>The colour of the base plate (clear for none).</summary>
    public Color BaseColor { get; } = baseColor;

    /// <summary>The corner roundness of the base plate: 0 square, 1 a disc on a square view.</summary>
    public float BaseRoundness { get; } = baseRoundness;

    public IReadOnlyList<PictureShape> Shapes { get; } = shapes;

    public override string ToString() => Name;
}
