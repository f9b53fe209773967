using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Game.level;

namespace Neatly.Game.stages.tap;

/// <summary>
/// A stand-in stage for the development level: a cube lies askew and glows while the stage runs;
/// a tap puts it neatly in its place, and the stage completes when it has landed.
/// </summary>
public sealed class TapTargetStage : Behaviour, ILevelStage, IPointerClickHandler
{
    /// <summary>Seconds the cube takes to hop into its place.</summary>
    public const float PlaceDuration = 0.45f;

    private IStageProgressIndicator? indicator;
    private Material? material;
    private bool running;
    private bool placed;

    /// <summary>The cube's colour at rest.</summary>
    public Color BaseColor { get; set; } = Color.FromHex("#E8705F");

    /// <summary>The colour the cube pulses towards while it waits for the tap.</summary>
    public Color GlowColor { get; set; } = Color.FromHex("#FFF0B8");

    /// <summary>Where the cube ends up once tidied, and how it is turned there.</summary>
    public Vector3 TidyPosition { get; set; }

    public Quaternion TidyRotation { get; set; } = Quaternion.Identity;

    public IStageProgressIndicator ProgressIndicator => indicator!;

    /// <inheritdoc />
    public event Action? StageCompleted;

    public void Inject(IStageProgressIndicator pid) => indicator = pid;

    public void Init()
    {
        running = true;
        SetTappable(true);
        indicator?.SetProgress01(0);
    }

    public void Dispose()
    {
        running = false;
        SetTappable(false);
        if (material is not null)
        {
            material.Color = BaseColor;
        }

        Transform.LocalScale = Vector3.One;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!running || placed)
        {
            return;
        }

        placed = true;
        running = false;
        SetTappable(false);
        if (material is not null)
        {
            material.Color = BaseColor;
        }

        Transform.LocalScale = Vector3.One;
        indicator?.SetProgress01(1);
        Tween.To(this, static s => s.Transform.Rotation, static (s, r) => s.Transform.Rotation = r, TidyRotation, PlaceDuration);
        Tween.Move(Transform, TidyPosition, PlaceDuration, Ease.OutBack).OnComplete(this, static s => s.StageCompleted?.Invoke());
    }

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            material = renderer.GetOwnMaterial(0);
            material.Color = BaseColor;
        }
    }

    protected override void Update()
    {
        if (!running || material is null)
        {
            return;
        }

        var pulse = 0.5f + 0.5f * MathF.Sin(Time.Elapsed * 5f);
        material.Color = Color.Lerp(BaseColor, GlowColor, pulse * 0.8f);
        Transform.LocalScale = Vector3.One * (1f + 0.07f * pulse);
    }

    private void SetTappable(bool tappable)
    {
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = tappable;
        }
    }
}
