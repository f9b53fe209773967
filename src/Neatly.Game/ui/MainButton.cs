using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;

namespace Neatly.Game.ui;

/// <summary>
/// Marks the main button of a card (PLAY, Continue, Resume, …): Enter or Space presses the main
/// button the player can see and reach, the one on top when several are shown.
/// </summary>
public sealed class MainButton : Behaviour
{
    /// <summary>The button this marks (the one on its own object unless set).</summary>
    public Button? Button { get; set; }

    /// <summary>
    /// The main button that a tap at its centre would reach now, or null: a button under a veil
    /// or another card, hidden, or not interactable is not a candidate.
    /// </summary>
    public static Button? Reachable()
    {
        foreach (var mark in Scenes.FindObjectsOfType<MainButton>())
        {
            var button = mark.Button ?? mark.GetComponent<Button>();
            if (button is null || !button.IsInteractable || button.Transform is not RectTransform rect)
            {
                continue;
            }

            var hit = EventSystem.Current.RaycastAt(rect.ScreenRect.Center);
            for (var t = hit.GameObject?.Transform; t is not null; t = t.Parent)
            {
                if (t == button.Transform)
                {
                    return button;
                }
            }
        }

        return null;
    }

    /// <summary>Presses the reachable main button when Enter or Space went down this frame; returns whether one was pressed.</summary>
    public static bool PressOnKey()
    {
        if (!Keyboard.WentDown(Key.Enter) && !Keyboard.WentDown(Key.Space))
        {
            return false;
        }

        // A woken soft cursor presses whatever it rests on; the main button must not be pressed as well.
        if (SoftCursor.Current is { Engaged: true })
        {
            return false;
        }

        if (Reachable() is not { } button)
        {
            return false;
        }

        button.Press();
        return true;
    }
}
