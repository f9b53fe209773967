using System.Numerics;

namespace Neatly.Engine.Ui;

/// <summary>
/// Lines up the active UI children of its object from left to right, each at its own size, with
/// <see cref="Spacing"/> between them inside <see cref="Padding"/>, the row placed by
/// <see cref="ChildAlignment"/>. It lays out after every frame's late update and when enabled,
/// and pins each child's anchors to the parent's top-left corner; disable it and the children
/// keep the places it gave them (free to be animated). With <see cref="MaxPerRow"/> set, more
/// children than that wrap into rows of even length (nine at five a row: five and four), the
/// rows stacked from the top with <see cref="RowSpacing"/> between them and the block placed as one.
/// </summary>
public sealed class HorizontalLayoutGroup : Core.Behaviour
{
    private readonly List<RectTransform> children = new();

    public float Spacing { get; set; }

    public Padding Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The most children a row holds before the next ones wrap into a row below; 0 for one row however many.</summary>
    public int MaxPerRow { get; set; }

    /// <summary>The space between two rows when the children wrap.</summary>
    public float RowSpacing { get; set; }

    /// <summary>How many rows <paramref name="count"/> children take.</summary>
    public int RowsFor(int count) => MaxPerRow <= 0 || count <= MaxPerRow ? 1 : (count + MaxPerRow - 1) / MaxPerRow;

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        if (Transform is not RectTransform parent)
        {
            return;
        }

        // Laid out every frame while enabled, so the list is kept rather than made anew.
        var children = this.children;
        children.Clear();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                children.Add(child);
            }
        }

        if (children.Count == 0)
        {
            return;
        }

        var rows = RowsFor(children.Count);
        var perRow = (children.Count + rows - 1) / rows;
        var blockHeight = RowSpacing * (rows - 1);
        for (var r = 0; r < rows; r++)
        {
            blockHeight += RowHeight(children, r * perRow, perRow);
        }

        var size = parent.Size;
        var pad = Padding;
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var innerWidth = size.X - pad.Left - pad.Right;
        var innerHeight = size.Y - pad.Top - pad.Bottom;
        var blockTop = pad.Top + row switch
        {
            1 => (innerHeight - blockHeight) * 0.5f,
            2 => innerHeight - blockHeight,
            _ => 0f,
        };
        for (var r = 0; r < rows; r++)
        {
            var first = r * perRow;
            var count = Math.Min(perRow, children.Count - first);
            var rowHeight = RowHeight(children, first, perRow);
            var total = Spacing * (count - 1);
            for (var i = first; i < first + count; i++)
            {
                total += children[i].Size.X;
            }

            var x = pad.Left + column switch
            {
                1 => (innerWidth - total) * 0.5f,
                2 => innerWidth - total,
                _ => 0f,
            };
            for (var i = first; i < first + count; i++)
            {
                var child = children[i];
                var childSize = child.Size;
                var top = blockTop + (rows == 1
                    ? row switch
                    {
                        1 => (blockHeight - childSize.Y) * 0.5f,
                        2 => blockHeight - childSize.Y,
                        _ => 0f,
                    }
                    : (rowHeight - childSize.Y) * 0.5f);
                child.SetAnchors(new Vector2(0f, 1f));
                child.AnchoredPosition = new Vector2(x + child.Pivot.X * childSize.X, -top - (1f - child.Pivot.Y) * childSize.Y);
                x += childSize.X + Spacing;
            }

            blockTop += rowHeight + RowSpacing;
        }
    }

    private static float RowHeight(List<RectTransform> children, int first, int perRow)
    {
        var height = 0f;
        for (var i = first; i < Math.Min(first + perRow, children.Count); i++)
        {
            height = MathF.Max(height, children[i].Size.Y);
        }

        return height;
    }

    protected override void OnEnable() => Rebuild();

    protected override void LateUpdate() => Rebuild();
}
