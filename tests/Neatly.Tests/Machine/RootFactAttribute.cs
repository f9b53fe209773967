namespace Neatly.Tests.Machine;

/// <summary>
/// A test that makes the machine misbehave (mounts a tiny or read-only file system, runs the game
/// as another user): it needs root on Linux with mount and setpriv, and is skipped elsewhere.
/// </summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (Mount.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
