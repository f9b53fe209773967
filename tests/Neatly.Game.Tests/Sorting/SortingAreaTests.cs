/*
 * Checks when an area of cells counts as sorted and what follows from it: the event, the haptic
 * tap, the pulses of its items, its colliders and its look. Most tests build a one-row shelf from
 * a string through Row and move items by calling TrySetContent on the target cell, with no stage
 * or drag manager involved. An area judges itself when one of its cells announces a change, so
 * handlers are attached before the move under test.
 */
using Neatly.Engine.Physics;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Tests.Sorting;

public sealed class SortingAreaTests : IDisposable
{
    private readonly SortingFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A floor row of five cells, the first four one area. <paramref name="start"/> gives each
    /// cell's starting item (a digit is its kind, '.' empty); the item in the fifth cell is then
    /// moved into the area's last cell.
    /// </summary>
    [Theory]
    [InlineData("333.3", true)] // four of kind 3
    [InlineData("33..3", false)] // three of kind 3 and an empty cell
    [InlineData("355.3", false)] // two of kind 3, two of kind 5
    public void AreaIsSorted_OnlyWhenEveryCellHoldsOneKind(string start, bool sorted)
    {
        var shelf = Shelf.Build(Row(start));
        var area = shelf.Areas[0];
        var completed = 0;
        area.AreaCompleted += () => completed++;

        // The item leaves the fifth cell for the fourth. "333.3" becomes four of kind 3, "33..3"
        // still has a gap in its third cell, and "355.3" ends as 3, 5, 5, 3.
        Assert.True(shelf.GetCell(3, 0).TrySetContent(shelf.GetCell(4, 0).Content!));

        Assert.Equal(sorted, area.IsCompleted);
        Assert.Equal(sorted ? 1 : 0, completed);
        // The fixture's haptics device records by name, so this also proves that a sorted area
        // gives one tap and an unsorted one gives none.
        Assert.Equal(sorted ? ["Impact Light"] : [], fx.HapticsDevice.Played);
    }

    [Fact]
    public void TakingTheLastItemOut_LeavesTheAreaSorted_WithoutPulses()
    {
        var shelf = Shelf.Build(Row("3...."));
        var area = shelf.Areas[0];
        var completed = 0;
        area.AreaCompleted += () => completed++;
        var pulses = 0;
        shelf.Items[0].Pulsed += () => pulses++;

        // The only item goes to the fifth cell, outside the area. Four empty cells count as
        // sorted, and the item that left is no longer there to be pulsed.
        Assert.True(shelf.GetCell(4, 0).TrySetContent(shelf.Items[0]));

        Assert.True(area.IsCompleted);
        Assert.Equal(1, completed);
        Assert.Equal(0, pulses);
        Assert.Equal(["Impact Light"], fx.HapticsDevice.Played);
    }

    [Fact]
    public void TallItem_IsPulsedOncePerCellOfTheArea_AndEndsAtItsRestScale()
    {
        var shelf = Shelf.Build(new ShelfDeclaration("S", 3, 2) { Areas = ["AA.", "AA."] }
            .Item(ItemKind.Plant, 0, 0, cellsHigh: 2)
            .Item(ItemKind.Plant, 1, 0)
            .Item(ItemKind.Plant, 2, 0));
        var pulses = new int[3];
        for (var i = 0; i < 3; i++)
        {
            // The lambda needs its own copy: the for loop shares one i, which is 3 by the time a
            // pulse arrives and would index past the array.
            var index = i;
            shelf.Items[i].Pulsed += () => pulses[index]++;
        }

        // The third plant goes on top of the one in column 1 and fills the area's last cell.
        Assert.True(shelf.GetCell(1, 1).TrySetContent(shelf.Items[2]));

        Assert.True(shelf.Areas[0].IsCompleted);
        // The area has four cells and the tall plant fills two of them, so it is pulsed twice and
        // the single-cell plants once each.
        Assert.Equal([2, 1, 1], pulses);

        // Its two pulses overlap, and still every item ends at the scale it rests at.
        fx.Host.RunHeadless(60);
        Assert.All(shelf.Items, i => Assert.Equal(System.Numerics.Vector3.One, i.Transform.LocalScale));
    }

    [Fact]
    public void SortedArea_StaysCompleted_WhenDisturbed_AndIsReportedAgainWhenSortedAgain()
    {
        var shelf = Shelf.Build(Row("333.3"));
        var area = shelf.Areas[0];
        var completed = 0;
        area.AreaCompleted += () => completed++;
        var fourth = shelf.GetCell(4, 0).Content!;

        Assert.True(shelf.GetCell(3, 0).TrySetContent(fourth));
        // Back out again: the area now holds three items and a gap, yet IsCompleted stays true and
        // no second event is raised.
        Assert.True(shelf.GetCell(4, 0).TrySetContent(fourth));
        Assert.True(area.IsCompleted);
        Assert.Equal(1, completed);

        Assert.True(shelf.GetCell(3, 0).TrySetContent(fourth));
        Assert.Equal(2, completed);
    }

    [Fact]
    public void SortedFromTheStart_DoesNotCountUntilACellAnnounces()
    {
        // All four area cells hold kind 3 from the start, but starting content is not announced,
        // so the area has not judged itself yet.
        var shelf = Shelf.Build(Row("3333."));

        Assert.False(shelf.Areas[0].IsCompleted);
    }

    [Fact]
    public void Enable_ShowsOrHidesTheArea_AndSwitchesItsItemsColliders()
    {
        var shelf = Shelf.Build(Row("33..5"));
        var area = shelf.Areas[0];

        area.Enable(false);

        Assert.False(area.GameObject.ActiveSelf);
        Assert.False(shelf.Items[0].GetComponent<BoxCollider>()!.Enabled);
        Assert.False(shelf.Items[1].GetComponent<BoxCollider>()!.Enabled);
        Assert.True(shelf.Items[2].GetComponent<BoxCollider>()!.Enabled); // not in the area

        area.Enable(true);
        Assert.True(area.GameObject.ActiveSelf);
        Assert.True(shelf.Items[1].GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void TheAreasLook_FollowsItsFilling_TheLeadingKindsColour_ThenDone()
    {
        // Area: the first four cells, starting plant, jar, plant, empty; spare plants beyond it.
        var shelf = Shelf.Build(Row("353.33"));
        var look = shelf.Areas[0].GetComponent<SortingAreaLook>()!;
        var seen = new List<string>();
        // Sums up the look in three words: the leading kind or "-", done or open, and whether the
        // frame has the open colour, the done colour or another one, taken to be a kind's.
        void Record() => seen.Add($"{look.Leading?.ToString() ?? "-"} {(look.ShowsDone ? "done" : "open")} {(look.FrameColor == SortingAreaLook.OpenColor ? "plain" : look.FrameColor == SortingAreaLook.DoneColor ? "green" : "kind")}");

        Record();
        Assert.True(shelf.GetCell(3, 0).TrySetContent(shelf.GetCell(4, 0).Content!));
        Record();
        Assert.True(shelf.GetCell(4, 0).TrySetContent(shelf.GetCell(1, 0).Content!));
        Record();
        Assert.True(shelf.GetCell(1, 0).TrySetContent(shelf.GetCell(5, 0).Content!));
        Record();

        // Before any announcement no kind leads, though two plants and a jar are there. Then come
        // three plants and a jar, three plants and a gap once the jar has left, and four plants.
        // When the area is done, no kind is leading any more.
        Assert.Equal(["- open plain", "Plant open kind", "Plant open kind", "- done green"], seen);
    }

    /// <summary>
    /// Builds a one-row shelf with a column per character; the first four cells form area A and the
    /// rest belong to no area. The string needs at least four characters, or the count of dots
    /// would be negative and throw. A digit is cast straight to ItemKind, so '3' becomes the kind
    /// with value 3.
    /// </summary>
    private static ShelfDeclaration Row(string start)
    {
        var declaration = new ShelfDeclaration("S", start.Length, 1) { Areas = ["AAAA" + new string('.', start.Length - 4)] };
        for (var c = 0; c < start.Length; c++)
        {
            if (start[c] != '.')
            {
                declaration.Item((ItemKind)(start[c] - '0'), c, 0);
            }
        }

        return declaration;
    }
}
