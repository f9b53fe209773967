using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;

namespace Neatly.Game.level;

/// <summary>
/// The pair of choice buttons: <see cref="watch"/> takes the offer at once, <see cref="skip"/>
/// turns it down and appears only <see cref="delayForSkip"/> seconds after the set is shown.
/// </summary>
public sealed class AdsButtonsSet : Behaviour
{
    /// <summary>Takes the offer.</summary>
    public Button? watch;

    /// <summary>Turns the offer down.</summary>
    public Button? skip;

    /// <summary>Seconds before <see cref="skip"/> shows up.</summary>
    public float delayForSkip = 1.2f;

    /// <summary>Raised on a click: true for <see cref="watch"/>, false for <see cref="skip"/>.</summary>
    public event Action<bool>? PlayerReaction;

    /// <summary>Shows or hides the choice; showing it brings <see cref="skip"/> in after the delay, which a later hide does not cancel.</summary>
    public void Show(bool show)
    {
        GameObject.SetActive(show);
        watch?.GameObject.SetActive(show);
        if (!show)
        {
            skip?.GameObject.SetActive(false);
            return;
        }

        Tween.Delay(delayForSkip, this, static set =>
        {
            if (IsAlive(set.skip))
            {
                set.skip!.GameObject.SetActive(true);
            }
        }, unscaled: true);
    }

    protected override void Awake()
    {
        skip?.GameObject.SetActive(false);
        watch?.OnClick.AddListener(WatchOnClick);
        skip?.OnClick.AddListener(SkipOnClick);
    }

    protected override void OnDestroy()
    {
        watch?.OnClick.RemoveAllListeners();
        skip?.OnClick.RemoveAllListeners();
    }

    private void WatchOnClick() => PlayerReaction?.Invoke(true);

    private void SkipOnClick() => PlayerReaction?.Invoke(false);
}
