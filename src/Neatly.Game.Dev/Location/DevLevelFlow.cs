using Neatly.Engine.Core;
using Neatly.Game.hud;
using Neatly.Game.locations;

namespace Neatly.Game.Dev.Location;

/// <summary>
/// What the game flow does around a level, for the development level alone: it draws the level
/// reward for the photo's likes, and restarts the level when it is finished or left.
/// </summary>
public sealed class DevLevelFlow : Behaviour
{
    /// <summary>Seconds the finished level stays on screen before it starts again.</summary>
    public const float RestartDelay = 3f;

    private ExitButton? exitButton;

    /// <summary>The level's location (set with the scene).</summary>
    public BaseLocation? Location { get; set; }

    /// <summary>Shown when the level is complete (set with the scene).</summary>
    public GameObject? CompleteBanner { get; set; }

    public void Inject(ExitButton exitButton) => this.exitButton = exitButton;

    protected override void Start()
    {
        // The location seeded the shared generator at its creation, so this follows from the load's frame.
        Location?.SetPhotoStageReward(GameRandom.Range(12, 25));
        Location?.LocationComplete?.AddListener(LocationOnComplete);
        if (exitButton is not null)
        {
            exitButton.OnClick += Restart;
        }
    }

    protected override void OnDestroy()
    {
        if (exitButton is not null)
        {
            exitButton.OnClick -= Restart;
        }
    }

    private void LocationOnComplete()
    {
        exitButton?.Show(false);
        CompleteBanner?.SetActive(true);
        StartRoutine(RestartLater());
    }

    private System.Collections.IEnumerator RestartLater()
    {
        yield return new WaitForSecondsUnscaled(RestartDelay);
        Restart();
    }

    private void Restart()
    {
        if (Location is null)
        {
            return;
        }

        Location.Dispose();
        var scene = GameObject.Scene;
        var name = scene.Name;
        Scenes.UnloadAsync(scene).OnCompleted(_ => Scenes.LoadAsync(name));
    }
}
