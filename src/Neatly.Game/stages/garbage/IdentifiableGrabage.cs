namespace Neatly.Game.stages.garbage;

/// <summary>An app icon on the phone: garbage that goes only into the folder with its <see cref="id"/>.</summary>
public sealed class IdentifiableGrabage : Garbage
{
    /// <summary>The id of the folder the icon belongs in.</summary>
    public int id;
}
