/*
 * Reads and writes the current EngineContext's client, holding no state of its own.
 */
using Neatly.Engine.Core;

namespace Neatly.Engine.Devices;

/// <summary>The current engine's social-platform client.</summary>
public static class Social
{
    public static ISocialClient Client
    {
        get => EngineContext.Current.SocialClient;
        // Null installs a new local client, not yet initialised.
        set => EngineContext.Current.SocialClient = value ?? new LocalSocialClient();
    }
}
