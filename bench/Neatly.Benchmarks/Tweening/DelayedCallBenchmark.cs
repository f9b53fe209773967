/*
 * Compares two ways of firing 10,000 one-shot callbacks: the engine's delayed calls, driven by
 * stepping the runner by hand, and a plain array of countdown structs. Both use the same delays
 * and three frames of 0.05 s, and both report into one shared counter. Setup runs each path once
 * before measurement.
 */
using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;

namespace Neatly.Benchmarks.Tweening;

/// <summary>
/// 10,000 delayed calls started and run to completion, per call, against a hand-written array of timers.
/// The pool is warm after the first invocation, so the figures are for reused delayed calls.
/// </summary>
[MemoryDiagnoser]
public class DelayedCallBenchmark
{
    private const int Count = 10_000;
    private readonly Counter counter = new();
    private readonly Timer[] timers = new Timer[Count];
    private EngineContext context = null!;
    private TweenRunner runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create();
        runner = context.Tweens;
        DelayedCalls();
        HandTimers();
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Count, Description = "hand-written timers, per call")]
    public int HandTimers()
    {
        for (var i = 0; i < Count; i++)
        {
            // Even slots get 0.05 s and odd slots 0.1 s, so with 0.05 s frames the even ones fire
            // in the first frame, the odd ones in the second, and the third frame finds only
            // finished slots.
            timers[i] = new Timer { Remaining = (i & 1) == 0 ? 0.05f : 0.1f, Target = counter };
        }

        for (var frame = 0; frame < 3; frame++)
        {
            for (var i = 0; i < Count; i++)
            {
                // Taken by reference because Timer is a struct; a copy would lose the countdown
                // and the cleared target.
                ref var t = ref timers[i];
                if (t.Target is null)
                {
                    continue;
                }

                t.Remaining -= 0.05f;
                if (t.Remaining <= 0f)
                {
                    t.Target.Hit();
                    // A null target marks the slot as finished, so later frames skip it and it
                    // fires once per run.
                    t.Target = null;
                }
            }
        }

        return counter.Hits;
    }

    [Benchmark(OperationsPerInvoke = Count, Description = "Tween.Delay started and completed, per call")]
    public int DelayedCalls()
    {
        for (var i = 0; i < Count; i++)
        {
            Tween.Delay((i & 1) == 0 ? 0.05f : 0.1f, counter, static c => c.Hit(), unscaled: true);
        }

        for (var frame = 0; frame < 3; frame++)
        {
            runner.Update(0.05f, 0.05f);
        }

        return counter.Hits;
    }

    public sealed class Counter
    {
        /// <summary>
        /// Not reset between runs, so the returned value is a running total over both benchmarks.
        /// </summary>
        public int Hits;

        public void Hit() => Hits++;
    }

    private struct Timer
    {
        public float Remaining;
        public Counter? Target;
    }
}
