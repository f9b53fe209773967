namespace Neatly.Engine.Devices;

/// <summary>How far a player got with the thing a progression event names.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
