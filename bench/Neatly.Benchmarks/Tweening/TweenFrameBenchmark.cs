/*
 * Measures the cost of advancing 1,000 endless there-and-back animations by one 1/60 s frame.
 * Setup fills one engine with float tweens that go through getter and setter delegates, and a
 * second with transform moves, then keeps each engine's runner so that a benchmark can step it
 * alone. The baseline advances its own array of structs and writes to separate transforms, using
 * the same targets and durations as the transform tweens.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;

namespace Neatly.Benchmarks.Tweening;

/// <summary>
/// One tween phase with 1,000 running tweens, against a hand-written loop that eases and lerps the same values.
/// The tweens loop there and back without end, so every measured frame is a steady-state frame.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private const int Count = 1000;
    private const float Step = 1f / 60f;
    private readonly Transform[] handTransforms = new Transform[Count];
    private readonly HandTween[] hand = new HandTween[Count];
    private EngineContext accessorContext = null!;
    private EngineContext context = null!;
    private TweenRunner transformRunner = null!;
    private TweenRunner accessorRunner = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Two engines, so each runner holds only its own kind of tween; the facade builds in the current one.
        accessorContext = EngineContext.Create();
        for (var i = 0; i < Count; i++)
        {
            var cell = new Cell();
            // Durations run from 0.5 to 1.1 s in seven steps, so the tweens do not all turn round
            // in the same frame.
            Tween.To(cell, static c => c.Value, static (c, v) => c.Value = v, i, 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }

        accessorRunner = accessorContext.Tweens;
        context = EngineContext.Create();
        for (var i = 0; i < Count; i++)
        {
            var to = new Vector3(i, 1f, 2f);
            handTransforms[i] = new GameObject("hand " + i).Transform;
            hand[i] = new HandTween { From = Vector3.Zero, To = to, Duration = 0.5f + i % 7 * 0.1f };
        }

        transformRunner = context.Tweens;
        for (var i = 0; i < Count; i++)
        {
            var t = new GameObject("tweened " + i).Transform;
            Tween.LocalMove(t, new Vector3(i, 1f, 2f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }

        // Each runner is stepped once here, so the first update after creating the tweens is not
        // measured.
        transformRunner.Update(Step, Step);
        accessorRunner.Update(Step, Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        context.Dispose();
        accessorContext.Dispose();
    }

    [Benchmark(Baseline = true, Description = "hand-written ease + lerp, 1,000 transforms")]
    public void HandLoop()
    {
        for (var i = 0; i < hand.Length; i++)
        {
            ref var h = ref hand[i];
            h.Time += Step;
            // The whole part counts finished passes and the fraction is the progress within the
            // current one. Time is never wrapped, so the parity of the count gives the direction.
            var cycle = (int)(h.Time / h.Duration);
            var t = h.Time / h.Duration - cycle;
            if ((cycle & 1) == 1)
            {
                // Odd passes run backwards: with Duration 0.5 and Time 0.625 the ratio is 1.25, so
                // cycle is 1 and t goes from 0.25 to 0.75.
                t = 1f - t;
            }

            // Quadratic ease-out, fast at first and slowing towards the target; t = 0.75 gives p =
            // 0.9375.
            var p = 1f - (1f - t) * (1f - t);
            handTransforms[i].LocalPosition = h.From * (1f - p) + h.To * p;
        }
    }

    [Benchmark(Description = "TweenRunner.Update, 1,000 local moves")]
    public void TransformTweens() => transformRunner.Update(Step, Step);

    [Benchmark(Description = "TweenRunner.Update, 1,000 state-accessor floats")]
    public void AccessorTweens() => accessorRunner.Update(Step, Step);

    public sealed class Cell
    {
        public float Value;
    }

    private struct HandTween
    {
        public Vector3 From;
        public Vector3 To;
        public float Duration;
        public float Time;
    }
}
