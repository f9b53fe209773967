using System.Numerics;

namespace Neatly.Engine.Ui;

/// <summary>
/// Lines up the active UI children of its object from left to right, each at its own size, with
/// <see cref="Spacing"/> between them inside <see cref="Padding"/>, the row placed by
/// <see cref="ChildAlignment"/>. It lays out after every frame's late update and when enabled,
/// and pins each child's anchors to the parent's top-left corner; disable it and the children
/// keep the places it gave them (free to be animated).
/// </summary>
public sealed class HorizontalLayoutGroup : Core.Behaviour
{
    public float Spacing { get; set; }

    public Padding Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        if (Transform is not RectTransform parent)
        {
            return;
        }

        var total = 0f;
        var count = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                total += child.Size.X;
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        total += Spacing * (count - 1);
        var size = parent.Size;
        var pad = Padding;
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var innerWidth = size.X - pad.Left - pad.Right;
        var innerHeight = size.Y - pad.Top - pad.Bottom;
        var x = pad.Left + column switch
        {
            1 => (innerWidth - total) * 0.5f,
            2 => innerWidth - total,
            _ => 0f,
        };
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf)
            {
                continue;
            }

            var childSize = child.Size;
            var top = pad.Top + row switch
            {
                1 => (innerHeight - childSize.Y) * 0.5f,
                2 => innerHeight - childSize.Y,
                _ => 0f,
            };
            child.SetAnchors(new Vector2(0f, 1f));
            child.AnchoredPosition = new Vector2(x + child.Pivot.X * childSize.X, -top - (1f - child.Pivot.Y) * childSize.Y);
            x += childSize.X + Spacing;
        }
    }

    protected override void OnEnable() => Rebuild();

    protected override void LateUpdate() => Rebuild();
}
