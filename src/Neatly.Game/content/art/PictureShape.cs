using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Game.content.art;

/// <summary>
/// One rounded rectangle of a <see cref="Picture"/>, placed in fractions of the picture's
/// rectangle ((0, 0) bottom-left, (1, 1) top-right). A roundness of 1 makes a pill, or a disc
/// on a square; rotation is in degrees, counter-clockwise, about the shape's centre.
/// </summary>
public readonly record struct PictureShape(Vector2 Center, Vector2 Size, Color Color, float Roundness = 1f, float Rotation = 0f)
{
    /// <summary>A disc (an ellipse when the sizes differ).</summary>
    public static PictureShape Disc(float x, float y, float width, float height, Color color) =>
        new(new Vector2(x, y), new Vector2(width, height), color);

    /// <summary>A rectangle with corners rounded by <paramref name="roundness"/> (0 square, 1 a pill).</summary>
    public static PictureShape Box(float x, float y, float width, float height, Color color, float roundness = 0.3f, float rotation = 0f) =>
        new(new Vector2(x, y), new Vector2(width, height), color, roundness, rotation);
}
