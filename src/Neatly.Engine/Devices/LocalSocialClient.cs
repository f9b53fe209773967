using Neatly.Engine.Core;

namespace Neatly.Engine.Devices;

/// <summary>A social client that lives on this machine only; starting it is logged and nothing is sent anywhere.</summary>
public sealed class LocalSocialClient : ISocialClient
{
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Log.Info("Social client initialised (local, offline).");
    }
}
