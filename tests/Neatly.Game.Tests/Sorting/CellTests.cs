using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Tests.Sorting;

public sealed class CellTests : IDisposable
{
    private readonly SortingFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A column of three 0.25 cells, bottom to top: '.' empty, 'a' an item that takes things on
    /// top, 'n' one that does not, 'x' a filler authored without support, 'm' the moved item's own
    /// cells. A run of one letter is one item. Then the row tried, the moved item's height, whether
    /// it fits and how many cells it fills. The board runs the same table.
    /// </summary>
    public static readonly TheoryData<string, int, float, bool, int> FittingCases = new()
    {
        { "...", 0, 0.25f, true, 1 }, // floor row, no bottom neighbour
        { "...", 0, 0.3f, true, 2 }, // ceil(1.2)
        { "...", 0, 0.5f, true, 2 }, // exactly two cells
        { "...", 0, 0.75f, true, 3 },
        { "...", 0, 0.8f, false, 0 }, // column ends
        { "a..", 0, 0.25f, false, 0 }, // full cell
        { "...", 1, 0.25f, false, 0 }, // would hang in the air
        { "a..", 2, 0.25f, false, 0 }, // hangs over an empty cell
        { "m..", 1, 0.25f, false, 0 }, // on its own cell
        { "mm.", 2, 0.3f, false, 0 }, // on its own top cell
        { "n..", 1, 0.25f, false, 0 }, // support takes nothing on top
        { "a..", 1, 0.25f, true, 1 },
        { "a..", 1, 0.5f, true, 2 },
        { "aa.", 2, 0.25f, true, 1 }, // on a two-cell item
        { "a..", 1, 0.75f, false, 0 }, // column ends above the support
        { ".x.", 0, 0.5f, false, 0 }, // upper neighbour full
        { "..x", 1, 0.5f, false, 0 }, // hanging is checked before the walk
    };

    [Theory]
    [MemberData(nameof(FittingCases))]
    public void FittingRuleAndPlacement(string column, int row, float height, bool fits, int filled)
    {
        var cells = fx.Column("c", 3);
        var moved = fx.Item("m", height);
        var others = AuthorColumn(column, cells, moved);
        var before = Snapshot(cells);
        var movedCellsBefore = moved.cells;

        Assert.Equal(fits, cells[row].CanSetContent(moved));
        Assert.Equal(fits, cells[row].TrySetContent(moved));

        if (!fits)
        {
            Assert.Equal(before, Snapshot(cells));
            Assert.Same(movedCellsBefore, moved.cells);
            Assert.Empty(fx.Announcements);
            return;
        }

        Assert.Equal(filled, moved.cells.Length);
        for (var r = 0; r < cells.Length; r++)
        {
            var expected = r >= row && r < row + filled ? moved : others.GetValueOrDefault(column[r]);
            Assert.Same(expected, cells[r].Content);
            Assert.Equal(cells[r].Content is null, SortingFixture.ColliderOn(cells[r]));
        }

        for (var k = 0; k < filled; k++)
        {
            Assert.Same(cells[row + k], moved.cells[k]);
        }
    }

    [Fact]
    public void TwoCellMove_ReleasesOldCellsOneByOne_ThenTheAnchorAnnouncesOnce()
    {
        var from = fx.Column("a", 2);
        var to = fx.Column("b", 2, x: 1f);
        var tall = fx.Item("tall", 0.3f);
        SortingFixture.Author(tall, from[0], from[1]);
        var seen = new List<string>();
        from[0].CellContentChange += () => seen.Add($"a0: a1 {Holder(from[1])}, b0 {Holder(to[0])}, b1 {Holder(to[1])}");
        from[1].CellContentChange += () => seen.Add($"a1: a0 {Holder(from[0])}, b0 {Holder(to[0])}, b1 {Holder(to[1])}");

        Assert.True(to[0].TrySetContent(tall));

        Assert.Equal(["a0", "a1", "b0"], fx.Announcements);
        Assert.Equal(["a0: a1 tall, b0 tall, b1 -", "a1: a0 -, b0 tall, b1 -"], seen);
        Assert.All(from, c => Assert.Null(c.Content));
        Assert.All(from, c => Assert.True(SortingFixture.ColliderOn(c)));
        Assert.All(to, c => Assert.Same(tall, c.Content));
        Assert.All(to, c => Assert.False(SortingFixture.ColliderOn(c)));
        Assert.Equal([to[0], to[1]], tall.cells);
    }

    [Fact]
    public void PlacedItem_RestsOnTheAnchorsBottomEdge_CentredInXAndZ()
    {
        var cell = fx.Cell("cell", new Vector3(1f, 2f, 3f));
        var plain = fx.Item("plain", 0.2f);
        plain.Transform.Position = new Vector3(9f, 9f, 9f);
        Assert.True(cell.TrySetContent(plain));
        AssertNear(new Vector3(1f, 2f - 0.125f, 3f), plain.Transform.Position);

        // A box that is off-centre and stretched: y = cell y + half the item's height - half the
        // cell's height - box centre y × scale y, so the box's bottom still meets the cell's bottom.
        var scaled = new Prefab("scaled", _ =>
        {
            var go = new GameObject("scaled");
            go.Transform.LocalScale = new Vector3(1f, 2f, 1f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.2f, 0.1f, 0.2f);
            box.Center = new Vector3(0f, 0.3f, 0f);
            go.AddComponent<CellEntity>();
            return go;
        }).Instantiate().GetComponent<CellEntity>()!;
        var other = fx.Cell("other", new Vector3(-1f, 0.5f, 0f));
        Assert.True(other.TrySetContent(scaled));
        Assert.Equal(0.2f, scaled.Size.Y, 5);
        AssertNear(new Vector3(-1f, 0.5f + 0.1f - 0.125f - 0.6f, 0f), scaled.Transform.Position);
        var boxBottom = scaled.Transform.Position.Y + (0.3f - 0.05f) * 2f;
        Assert.Equal(0.5f - 0.125f, boxBottom, 5);
    }

    [Fact]
    public void Size_IsCachedAtCreation()
    {
        var item = fx.Item("item", 0.3f);
        item.Transform.LocalScale = new Vector3(3f);
        item.Transform.EulerAngles = new Vector3(0f, 0f, 90f);

        Assert.Equal(new Vector2(0.2f, 0.3f), item.Size);
    }

    [Fact]
    public void CanMoveContent_OfTheAnchorIgnoresWhatRestsOnTheItem_TheTopCellDoesNot()
    {
        var cells = fx.Column("c", 4);
        var tall = fx.Item("tall", 0.5f);
        var small = fx.Item("small", 0.25f);
        var spare = fx.Cell("spare");
        SortingFixture.Author(tall, cells[0], cells[1]);
        SortingFixture.Author(small, cells[2]);

        Assert.True(cells[0].CanMoveContent());
        Assert.False(cells[1].CanMoveContent());
        Assert.True(cells[2].CanMoveContent());
        Assert.True(cells[3].CanMoveContent()); // no top neighbour

        Assert.True(spare.TrySetContent(small));
        Assert.True(cells[1].CanMoveContent());
    }

    [Fact]
    public void FlatItem_StillFillsItsAnchor_SoTheCellIsReleasedWhenItMovesOn()
    {
        var a = fx.Cell("a");
        var b = fx.Cell("b", new Vector3(1f, 0f, 0f));
        var flat = fx.Item("flat", 0f);

        Assert.True(a.TrySetContent(flat));
        Assert.Equal([a], flat.cells);
        Assert.True(b.TrySetContent(flat));

        Assert.Null(a.Content);
        Assert.Same(flat, b.Content);
    }

    [Fact]
    public void Creation_SwitchesTheColliderToMatchTheAuthoredContent_WithoutAnnouncing()
    {
        CellEntity? item = null;
        Cell? full = null;
        Cell? empty = null;
        new Prefab("shelf", _ =>
        {
            full = fx.Cell("full");
            empty = fx.Cell("empty");
            item = fx.Item("item", 0.25f);
            SortingFixture.Author(item, full);
            return full.GameObject;
        }).Instantiate();

        Assert.False(SortingFixture.ColliderOn(full!));
        Assert.True(SortingFixture.ColliderOn(empty!));
        Assert.Empty(fx.Announcements);
    }

    private Dictionary<char, CellEntity> AuthorColumn(string column, Cell[] cells, CellEntity moved)
    {
        var items = new Dictionary<char, CellEntity> { ['m'] = moved };
        for (var r = 0; r < column.Length;)
        {
            var mark = column[r];
            var end = r;
            while (end < column.Length && column[end] == mark)
            {
                end++;
            }

            if (mark != '.')
            {
                if (!items.TryGetValue(mark, out var item))
                {
                    item = fx.Item(mark.ToString(), (end - r) * 0.22f, canPlaceItemsOnTop: mark != 'n');
                    items[mark] = item;
                }

                SortingFixture.Author(item, cells[r..end]);
            }

            r = end;
        }

        return items;
    }

    /// <summary>Frames (from the first) at which an item resting at 0.8 is pulsed; a two-cell item gets two in one frame.</summary>
    [Theory]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { 0, 0, 0 })]
    [InlineData(new[] { 0, 9 })]
    [InlineData(new[] { 0, 3, 7, 12, 20 })]
    public void Pulses_HoweverTheyOverlap_EndExactlyAtTheRestScale(int[] frames)
    {
        var go = new GameObject("item");
        go.Transform.LocalScale = new Vector3(0.8f);
        var item = go.AddComponent<CellEntity>();
        for (var frame = 0; frame <= frames[^1]; frame++)
        {
            foreach (var _ in frames.Where(f => f == frame))
            {
                item.Pulse();
            }

            fx.Host.RunHeadless(1);
        }

        fx.Host.RunHeadless(60);
        Assert.Equal(new Vector3(0.8f), item.RestScale);
        Assert.Equal(new Vector3(0.8f), item.Transform.LocalScale);
    }

    [Fact]
    public void Pulse_GrowsByAQuarterOfTheRestScale_AndIsOverWithinHalfASecond()
    {
        var go = new GameObject("item");
        go.Transform.LocalScale = new Vector3(2f);
        var item = go.AddComponent<CellEntity>();
        item.Pulse();
        var peak = 0f;
        var lastMoving = 0;
        for (var frame = 1; frame <= 40; frame++)
        {
            fx.Host.RunHeadless(1);
            var x = item.Transform.LocalScale.X;
            peak = MathF.Max(peak, x);
            if (x != 2f)
            {
                lastMoving = frame;
            }
        }

        // Standing in no cell, nothing cuts the growth. The peak comes an eighth of the way in,
        // between two frames, so just under 2 × 1.25.
        Assert.InRange(peak, 2.48f, 2.5f);
        Assert.InRange(lastMoving, 24, 27);
        Assert.Equal(new Vector3(2f), item.Transform.LocalScale);
        Assert.Equal(0, Neatly.Engine.Tweening.Tween.Kill(item.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private static string Snapshot(Cell[] cells) =>
        string.Join(",", cells.Select(c => $"{c.Content?.Name ?? "-"}/{SortingFixture.ColliderOn(c)}"));

    private static string Holder(Cell cell) => cell.Content?.Name ?? "-";
}
