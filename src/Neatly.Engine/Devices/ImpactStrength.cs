namespace Neatly.Engine.Devices;

/// <summary>How hard a haptic impact is felt.</summary>
public enum ImpactStrength
{
    Light,
    Medium,
    Heavy,
}
