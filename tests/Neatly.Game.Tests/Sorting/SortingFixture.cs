using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Physics;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Tests.Sorting;

/// <summary>A fresh headless engine with a log sink and a haptics recorder, and small builders of cells and items.</summary>
public sealed class SortingFixture : IDisposable
{
    public SortingFixture()
    {
        Context = EngineContext.Create(new EngineOptions());
        Context.Log.AddSink(LogSink);
        Haptics.Device = HapticsDevice;
        Host = new Host(Context);
    }

    public EngineContext Context { get; }

    public Host Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    public RecordingHapticsDevice HapticsDevice { get; } = new();

    /// <summary>Cell announcements in order, by cell name, for every cell made here.</summary>
    public List<string> Announcements { get; } = new();

    /// <summary>A cell with its collider at <paramref name="position"/>; announcements are recorded.</summary>
    public Cell Cell(string name, Vector3 position = default, float height = Consts.CellSize)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(Consts.CellSize, height, 0.02f);
        var cell = go.AddComponent<Cell>();
        cell.Size = new Vector2(Consts.CellSize, height);
        cell.CellContentChange += () => Announcements.Add(name);
        return cell;
    }

    /// <summary>A column of cells bottom to top, each linked to the one above it.</summary>
    public Cell[] Column(string name, int rows, float x = 0f)
    {
        var cells = new Cell[rows];
        for (var r = 0; r < rows; r++)
        {
            cells[r] = Cell($"{name}{r}", new Vector3(x, (r + 0.5f) * Consts.CellSize, 0f));
            if (r > 0)
            {
                cells[r].AddNeighbour(Direction.Bottom, cells[r - 1]);
                cells[r - 1].AddNeighbour(Direction.Top, cells[r]);
            }
        }

        return cells;
    }

    /// <summary>An item <paramref name="height"/> high with its pivot at the bottom of its box, standing in no cell.</summary>
    public CellEntity Item(string name, float height, int id = 1, bool canPlaceItemsOnTop = true)
    {
        var go = new GameObject(name);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, height, 0.18f);
        box.Center = new Vector3(0f, height * 0.5f, 0f);
        var item = go.AddComponent<CellEntity>();
        item.id = id;
        item.canPlaceItemsOnTop = canPlaceItemsOnTop;
        return item;
    }

    /// <summary>Puts <paramref name="item"/> into <paramref name="cells"/> as starting scene data (nothing is announced).</summary>
    public static void Author(CellEntity item, params Cell[] cells)
    {
        foreach (var cell in cells)
        {
            cell.SetAuthoredContent(item);
        }

        item.cells = cells;
    }

    public static bool ColliderOn(Component c) => c.GetComponent<BoxCollider>()!.Enabled;

    public void Dispose() => Context.Dispose();
}
