using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.cleaning;
using Neatly.Game.stages.sorting;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Cleaning;

/// <summary>
/// A headless 540 × 960 engine with a main camera at (0, 0, 10) looking down -z, a scripted
/// pointer, and a cleaning stage wired to a 1000-texel dirt mask whose clean share the test
/// sets, a recording indicator, a sponge, an exit button, a painter, a collider, a sorting
/// stage with one dirty area (its collider shows the clean mode) and sparks.
/// </summary>
public sealed class CleaningRig : IDisposable
{
    public CleaningRig(float initialClean = 0f, bool withSorting = true)
    {
        Context = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Context.Log.AddSink(Log);
        Host = new Host(Context);
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0, 0, 10);
        Camera = cam.AddComponent<Camera>();
        Camera.IsMain = true;
        Pointer = ScriptedPointer.Attach();

        SetClean(initialClean);
        Sponge = new GameObject("sponge").AddComponent<Sponge>();
        Sponge.GameObject.SetActive(false);
        Description = new GameObject("caption").AddComponent<StageDescription>();
        Exit = new GameObject("exit").AddComponent<ExitButton>();
        Painter = new GameObject("painter").AddComponent<ScreenHitPainter>();
        var surface = new GameObject("surface");
        Collider = surface.AddComponent<BoxCollider>();

        if (withSorting)
        {
            var dirtyObject = new GameObject("dirty area");
            CleanModeCollider = dirtyObject.AddComponent<BoxCollider>();
            var dirty = dirtyObject.AddComponent<DirtyArea>();
            var sortingObject = new GameObject("sorting");
            sortingObject.SetActive(false);
            Sorting = sortingObject.AddComponent<SortingStage>();
            Sorting.Inject(new ItemsDragManager(), [], Indicator, [dirty], Description);
            sortingObject.SetActive(true);
        }

        var sparksObject = new GameObject("sparks");
        Spark = new GameObject("spark system", sparksObject.Transform).AddComponent<ParticleSystem>();
        Spark.Bursts.Add(new ParticleBurst(0f, 10));
        Sparks = sparksObject.AddComponent<SparksFX>();

        var stageObject = new GameObject("cleaning stage");
        stageObject.SetActive(false);
        Stage = stageObject.AddComponent<CleaningStage>();
        Stage.channelCounter = Mask.Channels;
        Stage.hitScreen = Painter;
        Stage.paintableCollider = Collider;
        Stage.Inject(Indicator, Sponge, Description, Exit);
        Stage.StageCompleted += () => CompletedCount++;
        stageObject.SetActive(true);
    }

    public EngineContext Context { get; }

    public Host Host { get; }

    public MemoryLogSink Log { get; } = new();

    public Camera Camera { get; }

    public ScriptedPointer Pointer { get; }

    /// <summary>The dirt: 1000 texels, fully dirty ones and fully clean ones.</summary>
    public PaintMask Mask { get; } = new(100, 10);

    public RecordingIndicator Indicator { get; } = new();

    public CleaningStage Stage { get; }

    public Sponge Sponge { get; }

    public StageDescription Description { get; }

    public ExitButton Exit { get; }

    public ScreenHitPainter Painter { get; }

    public Collider Collider { get; }

    public SortingStage? Sorting { get; }

    /// <summary>The dirty area's collider: enabled exactly while the sorting stage's clean mode is on.</summary>
    public Collider? CleanModeCollider { get; }

    public SparksFX Sparks { get; }

    public ParticleSystem Spark { get; }

    public int CompletedCount { get; private set; }

    /// <summary>Makes <paramref name="share"/> of the texels clean (alpha 0) and the rest fully dirty.</summary>
    public void SetClean(float share)
    {
        var clean = (int)MathF.Round(share * Mask.Width * Mask.Height);
        for (var i = 0; i < Mask.Width * Mask.Height; i++)
        {
            Mask.SetTexel(i % Mask.Width, i / Mask.Width, i < clean ? new Color(0.3f, 0.2f, 0.1f, 0f) : new Color(0.3f, 0.2f, 0.1f, 1f));
        }
    }

    public void Step(int frames = 1) => Host.RunHeadless(frames);

    public void Dispose() => Context.Dispose();
}
