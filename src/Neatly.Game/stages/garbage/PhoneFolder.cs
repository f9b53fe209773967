namespace Neatly.Game.stages.garbage;

/// <summary>A folder on the phone's home screen: a bin that takes only the icons of its own id, and shows nothing when it does.</summary>
public sealed class PhoneFolder : AGarbageBin
{
    /// <summary>The id of the icons this folder takes.</summary>
    public int id;

    /// <summary>Whether <paramref name="garbage"/> belongs in this folder.</summary>
    public bool CanThrowIn(IdentifiableGrabage garbage) => garbage.id == id;

    public override void PlayDestructionAnim()
    {
    }

    public override void Tint(bool tint)
    {
    }
}
