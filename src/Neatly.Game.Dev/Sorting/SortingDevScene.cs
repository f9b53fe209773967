using Neatly.Game.stages.sorting;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.level;
using wirelet;

namespace Neatly.Game.Dev.Sorting;

/// <summary>
/// A development level with only the sorting stage: two shelves, four areas, one- and two-cell
/// items of three kinds, scrambled. It is wired like a level (an injection runner and a set-up)
/// and starts the stage at once, so it can be played from unsorted to sorted.
/// </summary>
public static class SortingDevScene
{
    public const string Name = "sorting-dev";

    /// <summary>The same level with the solution already played, to see the sorted shelves.</summary>
    public const string SortedName = "sorting-dev-sorted";

    /// <summary>
    /// A solution: each move takes the item anchored at (shelf, column, row) to the target cell
    /// (shelf, column, row), where shelf 0 is the upper one. One move is refused on purpose: the
    /// book it names has a mug on it.
    /// </summary>
    public static readonly (int Shelf, int Column, int Row, int ToShelf, int ToColumn, int ToRow)[] SolutionMoves =
    [
        (0, 0, 1, 1, 2, 1),
        (0, 3, 0, 1, 3, 1),
        (0, 2, 0, 0, 3, 0),
        (1, 0, 0, 0, 2, 0),
        (0, 1, 1, 0, 0, 1),
        (0, 1, 0, 1, 0, 0),
        (1, 1, 0, 0, 1, 0),
        (1, 3, 0, 1, 3, 0),
        (1, 3, 1, 1, 1, 0),
        (1, 3, 0, 0, 1, 1),
        (1, 2, 1, 1, 0, 1),
        (1, 2, 0, 1, 1, 1),
    ];

    /// <summary>Where the camera stands, looking straight at the shelves (down -z).</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.05f, 1.8f);

    /// <summary>The upper shelf: books and plants belong here.</summary>
    public static ShelfDeclaration Upper() =>
        new ShelfDeclaration("Upper shelf", columns: 4, rows: 2)
        {
            Position = new Vector3(-0.5f, 1.15f, 0f),
            Areas = ["AABB",
                     "AABB"],
        }
        .Item(ItemKind.Book, 0, 0)
        .Item(ItemKind.Mug, 1, 0)
        .Item(ItemKind.Plant, 2, 0, cellsHigh: 2, canPlaceItemsOnTop: false)
        .Item(ItemKind.Mug, 3, 0)
        .Item(ItemKind.Mug, 0, 1)
        .Item(ItemKind.Book, 1, 1);

    /// <summary>The lower shelf: mugs belong here, and one area ends empty.</summary>
    public static ShelfDeclaration Lower() =>
        new ShelfDeclaration("Lower shelf", columns: 4, rows: 2)
        {
            Position = new Vector3(-0.5f, 0.45f, 0f),
            Areas = ["CCDD",
                     "CCDD"],
        }
        .Item(ItemKind.Plant, 0, 0, cellsHigh: 2, canPlaceItemsOnTop: false)
        .Item(ItemKind.Book, 1, 0)
        .Item(ItemKind.Mug, 2, 0)
        .Item(ItemKind.Book, 3, 0);

    /// <summary>Every item kind, two cells high with one cell high on top, on one shelf without a stage.</summary>
    public const string KindsName = "sorting-kinds";

    public static void Register()
    {
        Scenes.Register(Name, static _ => Build(sorted: false));
        Scenes.Register(SortedName, static _ => Build(sorted: true));
        Scenes.Register(KindsName, static _ => BuildKinds());
    }

    private static void BuildKinds()
    {
        var cam = new GameObject("Main camera");
        cam.Transform.Position = new Vector3(0f, 0.27f, 1.4f);
        var camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = new Color(0.93f, 0.9f, 0.85f);
        var light = new GameObject("Light");
        light.Transform.EulerAngles = new Vector3(-40f, -25f, 0f);
        light.AddComponent<Light>();
        var kinds = new ShelfDeclaration("Kinds", columns: 6, rows: 3) { Position = new Vector3(-0.54f, 0f, 0f), CellSize = new Vector2(0.18f, 0.18f) };
        for (var i = 0; i < 6; i++)
        {
            kinds.Item((ItemKind)(i + 1), i, 0, cellsHigh: 2).Item((ItemKind)(i + 1), i, 2);
        }

        Shelf.Build(kinds);
    }

    private static void Build(bool sorted)
    {
        new GameObject("Injection").AddComponent<InjectionRunner>();
        new GameObject("Set-up").AddComponent<SortingDevSetup>();

        var cam = new GameObject("Main camera");
        cam.Transform.Position = CameraPosition;
        var camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        camera.ClearColor = new Color(0.93f, 0.9f, 0.85f);
        var light = new GameObject("Light");
        light.Transform.EulerAngles = new Vector3(-40f, -25f, 0f);
        light.AddComponent<Light>();

        Shelf[] shelves = [Shelf.Build(Upper()), Shelf.Build(Lower())];
        if (sorted)
        {
            foreach (var move in SolutionMoves)
            {
                var item = shelves[move.Shelf].GetCell(move.Column, move.Row).Content;
                if (item is not null && item.cells[^1].CanMoveContent())
                {
                    shelves[move.ToShelf].GetCell(move.ToColumn, move.ToRow).TrySetContent(item);
                }
            }
        }

        // The caption is part of the level HUD, which this scene does without; the stage still gets one.
        new GameObject("Stage description").AddComponent<StageDescription>();
        var stage = new GameObject("Sorting stage");
        stage.AddComponent<SortingStage>();
        stage.AddComponent<SortingDevDriver>();
    }
}
