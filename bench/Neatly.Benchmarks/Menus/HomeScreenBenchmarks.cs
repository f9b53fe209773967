using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.player;
using Neatly.Game.ui;

namespace Neatly.Benchmarks.Menus;

/// <summary>
/// The home screen with five settings, one of them pulsing: a steady frame of the engine, and a
/// rebuild of the row as each showing does, against the walk a renderer makes over the same
/// screen every frame.
/// </summary>
[MemoryDiagnoser]
public class HomeScreenBenchmarks
{
    private readonly List<UiDrawItem> drawItems = new();
    private EngineContext context = null!;
    private Host host = null!;
    private HomeScreen screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        context = EngineContext.Create();
        host = new Host(context);
        var settings = Enumerable.Range(0, 5)
            .Select(i => new SettingPreset(i, 100 * i, new SettingIcon($"setting_s{i}_selected", $"setting_s{i}_opened", $"setting_s{i}_closed"), [$"Level_{i}"]))
            .ToList();
        var currency = new CurrencyHolder();
        var progress = new LevelsProgressHolder(settings, currency);
        progress.ApplyData(null);
        currency.AddCurrency(150);
        var canvas = UiObject.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        screen = HomeScreen.Build(canvas);
        screen.SettingsPanel.Inject(progress, new GamePreset(settings));
        screen.Show(true);
        host.RunHeadless(10);
    }

    [GlobalCleanup]
    public void Cleanup() => context.Dispose();

    [Benchmark(Baseline = true, Description = "draw list of the home screen")]
    public int DrawList()
    {
        UiDrawList.Build(drawItems);
        return drawItems.Count;
    }

    [Benchmark(Description = "Host.Step, home screen, one icon pulsing")]
    public void SteadyFrame() => host.Step(Host.HeadlessStep);

    [Benchmark(Description = "row rebuild: Show + 2 frames")]
    public void Rebuild()
    {
        screen.Show(true);
        host.Step(Host.HeadlessStep);
        host.Step(Host.HeadlessStep);
    }
}
