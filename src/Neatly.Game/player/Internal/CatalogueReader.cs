/*
 * Turns the text of the settings catalogue into a list of SettingPreset, or throws an
 * InvalidDataException at the first fault found. Read checks the text as a whole, passes each
 * array element to ReadSetting, and then checks the indices across all the settings. A path such
 * as settings[2].icon is built up on the way down, so that the message made by Broken says where
 * the fault lies.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Misc;

namespace Neatly.Game.player.Internal;

/// <summary>
/// Reads the settings catalogue strictly: the file is ours, so anything unexpected in it is a
/// mistake to report with the file and the place of the fault, never to guess around.
/// </summary>
internal static class CatalogueReader
{
    public static List<SettingPreset> Read(string text, string source)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw Broken(source, "it is not valid JSON: " + e.Message);
        }

        // This runs before the first lookup by name, because JsonObject reads its members lazily
        // and a repeated key would surface there as a different exception. Its options must match
        // those of the parse above, or text accepted there could fail here.
        if (JsonRepeatedKeys.Find(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is { } repeated)
        {
            throw Broken(source, repeated);
        }

        if (root is not JsonObject catalogue || catalogue["settings"] is not JsonArray { Count: > 0 } list)
        {
            throw Broken(source, "it must be an object whose \"settings\" is a non-empty array");
        }

        var settings = new List<SettingPreset>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            settings.Add(ReadSetting(list[i], $"settings[{i}]", source));
        }

        // Only this copy is sorted; the returned list keeps the file's order. Indices 0, 2, 1
        // pass, while 0, 1, 1 fail at position 2. LevelsProgressHolder unlocks a setting only
        // after the one numbered id - 1, so a gap would block the setting behind it.
        var indices = settings.Select(s => s.index).Order().ToArray();
        for (var i = 0; i < indices.Length; i++)
        {
            if (indices[i] != i)
            {
                throw Broken(source, $"the setting indices must run 0, 1, 2, … without gaps or repeats, but they are {string.Join(", ", indices)}");
            }
        }

        return settings;
    }

    private static SettingPreset ReadSetting(JsonNode? node, string path, string source)
    {
        if (node is not JsonObject setting)
        {
            throw Broken(source, $"{path} is not an object");
        }

        var index = ReadInt(setting, "index", path, source);
        var price = ReadInt(setting, "price", path, source);
        // Zero is allowed. Unlocking adds the negated price to the balance, so a negative price
        // would pay the player.
        if (price < 0)
        {
            throw Broken(source, $"{path}.price is negative");
        }

        if (setting["icon"] is not JsonObject icon)
        {
            throw Broken(source, $"{path}.icon is missing or not an object");
        }

        var iconPath = path + ".icon";
        var pictures = new SettingIcon(
            ReadName(icon["selected"], iconPath + ".selected", source),
            ReadName(icon["opened"], iconPath + ".opened", source),
            ReadName(icon["closed"], iconPath + ".closed", source));

        if (setting["scenes"] is not JsonArray { Count: > 0 } sceneList)
        {
            throw Broken(source, $"{path}.scenes is missing or not a non-empty array");
        }

        var scenes = new string[sceneList.Count];
        for (var i = 0; i < scenes.Length; i++)
        {
            scenes[i] = ReadName(sceneList[i], $"{path}.scenes[{i}]", source);
        }

        return new SettingPreset(index, price, pictures, scenes);
    }

    /// <summary>
    /// A quoted "3", a fraction such as 2.5 and a number outside the int range are all refused.
    /// </summary>
    private static int ReadInt(JsonObject owner, string name, string path, string source) =>
        owner[name] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var number)
            ? number
            : throw Broken(source, $"{path}.{name} is missing or not an integer");

    private static string ReadName(JsonNode? node, string path, string source) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String && value.TryGetValue<string>(out var text) && !string.IsNullOrWhiteSpace(text)
            ? text
            : throw Broken(source, $"{path} is missing or not a name");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside an
    /// expression.
    /// </summary>
    private static InvalidDataException Broken(string source, string fault) =>
        new($"The settings catalogue {source} is broken: {fault}.");
}
