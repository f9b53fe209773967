using Neatly.Engine.Core;

namespace Neatly.Game.Tests.Ui;

/// <summary>Stepping a headless host until something is so.</summary>
internal static class HostSteps
{
    /// <summary>Steps <paramref name="host"/> a frame at a time until <paramref name="done"/> holds or <paramref name="frames"/> have run; whether it holds.</summary>
    public static bool Until(Host host, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            host.RunHeadless(1);
        }

        return done();
    }
}
