using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Neatly.Game.album;

/// <summary>What the album writes into each photo: the place, the level, the likes and when it was taken.</summary>
internal sealed record AlbumDetails(string Place, int Level, int Likes, DateTime Taken)
{
    /// <summary>The details in <paramref name="json"/>, or null when they are not the album's (a hand-edited or foreign chunk).</summary>
    public static AlbumDetails? Parse(string json)
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject o
                || o["place"]?.GetValue<string>() is not { } place
                || o["taken"]?.GetValue<string>() is not { } taken
                || !DateTime.TryParse(taken, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
            {
                return null;
            }

            var level = o["level"]?.GetValue<int>() ?? 0;
            var likes = o["likes"]?.GetValue<int>() ?? 0;
            return new AlbumDetails(place.Length > 80 ? place[..80] : place, Math.Max(0, level), Math.Max(0, likes), when.ToUniversalTime());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
