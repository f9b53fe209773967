using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.player;
using Neatly.Game.ui;

namespace Neatly.Game.hud;

/// <summary>
/// The panel after every stage but the last: an emoji, the coins won and a button to go on.
/// It pays the stage reward itself, without saving. With the choice it offers to double the
/// reward (<see cref="AdsButtonsSet.Watch"/>), which pays the difference at once and turns the
/// screen into the plain form; skipping takes the base reward and closes.
/// </summary>
public sealed class StageWinScreen : Behaviour
{
    private AdsButtonsSet? subscribedButtons;
    private bool adsShown;
    private Reward? reward;
    private CurrencyHolder? currencyHolder;

    /// <summary>Seconds the paid coins wait, while the card comes in, before they fly to the counter.</summary>
    public const float FlightDelay = 0.35f;

    /// <summary>The choice buttons (editor reference).</summary>
    public AdsButtonsSet? AdsButtons { get; set; }

    /// <summary>The plain button that goes on to the next stage (editor reference).</summary>
    public Button? Next { get; set; }

    /// <summary>Shows the amount won (editor reference).</summary>
    public Text? WinAmount { get; set; }

    /// <summary>The emoji (editor reference).</summary>
    public EmojiView? EmojiView { get; set; }

    /// <summary>True between a choice of watch and the closing of the screen.</summary>
    internal bool AdsShown => adsShown;

    /// <summary>The reward of the showing; null while closed.</summary>
    internal Reward? CurrentReward => reward;

    /// <summary>Raised when the screen closes.</summary>
    public event Action? WindowClosed;

    public void Inject(CurrencyHolder currencyHolder) => this.currencyHolder = currencyHolder;

    /// <summary>Opens the screen and pays the base reward; <paramref name="ads"/> asks for the choice.</summary>
    public void Show(bool ads, Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Application.Activity = nameof(StageWinScreen);
        GameObject.SetActive(true);
        EmojiView?.Play();
        this.reward = reward;
        AdsButtons?.Show(ads);
        Next?.GameObject.SetActive(!ads);
        if (!adsShown)
        {
            currencyHolder?.AddCurrencyNoSave(reward.Base);
            FlyToCounter(reward.Base, FlightDelay);
        }

        int amount;
        if (ads)
        {
            amount = reward.Base;
        }
        else if (adsShown)
        {
            currencyHolder?.AddCurrencyNoSave(reward.Ads - reward.Base);
            FlyToCounter(reward.Ads - reward.Base, 0f);
            amount = reward.Ads;
        }
        else
        {
            amount = reward.Base;
        }

        if (WinAmount is not null)
        {
            WinAmount.Content = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The coins paid fly from the amount into the coin counter, so the player sees them arrive.
    private void FlyToCounter(int coins, float delay)
    {
        if (currencyHolder is not null && WinAmount?.Transform.Parent is RectTransform row)
        {
            CoinFlight.ToCounter((RectTransform)Transform, CoinFlight.CoinOf(row), coins, delay);
        }
    }

    protected override void Awake()
    {
        subscribedButtons = AdsButtons;
        if (subscribedButtons is not null)
        {
            subscribedButtons.PlayerReaction += AdsButtonsOnPlayerReaction;
        }

        Next?.OnClick.AddListener(Hide);
    }

    protected override void OnDestroy()
    {
        Next?.OnClick.RemoveAllListeners();
        if (subscribedButtons is not null)
        {
            subscribedButtons.PlayerReaction -= AdsButtonsOnPlayerReaction;
        }
    }

    private void AdsButtonsOnPlayerReaction(bool value)
    {
        if (!value)
        {
            Hide();
            return;
        }

        // A second watch on one showing (or one after closing) would pay the difference again.
        if (adsShown || reward is null)
        {
            return;
        }

        adsShown = true;
        Show(false, reward);
    }

    private void Hide()
    {
        adsShown = false;
        reward = null;
        GameObject.SetActive(false);
        WindowClosed?.Invoke();
    }
}
