using Neatly.Play.Skills;


namespace Neatly.Play;

/// <summary>The autoplay's skills, in the order they are asked: what is on top of the screen first.</summary>
internal static class AutoplaySkills
{
    public static IEnumerable<IAutoplaySkill> Create() =>
    [
        new PauseSkill(),
        new LoadingScreenSkill(),
        new LevelCompleteSkill(),
        new StageWinSkill(),
        new HomeScreenSkill(),
        new PhotoSkill(),
        new GarbageSkill(),
        new CleaningSkill(),
        new SortingSkill(),
        new TapTargetSkill(),
    ];
}
