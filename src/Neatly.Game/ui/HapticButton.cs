using Neatly.Engine.Core;
using Neatly.Engine.Devices;

namespace Neatly.Game.ui;

/// <summary>
/// The on/off switch for haptics, kept in the preference store under "h" (1 = off; 0 or
/// nothing = on), apart from the player document.
/// </summary>
public sealed class HapticButton : Behaviour
{
    /// <summary>The preference key of the switch.</summary>
    public const string PreferenceKey = "h";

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

        Prefs.Save();
    }
}
