using System.Text.Json.Nodes;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Misc;
using Neatly.Game.player.Internal;

namespace Neatly.Game.player;

/// <summary>
/// The player's way through the settings catalogue: the current setting and level, the global
/// level number and the unlocked settings, with the rules for unlocking and selecting settings.
/// Saved under "cl", "gl", "cs" and "us".
/// </summary>
public sealed class LevelsProgressHolder : PlayerDataHolder
{
    /// <summary>The design event sent when a setting is bought; its value is the setting's index.</summary>
    public const string SettingUnlockedEvent = "SettingUnlocked";

    /// <summary>The progression event sent per finished level; its score is the level's global number.</summary>
    public const string TotalLevelsCompleteEvent = "TotalLevelsComplete";

    internal const string CurrentLevelKey = "cl";
    internal const string GlobalLevelKey = "gl";
    internal const string CurrentSettingKey = "cs";
    internal const string UnlockedSettingsKey = "us";

    private readonly List<SettingPreset> settings;
    private int currentLevel;
    private int currentSetting;
    private List<int>? unlockedSettings;
    private readonly CurrencyHolder currencyHolder;

    /// <summary>Progress through <paramref name="settings"/>, which is sorted in place by index; prices are paid from <paramref name="currencyHolder"/>.</summary>
    public LevelsProgressHolder(List<SettingPreset> settings, CurrencyHolder currencyHolder)
    {
        this.settings = settings;
        this.currencyHolder = currencyHolder;
        settings.Sort();
        Log.Info(string.Join(", ", settings.Select(s => s.index)));
    }

    /// <summary>The number of the level being played, counted from 1 over the whole game; never resets.</summary>
    public int CurrentGlobalLevelIndex { get; private set; } = 1;

    /// <summary>Whether the setting with index <paramref name="id"/> is unlocked.</summary>
    public bool IsSettingUnlocked(int id) => unlockedSettings?.Contains(id) == true;

    /// <summary>Whether setting <paramref name="id"/> exists, its price is covered and the setting before it is unlocked.</summary>
    public bool CanUnlockSetting(int id) =>
        FindSetting(id) is { } setting && currencyHolder.Currency >= setting.price && IsSettingUnlocked(id - 1);

    /// <summary>Pays for setting <paramref name="id"/> (saving), records it as unlocked (saving again) and reports it; does nothing when <see cref="CanUnlockSetting"/> says no.</summary>
    public void UnlockSetting(int id)
    {
        if (!CanUnlockSetting(id))
        {
            return;
        }

        currencyHolder.AddCurrency(-FindSetting(id)!.price);
        unlockedSettings!.Add(id);
        FireValueChangeEvent();
        Analytics.DesignEvent(SettingUnlockedEvent, id);
    }

    /// <summary>Makes unlocked setting <paramref name="id"/> current from its first level and saves; a locked one is refused with an error line.</summary>
    public void SelectSetting(int id)
    {
        if (!IsSettingUnlocked(id))
        {
            Log.Error("Trying to select not unlocked setting!");
            return;
        }

        currentLevel = 0;
        currentSetting = id;
        FireValueChangeEvent();
    }

    /// <summary>The current setting; the lowest-index one, with an error line, when the catalogue has no setting of the current index.</summary>
    public SettingPreset GetCurrentSetting()
    {
        if (FindSetting(currentSetting) is { } setting)
        {
            return setting;
        }

        var fallback = LowestSetting() ?? throw new InvalidOperationException("The settings catalogue is empty.");
        Log.Error($"There is no setting {currentSetting} in the catalogue; setting {fallback.index} is played instead.");
        return fallback;
    }

    /// <summary>The position of the current level in the current setting.</summary>
    public int GetCurrentLevel() => currentLevel;

    /// <summary>Whether the current level is the last of its setting.</summary>
    public bool CheckIfSettingIsComplete() => currentLevel + 1 >= GetCurrentSetting().scenes.Count;

    /// <summary>Moves on to the next level (back to the first after a setting's last), reports the finished level and saves.</summary>
    public void IncrementLevelProgress()
    {
        currentLevel = CheckIfSettingIsComplete() ? 0 : currentLevel + 1;
        Analytics.ProgressionEvent(ProgressionStatus.Complete, TotalLevelsCompleteEvent, CurrentGlobalLevelIndex);
        CurrentGlobalLevelIndex = Counter.Add(CurrentGlobalLevelIndex, 1, 1, "the global level number");
        FireValueChangeEvent();
    }

    public override void SerializeInto(JsonObject token)
    {
        token[CurrentLevelKey] = currentLevel;
        token[GlobalLevelKey] = CurrentGlobalLevelIndex;
        token[CurrentSettingKey] = currentSetting;
        var unlocked = new JsonArray();
        foreach (var id in unlockedSettings ?? [])
        {
            // As a node: adding the bare number would set up the serializer's reflection (tens of
            // milliseconds, on the frame of the first save that writes this list).
            unlocked.Add((JsonNode)id);
        }

        token[UnlockedSettingsKey] = unlocked;
    }

    /// <summary>Reads "cl", "cs", "us" and "gl", each with its default; raises nothing.</summary>
    public override void ApplyData(JsonNode? token)
    {
        currentLevel = JsonHelper.TryParse(token, CurrentLevelKey, 0);
        currentSetting = JsonHelper.TryParse(token, CurrentSettingKey, 0);
        unlockedSettings = JsonHelper.TryParse(token, UnlockedSettingsKey, new List<int> { currentSetting });
        CurrentGlobalLevelIndex = JsonHelper.TryParseWithin(token, GlobalLevelKey, 1, 1, int.MaxValue);

        if (currentLevel < 0)
        {
            JsonHelper.ReportReadFault($"The saved level position {currentLevel} is negative; it reads as 0.");
            currentLevel = 0;
        }

        // A document can outlive a setting that was taken out of the catalogue. Playing on in the
        // first setting, which is always the player's, beats failing every time a level loads.
        if (FindSetting(currentSetting) is null && LowestSetting() is { } fallback)
        {
            JsonHelper.ReportReadFault($"The saved current setting {currentSetting} is not in the catalogue; the player goes on in setting {fallback.index} from its first level.");
            currentSetting = fallback.index;
            currentLevel = 0;
            if (!unlockedSettings.Contains(fallback.index))
            {
                unlockedSettings.Add(fallback.index);
            }
        }
    }

    private SettingPreset? FindSetting(int id)
    {
        foreach (var setting in settings)
        {
            if (setting.index == id)
            {
                return setting;
            }
        }

        return null;
    }

    private SettingPreset? LowestSetting() => settings.Count == 0 ? null : settings.Min();
}
