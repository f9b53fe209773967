using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.level;
using Neatly.Game.sound;
using Neatly.Game.stages.sorting;
using Neatly.Game.tutorials;

namespace Neatly.Game.hud;

/// <summary>
/// The sorting stage's helpers at the bottom of the screen, shown only while the stage runs:
/// Undo (and Ctrl+Z) takes back the last move, Hint (and H) shows the next move of a shortest
/// solution — the item pulses and a hand glides to its cell until the shelves change — and Start
/// over, tapped twice, puts every item back. Undo and Start over are hidden while there is
/// nothing to take back. When no way to sort is left, the hint says so and Undo pulses.
/// </summary>
public sealed class ShelfTools : Behaviour
{
    /// <summary>Seconds the Start over button waits for its second tap.</summary>
    public const float ConfirmSeconds = 3f;

    /// <summary>Seconds between two pulses of the hinted item.</summary>
    public const float ItemPulseInterval = 1.1f;

    public const string UndoLabel = "Undo";
    public const string HintLabel = "Hint";
    public const string StartOverLabel = "Start over";
    public const string ConfirmLabel = "Sure?";
    public const string StuckMessage = "These shelves can't be sorted from here. Undo a move!";

    /// <summary>The stage the tools serve.</summary>
    public SortingStage? stage;

    /// <summary>The canvas the hint's hand and ring are drawn on.</summary>
    public Canvas? canvas;

    /// <summary>The row of buttons, shown while the stage runs.</summary>
    public GameObject? bar;

    public Button? undoButton;
    public Button? hintButton;
    public Button? startOverButton;

    /// <summary>The Start over button's label, which asks for the second tap.</summary>
    public Text? startOverText;

    /// <summary>The line above the buttons that says when no way to sort is left.</summary>
    public Text? message;

    /// <summary>The panel behind <see cref="message"/>, shown with it.</summary>
    public GameObject? messagePanel;

    private RectTransform? hintLayer;
    private MovingHand? hand;
    private PulseTransform? ring;
    private PulseTransform? undoPulse;
    private SortingStage? watched;
    private float confirmLeft;
    private float pulseIn;

    /// <summary>The item the hint shows moving, or null when no hint shows.</summary>
    public CellEntity? HintedItem { get; private set; }

    /// <summary>The cell the hint shows it going to.</summary>
    public Cell? HintedTarget { get; private set; }

    /// <summary>Whether the hint says no way to sort is left.</summary>
    public bool ShowsStuck { get; private set; }

    /// <summary>Whether Start over waits for its second tap.</summary>
    public bool IsConfirming => confirmLeft > 0f;

    /// <summary>Shows the next move of a shortest solution, or that there is none; nothing while the stage does not run or an item is being dragged.</summary>
    public void ShowHint()
    {
        HideHint();
        if (stage is not { IsRunning: true, IsDragging: false, Shelves: { } shelves })
        {
            return;
        }

        var hint = stage.Hint();
        if (hint.IsStuck)
        {
            ShowsStuck = true;
            if (message is not null)
            {
                message.Content = StuckMessage;
            }

            messagePanel?.SetActive(true);

            undoPulse?.Play();
            GameSounds.Hint(found: false);
            Log.Info("Hint: no way to sort the shelves is left from here.");
            return;
        }

        if (!hint.HasMove || shelves.Cells[hint.Move.From].Content is not { } item || canvas is null || hintLayer is null)
        {
            return;
        }

        var target = shelves.Cells[hint.Move.To];
        if (hand is null || ring is null)
        {
            (hand, ring) = TutorialSetup.MoveHint(hintLayer, canvas, item, target);
        }

        hand.from = shelves.Cells[hint.Move.From].Transform;
        hand.to = target.Transform;
        if (ring.GetComponent<TargetMarker>() is { } marker)
        {
            marker.target = target.Transform;
            marker.worldSize = target.Size;
        }

        hintLayer.GameObject.SetActive(true);
        ring.GameObject.SetActive(true);
        ring.Play();
        hand.Play();
        HintedItem = item;
        HintedTarget = target;
        item.Pulse();
        pulseIn = ItemPulseInterval;
        GameSounds.Hint(found: true);
        Log.Info($"Hint: move '{item.Name}' to {LiveShelves.Describe(target)}{OnScreen(Middle(item), Middle(target))}.");
    }

    // A pivot may sit at a thing's foot; the middle of its collider is where a finger takes it.
    private static Vector3 Middle(Component c) =>
        c.GetComponent<BoxCollider>() is { } box ? box.Transform.TransformPoint(box.Center) : c.Transform.Position;

    /// <summary>Where the hint's hand starts and ends on the screen (pixels from the bottom-left), for whoever reads the log.</summary>
    private static string OnScreen(Vector3 from, Vector3 to)
    {
        if (Camera.Main is not { } camera)
        {
            return string.Empty;
        }

        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(to);
        return FormattableString.Invariant($", on screen from ({a.X:0},{a.Y:0}) to ({b.X:0},{b.Y:0})");
    }

    /// <summary>Takes back the last move.</summary>
    public void Undo()
    {
        HideHint();
        if (stage?.Undo() == true)
        {
            Log.Info("Move taken back.");
        }
        else
        {
            // Ctrl+Z with no move to take back (the button is away then) is answered, not ignored.
            GameSounds.Refused();
        }
    }

    /// <summary>The first call asks for confirmation; a second within <see cref="ConfirmSeconds"/> puts every item back.</summary>
    public void StartOver()
    {
        if (stage is null || stage.MovesToUndo == 0)
        {
            return;
        }

        if (!IsConfirming)
        {
            confirmLeft = ConfirmSeconds;
            ShowConfirming(true);
            return;
        }

        confirmLeft = 0f;
        ShowConfirming(false);
        HideHint();
        stage.StartOver();
    }

    protected override void Start()
    {
        undoButton?.OnClick.AddListener(Undo);
        hintButton?.OnClick.AddListener(ShowHint);
        startOverButton?.OnClick.AddListener(StartOver);
        if (undoButton is not null)
        {
            undoPulse = undoButton.GameObject.AddComponent<PulseTransform>();
            undoPulse.autoStartWhenActive = false;
            undoPulse.scaleFactor = 1.12f;
            undoPulse.duration = 0.45f;
        }

        if (canvas is not null)
        {
            hintLayer = TutorialSetup.Layer(canvas.Transform, "shelf hint");
            hintLayer.GameObject.SetActive(false);
        }

        messagePanel?.SetActive(false);
        bar?.SetActive(false);
    }

    protected override void Update()
    {
        Watch(stage);
        // Once the shelves are sorted there is nothing to take back or hint: the tools go, leaving the sorted shelves to be seen.
        var running = stage is { IsRunning: true, IsFinishing: false };
        if (bar is not null && bar.ActiveSelf != running)
        {
            bar.SetActive(running);
        }

        if (!running)
        {
            if (HintedItem is not null || ShowsStuck)
            {
                HideHint();
            }

            confirmLeft = 0f;
            return;
        }

        var canTakeBack = stage!.MovesToUndo > 0;
        SetActive(undoButton, canTakeBack);
        SetActive(startOverButton, canTakeBack);
        // While the game stands paused (a menu over it), the keys belong to the menu.
        if (!Time.Paused && Keyboard.WentDown(Key.H))
        {
            ShowHint();
        }

        if (!Time.Paused && Keyboard.WentDownWith(Key.Z, Key.Control))
        {
            Undo();
        }

        if (IsConfirming)
        {
            confirmLeft -= Time.UnscaledDeltaTime;
            if (!IsConfirming)
            {
                ShowConfirming(false);
            }
        }

        if (HintedItem is { } item)
        {
            pulseIn -= Time.DeltaTime;
            if (pulseIn <= 0f)
            {
                item.Pulse();
                pulseIn = ItemPulseInterval;
            }
        }
    }

    protected override void OnDestroy()
    {
        Watch(null);
        undoButton?.OnClick.RemoveAllListeners();
        hintButton?.OnClick.RemoveAllListeners();
        startOverButton?.OnClick.RemoveAllListeners();
    }

    private void Watch(SortingStage? next)
    {
        if (watched == next)
        {
            return;
        }

        if (watched is not null)
        {
            watched.ShelvesChanged -= HideHint;
        }

        watched = next;
        if (watched is not null)
        {
            watched.ShelvesChanged += HideHint;
        }
    }

    private void HideHint()
    {
        HintedItem = null;
        HintedTarget = null;
        hand?.Stop();
        ring?.Stop();
        ring?.GameObject.SetActive(false);
        hintLayer?.GameObject.SetActive(false);
        if (ShowsStuck)
        {
            ShowsStuck = false;
            messagePanel?.SetActive(false);
            undoPulse?.Stop();
        }
    }

    private void ShowConfirming(bool asking)
    {
        if (startOverText is not null)
        {
            startOverText.Content = asking ? ConfirmLabel : StartOverLabel;
        }

        if (startOverButton?.TargetGraphic is Image face)
        {
            face.Color = asking ? Palette.Heart : Palette.Soft;
        }
    }

    private static void SetActive(Button? button, bool active)
    {
        if (button is not null && button.GameObject.ActiveSelf != active)
        {
            button.GameObject.SetActive(active);
        }
    }
}
