namespace Neatly.Engine.Tweening.Internal;

internal enum ValueMode
{
    /// <summary>From the start value to the end value.</summary>
    Lerp,

    /// <summary>Swings out by the punch vector and back, ending exactly on the start value.</summary>
    Punch,

    /// <summary>Random swings around the start value, ending exactly on it.</summary>
    Shake,
}
