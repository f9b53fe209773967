using System.Numerics;
using Neatly.Game.content.levels;

namespace Neatly.Game.content;

/// <summary>What a player of a level must be able to touch: each place, with its width in world units.</summary>
public static class PlayField
{
    /// <summary>Every point a player must touch in <paramref name="level"/>, with its width in world units.</summary>
    public static IEnumerable<(string What, Vector3 At, float Size)> Targets(LevelFile level)
    {
        if (level.Kind == LevelKind.Room)
        {
            if (level.Garbage is { } garbage)
            {
                yield return ("the bin", garbage.Bin + new Vector3(0f, 0.35f, 0f), 0.6f);
                for (var i = 0; i < garbage.Pieces.Count; i++)
                {
                    yield return ($"garbage {i}", garbage.Pieces[i].Position + new Vector3(0f, 0.08f, 0f), 0.3f);
                }
            }

            foreach (var cell in ShelfCells(level))
            {
                yield return cell;
            }
        }
        else
        {
            // The phone lies on its desk, screen up: the screen's y runs towards world -z.
            foreach (var f in level.Folders)
            {
                yield return ($"folder {f.Id}", new Vector3(f.Position.X, 0.37f, -f.Position.Y), 0.98f);
            }

            for (var i = 0; i < level.Icons.Count; i++)
            {
                var icon = level.Icons[i];
                yield return ($"icon {i}", new Vector3(icon.Position.X, 0.4f, -icon.Position.Y), 0.78f);
            }
        }
    }

    /// <summary>The centre of every shelf cell of <paramref name="level"/>, with the cell's width in world units.</summary>
    public static IEnumerable<(string What, Vector3 At, float Size)> ShelfCells(LevelFile level)
    {
        if (level.Kind != LevelKind.Room)
        {
            yield break;
        }

        foreach (var shelf in level.Shelves)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shelf.Yaw * MathF.PI / 180f);
            for (var c = 0; c < shelf.Columns; c++)
            {
                for (var r = 0; r < shelf.Rows; r++)
                {
                    var local = new Vector3((c + 0.5f) * shelf.CellSize.X, (r + 0.5f) * shelf.CellSize.Y, 0f);
                    yield return ($"{shelf.Name} cell {c},{r}", shelf.Position + Vector3.Transform(local, turn), shelf.CellSize.X);
                }
            }
        }
    }
}
