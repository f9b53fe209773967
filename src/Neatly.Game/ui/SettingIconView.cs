using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;
using Neatly.Game.player;

namespace Neatly.Game.ui;

/// <summary>
/// One setting's icon in the home screen's row: its picture, its price while locked, a pulse
/// and a label while it can be bought now, and the swap animation that moves it into or out of
/// the middle of the row.
/// </summary>
public sealed class SettingIconView : Behaviour
{
    /// <summary>The image scale of the current setting's icon.</summary>
    public const float SelectedScale = 0.77f;

    /// <summary>The image scale of every other icon.</summary>
    public const float OtherScale = 0.6f;

    /// <summary>How much an affordable locked icon swells at the top of its pulse.</summary>
    public const float PulseFactor = 1.055f;

    /// <summary>Seconds of one swell (or one shrink) of the pulse.</summary>
    public const float PulseHalfPeriod = 0.9f;

    /// <summary>Seconds of each of the two steps of the swap: scaling, then moving.</summary>
    public const float SwapStepDuration = 0.35f;

    /// <summary>How an unlocked place being played shows how far the player has got: level, then levels.</summary>
    public const string ProgressFormat = "Level {0}/{1}";

    /// <summary>How another unlocked place shows its size.</summary>
    public const string LevelsFormat = "{0} levels";

    /// <summary>Seconds of the shake that refuses a tap.</summary>
    public const float RefusalDuration = 0.45f;

    private const int UnlockCoins = 6;

    // The coins reach the icon before the lock bursts.
    private const float UnlockDelay = 0.45f;

    /// <summary>The size of a built icon: the width of its place in the row and its height.</summary>
    public static readonly Vector2 CellSize = new(200f, 320f);

    /// <summary>The template the row clones an icon from.</summary>
    public static readonly Prefab Template = new("Setting icon", static parent => Build(parent).GameObject);

    /// <summary>The picture; it is what scales, and whether it takes taps decides whether the icon can be tapped.</summary>
    public Image? image;

    /// <summary>The icon's button (on the picture's object).</summary>
    public Button? button;

    /// <summary>Shown while the setting is locked and can be bought now.</summary>
    public GameObject? buyNowLabel;

    /// <summary>The price, shown while the setting is locked.</summary>
    public Text? price;

    /// <summary>The place's name, under its picture.</summary>
    public Text? placeName;

    /// <summary>How far the player has got in the place, shown once it is unlocked.</summary>
    public Text? progress;

    /// <summary>The pill behind <see cref="progress"/>.</summary>
    public GameObject? progressBadge;

    private LevelsProgressHolder? progressHolder;
    private SettingPreset? settingPreset;
    private Sequence? currentSequence;

    /// <summary>The setting shown.</summary>
    public SettingPreset? Setting => settingPreset;

    /// <summary>Raised with this icon when its button is clicked.</summary>
    public event Action<SettingIconView>? OnClick;

    /// <summary>Whether the icon's animation (pulse or swap) is running.</summary>
    public bool IsAnimating => currentSequence is { IsActive: true };

    /// <summary>Shows <paramref name="preset"/> as it stands for <paramref name="holder"/>; with <paramref name="scale"/> also puts the picture at its resting scale.</summary>
    public void Init(SettingPreset preset, LevelsProgressHolder holder, bool scale)
    {
        StopAnimation();
        settingPreset = preset;
        progressHolder = holder;
        var isCurrent = holder.GetCurrentSetting() == preset;
        var picture = image!;
        if (scale)
        {
            picture.Transform.LocalScale = new Vector3(isCurrent ? SelectedScale : OtherScale);
        }

        var name = SettingPictures.PlaceName(preset.icon.opened);
        if (placeName is not null)
        {
            placeName.Content = name;
        }

        // The tile is what the keys and the pad rest on: logs and tests name it after its place.
        picture.GameObject.Name = name + " tile";

        if (holder.IsSettingUnlocked(preset.index))
        {
            SettingPictures.Show(picture, isCurrent ? preset.icon.selected : preset.icon.opened);
            price!.GameObject.SetActive(false);
            buyNowLabel!.SetActive(false);
            ShowProgress(isCurrent
                ? string.Format(CultureInfo.InvariantCulture, ProgressFormat, holder.GetCurrentLevel() + 1, preset.scenes.Count)
                : string.Format(CultureInfo.InvariantCulture, LevelsFormat, preset.scenes.Count));
            return;
        }

        ShowProgress(null);
        SettingPictures.Show(picture, preset.icon.closed);
        price!.GameObject.SetActive(true);
        price.Content = preset.price.ToString(CultureInfo.InvariantCulture);
        if (holder.CanUnlockSetting(preset.index))
        {
            StartPulse();
            buyNowLabel!.SetActive(true);
        }
        else
        {
            buyNowLabel!.SetActive(false);
        }
    }

    /// <summary>Scales the picture to its new resting size, then moves the icon to where <paramref name="target"/> stands now; the button is off meanwhile.</summary>
    public void PlaySwapAnimation(Transform target)
    {
        var targetScale = progressHolder?.GetCurrentSetting() == settingPreset ? SelectedScale : OtherScale;
        var rect = (RectTransform)Transform;

        // The row's children share their anchors, so the offset between local positions is the
        // offset between anchored positions; the move is made on the anchored position, which
        // is what places a UI object.
        var offset = target.LocalPosition - Transform.LocalPosition;
        var to = rect.AnchoredPosition + new Vector2(offset.X, offset.Y);

        StopAnimation();
        button!.Interactable = false;
        currentSequence = Tween.Sequence()
            .Append(Tween.Scale(image!.Transform, new Vector3(targetScale), SwapStepDuration))
            .Append(Tween.AnchorMove(rect, to, SwapStepDuration))
            .AppendCallback(this, static icon => icon.button!.Interactable = true);
    }

    /// <summary>Shakes the picture, as the answer to a tap on a place that cannot be bought yet.</summary>
    public void PlayRefusal()
    {
        StopAnimation();
        var picture = image!.Transform;
        Tween.Kill(picture, complete: true);
        Tween.ShakeRotation(picture, RefusalDuration, new Vector3(0f, 0f, 12f), vibrato: 10, randomness: 0f);
        if (price is not null)
        {
            Tween.Kill(price.Transform, complete: true);
            Tween.PunchScale(price.Transform, new Vector3(0.2f), RefusalDuration, vibrato: 4, elasticity: 0.5f);
        }
    }

    /// <summary>
    /// Celebrates the purchase: coins fly from the coin counter (when there is one on screen) into
    /// the icon, the lock bursts off in sparkles and the picture pops.
    /// </summary>
    public void PlayUnlock()
    {
        // Everything hangs under the icon, so it travels along while the icon swaps into the middle;
        // the pop is on the icon itself, as the swap scales only the picture.
        var layer = (RectTransform)Transform;
        var at = ((RectTransform)image!.Transform).AnchoredPosition;
        if (Scenes.Find<CurrencyView>() is { } counter)
        {
            var from = layer.ScreenToLocalPoint(((RectTransform)counter.Transform).ScreenRect.Center) - layer.Rect.Center;
            for (var i = 0; i < UnlockCoins; i++)
            {
                var coin = MenuShapes.Coin("Paying coin", layer, 70f, from);
                Tween.AnchorMove(coin, at + new Vector2((i - UnlockCoins / 2) * 10f, 0f), UnlockDelay, Ease.InOutQuad).SetDelay(0.05f * i)
                    .OnComplete(coin.GameObject, static go => Destroy(go));
            }
        }

        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8f;
            var spark = MenuShapes.Circle("Unlock spark", layer, 26f, at, i % 2 == 0 ? MenuPalette.Gold : Color.White);
            var to = at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 150f;
            Tween.AnchorMove(spark.RectTransform, to, 0.45f, Ease.OutQuad).SetDelay(UnlockDelay);
            Tween.Fade(spark, 0f, 0.45f).SetDelay(UnlockDelay).OnComplete(spark.GameObject, static go => Destroy(go));
        }

        Tween.PunchScale(Transform, new Vector3(0.25f), 0.5f, vibrato: 4, elasticity: 0.5f).SetDelay(UnlockDelay + 0.1f);
    }

    /// <summary>Whether the picture takes taps.</summary>
    public void SetClickable(bool isClickable) => image!.RaycastTarget = isClickable;

    /// <summary>Builds an icon (picture, price badge, "UNLOCK!" label) under <paramref name="parent"/>; it shows nothing until <see cref="Init"/>.</summary>
    public static SettingIconView Build(Transform? parent)
    {
        var root = UiObject.Create("Setting icon", parent);
        root.SizeDelta = CellSize;
        var view = root.GameObject.AddComponent<SettingIconView>();

        var picture = MenuShapes.Panel("Place tile", root, SettingPictures.Size, new Vector2(0f, 18f), Color.White, 62f);
        picture.RaycastTarget = true;
        picture.Transform.LocalScale = new Vector3(OtherScale);
        view.image = picture;
        view.button = picture.GameObject.AddComponent<Button>();
        view.button.TargetGraphic = picture;

        view.placeName = MenuShapes.Label("Name", root, new Vector2(200f, 44f), new Vector2(0f, -98f), "", 36f, MenuPalette.SoftInk);
        // As large as the place's name, so "Level 1/6" can still be read in the smallest window.
        var progressBadge = MenuShapes.Panel("Progress", root, new Vector2(200f, 54f), new Vector2(0f, -158f), MenuPalette.Lighter(MenuPalette.CardEdge, 0.2f), 27f);
        view.progress = MenuShapes.Label("Text", progressBadge.Transform, new Vector2(196f, 52f), Vector2.Zero, "", 36f, MenuPalette.Ink);
        view.progressBadge = progressBadge.GameObject;

        // Narrow enough that neighbouring prices keep a gap between them.
        var badge = MenuShapes.Panel("Price", root, new Vector2(162f, 64f), new Vector2(12f, -158f), MenuPalette.Ink, 32f);
        var text = badge.GameObject.AddComponent<Text>();
        text.FontSize = 44f;
        text.Bold = true;
        text.Wrap = false;
        text.Color = Color.White;
        text.RaycastTarget = false;
        MenuShapes.Coin("Coin", badge.Transform, 60f, new Vector2(-78f, 0f));
        view.price = text;

        var label = MenuShapes.Panel("Buy now", root, new Vector2(186f, 58f), new Vector2(0f, 124f), MenuPalette.Leaf, 29f);
        label.Transform.LocalEulerAngles = new Vector3(0f, 0f, -6f);
        MenuShapes.Label("Text", label.Transform, new Vector2(180f, 56f), new Vector2(0f, -1f), "UNLOCK!", 34f, Color.White);
        view.buyNowLabel = label.GameObject;
        return view;
    }

    protected override void Awake() => button?.OnClick.AddListener(ButtonOnClick);

    protected override void OnDestroy()
    {
        button?.OnClick.RemoveAllListeners();

        // A pulse loops without end; it must not outlive the icon.
        currentSequence?.Kill();
        currentSequence = null;
    }

    private void ButtonOnClick() => OnClick?.Invoke(this);

    private void ShowProgress(string? content)
    {
        progressBadge?.SetActive(content is not null);
        if (progress is not null && content is not null)
        {
            progress.Content = content;
        }
    }

    private void StartPulse()
    {
        StopAnimation();
        var picture = image!.Transform;
        var label = buyNowLabel!.Transform;
        var text = price!.Transform;
        currentSequence = Tween.Sequence()
            .Join(Tween.Scale(picture, picture.LocalScale * PulseFactor, PulseHalfPeriod))
            .Join(Tween.Scale(text, text.LocalScale * PulseFactor, PulseHalfPeriod))
            .Join(Tween.Scale(label, label.LocalScale * PulseFactor, PulseHalfPeriod))
            .SetLoops(-1, LoopType.Yoyo)
            .SetReusable(false);
    }

    private void StopAnimation()
    {
        if (currentSequence is { } sequence)
        {
            sequence.Kill(complete: true);
            currentSequence = null;
        }
    }
}
