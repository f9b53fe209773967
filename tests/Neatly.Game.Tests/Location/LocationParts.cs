using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.photo;

namespace Neatly.Game.Tests.Location;

/// <summary>A location with test stages before its photo stage, and the HUD pieces only a location uses: the win screen, the particles and the level bar.</summary>
internal sealed class LocationParts
{
    public LocationParts(Transform canvas, int stageCount, PhotoStage photoStage, StageProgressbar bar, StageDescription description, ExitButton exit, CurrencyHolder currency)
    {
        var levelRect = UiObject.Create("Level Bar", canvas);
        LevelBar = levelRect.GameObject.AddComponent<LevelProgressbar>();

        var screenRect = UiObject.Create("Stage Win Screen", canvas);
        WinScreen = screenRect.GameObject.AddComponent<StageWinScreen>();
        var nextRect = UiObject.Create("Next", screenRect);
        nextRect.GameObject.AddComponent<Image>();
        Next = nextRect.GameObject.AddComponent<Button>();
        WinScreen.Next = Next;
        WinScreen.WinAmount = UiObject.Create("Amount", screenRect).GameObject.AddComponent<Text>();
        WinScreen.Inject(currency);
        screenRect.GameObject.SetActive(false);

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

    public Button Next { get; }

    public WinParticles Particles { get; }

    public GameObject Burst { get; }

    public bool WinScreenOpen => WinScreen.GameObject.ActiveSelf;

    /// <summary>Whether the open win screen offers the watch choice (it then hides its plain button).</summary>
    public bool WinScreenOffersWatch => WinScreenOpen && !Next.GameObject.ActiveSelf;

    /// <summary>Closes the open win screen the way the player would, taking the base reward.</summary>
    public void CloseWinScreen() => WinScreen.Hide();
}
