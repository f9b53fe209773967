using System.Collections;
using System.Numerics;
using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;
using Neatly.Game.player;
using Neatly.Game.sound;

namespace Neatly.Game.ui;

/// <summary>
/// The home screen's row of settings. Each showing rebuilds it: one icon per setting of the
/// catalogue, the current one moved to the middle, laid out by the row's horizontal layout,
/// which is switched off a frame later so the icons can be swapped by animation. A tap on an
/// icon buys (when it is next in order and affordable) and selects its setting.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The template icon, cloned once per setting.</summary>
    public Prefab? iconPrefab;

    /// <summary>The row; it carries the horizontal layout that lines the icons up in sibling order.</summary>
    public RectTransform? root;

    /// <summary>What a tap on a place says when the place before it is still locked.</summary>
    public const string OrderFormat = "Unlock {0} first";

    /// <summary>What a tap on a place says when the coins fall short.</summary>
    public const string CoinsFormat = "{0} more coins needed";

    /// <summary>What it says when a single coin is missing.</summary>
    public const string OneCoin = "1 more coin needed";

    /// <summary>What the line says when a place has just been bought.</summary>
    public const string UnlockedFormat = "{0} unlocked!";

    /// <summary>What the line says when the player comes home from the last level of a place.</summary>
    public const string FinishedFormat = "{0} is all tidy!";

    /// <summary>
    /// Seconds the line says a place is bought or finished: the one comes while the eye follows the
    /// icons swapping, the other as the home screen fades in, so either stays longer than a reason.
    /// </summary>
    public const float NewsShownFor = 3.5f;

    /// <summary>Seconds a reason stays before it fades.</summary>
    public const float ReasonShownFor = 1.6f;

    /// <summary>The line under the row that says why a tapped place cannot be bought yet, or that it has just been bought.</summary>
    public Text? reason;

    /// <summary>The most places a row holds; more wrap into a second row of the card, which grows to hold it.</summary>
    public const int PlacesPerRow = 5;

    /// <summary>The space between two rows of places: the "UNLOCK!" label of the lower row stands clear of the row above.</summary>
    public const float RowGap = 34f;

    private static readonly Vector2 OneRowCard = new(1040f, 570f);

    // The title above the row, so the card can grow around the rows.
    private RectTransform? title;

    private readonly List<SettingIconView> icons = new();
    private CurrencyHolder? currency;
    private readonly Action<SettingIconView> iconOnClick;
    private GamePreset? preset;
    private LevelsProgressHolder? progressHolder;
    private SettingIconView? currentSettingView;
    private RoutineHandle population;
    private RoutineHandle layoutSwitchOff;

    public SettingsPanel()
    {
        iconOnClick = IconOnClick;
    }

    /// <summary>The icons of the last rebuild, in catalogue order.</summary>
    public IReadOnlyList<SettingIconView> Icons => icons;

    /// <summary>The icon of the current setting; null while a rebuild is pending.</summary>
    public SettingIconView? CurrentSettingView => currentSettingView;

    /// <summary>Keeps the level progress and the settings catalogue.</summary>
    public void Inject(LevelsProgressHolder levelsProgressHolder, GamePreset preset)
    {
        progressHolder = levelsProgressHolder;
        this.preset = preset;
    }

    /// <summary>Keeps the coin balance, so a refusal can say how many coins are missing.</summary>
    public void Inject(CurrencyHolder currencyHolder) => currency = currencyHolder;

    /// <summary>Drops the icons and builds the row anew at the end of this frame.</summary>
    public void UpdateContent()
    {
        Layout.Enabled = true;
        currentSettingView = null;
        foreach (var icon in icons)
        {
            icon.OnClick -= iconOnClick;

            // Destruction waits for the end of the frame, after the new row is built; taken out
            // of the row now, the old icons cannot push the current one off the middle.
            icon.GameObject.SetActive(false);
            icon.Transform.SetParent(null, worldPositionStays: false);
            Destroy(icon.GameObject);
        }

        icons.Clear();

        // A second rebuild in the same frame replaces the first instead of adding a second row.
        StopRoutine(population);
        StopRoutine(layoutSwitchOff);
        population = StartRoutine(Populate());
    }

    private HorizontalLayoutGroup Layout => root?.GameObject.GetComponent<HorizontalLayoutGroup>()
        ?? throw new InvalidOperationException($"The settings row of '{Name}' has no horizontal layout.");

    private IEnumerator Populate()
    {
        yield return WaitForEndOfFrame.Instance;
        if (preset is null || progressHolder is null || iconPrefab is null || root is null)
        {
            Log.Error($"The settings row of '{Name}' cannot be built: it has not been given the catalogue and the level progress.");
            yield break;
        }

        FitRows(Layout.RowsFor(preset.settings.Count));
        var current = progressHolder.GetCurrentSetting();
        foreach (var setting in preset.settings)
        {
            var icon = iconPrefab.Instantiate(root).GetComponent<SettingIconView>()
                ?? throw new InvalidOperationException($"The icon template '{iconPrefab.Name}' has no SettingIconView at its root.");
            icon.Init(setting, progressHolder, true);
            icons.Add(icon);
            icon.OnClick += iconOnClick;
            if (current.index == setting.index)
            {
                currentSettingView = icon;
            }
        }

        if (currentSettingView is not null)
        {
            currentSettingView.Transform.SiblingIndex = preset.settings.Count / 2;
            currentSettingView.SetClickable(false);
        }

        layoutSwitchOff = StartRoutine(SwitchLayoutOff());
    }

    /// <summary>Grows the card (its shadow, edge and face) and the row about their centres to hold <paramref name="rows"/> rows of icons, the title and the reason moving out with the edges.</summary>
    private void FitRows(int rows)
    {
        var extra = (rows - 1) * (SettingIconView.CellSize.Y + RowGap);
        var holder = (RectTransform)Transform;
        var card = OneRowCard + new Vector2(0f, extra);
        holder.SizeDelta = card;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i) is RectTransform part)
            {
                part.SizeDelta = part.GameObject.Name switch
                {
                    "Shadow" => card + new Vector2(8f),
                    "Face" => card - new Vector2(14f),
                    _ => card,
                };
            }
        }

        root!.SizeDelta = new Vector2(root.SizeDelta.X, SettingIconView.CellSize.Y * rows + RowGap * (rows - 1));
        if (title is not null)
        {
            title.AnchoredPosition = new Vector2(0f, TitleY + extra * 0.5f);
        }

        if (reason is not null)
        {
            ((RectTransform)reason.Transform).AnchoredPosition = new Vector2(0f, ReasonY - extra * 0.5f);
        }
    }

    private const float TitleY = 218f;
    private const float ReasonY = -246f;

    private IEnumerator SwitchLayoutOff()
    {
        // Started at the end of a frame, this resumes at the end of the next one, after the
        // layout has placed the new icons in that frame's late update.
        yield return WaitForEndOfFrame.Instance;
        Layout.Enabled = false;
    }

    private void IconOnClick(SettingIconView icon)
    {
        var holder = progressHolder!;
        var setting = icon.Setting!;
        if (holder.GetCurrentSetting() == setting)
        {
            return;
        }

        if (!holder.IsSettingUnlocked(setting.index))
        {
            if (!holder.CanUnlockSetting(setting.index))
            {
                GameSounds.Refused();
                Refuse(icon, holder);
                return;
            }

            holder.UnlockSetting(setting.index);
            GameSounds.PlaceBought();
            icon.PlayUnlock();
            Say(string.Format(CultureInfo.InvariantCulture, UnlockedFormat, SettingPictures.PlaceName(setting.icon.opened)), UnlockedColor, NewsShownFor);
        }

        var previous = currentSettingView!;
        icon.SetClickable(false);
        previous.SetClickable(true);
        holder.SelectSetting(setting.index);
        previous.Init(previous.Setting!, holder, false);
        icon.Init(setting, holder, false);
        previous.PlaySwapAnimation(icon.Transform);
        icon.PlaySwapAnimation(previous.Transform);
        currentSettingView = icon;
    }

    /// <summary>Why the place <paramref name="setting"/> cannot be bought now, in the player's words; null when it can.</summary>
    public string? WhyLocked(SettingPreset setting)
    {
        var holder = progressHolder!;
        if (holder.IsSettingUnlocked(setting.index) || holder.CanUnlockSetting(setting.index))
        {
            return null;
        }

        var before = preset?.settings.FirstOrDefault(s => s.index == setting.index - 1);
        if (before is not null && !holder.IsSettingUnlocked(before.index))
        {
            return string.Format(CultureInfo.InvariantCulture, OrderFormat, SettingPictures.PlaceName(before.icon.opened));
        }

        var missing = setting.price - (currency?.Currency ?? 0);
        return missing switch
        {
            <= 0 => null,
            1 => OneCoin,
            _ => string.Format(CultureInfo.InvariantCulture, CoinsFormat, missing),
        };
    }

    /// <summary>The reason shown now under the row, or null while none shows.</summary>
    public string? ShownReason => reason is { GameObject.ActiveSelf: true } ? reason.Content : null;

    private void Refuse(SettingIconView icon, LevelsProgressHolder holder)
    {
        icon.PlayRefusal();
        if (reason is null || WhyLocked(icon.Setting!) is not { } why)
        {
            return;
        }

        Say(why, MenuPalette.Coral);
    }

    /// <summary>Says under the row that the player has just played the last level of <paramref name="setting"/>: the tile starts it again at its first level.</summary>
    public void SayFinished(SettingPreset setting) =>
        Say(string.Format(CultureInfo.InvariantCulture, FinishedFormat, SettingPictures.PlaceName(setting.icon.opened)), UnlockedColor, NewsShownFor);

    private static readonly Color UnlockedColor = MenuPalette.Darker(MenuPalette.Leaf, 0.25f);

    // The line under the row shows what happened, then fades.
    private void Say(string text, Color color, float shownFor = ReasonShownFor)
    {
        if (reason is null)
        {
            return;
        }

        reason.Content = text;
        reason.GameObject.SetActive(true);
        Tween.Kill(reason, complete: false);
        reason.Color = color;
        Tween.Fade(reason, 0f, 0.4f).SetDelay(shownFor).OnComplete(reason.GameObject, static go => go.SetActive(false));
    }

    /// <summary>
    /// A cream card titled "CHOOSE A PLACE" holding the row of icons, centred on <paramref name="position"/>
    /// in <paramref name="parent"/>, with room under the prices for the line that says why a place
    /// cannot be bought yet.
    /// </summary>
    public static SettingsPanel Build(Transform parent, Vector2 position)
    {
        var card = MenuShapes.Card("Settings", parent, OneRowCard, position, MenuPalette.Cream, MenuPalette.CardEdge, 64f);
        var holder = card.Transform.Parent!;
        var title = MenuShapes.Label("Title", card.Transform, new Vector2(900f, 80f), new Vector2(0f, TitleY), "CHOOSE A PLACE", 52f, MenuPalette.SoftInk);
        var row = MenuShapes.Rect("Row", card.Transform, new Vector2(1020f, SettingIconView.CellSize.Y), new Vector2(0f, -20f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 10f;
        layout.RowSpacing = RowGap;
        layout.MaxPerRow = PlacesPerRow;
        var panel = holder.GameObject.AddComponent<SettingsPanel>();
        panel.iconPrefab = SettingIconView.Template;
        panel.root = row;
        panel.title = (RectTransform)title.Transform;
        panel.reason = MenuShapes.Label("Reason", card.Transform, new Vector2(900f, 50f), new Vector2(0f, ReasonY), "", 38f, MenuPalette.Coral);
        panel.reason.GameObject.SetActive(false);
        holder.GameObject.AddComponent<SettingSelectionController>();
        return panel;
    }
}
