using Neatly.Engine.Core;
using Neatly.Engine.Input;

namespace Neatly.Play.Hand;

/// <summary>
/// The one way a scripted player waits for its gestures to land: step until the scripted pointer
/// has played every queued step and the engine has taken in every event it sent, then one frame
/// more, because a release that arrives in a frame is applied in the next. A gesture that has not
/// landed after <see cref="MaxFrames"/> is a fault of the script or the game, never a slow machine
/// (the steps are game frames), so it throws instead of going on as if it had.
/// </summary>
internal static class Settle
{
    /// <summary>Frames a queued gesture may take to play out: a minute of game time.</summary>
    public const int MaxFrames = 60 * 60;

    /// <summary>Steps with <paramref name="step"/> until <paramref name="pointer"/> has settled; returns the frames stepped.</summary>
    public static int Run(ScriptedPointer pointer, Action step)
    {
        var frames = 0;
        while (!pointer.IsIdle || Pointer.PendingCount > 0)
        {
            if (frames == MaxFrames)
            {
                throw new TimeoutException($"The scripted pointer has not settled after {MaxFrames} frames.");
            }

            step();
            frames++;
        }

        step();
        return frames + 1;
    }

    /// <summary>Steps <paramref name="host"/> by the headless frame until <paramref name="pointer"/> has settled; returns the frames stepped.</summary>
    public static int Run(ScriptedPointer pointer, Host host) => Run(pointer, () => host.Step(Host.HeadlessStep));
}
