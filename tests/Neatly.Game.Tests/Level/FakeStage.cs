/*
 * Stands in for a real level stage in sequencer tests, replacing play with counters and a
 * completion raised by hand. Its progress indicator ignores what it is given, so no HUD is needed.
 */
using Neatly.Game.level;

namespace Neatly.Game.Tests.Level;

/// <summary>A stage that counts its starts and stops and completes when told to.</summary>
internal sealed class FakeStage(string name) : ILevelStage
{
    public event Action? StageCompleted;

    public string Name { get; } = name;

    public int Inits { get; private set; }

    public int Disposes { get; private set; }

    public bool CompleteOnInit { get; init; }

    public IStageProgressIndicator ProgressIndicator { get; } = new NullIndicator();

    public void Init()
    {
        Inits++;
        // Completes before Init returns, which reaches only listeners that subscribed before
        // calling it.
        if (CompleteOnInit)
        {
            Complete();
        }
    }

    public void Dispose() => Disposes++;

    /// <summary>
    /// Has no guard: it may be raised repeatedly, before Init or after Dispose, so filtering is
    /// left to the listener.
    /// </summary>
    public void Complete() => StageCompleted?.Invoke();

    public override string ToString() => Name;

    private sealed class NullIndicator : IStageProgressIndicator
    {
        public void SetProgress01(float value)
        {
        }

        public void Show(bool show)
        {
        }
    }
}
