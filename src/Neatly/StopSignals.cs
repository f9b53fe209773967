using System.Runtime.InteropServices;

namespace Neatly;

/// <summary>
/// Turns SIGTERM and SIGINT (a system shutting down, Ctrl+C in a terminal) into the same clean
/// stop as closing the window: the run notices at the end of its frame, saves and exits 0. A
/// second signal while that stop is under way ends the process at once, as usual.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    public StopSignals()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)];
    }

    /// <summary>The signal that asked the run to stop ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Received => received;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        if (received is not null)
        {
            return;
        }

        received = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
        context.Cancel = true;
    }
}
