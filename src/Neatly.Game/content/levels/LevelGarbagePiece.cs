using System.Numerics;

namespace Neatly.Game.content.levels;

/// <summary>One piece of garbage lying on the floor: its kind, where it lies and its turn about the up axis in degrees.</summary>
public sealed record LevelGarbagePiece(string Kind, Vector3 Position, float Yaw);
