namespace Neatly.Game.stages.garbage;

/// <summary>
/// A folder on the phone's home screen: a bin that takes only the icons of its own id. It counts
/// the icons it took and tells its look when it is hovered with an icon and when it takes one.
/// </summary>
public sealed class PhoneFolder : AGarbageBin
{
    /// <summary>The id of the icons this folder takes.</summary>
    public int id;

    /// <summary>How many icons went into this folder.</summary>
    public int Taken { get; private set; }

    /// <summary>Whether the folder is shown as the place a dragged icon would go.</summary>
    public bool Highlighted { get; private set; }

    /// <summary>Whether the folder shows that the icon dragged over it does not belong in it.</summary>
    public bool Refusing { get; private set; }

    /// <summary>Raised after an icon went in (<see cref="Taken"/> already counts it).</summary>
    public event Action<PhoneFolder>? IconTaken;

    /// <summary>Raised when the highlight or the refusal comes on or goes off.</summary>
    public event Action<PhoneFolder>? HighlightChanged;

    /// <summary>Raised when the folder should call the player's eye: the icon being dragged belongs here, but was brought to another folder.</summary>
    public event Action<PhoneFolder>? Beckoned;

    /// <summary>How many times the folder has beckoned.</summary>
    public int Beckons { get; private set; }

    /// <summary>Calls the player's eye to this folder, as the place the refused icon goes.</summary>
    public void Beckon()
    {
        Beckons++;
        Beckoned?.Invoke(this);
    }

    /// <summary>Whether <paramref name="garbage"/> belongs in this folder.</summary>
    public bool CanThrowIn(IdentifiableGrabage garbage) => garbage.id == id;

    public override void PlayDestructionAnim()
    {
        Taken++;
        IconTaken?.Invoke(this);
    }

    /// <summary>Lights the folder up (true), or shows it normally (false), which also ends a refusal.</summary>
    public override void Tint(bool tint)
    {
        if (Highlighted == tint && (tint || !Refusing))
        {
            return;
        }

        Highlighted = tint;
        Refusing = false;
        HighlightChanged?.Invoke(this);
    }

    /// <summary>Shows (true) or stops showing that the icon over the folder does not belong in it.</summary>
    public void ShowRefusal(bool refusing)
    {
        if (Refusing == refusing)
        {
            return;
        }

        Refusing = refusing;
        HighlightChanged?.Invoke(this);
    }
}
