using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Events;

namespace Neatly.Engine.Ui;

/// <summary>
/// A clickable control. A click (press and release over it without a drag) raises
/// <see cref="OnClick"/> while the button is interactable, it and every canvas group above it.
/// It tints its target graphic (its own graphic unless set) through the graphic's cross-fade:
/// pressed while held, disabled while not interactable.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? targetGraphic;
    private bool targetSet;
    private bool pressed;
    private State shown = State.Unset;

    private enum State
    {
        Unset,
        Normal,
        Pressed,
        Disabled,
    }

    /// <summary>The click callbacks.</summary>
    public ClickEvent OnClick { get; } = new();

    /// <summary>Whether the button reacts; false shows the disabled tint and raises nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted (by default the first graphic on the button's object).</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? targetGraphic : GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            targetSet = true;
        }
    }

    /// <summary>Whether a click makes the common button sound; false for a button whose handler sounds its own answer (a switch).</summary>
    public bool Clicks { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds a tint takes to fade in (in unscaled time, so a time scale of 0 does not stop it; while paused it is instant).</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>Interactable itself and under no non-interactable canvas group.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            CanvasGroup.Combine(Transform, out _, out var groupsAllow, out _);
            return groupsAllow;
        }
    }

    /// <summary>Raises the click as a click by the pointer would.</summary>
    public void Press()
    {
        if (IsInteractable)
        {
            if (Clicks)
            {
                AudioService.Play(AudioService.ButtonSound);
            }

            OnClick.Invoke();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => pressed = IsInteractable;

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => pressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Press();

    protected override void OnEnable() => ShowState(instant: true);

    protected override void OnDisable()
    {
        pressed = false;
        shown = State.Unset;
    }

    protected override void Update() => ShowState(instant: false);

    private void ShowState(bool instant)
    {
        var state = !IsInteractable ? State.Disabled : pressed ? State.Pressed : State.Normal;
        if (state == shown)
        {
            return;
        }

        shown = state;
        var tint = state switch
        {
            State.Pressed => PressedColor,
            State.Disabled => DisabledColor,
            _ => NormalColor,
        };
        // No time passes while paused, so a fade would never show: the tint changes at once.
        TargetGraphic?.CrossFadeColor(tint, instant || Time.Paused ? 0f : FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }
}
