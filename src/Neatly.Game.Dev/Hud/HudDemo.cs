/*
 * Connects already built HUD pieces to one another and reacts to their events; it creates none of
 * them itself. The pieces are assigned from outside and read in Awake, so they must be set before
 * it runs: a null one is skipped there without an error. Awake subscribes, Start sets the opening
 * values, and from then on clicks and the closing of the win screen drive the rest.
 */
using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.hud;
using Neatly.Game.player;

namespace Neatly.Game.Dev.Hud;

/// <summary>
/// Drives the development scenes of the HUD: opens the win screen in the form asked for, and
/// lets its buttons move the stage on, so every piece can be looked at and clicked.
/// </summary>
public sealed class HudDemo : Behaviour
{
    /// <summary>
    /// Stays in 0 to 3, since closing the win screen advances it modulo 4.
    /// </summary>
    private int stage;

    public StageWinScreen? WinScreen { get; set; }

    public StageProgressbar? StageProgress { get; set; }

    public LevelProgressView? LevelProgress { get; set; }

    public ExitButton? Exit { get; set; }

    public WinParticles? Particles { get; set; }

    public Text? Coins { get; set; }

    public Text? Status { get; set; }

    public Button? OpenPlain { get; set; }

    public Button? OpenChoice { get; set; }

    /// <summary>
    /// One holder serves both the win screen and the counter, so a balance changed by the screen
    /// reaches the Coins text through CurrencyChange.
    /// </summary>
    public CurrencyHolder Currency { get; } = new();

    /// <summary>The win screen form to open at start: null for none, false plain, true with the choice.</summary>
    public bool? OpenAtStart { get; set; }

    protected override void Awake()
    {
        WinScreen?.Inject(Currency);
        Currency.CurrencyChange += CurrencyOnChange;
        if (WinScreen is not null)
        {
            WinScreen.WindowClosed += WinScreenOnWindowClosed;
        }

        if (Exit is not null)
        {
            Exit.OnClick += ExitOnClick;
        }

        OpenPlain?.OnClick.AddListener(OpenPlainOnClick);
        OpenChoice?.OnClick.AddListener(OpenChoiceOnClick);
        // The event reports only later changes, so the handler is called once by hand to show the
        // opening balance.
        CurrencyOnChange(Currency.Currency);
    }

    protected override void Start()
    {
        LevelProgress?.SetStage(stage);
        StageProgress?.SetProgress01(0.6f);
        // The pattern matches any non-null value, so false also opens the screen, in its plain
        // form.
        if (OpenAtStart is { } ads)
        {
            Open(ads);
        }
    }

    protected override void OnDestroy()
    {
        Currency.CurrencyChange -= CurrencyOnChange;
        OpenPlain?.OnClick.RemoveAllListeners();
        OpenChoice?.OnClick.RemoveAllListeners();
    }

    private void Open(bool ads)
    {
        Particles?.Play();
        WinScreen?.Show(ads, new Reward(10, 20));
        SetStatus(ads ? "Win screen with the choice" : "Win screen");
    }

    private void OpenPlainOnClick() => Open(false);

    private void OpenChoiceOnClick() => Open(true);

    private void WinScreenOnWindowClosed()
    {
        stage = (stage + 1) % 4;
        LevelProgress?.SetStage(stage);
        StageProgress?.SetProgress01(0f);
        // The first close moves stage 0 to 1 and sets 0.5; the fourth wraps to stage 0 and sets
        // 0.25.
        StageProgress?.SetProgress01(0.25f * (stage + 1));
        SetStatus("Closed: next stage");
    }

    private void ExitOnClick() => SetStatus("Exit clicked");

    private void CurrencyOnChange(int balance)
    {
        if (Coins is not null)
        {
            Coins.Content = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetStatus(string text)
    {
        if (Status is not null)
        {
            Status.Content = text;
        }
    }
}
