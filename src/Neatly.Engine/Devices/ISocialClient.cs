namespace Neatly.Engine.Devices;

/// <summary>The social-platform client. The game only starts it.</summary>
public interface ISocialClient
{
    bool IsInitialized { get; }

    void Initialize();
}
