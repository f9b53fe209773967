using Neatly.Engine.Core;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>
/// The cleaning stage: holds the pointer down and sweeps back and forth over the dirt that still
/// shows on screen, row by row, as a person scrubbing would, until the stage is done.
/// </summary>
internal sealed class CleaningSkill : IAutoplaySkill
{
    private readonly CleaningEyes eyes = new();
    private float lastClean = -1f;

    public string Name => "cleaning";

    public bool TryAct(AutoplayHand hand)
    {
        foreach (var scene in Scenes.Loaded)
        {
            if (CleaningEyes.RunningStage(scene) is not { } stage)
            {
                continue;
            }

            // Every visible percent scrubbed off counts as the game moving on.
            if (stage.Clean01 >= lastClean + 0.01f)
            {
                if (lastClean >= 0f)
                {
                    hand.ReportProgress();
                }

                lastClean = stage.Clean01;
            }

            var paths = eyes.SweepPaths(scene);
            if (paths.Count == 0)
            {
                return false;
            }

            hand.Means($"scrubbing the dirt ({stage.Clean01:P0} clean, {paths.Count} sweeps to go)");
            hand.OnlyWhile(() => stage.IsRunning);
            foreach (var path in paths)
            {
                hand.Sweep(path, Math.Max(4, path.Length * 2));
            }

            return true;
        }

        lastClean = -1f;
        return false;
    }
}
