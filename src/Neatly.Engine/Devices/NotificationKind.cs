namespace Neatly.Engine.Devices;

/// <summary>The haptic pattern that tells the player how something went.</summary>
public enum NotificationKind
{
    Success,
    Warning,
    Error,
}
