using System.Numerics;

namespace Neatly.Game.content.levels;

/// <summary>One piece of furniture or decoration: its type, where its base stands, its turn about the up axis in degrees, its size factor and an optional accent colour name of the palette.</summary>
public sealed record LevelFurniture(string Type, Vector3 Position, float Yaw, float Scale, string? Tint);
