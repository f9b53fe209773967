using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;
using Neatly.Game.player;

namespace Neatly.Game.ui;

/// <summary>
/// The window after a level: the level's number, the coins it pays, and the gift bar. The next
/// button pays the level's coins unless the gift was opened in this showing; giving a full gift
/// up closes the window at once, unpaid. <see cref="WindowClosed"/> tells the game flow.
/// </summary>
public sealed class LevelCompleteWindow : Behaviour
{
    /// <summary>The format of the level text.</summary>
    public const string LevelFormat = "Level {0}";

    /// <summary>The gift part of the window.</summary>
    public GiftView? giftView;

    /// <summary>The next button.</summary>
    public Button? next;

    /// <summary>"+" and the level's coins.</summary>
    public Text? coinsWin;

    /// <summary>"Level" and the global level number.</summary>
    public Text? level;

    /// <summary>The card that pops in when the window opens (decoration; may be absent).</summary>
    public Transform? card;

    /// <summary>Seconds the window stays after the last paid coin has landed in the counter, before it closes.</summary>
    public const float AfterFlight = 0.15f;

    private CurrencyHolder? currencyHolder;
    private bool closing;
    private Tween closingCall;
    private GiftHolder? giftHolder;
    private Reward? reward;
    private bool isGiftOpened;
    private LevelsProgressHolder? progressHolder;

    /// <summary>Raised when the window closes.</summary>
    public event Action? WindowClosed;

    /// <summary>Whether the gift was opened in this showing (so the next button pays nothing).</summary>
    public bool IsGiftOpened => isGiftOpened;

    /// <summary>Keeps the coin balance, the gift progress and the level progress.</summary>
    public void Inject(CurrencyHolder currencyHolder, GiftHolder giftHolder, LevelsProgressHolder levelsProgressHolder)
    {
        this.currencyHolder = currencyHolder;
        this.giftHolder = giftHolder;
        progressHolder = levelsProgressHolder;
    }

    /// <summary>Fills the window for a finished level paying <paramref name="reward"/>, adds the level to the gift bar (saved at once) and shows it.</summary>
    public void Show(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Application.Activity = nameof(LevelCompleteWindow);
        level!.Content = string.Format(CultureInfo.InvariantCulture, LevelFormat, progressHolder!.CurrentGlobalLevelIndex);
        this.reward = reward;
        isGiftOpened = false;
        closing = false;
        closingCall.Kill();
        coinsWin!.Content = "+" + reward.Base.ToString(CultureInfo.InvariantCulture);
        var before = giftHolder!.Progress;
        giftHolder.IncrementProgress();
        giftView!.Init(giftHolder);
        giftView.FillFrom(before);
        GameObject.SetActive(true);
        PopIn();
    }

    /// <summary>Hides the window and raises <see cref="WindowClosed"/>.</summary>
    public void Hide()
    {
        closing = false;
        closingCall.Kill();
        closingCall = default;
        GameObject.SetActive(false);
        WindowClosed?.Invoke();
    }

    /// <summary>Whether the paid coins are on their way to the counter and the window closes when they land.</summary>
    public bool IsClosing => closing;

    /// <summary>
    /// Pays the level's coins unless the gift was opened, then closes: at once, or, when a coin
    /// counter is on screen, once the paid coins have flown into it, so the player sees them arrive.
    /// </summary>
    public void OnNextButtonClicked()
    {
        if (closing)
        {
            return;
        }

        if (!isGiftOpened && reward is not null)
        {
            currencyHolder!.AddCurrency(reward.Base);
            var landed = CoinFlight.ToCounter((RectTransform)Transform, CoinFlight.CoinOf((RectTransform)coinsWin!.Transform.Parent!), reward.Base);
            if (landed > 0f)
            {
                closing = true;
                closingCall = Tween.Delay(landed + AfterFlight, this, static window => window.FinishClosing(), unscaled: true);
                return;
            }
        }

        Hide();
    }

    // A killed call never runs, and Hide kills it, so this runs only while the window is closing.
    private void FinishClosing()
    {
        closingCall = default;
        Hide();
    }

    /// <summary>The gift was given up: the bar shows it emptied and the window closes unpaid.</summary>
    public void GiftViewOnGiftDiscarded()
    {
        giftView!.Init(giftHolder!);
        Hide();
    }

    /// <summary>The player opens the gift, which then replaces the level's coins: the amount shown becomes the gift's.</summary>
    public void GiftViewOnGiftOpenStarted()
    {
        isGiftOpened = true;
        coinsWin!.Content = "+" + GiftHolder.GiftValue.ToString(CultureInfo.InvariantCulture);
        Tween.Kill(coinsWin.Transform, complete: true);
        Tween.PunchScale(coinsWin.Transform, new Vector3(0.25f), 0.4f, vibrato: 3, elasticity: 0.4f).SetUpdate(unscaled: true);
        giftView!.OpenGift();
    }

    public void GiftViewOnGiftOpenFinished()
    {
    }

    /// <summary>
    /// Builds the window over the whole of <paramref name="parent"/> (a dimmed backdrop that
    /// takes every tap, and a card laid out for a 1080 × 1920 portrait canvas). It is built hidden.
    /// </summary>
    public static LevelCompleteWindow Build(Transform parent)
    {
        var window = new Prefab("Level complete window", p => BuildTree(p!).GameObject).Instantiate(parent).GetComponent<LevelCompleteWindow>()!;
        window.GameObject.SetActive(false);
        return window;
    }

    protected override void Awake()
    {
        next?.OnClick.AddListener(OnNextButtonClicked);
        if (giftView is not null)
        {
            giftView.GiftDiscarded += GiftViewOnGiftDiscarded;
            giftView.GiftOpenStarted += GiftViewOnGiftOpenStarted;
            giftView.GiftOpenFinished += GiftViewOnGiftOpenFinished;
        }
    }

    protected override void OnDestroy()
    {
        closingCall.Kill();
        next?.OnClick.RemoveAllListeners();
        if (giftView is not null)
        {
            giftView.GiftDiscarded -= GiftViewOnGiftDiscarded;
            giftView.GiftOpenStarted -= GiftViewOnGiftOpenStarted;
            giftView.GiftOpenFinished -= GiftViewOnGiftOpenFinished;
        }
    }

    private void PopIn()
    {
        if (card is null)
        {
            return;
        }

        Tween.Kill(card, complete: true);
        card.LocalScale = new Vector3(0.82f);
        Tween.Scale(card, Vector3.One, 0.32f, Ease.OutBack).SetUpdate(unscaled: true);
    }

    private static LevelCompleteWindow BuildTree(Transform parent)
    {
        var root = MenuShapes.Stretch("Level complete window", parent);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = MenuPalette.Dim;

        // The level is gone by the time the window opens: over the home's warm backdrop it reads
        // as a moment between places rather than a card over an empty screen.
        Backdrop.Build(root);

        // The stars and ribbon stand above the card: the fitted box holds them too.
        var fit = UiArt.FitBox("Fit", root, new Vector2(1000f, 1600f));
        var holder = MenuShapes.Rect("Card", fit, new Vector2(940f, 1300f), new Vector2(0f, -115f));
        var face = MenuShapes.Card("Panel", holder, new Vector2(940f, 1300f), Vector2.Zero, MenuPalette.Cream, MenuPalette.CardEdge, 72f).Transform;

        foreach (var (x, y, size, degrees) in (ReadOnlySpan<(float, float, float, float)>)[(-190f, 770f, 110f, 14f), (0f, 810f, 150f, 0f), (190f, 770f, 110f, -14f)])
        {
            Star(holder, new Vector2(x, y), size, degrees);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tail = MenuShapes.Panel("Ribbon tail", holder, new Vector2(150f, 110f), new Vector2(side * 390f, 600f), MenuPalette.Darker(MenuPalette.Coral, 0.2f), 20f);
            tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * -10f);
        }

        var ribbon = MenuShapes.Panel("Ribbon", holder, new Vector2(780f, 150f), new Vector2(0f, 630f), MenuPalette.Coral, 40f);
        MenuShapes.Panel("Ribbon shine", ribbon.Transform, new Vector2(720f, 24f), new Vector2(0f, 44f), new Color(1f, 1f, 1f, 0.2f), 12f);
        MenuShapes.ShadowedLabel("Title", ribbon.Transform, new Vector2(760f, 140f), new Vector2(0f, 2f), "WELL DONE!", 88f, Color.White, new Color(0.55f, 0.18f, 0.1f, 0.5f));

        // The gift area goes down first and ends below the coins' row, so nothing covers the coin.
        MenuShapes.Panel("Gift area", face, new Vector2(820f, 640f), new Vector2(0f, -40f), MenuPalette.Lighter(MenuPalette.Peach, 0.55f), 56f);
        var levelText = MenuShapes.Label("Level", face, new Vector2(800f, 80f), new Vector2(0f, 470f), "Level 1", 62f, MenuPalette.SoftInk);
        var coinsRow = MenuShapes.Rect("Coins won", face, new Vector2(600f, 150f), new Vector2(0f, 360f));
        MenuShapes.Coin("Coin", coinsRow, 124f, new Vector2(-110f, 0f));
        var coins = MenuShapes.Label("Amount", coinsRow, new Vector2(300f, 150f), new Vector2(96f, 0f), "+0", 120f, MenuPalette.Ink, alignment: TextAnchor.MiddleLeft);

        var defaultButtons = MenuShapes.Rect("Buttons", face, new Vector2(700f, 300f), new Vector2(0f, -470f));
        var nextButton = MenuShapes.PillButton("Next", defaultButtons, new Vector2(560f, 170f), new Vector2(0f, 20f), MenuPalette.Coral, "NEXT", 84f);
        nextButton.GameObject.AddComponent<MainButton>();
        var gift = GiftView.Build(face, defaultButtons.GameObject, new Vector2(0f, 90f), new Vector2(0f, -230f), new Vector2(0f, -470f));

        var window = root.GameObject.AddComponent<LevelCompleteWindow>();
        window.giftView = gift;
        window.next = nextButton;
        window.coinsWin = coins;
        window.level = levelText;
        window.card = holder;
        return window;
    }

    private static void Star(Transform parent, Vector2 position, float size, float degrees)
    {
        var star = MenuShapes.Rect("Star", parent, new Vector2(size), position);
        star.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        MenuShapes.Panel("Star back", star, new Vector2(size * 0.72f), new Vector2(0f, -size * 0.05f), MenuPalette.DeepGold, size * 0.12f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        MenuShapes.Panel("Star square", star, new Vector2(size * 0.66f), Vector2.Zero, MenuPalette.Gold, size * 0.1f);
        MenuShapes.Panel("Star turned", star, new Vector2(size * 0.66f), Vector2.Zero, MenuPalette.Gold, size * 0.1f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        MenuShapes.Circle("Star shine", star, size * 0.18f, new Vector2(-size * 0.12f, size * 0.12f), MenuPalette.PaleGold);
    }
}
