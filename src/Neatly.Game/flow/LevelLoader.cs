using Neatly.Engine.Core;
using Neatly.Game.locations;
using Neatly.Game.player;

namespace Neatly.Game.flow;

/// <summary>
/// Loads the current level scene next to the root scene, finds its location and hands it on;
/// disposes and unloads it again. At most one level scene is loaded at a time: a load first
/// unloads the previous level and waits for that, and a second load while one runs is refused.
/// A level that cannot be played (no scene of its name, or a scene without a location) is
/// reported to the caller as no location, and a scene of it that did load is unloaded again, so
/// the next load starts clean.
/// </summary>
public sealed class LevelLoader(LevelsProgressHolder progressHolder)
{
    private BaseLocation? currentLocation;
    private bool loading;
    private Action<BaseLocation?>? onLevelLoaded;

    /// <summary>The loaded level's location, or null once its scene has gone.</summary>
    public BaseLocation? CurrentLocation => EngineObject.IsAlive(currentLocation) ? currentLocation : null;

    public bool IsLoading => loading;

    /// <summary>Loads the level the progress holder points at and calls <paramref name="onLevelLoaded"/> with its location, or with null when it cannot be played.</summary>
    public void LoadCurrentLevel(Action<BaseLocation?> onLevelLoaded)
    {
        if (loading)
        {
            Log.Error("ALREADY LOADING LEVEL NOW!");
            return;
        }

        if (CurrentLocation is null)
        {
            LoadLevel(onLevelLoaded);
        }
        else
        {
            UnloadCurrentLevel(() => LoadLevel(onLevelLoaded));
        }
    }

    /// <summary>Disposes the current location and unloads its scene; <paramref name="callback"/> runs when the unload has finished.</summary>
    public void UnloadCurrentLevel(Action? callback = null)
    {
        var location = CurrentLocation;
        if (location is null)
        {
            return;
        }

        location.Dispose();
        var operation = Scenes.UnloadAsync(location.GameObject.Scene);
        if (callback is not null)
        {
            operation.OnCompleted(_ => callback());
        }
    }

    private void LoadLevel(Action<BaseLocation?> callback)
    {
        onLevelLoaded = callback;
        loading = true;
        var operation = Scenes.LoadAsync(CurrentSceneName());
        if (operation.Failed)
        {
            // An unknown scene name never completes (the engine has said why): the caller hears of
            // it now, and the loader is free for the next load.
            loading = false;
            onLevelLoaded = null;
            callback(null);
            return;
        }

        operation.OnCompleted(OnSceneLoaded);
    }

    private void OnSceneLoaded(SceneOperation operation)
    {
        loading = false;
        var scene = Scenes.GetByName(CurrentSceneName()) ?? operation.Scene;
        currentLocation = null;
        if (scene is not null)
        {
            Scenes.SetActive(scene);
            foreach (var root in scene.GetRootGameObjects())
            {
                var location = root.GetComponentInChildren<BaseLocation>();
                if (location is not null)
                {
                    currentLocation = location;
                    break;
                }
            }

            if (currentLocation is null)
            {
                Log.Error($"The level scene '{scene.Name}' has no location; it is unloaded again.");
                Scenes.UnloadAsync(scene);
            }
        }

        var callback = onLevelLoaded;
        onLevelLoaded = null;
        callback?.Invoke(currentLocation);
    }

    private string CurrentSceneName() => progressHolder.GetCurrentSetting().GetLevelNameById(progressHolder.GetCurrentLevel());
}
