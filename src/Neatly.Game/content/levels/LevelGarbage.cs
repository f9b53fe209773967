using System.Numerics;

namespace Neatly.Game.content.levels;

/// <summary>A room's garbage stage: where the bin stands and the pieces to throw into it.</summary>
public sealed record LevelGarbage(Vector3 Bin, IReadOnlyList<LevelGarbagePiece> Pieces);
