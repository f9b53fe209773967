using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using wirelet;

namespace Neatly.Benchmarks.wirelet;

/// <summary>
/// One injection run over a scene of 200 components that each take two dependencies, against
/// hand-written wiring of the same components (the least any injector could do). Runs happen
/// only while a scene loads; this shows what reflection costs once the catalogue is warm.
/// </summary>
[MemoryDiagnoser]
public class InjectionRunBenchmark
{
    private const int Count = 200;
    private readonly List<Consumer> consumers = new();
    private readonly Service service = new();
    private readonly Settings settings = new();
    private EngineContext context = null!;
    private Scene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create();
        var host = new Host(context);
        Scenes.Register("Bench", _ =>
        {
            for (var i = 0; i < Count; i++)
            {
                var parent = new GameObject("parent " + i);
                consumers.Add(new GameObject("consumer " + i, parent.Transform).AddComponent<Consumer>());
            }
        });
        var load = Scenes.LoadAsync("Bench");
        host.Step(Host.HeadlessStep);
        scene = load.Scene!;
        Injector.Bind(service);
        Injector.Bind(settings);

        // The first run builds the catalogue of every loaded type; measure the runs after it.
        Injector.InjectAll(scene);
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark(Baseline = true, Description = "hand wiring, 200 components")]
    public void HandWiring()
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            foreach (var consumer in root.GetComponentsInChildren<Consumer>(includeInactive: true))
            {
                consumer.Inject(service, settings);
            }
        }
    }

    [Benchmark(Description = "Injector.InjectAll, 200 components")]
    public void InjectAll() => Injector.InjectAll(scene);

    public sealed class Service;

    public sealed class Settings;

    public sealed class Consumer : Behaviour
    {
        public Service? Service { get; private set; }

        public Settings? Settings { get; private set; }

        public void Inject(Service service, Settings settings)
        {
            Service = service;
            Settings = settings;
        }
    }
}
