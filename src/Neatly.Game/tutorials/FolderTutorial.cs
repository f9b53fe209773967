using Neatly.Engine.Core;
using Neatly.Game.level;
using Neatly.Game.player;

namespace Neatly.Game.tutorials;

/// <summary>
/// The hint of a phone's icons: 2.5 s after the phone's screen is clean a hand drags an icon to
/// the folder of its colour, which a ring marks. The folders are met on a later level than the
/// first level's hints, and not on the same level for every player (a place bought early has its
/// phone later), so this hint shows on every phone level until the player has put away the icons
/// of one phone; the preference store remembers that (<see cref="LearntKey"/>).
/// </summary>
public sealed class FolderTutorial : HandPulseTutorial
{
    /// <summary>The preference key, 1 once the player has put away every icon of a phone.</summary>
    public const string LearntKey = "foldersLearnt";

    private readonly Action onFoldersDone;
    private ILevelStage? watchedStage;

    public FolderTutorial() => onFoldersDone = FoldersStageOnStageCompleted;

    /// <summary>The phone's cleaning stage, after which the hint shows.</summary>
    public ILevelStage? cleaningStage;

    /// <summary>The phone's icons stage: once it is complete the player knows the folders.</summary>
    public ILevelStage? foldersStage;

    /// <summary>Whether the player has put away the icons of a phone before.</summary>
    public static bool Learnt => Prefs.GetInt(LearntKey) == 1;

    public override ILevelStage? ActivateAfterStage => cleaningStage;

    protected override bool ShowsOnThisLevel(LevelsProgressHolder? progress) => !Learnt;

    protected override void Start()
    {
        base.Start();
        if (!Learnt && foldersStage is not null)
        {
            watchedStage = foldersStage;
            watchedStage.StageCompleted += onFoldersDone;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopWatching();
    }

    private void FoldersStageOnStageCompleted()
    {
        StopWatching();
        if (Learnt)
        {
            return;
        }

        Prefs.SetInt(LearntKey, 1);
        Prefs.TrySave();
        Log.Info("The folders are learnt: their hint shows no more.");
    }

    private void StopWatching()
    {
        if (watchedStage is not null)
        {
            watchedStage.StageCompleted -= onFoldersDone;
            watchedStage = null;
        }
    }
}
