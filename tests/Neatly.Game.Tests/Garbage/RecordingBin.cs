using Neatly.Game.stages.garbage;

namespace Neatly.Game.Tests.Garbage;

/// <summary>A bin that writes its tints and destruction effects into a shared log.</summary>
public sealed class RecordingBin : AGarbageBin
{
    public List<string> Into { get; set; } = new();

    public override void PlayDestructionAnim() => Into.Add("destroyed in " + Name);

    public override void Tint(bool tint) => Into.Add((tint ? "tint " : "untint ") + Name);
}
