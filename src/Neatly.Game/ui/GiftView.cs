using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;
using Neatly.Game.hud;
using Neatly.Game.player;
using Neatly.Game.sound;

namespace Neatly.Game.ui;

/// <summary>
/// The gift inside the level-complete window: a bar that fills by 15 points per finished level
/// and, once full, the offer to open the gift for 25 coins or give it up.
/// </summary>
public sealed class GiftView : Behaviour
{
    /// <summary>The text the bar shows once the gift can be opened.</summary>
    public const string ReadyText = "READY TO OPEN";

    /// <summary>The gift bar; its fill is the progress over 100.</summary>
    public Image? filler;

    /// <summary>The progress with "%", or <see cref="ReadyText"/>.</summary>
    public Text? fillValue;

    /// <summary>"+25" once the gift has been opened.</summary>
    public Text? coinsWin;

    /// <summary>The offer: watch opens the gift, skip gives it up.</summary>
    public AdsButtonsSet? openButtons;

    /// <summary>The window's ordinary buttons, shown while no offer is made.</summary>
    public GameObject? defaultButtons;

    /// <summary>The opened gift.</summary>
    public GameObject? giftContentRoot;

    /// <summary>The closed gift.</summary>
    public GameObject? giftRoot;

    private GiftHolder? holder;

    /// <summary>The player gave the full gift up.</summary>
    public event Action? GiftDiscarded;

    /// <summary>The player chose to open the full gift.</summary>
    public event Action? GiftOpenStarted;

    /// <summary>The gift has been opened and paid.</summary>
    public event Action? GiftOpenFinished;

    /// <summary>Shows the closed gift and the bar of <paramref name="giftHolder"/>, with the offer when the gift is full.</summary>
    public void Init(GiftHolder giftHolder)
    {
        giftRoot!.SetActive(true);
        giftContentRoot!.SetActive(false);
        holder = giftHolder;
        filler!.FillAmount = giftHolder.Progress / 100f;
        if (giftHolder.Progress >= GiftHolder.MaxProgress)
        {
            SetButtonsState(true);
            fillValue!.Content = ReadyText;
        }
        else
        {
            SetButtonsState(false);
            fillValue!.Content = giftHolder.Progress.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>Pays the gift, empties the bar and shows the opened gift.</summary>
    public void OpenGift()
    {
        SetButtonsState(false);
        coinsWin!.Content = "+" + GiftHolder.GiftValue.ToString(CultureInfo.InvariantCulture);
        holder!.Open();
        GameSounds.GiftOpened();
        giftRoot!.SetActive(false);
        giftContentRoot!.SetActive(true);
        GiftOpenFinished?.Invoke();
    }

    /// <summary>Shows the offer (<paramref name="readyToOpen"/>) or the ordinary buttons.</summary>
    public void SetButtonsState(bool readyToOpen)
    {
        openButtons!.Show(readyToOpen);
        defaultButtons!.SetActive(!readyToOpen);
    }

    /// <summary>
    /// Builds the gift part of the window under <paramref name="parent"/>: the box (closed and
    /// opened) centred on <paramref name="giftPosition"/>, the bar on <paramref name="barPosition"/>
    /// and the offer's two buttons on <paramref name="buttonsPosition"/>. The window supplies its
    /// ordinary buttons as <paramref name="defaultButtons"/>.
    /// </summary>
    public static GiftView Build(Transform parent, GameObject defaultButtons, Vector2 giftPosition, Vector2 barPosition, Vector2 buttonsPosition)
    {
        var root = MenuShapes.Stretch("Gift", parent);
        var view = root.GameObject.AddComponent<GiftView>();
        view.defaultButtons = defaultButtons;
        view.giftRoot = GiftArt.Closed("Gift closed", root, giftPosition).GameObject;
        view.giftContentRoot = GiftArt.Opened("Gift opened", root, giftPosition, out var coins).GameObject;
        view.coinsWin = coins;

        var track = MenuShapes.Panel("Bar", root, new Vector2(720f, 84f), barPosition, MenuPalette.Darker(MenuPalette.CardEdge, 0.08f), 42f);
        MenuShapes.Panel("Bar inside", track.Transform, new Vector2(704f, 68f), Vector2.Zero, MenuPalette.Lighter(MenuPalette.CardEdge, 0.35f), 34f);
        var fill = MenuShapes.Panel("Fill", track.Transform, new Vector2(704f, 68f), Vector2.Zero, MenuPalette.Gold, 34f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        view.filler = fill;
        MenuShapes.Panel("Fill shine", track.Transform, new Vector2(660f, 14f), new Vector2(0f, 16f), new Color(1f, 1f, 1f, 0.3f), 7f);
        view.fillValue = MenuShapes.Label("Value", track.Transform, new Vector2(700f, 84f), Vector2.Zero, "0%", 50f, MenuPalette.Ink);
        var badge = GiftArt.Closed("Bar gift", track.Transform, new Vector2(372f, 6f));
        badge.LocalScale = new Vector3(0.38f);

        var offer = MenuShapes.Rect("Open offer", root, new Vector2(700f, 300f), buttonsPosition);
        var set = offer.GameObject.AddComponent<AdsButtonsSet>();
        set.Watch = MenuShapes.PillButton("Open", offer, new Vector2(560f, 170f), new Vector2(0f, 40f), MenuPalette.Leaf, "OPEN GIFT", 76f);
        set.Watch.GameObject.AddComponent<MainButton>();
        set.Skip = MenuShapes.PillButton("Give up", offer, new Vector2(340f, 90f), new Vector2(0f, -100f), MenuPalette.Locked, "No, thanks", 42f);
        view.openButtons = set;
        offer.GameObject.SetActive(false);
        return view;
    }

    protected override void Awake()
    {
        if (openButtons is not null)
        {
            openButtons.PlayerReaction += OpenButtonsOnPlayerReaction;
        }
    }

    protected override void OnDestroy()
    {
        if (openButtons is not null)
        {
            openButtons.PlayerReaction -= OpenButtonsOnPlayerReaction;
        }
    }

    private void OpenButtonsOnPlayerReaction(bool showAd)
    {
        if (showAd)
        {
            GiftOpenStarted?.Invoke();
            return;
        }

        holder!.Discard();
        GiftDiscarded?.Invoke();
    }
}
