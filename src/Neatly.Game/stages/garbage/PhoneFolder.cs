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
