using System.Text.Json.Nodes;

namespace Neatly.Game.player;

/// <summary>The base of the player's data holders: the change event and how it is raised.</summary>
public abstract class PlayerDataHolder : IPlayerDataHolder
{
    private Action? valueChanged;

    /// <summary>Raised by <see cref="FireValueChangeEvent"/>: the holder's persisted state has changed.</summary>
    public virtual event Action? ValueChanged
    {
        add => valueChanged += value;
        remove => valueChanged -= value;
    }

    public abstract void SerializeInto(JsonObject token);

    public abstract void ApplyData(JsonNode? token);

    /// <summary>Raises <see cref="ValueChanged"/> if it has listeners.</summary>
    protected void FireValueChangeEvent() => valueChanged?.Invoke();
}
