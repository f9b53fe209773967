using System.Text.Json.Nodes;

namespace Neatly.Game.player;

/// <summary>A piece of the player's persisted data: writes its entries into the player document and reads them back.</summary>
public interface IPlayerDataHolder
{
    /// <summary>The holder's persisted state has changed and must be saved.</summary>
    event Action? ValueChanged;

    /// <summary>Adds the holder's entries to the document object <paramref name="token"/>.</summary>
    void SerializeInto(JsonObject token);

    /// <summary>Sets the holder's state from the document root, a JSON value of any kind; a missing entry takes its default.</summary>
    void ApplyData(JsonNode? token);
}
