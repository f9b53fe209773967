using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content;
using Neatly.Game.content.levels;
using Neatly.Game.player;
using Neatly.Game.stages.sorting;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Levels;

/// <summary>
/// The shelves of every shipped room: a pulsing item (a sorted area, the hint) stays inside the
/// cells it fills at every moment, clear of the shelf's boards and of its area's frame and tick,
/// wherever in the shelf it stands; and it still visibly grows.
/// </summary>
public sealed class ShelfItemPulseTests : IDisposable
{
    private readonly EngineContext engine = EngineContext.Create(new EngineOptions());
    private readonly Host host;

    public ShelfItemPulseTests()
    {
        host = new Host(engine);
        PlayerOptions.ReduceMotion = false;
    }

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> RoomNames() => new(GamePreset.Load(GamePreset.DefaultPath).settings
        .SelectMany(s => s.scenes)
        .Where(n => LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, n)).Kind == LevelKind.Room));

    [Theory]
    [MemberData(nameof(RoomNames))]
    public void EveryItem_AtTheHeightOfItsPulse_StaysInsideItsCells_InEveryCellItCanStandIn(string sceneName)
    {
        var faults = new List<string>();
        foreach (var declaration in LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, sceneName)).Shelves)
        {
            var shelf = Shelf.Build(declaration);
            ShowTicks(shelf);
            var obstacles = Obstacles(shelf);
            foreach (var item in shelf.Items)
            {
                var cellsHigh = item.cells.Length;
                for (var column = 0; column < declaration.Columns; column++)
                {
                    for (var row = 0; row + cellsHigh <= declaration.Rows; row++)
                    {
                        // Only the item's own cells bound it, so the others are left where they stand.
                        item.cells = [.. Enumerable.Range(row, cellsHigh).Select(r => shelf.GetCell(column, r))];
                        item.Transform.LocalScale = item.RestScale;
                        item.Transform.Position = item.cells[0].RestingPosition(item);
                        item.Transform.LocalScale = item.PulsePeakScale;
                        var where = $"{declaration.Name}: {item.Name} at ({column}, {row})";
                        faults.AddRange(Faults(shelf, item, obstacles).Select(f => $"{where} {f}"));
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, sceneName + ":\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(RoomNames))]
    public void EveryItemsPulse_NeverOutgrowsItsHeight_VisiblyGrows_AndEndsAtRest(string sceneName)
    {
        var items = LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, sceneName)).Shelves
            .SelectMany(d => Shelf.Build(d).Items).ToList();
        host.RunHeadless(1);
        var largest = items.ToDictionary(i => i, i => i.RestScale);
        foreach (var item in items)
        {
            item.Pulse();
        }

        for (var frame = 0; frame < CellEntity.PulseDuration * 60f + 3f; frame++)
        {
            host.RunHeadless(1);
            foreach (var item in items)
            {
                largest[item] = Vector3.Max(largest[item], item.Transform.LocalScale);
            }
        }

        foreach (var item in items)
        {
            var peak = item.PulsePeakScale;
            Assert.True(largest[item].X <= peak.X + 1e-4f && largest[item].Y <= peak.Y + 1e-4f && largest[item].Z <= peak.Z + 1e-4f, $"{sceneName}: {item.Name} grew to {largest[item]}, past {peak}");

            // Seen from the front, so grown in width or height; a pulse cut down to nothing is no pulse.
            var grown = largest[item] / item.RestScale;
            Assert.True(MathF.Max(grown.X, grown.Y) >= 1.045f, $"{sceneName}: {item.Name} grew only to {grown}");
            Assert.Equal(item.RestScale, item.Transform.LocalScale);
        }
    }

    /// <summary>How <paramref name="item"/>, as it is drawn now, leaves the cells it fills or meets the shelf.</summary>
    private static IEnumerable<string> Faults(Shelf shelf, CellEntity item, List<(string Name, Vector3[] Triangles)> obstacles)
    {
        var toShelf = shelf.Transform.WorldToLocalMatrix;
        var (min, max) = Drawn(item.GameObject, toShelf);
        var (cellsMin, cellsMax) = Boxes.Union(item.cells.Select(c => Boxes.Of(new Vector3(c.Size, 0f) * 0.5f, c.Transform.LocalToWorldMatrix * toShelf)));
        const float touch = 0.0005f;
        if (min.X < cellsMin.X - touch || max.X > cellsMax.X + touch || min.Y < cellsMin.Y - touch || max.Y > cellsMax.Y + touch)
        {
            yield return $"reaches from {min} to {max}, out of its cells ({cellsMin} to {cellsMax})";
        }

        // Resting against a board is not passing into it.
        var inner = (min + new Vector3(touch), max - new Vector3(touch));
        foreach (var (name, triangles) in obstacles)
        {
            for (var i = 0; i < triangles.Length; i += 3)
            {
                if (Boxes.TriangleMeets(triangles[i], triangles[i + 1], triangles[i + 2], inner.Item1, inner.Item2))
                {
                    yield return $"passes into the {name}";
                    break;
                }
            }
        }
    }

    /// <summary>Everything the shelf draws but its items, as triangles in the shelf's frame: the boards, the areas' panels, frames and ticks.</summary>
    private static List<(string Name, Vector3[] Triangles)> Obstacles(Shelf shelf)
    {
        var toShelf = shelf.Transform.WorldToLocalMatrix;
        var items = shelf.Items.Select(i => i.GameObject).ToHashSet();
        var found = new List<(string, Vector3[])>();
        foreach (var filter in shelf.GameObject.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.Mesh is not { } mesh || IsUnder(filter.Transform, items))
            {
                continue;
            }

            var m = filter.Transform.LocalToWorldMatrix * toShelf;
            found.Add(($"{filter.Transform.Parent?.GameObject.Name} {filter.GameObject.Name}".Trim(), [.. mesh.Indices.Select(k => Vector3.Transform(mesh.Positions[k], m))]));
        }

        return found;
    }

    private static bool IsUnder(Transform t, HashSet<GameObject> roots)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (roots.Contains(at.GameObject))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A pulse comes as an area is sorted, when it shows its tick over the items.</summary>
    private static void ShowTicks(Shelf shelf)
    {
        foreach (var area in shelf.Areas)
        {
            area.GetComponent<SortingAreaLook>()!.Tick!.SetActive(true);
        }
    }

    private static (Vector3 Min, Vector3 Max) Drawn(GameObject go, Matrix4x4 toShelf) =>
        Boxes.Union(go.GetComponentsInChildren<MeshFilter>()
            .Where(f => f.Mesh is not null)
            .Select(f => Boxes.Of((f.Mesh!.BoundsMax - f.Mesh.BoundsMin) * 0.5f, Matrix4x4.CreateTranslation(f.Mesh.BoundsCenter) * f.Transform.LocalToWorldMatrix * toShelf)));
}
