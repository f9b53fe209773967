using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;

namespace Neatly.Game.hud;

/// <summary>
/// The pair of choice buttons of a reward: <see cref="Watch"/> takes the larger reward at once,
/// <see cref="Skip"/> takes the base reward and shows up only after <see cref="DelayForSkip"/>
/// seconds, so the larger choice is seen first. No advert is involved.
/// </summary>
public sealed class AdsButtonsSet : Behaviour
{
    private Tween skipDelay;

    /// <summary>Takes the larger reward (editor reference).</summary>
    public Button? Watch { get; set; }

    /// <summary>Takes the base reward and closes (editor reference).</summary>
    public Button? Skip { get; set; }

    /// <summary>Seconds, in unscaled time, before <see cref="Skip"/> is shown.</summary>
    public float DelayForSkip { get; set; } = 1.2f;

    /// <summary>Raised on a click: true for <see cref="Watch"/>, false for <see cref="Skip"/>.</summary>
    public event Action<bool>? PlayerReaction;

    /// <summary>Shows the choice (<see cref="Skip"/> after the delay) or hides it.</summary>
    public void Show(bool show)
    {
        GameObject.SetActive(show);
        Watch?.GameObject.SetActive(show);
        if (!show)
        {
            Skip?.GameObject.SetActive(false);
            return;
        }

        // A showing starts with skip hidden, even when an earlier showing left it up or its
        // delay still pending: the player always sees the larger choice alone first.
        Skip?.GameObject.SetActive(false);
        skipDelay.Kill();
        skipDelay = Tween.Delay(DelayForSkip, this, static set => set.ShowSkip(), unscaled: true);
    }

    protected override void Awake()
    {
        Skip?.GameObject.SetActive(false);
        Watch?.OnClick.AddListener(WatchOnClick);
        Skip?.OnClick.AddListener(SkipOnClick);
    }

    protected override void OnDestroy()
    {
        skipDelay.Kill();
        Watch?.OnClick.RemoveAllListeners();
        Skip?.OnClick.RemoveAllListeners();
    }

    private void ShowSkip()
    {
        if (EngineObject.IsAlive(Skip))
        {
            Skip!.GameObject.SetActive(true);
        }
    }

    private void WatchOnClick() => PlayerReaction?.Invoke(true);

    private void SkipOnClick() => PlayerReaction?.Invoke(false);
}
