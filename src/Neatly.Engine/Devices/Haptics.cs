using Neatly.Engine.Core;

namespace Neatly.Engine.Devices;

/// <summary>The current engine's haptics device; the window backend installs a real one when it has one.</summary>
public static class Haptics
{
    public static IHapticsDevice Device
    {
        get => EngineContext.Current.HapticsDevice;
        set => EngineContext.Current.HapticsDevice = value ?? new NoHapticsDevice();
    }
}
