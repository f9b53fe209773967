using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Ui;

namespace Neatly.Game.hud;

/// <summary>
/// The button that leaves a level. It lives in the persistent root scene; the game flow
/// listens to <see cref="OnClick"/>. Every click is counted in analytics, listened to or not.
/// </summary>
public sealed class ExitButton : Behaviour
{
    /// <summary>The analytics design event of a click.</summary>
    public const string ClickedEvent = "LevelExitButtonClicked";

    private Button? b;

    /// <summary>Raised after a click on the button (once <see cref="ConfirmFirst"/>, when set, has said to go on).</summary>
    public event Action? OnClick;

    /// <summary>
    /// When set, a click first asks the player through this (the leave question), handing it
    /// the step that raises <see cref="OnClick"/>; it runs that step only if the player confirms.
    /// </summary>
    public Action<Action>? ConfirmFirst { get; set; }

    public void Show(bool show) => GameObject.SetActive(show);

    protected override void Awake()
    {
        b = GetComponent<Button>();
        b?.OnClick.AddListener(ButtonOnClick);
    }

    protected override void OnDestroy() => b?.OnClick.RemoveAllListeners();

    private void ButtonOnClick()
    {
        Analytics.DesignEvent(ClickedEvent);
        if (ConfirmFirst is { } ask)
        {
            ask(RaiseOnClick);
        }
        else
        {
            RaiseOnClick();
        }
    }

    private void RaiseOnClick() => OnClick?.Invoke();
}
