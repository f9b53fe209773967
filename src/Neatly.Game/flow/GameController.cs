using System.Collections;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.album;
using Neatly.Game.content.art.menus;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Game.stages.photo;
using Neatly.Game.ui;

namespace Neatly.Game.flow;

/// <summary>
/// Drives the game between the home screen and the levels: loads the menu scene and shows the
/// home screen; on play, loads the current level and hands it its reward; when the level is
/// done, unloads it and shows the level-complete window; when that closes, advances the level
/// progress and loads the next level, or the menu after a setting's last level. The exit button
/// returns to the menu at any time and drops the coins not yet saved.
/// </summary>
public sealed class GameController : Behaviour
{
    /// <summary>The least a level's reward can be: the photo counts as many likes, and the level-complete window pays as many coins.</summary>
    public const int LowestReward = 12;

    /// <summary>The most a level's reward can be.</summary>
    public const int HighestReward = 24;

    /// <summary>The menu scene, loaded next to the root scene while the home screen shows.</summary>
    public const string MenuSceneName = "Menu_scene";

    /// <summary>The coin counter (scene data).</summary>
    public CurrencyView? currencyView;

    /// <summary>The window shown after each level (scene data).</summary>
    public LevelCompleteWindow? levelCompleteWindow;

    /// <summary>The home screen with its play button (scene data).</summary>
    public HomeScreen? homeScreen;

    /// <summary>The loading screen, shown while scenes load (scene data).</summary>
    public GameObject? loadScreen;

    /// <summary>The album every level's photo is kept in; none when the run writes no files (scene data).</summary>
    public PhotoAlbum? album;

    private LevelLoader? loader;
    private Player? player;
    private RoutineHandle loaderHideRoutine;
    private Reward levelEndReward = new(0, 0);
    private ExitButton? exitButton;

    /// <summary>The loader of the level scenes (made when the controller wakes).</summary>
    public LevelLoader? Loader => loader;

    /// <summary>The reward drawn for the current level.</summary>
    public Reward LevelEndReward => levelEndReward;

    public void Inject(Player player, ExitButton exitButton)
    {
        this.player = player;
        this.exitButton = exitButton;
    }

    /// <summary>The play button's handler: leaves the menu and loads the current level.</summary>
    public void StartGame()
    {
        UnloadMainMenuScene();
        LoadNextLevel();
    }

    /// <summary>Loads the current level of the current setting.</summary>
    public void LoadNextLevel()
    {
        exitButton?.Show(true);
        loadScreen?.SetActive(true);
        loader?.LoadCurrentLevel(OnLevelLoaded);
    }

    protected override void Awake()
    {
        LoadMainMenuScene();
        RestoreCurrencyValue();
        if (player?.GetHolder<CurrencyHolder>() is { } currency && currencyView is not null)
        {
            currency.CurrencyChange += currencyView.SetAmount;
        }

        if (player?.GetHolder<LevelsProgressHolder>() is { } progress)
        {
            loader = new LevelLoader(progress);
        }

        if (exitButton is not null)
        {
            exitButton.OnClick += GoToMainMenu;
        }
    }

    private void LoadMainMenuScene()
    {
        exitButton?.Show(false);
        loadScreen?.SetActive(true);
        if (homeScreen is not null)
        {
            homeScreen.Show(true);
            homeScreen.PlayButton.PlayClicked += StartGame;
        }

        var operation = Scenes.LoadAsync(MenuSceneName);
        operation.OnCompleted(op =>
        {
            if (op.Scene is { IsLoaded: true } menu)
            {
                Scenes.SetActive(menu);
            }

            ShowLoader(false);
        });
        if (operation.Failed)
        {
            // Without a menu scene the home screen still works; do not leave the loading screen up for ever.
            ShowLoader(false);
        }
    }

    private void UnloadMainMenuScene()
    {
        if (homeScreen is not null)
        {
            homeScreen.Show(false);
            homeScreen.PlayButton.PlayClicked -= StartGame;
        }

        if (Scenes.GetByName(MenuSceneName) is { } menu)
        {
            Scenes.UnloadAsync(menu);
        }
    }

    private void OnLevelLoaded(BaseLocation? location)
    {
        ShowLoader(false, throughFirstFrame: location is not null);
        GenerateReward();
        if (location is null)
        {
            Log.Error("The level could not be played; back to the home screen.");
            GoToMainMenu();
            return;
        }

        location.SetPhotoStageReward(levelEndReward.Base);
        location.LocationComplete?.AddListener(OnLevelFinished);
        if (location.PhotoStage is { } photo)
        {
            photo.PhotoShown += PhotoStageOnPhotoShown;
        }
    }

    /// <summary>The photo goes into the album under the current place and level.</summary>
    private void PhotoStageOnPhotoShown(PhotoStage stage, Texture2D? before, Texture2D? after)
    {
        if (album is null || player?.GetHolder<LevelsProgressHolder>() is not { } progress)
        {
            return;
        }

        // With saving off nothing of the session is kept, and the album is no exception.
        if (Prefs.SavingOff is { } reason)
        {
            Log.Info($"Album: the photo of level {progress.CurrentGlobalLevelIndex} is not kept: saving is off ({reason}).");
            return;
        }

        album.Save(SettingPictures.PlaceName(progress.GetCurrentSetting().icon.opened), progress.CurrentGlobalLevelIndex, stage.Reward, before, after);
    }

    protected override void Update() => album?.Pump();

    protected override void OnDestroy() => album?.Dispose();

    /// <summary>Draws the level's reward from the shared random generator: 12 to 24 coins, the same with the advert.</summary>
    internal void GenerateReward()
    {
        var r = GameRandom.Range(LowestReward, HighestReward + 1);
        levelEndReward = new Reward(r, r);
    }

    private void OnLevelFinished()
    {
        exitButton?.Show(false);
        loader?.UnloadCurrentLevel();
        if (levelCompleteWindow is null)
        {
            LevelCompleteWindowOnWindowClosed();
            return;
        }

        levelCompleteWindow.Show(levelEndReward);
        levelCompleteWindow.WindowClosed += LevelCompleteWindowOnWindowClosed;
    }

    private void LevelCompleteWindowOnWindowClosed()
    {
        var progress = player?.GetHolder<LevelsProgressHolder>();
        var settingComplete = progress?.CheckIfSettingIsComplete() ?? true;
        progress?.IncrementLevelProgress();
        if (levelCompleteWindow is not null)
        {
            levelCompleteWindow.WindowClosed -= LevelCompleteWindowOnWindowClosed;
        }

        if (settingComplete)
        {
            LoadMainMenuScene();
            if (progress is not null)
            {
                homeScreen?.settingsPanel?.SayFinished(progress.GetCurrentSetting());
            }
        }
        else
        {
            LoadNextLevel();
        }
    }

    private void GoToMainMenu()
    {
        RestoreCurrencyValue();
        loader?.UnloadCurrentLevel();
        LoadMainMenuScene();
    }

    private void RestoreCurrencyValue()
    {
        player?.LoadAll();
        if (player?.GetHolder<CurrencyHolder>() is { } currency)
        {
            currencyView?.SetAmountStatic(currency.Currency);
        }
    }

    private void ShowLoader(bool show, bool throughFirstFrame = false)
    {
        if (show)
        {
            loadScreen?.SetActive(true);
            return;
        }

        if (loaderHideRoutine.IsValid)
        {
            StopRoutine(loaderHideRoutine);
        }

        loaderHideRoutine = StartRoutine(HideLoader(throughFirstFrame));
    }

    /// <summary>
    /// Keeps the loading screen up for the whole frame in which the new scene is set up, and with
    /// <paramref name="throughFirstFrame"/> for the scene's first frame too (a level takes its
    /// "before" photo from that frame, before it puts out its first stage's tools); gone before
    /// the next frame is drawn.
    /// </summary>
    private IEnumerator HideLoader(bool throughFirstFrame)
    {
        if (throughFirstFrame)
        {
            yield return null;
        }

        yield return WaitForEndOfFrame.Instance;
        loadScreen?.SetActive(false);
    }
}
