using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Tests.Sorting;

/// <summary>
/// A player who cannot tell the colours apart sorts by shape: every two kinds of shelf item, drawn
/// in the same cell, must show outlines of their own.
/// </summary>
public sealed class ItemArtTests : IDisposable
{
    private const int Grid = 32;
    private const float Width = 0.26f;
    private const float Height = 0.26f;

    private readonly EngineContext context = EngineContext.Create(new EngineOptions());

    public void Dispose() => context.Dispose();

    [Fact]
    public void EveryTwoKinds_ShowOutlinesOfTheirOwn_SeenFromTheFront()
    {
        var kinds = Enum.GetValues<ItemKind>();
        var outlines = kinds.ToDictionary(k => k, Outline);
        var alike = new List<string>();
        for (var i = 0; i < kinds.Length; i++)
        {
            Assert.True(outlines[kinds[i]].Count(c => c) > Grid * Grid / 8, $"{kinds[i]} covers hardly any of its cell");
            for (var j = i + 1; j < kinds.Length; j++)
            {
                var a = outlines[kinds[i]];
                var b = outlines[kinds[j]];
                var both = a.Zip(b).Count(p => p.First && p.Second);
                var either = a.Zip(b).Count(p => p.First || p.Second);
                var overlap = both / (float)either;
                // The nearest pair, upright books and a carton, overlap by 0.88: the gaps between
                // the books and their staggered tops tell them apart. A kind drawn as another's
                // shape, or as a plain block, overlaps by more.
                if (overlap > 0.92f)
                {
                    alike.Add($"{kinds[i]} and {kinds[j]} ({overlap:0.00})");
                }
            }
        }

        Assert.True(alike.Count == 0, "outlines alike: " + string.Join(", ", alike));
    }

    /// <summary>The cells of a grid over the item's box (x across, y up) that its triangles cover, looking along -z.</summary>
    private static bool[] Outline(ItemKind kind)
    {
        var item = new GameObject(kind.ToString());
        ItemArt.Build(kind, item.Transform, Width, Height, 0.2f);
        var covered = new bool[Grid * Grid];
        foreach (var filter in item.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = filter.Mesh!;
            var toWorld = filter.Transform.LocalToWorldMatrix;
            var p = mesh.Positions.Select(v => Vector3.Transform(v, toWorld)).Select(v => new Vector2((v.X / Width + 0.5f) * Grid, v.Y / Height * Grid)).ToArray();
            var indices = mesh.Indices;
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                Fill(covered, p[indices[t]], p[indices[t + 1]], p[indices[t + 2]]);
            }
        }

        return covered;
    }

    private static void Fill(bool[] covered, Vector2 a, Vector2 b, Vector2 c)
    {
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(Grid - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(Grid - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                var w0 = Cross(b - a, q - a) / area;
                var w1 = Cross(c - b, q - b) / area;
                var w2 = Cross(a - c, q - c) / area;
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f)
                {
                    covered[y * Grid + x] = true;
                }
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
