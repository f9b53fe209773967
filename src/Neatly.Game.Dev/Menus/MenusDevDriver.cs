/*
 * Connects the home screen, coin counter, opener button and level-complete window through events.
 * Set must supply the references before Start runs, because Start uses them without null checks.
 * Control then cycles: OpenWindow hides the button and shows the window, and WindowClosed brings
 * back the button and home screen.
 */
using System.Text.Json.Nodes;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.player;
using Neatly.Game.ui;

namespace Neatly.Game.Dev.Menus;

/// <summary>Runs the menus' development scene: shows the home screen and opens the level-complete window, its gift reset to 90 each time so it is always ready.</summary>
internal sealed class MenusDevDriver : Behaviour
{
    private HomeScreen? home;
    private LevelCompleteWindow? window;
    private CurrencyView? coins;
    private Button? opener;
    private CurrencyHolder? currency;
    private GiftHolder? gift;
    private JsonNode? document;
    private bool openAtStart;

    internal void Set(HomeScreen home, LevelCompleteWindow window, CurrencyView coins, Button opener, CurrencyHolder currency, GiftHolder gift, JsonNode? document, bool openAtStart)
    {
        this.home = home;
        this.window = window;
        this.coins = coins;
        this.opener = opener;
        this.currency = currency;
        this.gift = gift;
        this.document = document;
        this.openAtStart = openAtStart;
    }

    protected override void Start()
    {
        home!.Show(true);
        // Subscribing alone would not show the current balance, 180 in the scene's document, so it
        // is set directly first.
        coins!.SetAmountStatic(currency!.Currency);
        currency.CurrencyChange += coins.SetAmount;
        opener!.OnClick.AddListener(OpenWindow);
        window!.WindowClosed += WindowOnWindowClosed;
        if (openAtStart)
        {
            // Comes last, so the close handler is already attached when the window opens.
            OpenWindow();
        }
    }

    protected override void OnDestroy()
    {
        opener?.OnClick.RemoveAllListeners();
        // The fields stay null if Set was never called.
        if (currency is not null && coins is not null)
        {
            currency.CurrencyChange -= coins.SetAmount;
        }

        if (window is not null)
        {
            window.WindowClosed -= WindowOnWindowClosed;
        }
    }

    private void OpenWindow()
    {
        // Applied before Show, so the window opens on the reset gift.
        gift!.ApplyData(document);
        opener!.GameObject.SetActive(false);
        window!.Show(new Reward(18, 18));
    }

    private void WindowOnWindowClosed()
    {
        opener!.GameObject.SetActive(true);
        home!.Show(true);
    }
}
