using System.Numerics;

namespace Neatly.Game.content.levels;

/// <summary>Where a level's main camera stands, what it looks at and its vertical field of view in degrees, framed for a 16:9 portrait screen.</summary>
public sealed record LevelCamera(Vector3 Position, Vector3 LookAt, float FieldOfView);
