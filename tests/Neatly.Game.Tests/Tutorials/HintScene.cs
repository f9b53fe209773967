using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.player;
using Neatly.Game.tutorials;

namespace Neatly.Game.Tests.Tutorials;

/// <summary>
/// A first-level scene in small: a garbage hint whose hand glides between two points while a
/// "bin" pulses, a sorting hint waiting on a stand-in cleaning stage, and a photo hint, all given
/// the level progress <see cref="Progress"/>.
/// </summary>
internal sealed class HintScene
{
    public HintScene(TutorialRig rig, LevelsProgressHolder progress)
    {
        Progress = progress;
        Bin = new GameObject("bin");
        Bin.Transform.LocalScale = new Vector3(2f);
        BinPulse = Bin.AddComponent<PulseTransform>();
        var piece = new GameObject("piece");
        piece.Transform.Position = new Vector3(-1f, 0f, 0f);

        Garbage = Layer(rig, "garbage hint").AddComponent<GarbageTutorial>();
        Garbage.hand = Hand(rig, Garbage.Transform, piece.Transform, Bin.Transform);
        Garbage.pulseTransform = BinPulse;

        Target = new GameObject("target").AddComponent<PulseTransform>();
        Sort = Layer(rig, "sort hint").AddComponent<SortTutorial>();
        Sort.hand = Hand(rig, Sort.Transform, piece.Transform, Target.Transform);
        Sort.pulseTransform = Target;
        Sort.cleaningStage = Cleaning;

        Photo = Layer(rig, "photo hint").AddComponent<PhotoTutorial>();
        foreach (var hint in Hints)
        {
            hint.Inject(progress);
        }
    }

    public LevelsProgressHolder Progress { get; }

    public GameObject Bin { get; }

    public PulseTransform BinPulse { get; }

    public PulseTransform Target { get; }

    public ManualStage Cleaning { get; } = new();

    public GarbageTutorial Garbage { get; }

    public SortTutorial Sort { get; }

    public PhotoTutorial Photo { get; }

    public TutorialStage[] Hints => [Garbage, Sort, Photo];

    /// <summary>Whether anything of <paramref name="hint"/> is on screen: its object, or its hand.</summary>
    public static bool Showing(TutorialStage hint) =>
        hint.GameObject.ActiveInHierarchy || hint switch
        {
            GarbageTutorial g => g.hand!.GameObject.ActiveInHierarchy,
            SortTutorial s => s.hand!.GameObject.ActiveInHierarchy,
            _ => false,
        };

    private static GameObject Layer(TutorialRig rig, string name) => UiObject.Create(name, rig.Canvas.Transform).GameObject;

    private static MovingHand Hand(TutorialRig rig, Transform parent, Transform from, Transform to)
    {
        var mover = UiObject.Create("moving hand", parent);
        var hand = mover.GameObject.AddComponent<MovingHand>();
        hand.hand = UiObject.Create("hand", mover);
        hand.from = from;
        hand.to = to;
        hand.canvas = rig.Canvas;
        mover.GameObject.SetActive(false);
        return hand;
    }
}
