using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.Tests.Photo;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.photo;

namespace Neatly.Game.Tests.Location;

/// <summary>A location with test stages before its photo stage, and the HUD pieces only a location uses: the win screen, the particles and the level bar.</summary>
internal sealed class LocationParts
{
    public LocationParts(Transform canvas, int stageCount, PhotoStage photoStage, StageProgressbar bar, StageDescription description, ExitButton exit, CurrencyHolder currency)
    {
        LevelBar = LevelHudBuilder.LevelProgress(canvas).Progressbar!;
        WinScreen = LevelHudBuilder.WinScreen(canvas);
        WinScreen.Inject(currency);

        var particlesObject = new GameObject("Win Particles");
        Particles = particlesObject.AddComponent<WinParticles>();
        var burst = new GameObject("Burst", particlesObject.Transform);
        var system = burst.AddComponent<ParticleSystem>();
        burst.SetActive(false);
        Particles.Particles = [system];
        Burst = burst;

        for (var i = 0; i < stageCount; i++)
        {
            Stages.Add(new TestStage(((char)('A' + i)).ToString(), bar, Log));
        }

        var locationObject = new GameObject("Location");
        Location = locationObject.AddComponent<TestLocation>();
        Location.Stages = [.. Stages];
        Location.PhotoStage = photoStage;
        Location.Inject(LevelBar, WinScreen, Particles, bar, description, exit);
    }

    public TestLocation Location { get; }

    public List<TestStage> Stages { get; } = new();

    /// <summary>What the test stages did, in order.</summary>
    public List<string> Log { get; } = new();

    public LevelProgressbar LevelBar { get; }

    public StageWinScreen WinScreen { get; }

    public WinParticles Particles { get; }

    public GameObject Burst { get; }

    public bool WinScreenOpen => WinScreen.GameObject.ActiveSelf;

    /// <summary>Whether the open win screen offers the watch choice.</summary>
    public bool WinScreenOffersWatch => WinScreenOpen && WinScreen.AdsButtons!.Watch!.GameObject.ActiveInHierarchy;

    /// <summary>Closes the open win screen the way the player would, taking the base reward: the plain button, or the skip choice once it shows.</summary>
    public void CloseWinScreen(PhotoRig rig)
    {
        var next = WinScreen.Next!;
        var skip = WinScreen.AdsButtons!.Skip!;
        Assert.True(rig.StepUntil(() => next.IsInteractable || skip.IsInteractable, 200), "the win screen can be closed");
        (next.IsInteractable ? next : skip).Press();
    }
}
