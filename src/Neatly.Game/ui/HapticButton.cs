using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Ui;

namespace Neatly.Game.ui;

/// <summary>
/// The on/off switch for haptics, kept in the preference store under "h" (1 = off; 0 or
/// nothing = on), apart from the player document. The switch shows its state by the alpha of
/// its button's target graphic: dimmed while haptics are off.
/// </summary>
public sealed class HapticButton : Behaviour
{
    /// <summary>The preference key of the switch.</summary>
    public const string PreferenceKey = "h";

    /// <summary>The alpha of the switch while haptics are off.</summary>
    public const float OffAlpha = 0.68f;

    /// <summary>Seconds the switch takes to fade to its new alpha (unscaled).</summary>
    public const float FadeDuration = 0.2f;

    private Button? button;
    private Graphic? graphic;

    /// <summary>True when haptics are switched off.</summary>
    public static bool IsHapticOf() => Prefs.GetInt(PreferenceKey) == 1;

    /// <summary>Switches haptics off or on and saves at once; switching on plays a light impact to confirm it.</summary>
    public static void DisableHaptic(bool disable)
    {
        if (disable)
        {
            Prefs.SetInt(PreferenceKey, 1);
        }
        else
        {
            Prefs.SetInt(PreferenceKey, 0);
            HapticsGate.Impact(ImpactStrength.Light);
        }

        Prefs.TrySave();
    }

    /// <summary>Fades the switch's graphic to the alpha of the present state.</summary>
    public void UpdateGraphic() => graphic?.CrossFadeAlpha(IsHapticOf() ? OffAlpha : 1f, FadeDuration, ignoreTimeScale: true);

    /// <summary>Toggles the switch.</summary>
    public void OnBtnClick()
    {
        DisableHaptic(!IsHapticOf());
        UpdateGraphic();
    }

    protected override void Awake()
    {
        if (!HapticsGate.SupportsHaptics)
        {
            GameObject.SetActive(false);
            return;
        }

        button = GetComponent<Button>();
        if (button is null)
        {
            return;
        }

        // The switch's alpha is its state; the button's press tint fades the same cross-fade
        // (alpha included) and would undo it after every click, so the switch takes the graphic over.
        graphic = button.TargetGraphic;
        button.TargetGraphic = null;
        button.OnClick.AddListener(OnBtnClick);
        UpdateGraphic();
    }

    protected override void OnDestroy() => button?.OnClick.RemoveAllListeners();
}
