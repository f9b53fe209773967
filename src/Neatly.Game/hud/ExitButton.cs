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

    /// <summary>Raised after a click on the button.</summary>
    public event Action? OnClick;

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
        OnClick?.Invoke();
    }
}
