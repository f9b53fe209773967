/*
 * Offers a single shared, stateless implementation of IUnscaledDelays, which callers reach through
 * Instance.
 */
namespace Neatly.Game.level;

/// <summary>The engine's delayed calls in unscaled time.</summary>
internal sealed class EngineUnscaledDelays : IUnscaledDelays
{
    public static readonly EngineUnscaledDelays Instance = new();

    /// <summary>
    /// Private, so no second instance can be made outside this class.
    /// </summary>
    private EngineUnscaledDelays()
    {
    }

    public IDisposable After(float seconds, Action callback) =>
        throw new NotSupportedException("Delayed calls arrive with the tweening library.");
}
