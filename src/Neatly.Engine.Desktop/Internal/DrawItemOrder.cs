namespace Neatly.Engine.Desktop.Internal;

/// <summary>Orders draws: opaque ones by material then mesh (so equal pairs become one instanced draw), see-through ones farthest first.</summary>
internal readonly struct DrawItemOrder(bool backToFront) : IComparer<DrawItem>
{
    public int Compare(DrawItem x, DrawItem y) => backToFront ? y.Depth.CompareTo(x.Depth) : x.Key.CompareTo(y.Key);
}
