using Neatly.Engine.Core;

namespace Neatly.Game.player;

/// <summary>One setting (theme) of the catalogue: its index, price in coins, icon and level scenes in playing order.</summary>
public sealed class SettingPreset : IComparable<SettingPreset>, IComparable
{
    /// <summary>The setting's identity and place in the catalogue; indices run 0, 1, 2, … without gaps.</summary>
    public readonly int index;

    /// <summary>Coins needed to unlock the setting.</summary>
    public readonly int price;

    /// <summary>The pictures of the setting's button.</summary>
    public readonly SettingIcon icon;

    /// <summary>The level scene names; position k is level k of the setting.</summary>
    public readonly IReadOnlyList<string> scenes;

    public SettingPreset(int index, int price, SettingIcon icon, IReadOnlyList<string> scenes)
    {
        if (scenes.Count == 0)
        {
            throw new ArgumentException($"Setting {index} has no level scenes.", nameof(scenes));
        }

        this.index = index;
        this.price = price;
        this.icon = icon;
        this.scenes = scenes.ToArray();
    }

    /// <summary>The scene of level <paramref name="id"/>; the first scene, with an error line, when there is no such level.</summary>
    public string GetLevelNameById(int id)
    {
        if (id >= 0 && id < scenes.Count)
        {
            return scenes[id];
        }

        Log.Error("Error! Id is greater than scenes amount!");
        return scenes[0];
    }

    /// <summary>Orders settings by <see cref="index"/>, ascending.</summary>
    public int CompareTo(SettingPreset? other) => other is null ? 1 : index.CompareTo(other.index);

    int IComparable.CompareTo(object? obj) => obj switch
    {
        null => 1,
        SettingPreset other => CompareTo(other),
        _ => throw new ArgumentException("A setting compares only with another setting.", nameof(obj)),
    };

    public override string ToString() => $"setting {index}";
}
