namespace Neatly.Autoplay;

/// <summary>The autoplay's skills, in the order they are asked: what is on top of the screen first.</summary>
internal static class AutoplaySkills
{
    public static IEnumerable<IAutoplaySkill> Create() => [];
}
