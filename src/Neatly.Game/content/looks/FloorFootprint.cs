using System.Numerics;

namespace Neatly.Game.content.looks;

/// <summary>The floor a piece of furniture stands on: the middle, the size along its own x and z, and its turn about y in radians.</summary>
public readonly record struct FloorFootprint(Vector3 Centre, Vector2 Size, float Yaw);
