using System.Numerics;
using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.sorting;

namespace Neatly.Benchmarks.Sorting;

/// <summary>
/// The sorting stage's hot paths: one frame of an item drag (the drag plane and the move)
/// against the bare camera ray it starts from, and a placement of a two-cell item in a 6 × 4
/// shelf whose areas listen (old cells released, new cells filled, areas re-checked).
/// </summary>
[MemoryDiagnoser]
public class SortingBenchmarks
{
    private EngineContext context = null!;
    private Camera camera = null!;
    private SortingStageEntityDragController controller = null!;
    private Shelf shelf = null!;
    private CellEntity tall = null!;
    private Vector2 screen = new(200f, 300f);
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create();
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0.75f, 0.5f, 2.5f);
        camera = cam.AddComponent<Camera>();
        shelf = Shelf.Build(new ShelfDeclaration("bench", 6, 4) { Areas = ["AAABBB", "AAABBB", "CCCDDD", "CCCDDD"] }
            .Item(ItemKind.Plant, 0, 0, cellsHigh: 2)
            .Item(ItemKind.Book, 1, 0)
            .Item(ItemKind.Mug, 4, 0));
        tall = shelf.Items[0];
        controller = new SortingStageEntityDragController();
        controller.OnCellEntityDragStart(shelf.Items[1]);
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark(Baseline = true, Description = "camera ray only")]
    public Vector3 CameraRay()
    {
        screen.X = screen.X > 500f ? 10f : screen.X + 1f;
        return camera.ScreenPointToRay(screen).Direction;
    }

    [Benchmark(Description = "drag move, one frame")]
    public void DragMove()
    {
        screen.X = screen.X > 500f ? 10f : screen.X + 1f;
        controller.DragTo(camera, screen);
    }

    [Benchmark(Description = "two-cell placement with areas listening")]
    public bool Placement()
    {
        flip = !flip;
        return shelf.GetCell(flip ? 2 : 0, 0).TrySetContent(tall);
    }
}
