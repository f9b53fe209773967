using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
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

    /// <summary>The text the bar shows once the gift has been opened.</summary>
    public const string OpenedText = "GIFT OPENED!";

    /// <summary>
    /// Seconds the opening takes: the box shakes, its lid flies off, it bursts open and its coins
    /// fly to the counter; long enough for the last coin to land before the window's buttons come back.
    /// </summary>
    public const float OpeningDuration = 1.6f;

    /// <summary>Seconds the bar waits, while the window pops in, before it fills up to the new progress.</summary>
    public const float FillDelay = 0.3f;

    /// <summary>Seconds the bar takes to fill from the progress before the level to the progress after it.</summary>
    public const float FillDuration = 0.6f;

    private const float ShakeTime = 0.4f;
    private const float LidTime = 0.22f;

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
    private Sequence? opening;
    private readonly List<GameObject> flying = new();

    /// <summary>The player gave the full gift up.</summary>
    public event Action? GiftDiscarded;

    /// <summary>The player chose to open the full gift.</summary>
    public event Action? GiftOpenStarted;

    /// <summary>The gift has been opened and paid.</summary>
    public event Action? GiftOpenFinished;

    /// <summary>Whether the opening is still playing.</summary>
    public bool IsOpening => opening is { IsActive: true };

    /// <summary>Shows the closed gift and the bar of <paramref name="giftHolder"/>, with the offer when the gift is full.</summary>
    public void Init(GiftHolder giftHolder)
    {
        StopOpening();
        giftRoot!.SetActive(true);
        giftContentRoot!.SetActive(false);
        holder = giftHolder;
        Tween.Kill(filler!);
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

    /// <summary>
    /// Shows the bar at <paramref name="progress"/> points and fills it from there up to the
    /// gift's present progress, so the player sees what the level added. Call after <see cref="Init"/>.
    /// </summary>
    public void FillFrom(int progress)
    {
        var to = filler!.FillAmount;
        var from = Math.Clamp(progress / 100f, 0f, 1f);
        if (from >= to)
        {
            return;
        }

        Tween.Kill(filler);
        filler.FillAmount = from;
        Tween.Fill(filler, to, FillDuration, Ease.OutQuad).SetDelay(FillDelay).SetUpdate(unscaled: true);
        Tween.Delay(FillDelay, GameSounds.GiftFilling, unscaled: true);
    }

    /// <summary>
    /// Pays the gift at once (and so saves it), says on the bar that it is open, and plays the
    /// opening; the window's buttons come back when it has played.
    /// </summary>
    public void OpenGift()
    {
        Application.Activity = nameof(GiftView);
        SetButtonsState(false);
        defaultButtons!.SetActive(false);
        coinsWin!.Content = "+" + GiftHolder.GiftValue.ToString(CultureInfo.InvariantCulture);
        holder!.Open();
        GameSounds.GiftOpened();
        fillValue!.Content = OpenedText;
        Tween.Kill(filler!);
        Tween.Fill(filler!, 0f, ShakeTime).SetUpdate(unscaled: true);
        PlayOpening();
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

    private void PlayOpening()
    {
        StopOpening();
        var box = giftRoot!.Transform;
        var lid = Children(box, "Lid", "Bow loop", "Bow tail", "Knot", "Knot shine");
        var sequence = Tween.Sequence()
            .Append(Tween.ShakeRotation(box, ShakeTime, new Vector3(0f, 0f, 14f), vibrato: 12, randomness: 0f));
        foreach (var part in lid)
        {
            var rect = (RectTransform)part;
            sequence.Join(Tween.AnchorMove(rect, rect.AnchoredPosition + new Vector2(-90f, 260f), LidTime, Ease.OutQuad).SetDelay(ShakeTime));
            sequence.Join(Tween.To(rect, static r => r.LocalEulerAngles.Z, static (r, z) => r.LocalEulerAngles = new Vector3(0f, 0f, z), 40f, LidTime).SetDelay(ShakeTime));
        }

        sequence.AppendCallback(this, static view => view.BurstOpen());
        sequence.AppendInterval(OpeningDuration - ShakeTime - LidTime);
        sequence.AppendCallback(this, static view => view.FinishOpening());
        sequence.SetUpdate(unscaled: true);
        opening = sequence;
    }

    private void BurstOpen()
    {
        giftRoot!.SetActive(false);

        // Its shake and lid have played out; killing them here would kill the opening they belong to.
        RestoreClosedBox(stopTweens: false);
        var opened = giftContentRoot!.Transform;
        giftContentRoot.SetActive(true);
        opened.LocalScale = new Vector3(0.6f);
        Tween.Scale(opened, Vector3.One, 0.35f, Ease.OutBack).SetUpdate(unscaled: true);

        // The coins fly from the box to the coin counter, when there is one to fly to.
        CoinFlight.ToCounter((RectTransform)Transform, (RectTransform)opened, GiftHolder.GiftValue, track: flying);
    }

    private void FinishOpening()
    {
        ClearFlyingCoins();
        defaultButtons!.SetActive(true);
        opening = null;
        GiftOpenFinished?.Invoke();
    }

    /// <summary>Ends an opening still playing (a new showing of the window) without its last steps.</summary>
    private void StopOpening()
    {
        opening?.Kill();
        opening = null;
        ClearFlyingCoins();
        if (giftRoot is not null)
        {
            RestoreClosedBox(stopTweens: true);
        }
    }

    /// <summary>Puts the closed box's lid and bow back, for the next full gift.</summary>
    private void RestoreClosedBox(bool stopTweens)
    {
        var box = giftRoot!.Transform;
        if (stopTweens)
        {
            Tween.Kill(box);
        }

        box.LocalRotation = Quaternion.Identity;
        foreach (var (part, position, degrees) in lidRest ??= Rest(Children(box, "Lid", "Bow loop", "Bow tail", "Knot", "Knot shine")))
        {
            if (stopTweens)
            {
                Tween.Kill(part);
            }

            part.AnchoredPosition = position;
            part.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        }
    }

    private (RectTransform Part, Vector2 Position, float Degrees)[]? lidRest;

    private static (RectTransform, Vector2, float)[] Rest(List<Transform> parts) =>
        parts.Select(p => ((RectTransform)p, ((RectTransform)p).AnchoredPosition, p.LocalEulerAngles.Z)).ToArray();

    private static List<Transform> Children(Transform parent, params string[] names)
    {
        var found = new List<Transform>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (names.Contains(child.GameObject.Name))
            {
                found.Add(child);
            }
        }

        return found;
    }

    private void ClearFlyingCoins()
    {
        foreach (var coin in flying)
        {
            if (EngineObject.IsAlive(coin))
            {
                Destroy(coin);
            }
        }

        flying.Clear();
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
        opening?.Kill();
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
