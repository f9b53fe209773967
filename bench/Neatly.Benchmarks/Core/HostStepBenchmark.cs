/*
 * Builds two sets of equal size once, engine behaviours in a scene and plain objects in an array,
 * then advances one set per benchmark call by the same time step, so the gap between the results
 * is what the engine adds around the updates.
 */
using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;

namespace Neatly.Benchmarks.Core;

/// <summary>
/// One engine frame over 1,000 scene objects that each update, against the least any engine
/// could do: a plain loop calling the same work on 1,000 objects.
/// </summary>
[MemoryDiagnoser]
public class HostStepBenchmark
{
    private const int Count = 1000;
    private readonly Spinner[] plain = new Spinner[Count];
    private EngineContext context = null!;
    private Host host = null!;

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create();
        host = new Host(context);
        for (var i = 0; i < Count; i++)
        {
            new GameObject("spinner " + i).AddComponent<SpinnerBehaviour>();
            plain[i] = new Spinner();
        }

        // Two frames run before measuring, so whatever the new objects cost in their first frames
        // stays out of the figures.
        host.RunHeadless(2);
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark(Baseline = true, Description = "plain loop, 1,000 objects")]
    public void PlainLoop()
    {
        for (var i = 0; i < plain.Length; i++)
        {
            plain[i].Spin(Host.HeadlessStep);
        }
    }

    [Benchmark(Description = "Host.Step, 1,000 updating objects")]
    public void HostStep() => host.Step(Host.HeadlessStep);

    public sealed class Spinner
    {
        public float Angle;

        public void Spin(float dt) => Angle += 90f * dt;
    }

    public sealed class SpinnerBehaviour : Behaviour
    {
        public float Angle;

        /// <summary>
        /// Keep this the same arithmetic as Spinner.Spin, or the two benchmarks stop being
        /// comparable.
        /// </summary>
        protected override void Update() => Angle += 90f * Time.DeltaTime;
    }
}
