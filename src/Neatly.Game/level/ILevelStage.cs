namespace Neatly.Game.level;

/// <summary>
/// One stage of a location (garbage, cleaning, sorting, photo). <see cref="Init"/> runs once, when
/// the stage becomes current; the stage raises <see cref="StageCompleted"/> once, when its goal is
/// reached. <see cref="Dispose"/> must be safe on a stage that never started and safe to repeat:
/// the location disposes every stage before the first starts, each again when it completes, and
/// all once more at teardown.
/// </summary>
public interface ILevelStage
{
    /// <summary>Raised once when the stage's goal is reached, after any closing effect of its own.</summary>
    event Action StageCompleted;

    /// <summary>The indicator this stage shows its progress on; never null.</summary>
    IStageProgressIndicator ProgressIndicator { get; }

    /// <summary>Starts the stage: shows and enables what it needs and connects to its inputs.</summary>
    void Init();

    /// <summary>Stops the stage: disconnects its inputs and hides what <see cref="Init"/> showed.</summary>
    void Dispose();
}
