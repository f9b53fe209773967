using Neatly.Engine.Core;
using Neatly.Engine.Devices;

namespace Neatly.Game.ui;

/// <summary>
/// Every haptic request of the game goes through here: it is dropped while the player has
/// switched haptics off (preference "h" = 1). The switch is read anew on every request, so a
/// change takes effect with the next one.
/// </summary>
internal static class HapticsGate
{
    /// <summary>Whether the device can play haptics; not gated.</summary>
    public static bool SupportsHaptics => Haptics.Device.SupportsHaptics;

    public static void Impact(ImpactStrength strength)
    {
        if (!HapticButton.IsHapticOf())
        {
            Haptics.Device.Impact(strength);
        }
    }

    public static void Notify(NotificationKind kind)
    {
        if (!HapticButton.IsHapticOf())
        {
            Haptics.Device.Notify(kind);
        }
    }

    public static void Selection()
    {
        if (!HapticButton.IsHapticOf())
        {
            Haptics.Device.Selection();
        }
    }
}
