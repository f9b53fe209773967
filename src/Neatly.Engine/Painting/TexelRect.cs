namespace Neatly.Engine.Painting;

/// <summary>A rectangle of whole texels: X and Y are its bottom-left corner.</summary>
public readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle holding both.</summary>
    public TexelRect Union(TexelRect other)
    {
        if (IsEmpty)
        {
            return other;
        }

        if (other.IsEmpty)
        {
            return this;
        }

        int x = Math.Min(X, other.X), y = Math.Min(Y, other.Y);
        return new TexelRect(x, y, Math.Max(XMax, other.XMax) - x, Math.Max(YMax, other.YMax) - y);
    }

    /// <summary>The part of this rectangle inside <paramref name="bounds"/> (empty when they do not meet).</summary>
    public TexelRect Intersect(TexelRect bounds)
    {
        int x0 = Math.Max(X, bounds.X), y0 = Math.Max(Y, bounds.Y);
        int x1 = Math.Min(XMax, bounds.XMax), y1 = Math.Min(YMax, bounds.YMax);
        return x1 <= x0 || y1 <= y0 ? default : new TexelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
