namespace Neatly.Engine.Devices;

/// <summary>
/// The device's haptics. The game sends every request through its own on/off gate first;
/// a device that cannot play haptics takes requests and does nothing with them.
/// </summary>
public interface IHapticsDevice
{
    /// <summary>Whether this device can play haptics at all (right now).</summary>
    bool SupportsHaptics { get; }

    void Impact(ImpactStrength strength);

    void Notify(NotificationKind kind);

    /// <summary>The short tick of a selection changing.</summary>
    void Selection();
}
