/*
 * Checks how dirty areas report the pointer, how items swap to a fade material and back, and how a
 * sorting stage joins the two in clean mode. The constructor builds one shelf with two areas in
 * front of the main camera. Tests script pointer moves in screen coordinates, and Play must run
 * them through the fixture's host before the resulting events or materials are asserted. Camera
 * and shelf together decide where a move lands, so changing either one shifts the targets.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.level;
using Neatly.Game.stages.sorting;
using Neatly.Play.Hand;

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
        // Opposite the middle of the shelf, which is 4 x 0.25 wide and 2 x 0.25 high, so the cells
        // used as targets are in view.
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

        // The areas are not enabled yet, so a sweep from area A to area B must report nothing.
        MoveOver(shelf.GetCell(0, 0), shelf.GetCell(3, 1));
        Assert.Empty(seen);

        shelf.DirtyAreas[0].Enable(true);
        shelf.DirtyAreas[1].Enable(true);
        MoveOver(shelf.GetCell(0, 0), shelf.GetCell(3, 1));
        // Takes the pointer off the shelf; without this move area B would have no leaving to
        // report.
        pointer.MoveTo(new Vector2(5f, 5f));
        Play();

        Assert.Equal(["Sorting area A True", "Sorting area A False", "Sorting area B True", "Sorting area B False"], seen);
        Assert.Same(shelf.Areas[0], shelf.DirtyAreas[0].area);
    }

    [Fact]
    public void FadeInThenFadeOut_RestoresEveryRenderersOwnMaterials_FadeOutAloneChangesNothing()
    {
        var toy = shelf.Items[1];
        var renderers = toy.GameObject.GetComponentsInChildren<MeshRenderer>();
        var original = renderers.Select(r => r.Materials).ToList();
        // Guards the test itself: if no renderer had several materials, the slot counts compared
        // below would prove little.
        Assert.Contains(original, m => m.Length > 1);
        var fade = Material.Transparent(new Color(1f, 1f, 1f, 0.3f));

        // Nothing has been faded in yet, so there is nothing to restore and the materials must
        // stay as they are.
        toy.FadeOut();
        Assert.Equal(original, renderers.Select(r => r.Materials));

        toy.FadeIn(fade);
        Assert.All(renderers, r => Assert.All(r.Materials, m => Assert.Same(fade, m)));
        Assert.Equal(original.Select(m => m.Length), renderers.Select(r => r.MaterialCount));

        toy.FadeOut();
        Assert.Equal(original, renderers.Select(r => r.Materials));
    }

    [Fact]
    public void CleanMode_FadesTheItemsOfTheAreaUnderThePointer_AndDisablingRestoresThemEvenIfThePointerStays()
    {
        var stage = new GameObject("stage").AddComponent<SortingStage>();
        stage.Inject(new ItemsDragManager(), [.. shelf.Areas], new NoProgress(), [.. shelf.DirtyAreas], new GameObject("caption").AddComponent<StageDescription>());
        var fade = stage.fadeMaterial;
        var book = shelf.Items[0];
        var jar = shelf.Items[2];
        var bookOriginal = Renderers(book).Select(r => r.Materials).ToList();

        stage.EnableCleanMode();
        // Cell (0, 0) lies in area A, columns 0 and 1, so book and toy fade together while the jar
        // in column 2 belongs to B.
        pointer.MoveTo(Screen(shelf.GetCell(0, 0).Transform.Position), frames: 2);
        Play();
        Assert.All(Renderers(book), r => Assert.All(r.Materials, m => Assert.Same(fade, m)));
        Assert.All(Renderers(shelf.Items[1]), r => Assert.All(r.Materials, m => Assert.Same(fade, m)));
        Assert.All(Renderers(jar), r => Assert.DoesNotContain(fade, r.Materials));

        // This cell is empty, yet the jar must fade: the area under the pointer decides, not the
        // item.
        pointer.MoveTo(Screen(shelf.GetCell(3, 0).Transform.Position), frames: 2);
        Play();
        Assert.Equal(bookOriginal, Renderers(book).Select(r => r.Materials));
        Assert.All(Renderers(jar), r => Assert.All(r.Materials, m => Assert.Same(fade, m)));

        // No frame is played after this call, so the call itself must restore the jar while the
        // pointer still rests on area B.
        stage.DisableCleanMode();
        Assert.All(Renderers(jar), r => Assert.DoesNotContain(fade, r.Materials));
        Assert.All(shelf.DirtyAreas, d => Assert.False(d.GetComponent<BoxCollider>()!.Enabled));
    }

    private static List<MeshRenderer> Renderers(CellEntity item) => item.GameObject.GetComponentsInChildren<MeshRenderer>();

    private void MoveOver(Cell first, Cell second)
    {
        pointer.MoveTo(Screen(first.Transform.Position), frames: 2).MoveTo(Screen(second.Transform.Position), frames: 4);
        Play();
    }

    private void Play()
    {
        Settle.Run(pointer, fx.Host);
    }

    /// <summary>
    /// Projects through the test camera and drops the depth, since the pointer takes only x and y.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Satisfies the stage's need for an indicator and ignores what it is told, as these tests
    /// assert nothing about progress.
    /// </summary>
    private sealed class NoProgress : Neatly.Game.level.IStageProgressIndicator
    {
        public void SetProgress01(float value)
        {
        }

        public void Show(bool show)
        {
        }
    }
}
