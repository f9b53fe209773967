namespace Neatly.Engine.Devices;

/// <summary>Haptics that remember every request, so tests can see what the player would have felt.</summary>
public sealed class RecordingHapticsDevice(bool supportsHaptics = true) : IHapticsDevice
{
    private readonly List<string> played = new();

    public bool SupportsHaptics { get; set; } = supportsHaptics;

    /// <summary>The requests in order, as "Impact Light", "Notify Success" or "Selection".</summary>
    public IReadOnlyList<string> Played => played;

    public void Impact(ImpactStrength strength) => played.Add("Impact " + strength);

    public void Notify(NotificationKind kind) => played.Add("Notify " + kind);

    public void Selection() => played.Add("Selection");

    public void Clear() => played.Clear();
}
