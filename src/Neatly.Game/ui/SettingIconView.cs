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

        if (holder.IsSettingUnlocked(preset.index))
        {
            SettingPictures.Show(picture, isCurrent ? preset.icon.selected : preset.icon.opened);
            price!.GameObject.SetActive(false);
            buyNowLabel!.SetActive(false);
            return;
        }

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

    /// <summary>Whether the picture takes taps.</summary>
    public void SetClickable(bool isClickable) => image!.RaycastTarget = isClickable;

    /// <summary>Builds an icon (picture, price badge, "UNLOCK!" label) under <paramref name="parent"/>; it shows nothing until <see cref="Init"/>.</summary>
    public static SettingIconView Build(Transform? parent)
    {
        var root = UiObject.Create("Setting icon", parent);
        root.SizeDelta = CellSize;
        var view = root.GameObject.AddComponent<SettingIconView>();

        var picture = MenuShapes.Panel("Image", root, SettingPictures.Size, new Vector2(0f, 18f), Color.White, 62f);
        picture.RaycastTarget = true;
        picture.Transform.LocalScale = new Vector3(OtherScale);
        view.image = picture;
        view.button = picture.GameObject.AddComponent<Button>();
        view.button.TargetGraphic = picture;

        var badge = MenuShapes.Panel("Price", root, new Vector2(176f, 66f), new Vector2(14f, -104f), MenuPalette.Ink, 33f);
        var text = badge.GameObject.AddComponent<Text>();
        text.FontSize = 46f;
        text.Bold = true;
        text.Wrap = false;
        text.Color = Color.White;
        text.RaycastTarget = false;
        MenuShapes.Coin("Coin", badge.Transform, 64f, new Vector2(-86f, 0f));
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
