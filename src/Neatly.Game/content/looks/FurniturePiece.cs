using System.Numerics;

namespace Neatly.Game.content.looks;

/// <summary>How one word of furniture is built (returning its footprint, x by z) and whether it hangs on a wall.</summary>
internal sealed record FurniturePiece(Func<FurnitureKit, Vector2> Build, bool OnWall = false);
