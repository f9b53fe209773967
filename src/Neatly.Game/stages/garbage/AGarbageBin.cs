using Neatly.Engine.Core;
using Neatly.Engine.Events;

namespace Neatly.Game.stages.garbage;

/// <summary>
/// Something garbage can be thrown into: it reports the pointer coming and going and whatever is
/// released over it, and leaves what that means to the garbage controller that listens.
/// </summary>
public abstract class AGarbageBin : Behaviour, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The pointer entered (true) or left (false) this bin.</summary>
    public event Action<AGarbageBin, bool>? PointerEnter;

    /// <summary>Something was released over this bin.</summary>
    public event Action<AGarbageBin>? Drop;

    /// <summary>Raises <see cref="Drop"/>.</summary>
    public virtual void OnDrop(PointerEventData eventData) => Drop?.Invoke(this);

    /// <summary>Raises <see cref="PointerEnter"/> with true.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => PointerEnter?.Invoke(this, true);

    /// <summary>Raises <see cref="PointerEnter"/> with false; the event record is not read.</summary>
    public virtual void OnPointerExit(PointerEventData eventData) => PointerEnter?.Invoke(this, false);

    /// <summary>Shows that something was destroyed in the bin.</summary>
    public abstract void PlayDestructionAnim();

    /// <summary>Highlights the bin (true) or shows it normally (false).</summary>
    public abstract void Tint(bool tint);
}
