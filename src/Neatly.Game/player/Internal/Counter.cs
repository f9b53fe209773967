using Neatly.Engine.Core;

namespace Neatly.Game.player.Internal;

/// <summary>Adds to the player's counters without wrapping round: a sum past the range stops at its bound, with an error line.</summary>
internal static class Counter
{
    public static int Add(int value, int amount, int min, string what)
    {
        var sum = (long)value + amount;
        if (sum >= min && sum <= int.MaxValue)
        {
            return (int)sum;
        }

        var bounded = (int)Math.Clamp(sum, min, int.MaxValue);
        Log.Error($"Adding {amount} to {what} {value} would take it out of its range ({min} to {int.MaxValue}); it stays at {bounded}.");
        return bounded;
    }
}
