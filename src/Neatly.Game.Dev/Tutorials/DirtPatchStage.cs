using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.level;

namespace Neatly.Game.Dev.Tutorials;

/// <summary>
/// The tutorials' development level's stand-in for the cleaning stage: a patch of dirt on the
/// floor that fades as the pointer is dragged across it, and completes once it has been rubbed
/// for <see cref="ScrubDistance"/> screen pixels.
/// </summary>
public sealed class DirtPatchStage : Behaviour, ILevelStage
{
    /// <summary>The caption the stage shows while it runs.</summary>
    public const string Caption = "scrub off the dirt";

    /// <summary>How far the pointer has to rub over the patch, in pixels.</summary>
    public const float ScrubDistance = 1500f;

    /// <summary>The patch's material, faded as it is scrubbed.</summary>
    public Material? dirt;

    private IStageProgressIndicator? progressIndicator;
    private StageDescription? description;
    private Collider? patch;
    private bool running;
    private float scrubbed;

    public event Action? StageCompleted;

    public IStageProgressIndicator ProgressIndicator =>
        progressIndicator ?? throw new InvalidOperationException($"The dirt stage '{Name}' was not injected.");

    public void Inject(IStageProgressIndicator pid, StageDescription stageDescription)
    {
        progressIndicator = pid;
        description = stageDescription;
    }

    public void Init()
    {
        running = true;
        description?.Set(Caption);
    }

    public void Dispose() => running = false;

    protected override void Awake() => patch = GetComponent<Collider>();

    protected override void Update()
    {
        if (!running || !Pointer.Held || Camera.Main is not { } cam || patch is null)
        {
            return;
        }

        var ray = cam.ScreenPointToRay(Pointer.Position);
        if (!PhysicsWorld.Raycast(ray, out var hit) || hit.Collider != patch)
        {
            return;
        }

        scrubbed += Pointer.Delta.Length();
        var left = 1f - Math.Clamp(scrubbed / ScrubDistance, 0f, 1f);
        if (dirt is not null)
        {
            dirt.Color = dirt.Color.WithAlpha(0.85f * left);
        }

        progressIndicator?.SetProgress01(1f - left);
        if (left <= 0f)
        {
            running = false;
            StageCompleted?.Invoke();
        }
    }
}
