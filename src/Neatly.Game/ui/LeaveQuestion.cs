using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;

namespace Neatly.Game.ui;

/// <summary>
/// The question the exit button asks before a level is left: "Leave" goes, "Stay" (the main
/// button) goes back to the level. The game stands still while it is asked.
/// </summary>
public sealed class LeaveQuestion : Behaviour
{
    /// <summary>What the player is asked.</summary>
    public const string QuestionText = "Leave this level? Coins won here are lost.";

    public const string LeaveLabel = "Leave";

    public const string StayLabel = "Stay";

    private Action? onLeave;

    public Button? leave;

    public Button? stay;

    /// <summary>Whether the question is on screen.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Asks; <paramref name="leaveLevel"/> runs if the player answers "Leave".</summary>
    public void Ask(Action leaveLevel)
    {
        onLeave = leaveLevel;
        GameObject.SetActive(true);
    }

    /// <summary>Closes the question as "Stay" does.</summary>
    public void Stay()
    {
        onLeave = null;
        GameObject.SetActive(false);
    }

    /// <summary>Builds the question, closed, over the whole of <paramref name="parent"/>.</summary>
    public static LeaveQuestion Build(Transform parent)
    {
        var root = MenuShapes.Stretch("Leave question", parent);
        root.GameObject.AddComponent<Image>().Color = MenuPalette.Dim;
        var fit = UiArt.FitBox("Fit", root, new Vector2(900f, 700f));
        var face = MenuShapes.Card("Card", fit, new Vector2(860f, 660f), Vector2.Zero, MenuPalette.Cream, MenuPalette.CardEdge, 64f).Transform;
        var split = QuestionText.IndexOf('?') + 1;
        MenuShapes.Label("Question", face, new Vector2(800f, 110f), new Vector2(0f, 180f), QuestionText[..split], 76f, MenuPalette.Ink);
        MenuShapes.Label("Warning", face, new Vector2(800f, 80f), new Vector2(0f, 60f), QuestionText[(split + 1)..], 50f, MenuPalette.SoftInk, bold: false);
        var leaveButton = MenuShapes.PillButton("Leave", face, new Vector2(340f, 150f), new Vector2(-190f, -170f), MenuPalette.Coral, LeaveLabel, 64f);
        var stayButton = MenuShapes.PillButton("Stay", face, new Vector2(340f, 150f), new Vector2(190f, -170f), MenuPalette.Leaf, StayLabel, 64f);
        stayButton.GameObject.AddComponent<MainButton>();
        var question = root.GameObject.AddComponent<LeaveQuestion>();
        question.leave = leaveButton;
        question.stay = stayButton;
        root.GameObject.SetActive(false);
        return question;
    }

    protected override void Awake()
    {
        leave?.OnClick.AddListener(LeaveOnClick);
        stay?.OnClick.AddListener(Stay);
    }

    protected override void OnDestroy()
    {
        leave?.OnClick.RemoveAllListeners();
        stay?.OnClick.RemoveAllListeners();
    }

    private void LeaveOnClick()
    {
        var then = onLeave;
        Stay();
        then?.Invoke();
    }
}
