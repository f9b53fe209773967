using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Tests.Sorting;

public sealed class CleanModeTests : IDisposable
{
    private readonly SortingFixture fx = new();
    private readonly ScriptedPointer pointer = ScriptedPointer.Attach();
    private readonly Camera camera;
    private readonly Shelf shelf;

    public CleanModeTests()
    {
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0.5f, 0.25f, 2f);
        camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        shelf = Shelf.Build(new ShelfDeclaration("S", 4, 2) { Areas = ["AABB", "AABB"] }
            .Item(ItemKind.Book, 0, 0)
            .Item(ItemKind.Toy, 1, 0)
            .Item(ItemKind.Jar, 2, 0));
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void DirtyArea_TellsWhenThePointerComesOverItAndLeaves_OnlyWhileEnabled()
    {
        var seen = new List<string>();
        foreach (var dirty in shelf.DirtyAreas)
        {
            dirty.OnPointerInOut += (area, isIn) => seen.Add($"{area.Name} {isIn}");
        }

        MoveOver(shelf.GetCell(0, 0), shelf.GetCell(3, 1));
        Assert.Empty(seen);

        shelf.DirtyAreas[0].Enable(true);
        shelf.DirtyAreas[1].Enable(true);
        MoveOver(shelf.GetCell(0, 0), shelf.GetCell(3, 1));
        pointer.MoveTo(new Vector2(5f, 5f));
        Play();

        Assert.Equal(["Sorting area A True", "Sorting area A False", "Sorting area B True", "Sorting area B False"], seen);
        Assert.Same(shelf.Areas[0], shelf.DirtyAreas[0].area);
    }

    private void MoveOver(Cell first, Cell second)
    {
        pointer.MoveTo(Screen(first.Transform.Position), frames: 2).MoveTo(Screen(second.Transform.Position), frames: 4);
        Play();
    }

    private void Play()
    {
        var guard = 0;
        while ((!pointer.IsIdle || Pointer.PendingCount > 0) && guard++ < 200)
        {
            fx.Host.Step(Host.HeadlessStep);
        }

        fx.Host.Step(Host.HeadlessStep);
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
