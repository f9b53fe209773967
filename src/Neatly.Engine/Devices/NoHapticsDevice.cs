namespace Neatly.Engine.Devices;

/// <summary>The haptics of a machine that has none (headless, or no rumble-capable gamepad).</summary>
public sealed class NoHapticsDevice : IHapticsDevice
{
    public bool SupportsHaptics => false;

    public void Impact(ImpactStrength strength)
    {
    }

    public void Notify(NotificationKind kind)
    {
    }

    public void Selection()
    {
    }
}
