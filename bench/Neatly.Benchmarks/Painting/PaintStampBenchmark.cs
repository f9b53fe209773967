using System.Numerics;
using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;

namespace Neatly.Benchmarks.Painting;

/// <summary>
/// One frame's brush work with both counters kept exact, against counting the whole mask again,
/// on masks of three sizes. The brush is 32 texels across, so the stamp should cost the same at
/// every size while the recount grows with the mask.
/// </summary>
[MemoryDiagnoser]
public class PaintStampBenchmark
{
    private const int Positions = 4096;
    private static readonly Vector2 Radius = new(16f, 16f);
    private static readonly Color Mud = Color.FromBytes(104, 84, 60);
    private readonly Vector2[] from = new Vector2[Positions];
    private readonly Vector2[] to = new Vector2[Positions];
    private PaintMask mask = null!;
    private int next;

    [Params(256, 1024, 2048)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mask = new PaintMask(Size, Size);
        DirtGenerator.Generate(mask, DirtStyle.Floor, seed: 1, new Vector2(4f, 4f));
        mask.AddColorCounter(Mud, tolerance: 0.1f);
        var random = new Random(7);
        for (var i = 0; i < Positions; i++)
        {
            from[i] = new Vector2(random.NextSingle(), random.NextSingle()) * (Size - 40) + new Vector2(20f);
            to[i] = from[i] + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 16f;
        }
    }

    [Benchmark(Baseline = true, Description = "full recount (channel + colour)")]
    public void FullRecount() => mask.Recount();

    /// <summary>
    /// One brush stamp (a frame's stroke segment) with both counters updated. Calls take turns
    /// erasing a segment and painting it back, so that every stamp changes texels: erasing
    /// alone would soon meet only clean mask and skip the counting.
    /// </summary>
    [Benchmark(Description = "one stamp, both counters updated")]
    public void StampAndCount()
    {
        var n = next++;
        var i = (n >> 1) & (Positions - 1);
        if ((n & 1) == 0)
        {
            mask.EraseLine(from[i], to[i], Radius, 0.5f);
        }
        else
        {
            mask.PaintLine(from[i], to[i], Radius, 0.5f, Mud);
        }
    }
}
