namespace Neatly.Game.locations;

/// <summary>Whether a stage's win screen is open, for one run of the engine.</summary>
internal sealed class WinScreenState
{
    public bool Opened { get; set; }
}
