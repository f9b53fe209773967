using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.player;

namespace Neatly.Game.Dev.Location;

/// <summary>The development level's coin display: it follows every change of the balance with a little bounce.</summary>
public sealed class DevCoinCounter : Behaviour
{
    private CurrencyHolder? currencyHolder;
    private Tween bounce;

    /// <summary>The text that shows the balance (set with the scene).</summary>
    public Text? Label { get; set; }

    /// <summary>What bounces on a change (set with the scene; the label's own object when unset).</summary>
    public Transform? Badge { get; set; }

    public void Inject(CurrencyHolder currencyHolder) => this.currencyHolder = currencyHolder;

    protected override void Awake()
    {
        if (currencyHolder is null)
        {
            return;
        }

        Show(currencyHolder.Currency);
        currencyHolder.CurrencyChange += CurrencyHolderOnCurrencyChange;
    }

    protected override void OnDestroy()
    {
        if (currencyHolder is not null)
        {
            currencyHolder.CurrencyChange -= CurrencyHolderOnCurrencyChange;
        }
    }

    private void CurrencyHolderOnCurrencyChange(int balance)
    {
        Show(balance);
        var target = Badge ?? Label?.Transform;
        if (target is not null && IsActiveAndEnabled)
        {
            bounce.Kill(complete: true);
            bounce = Tween.PunchScale(target, new Vector3(0.18f, 0.18f, 0f), 0.25f, vibrato: 6);
        }
    }

    private void Show(int balance)
    {
        if (Label is not null)
        {
            Label.Content = balance.ToString(CultureInfo.InvariantCulture);
        }
    }
}
