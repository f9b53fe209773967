using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.hud;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.tap;

namespace Neatly.Play.Players;

/// <summary>
/// Plays the development level through the pointer, unhurried, so screenshots of its screens can
/// be taken at known frames: it taps the glowing cube, closes each win screen after a while
/// (the plain button, or the skip choice), and presses the shoot button.
/// </summary>
public sealed class DevAutoPlayer : Behaviour
{
    private ScriptedPointer? pointer;
    private int idleFrames;

    /// <summary>Frames to wait before each action, so every screen stays up long enough to be seen.</summary>
    public int Pause { get; set; } = 40;

    /// <summary>Frames a win screen stays open before it is closed.</summary>
    public int WinScreenPause { get; set; } = 150;

    protected override void Awake() => pointer = ScriptedPointer.Attach();

    protected override void Update()
    {
        if (pointer is null || !pointer.IsIdle)
        {
            return;
        }

        idleFrames++;
        var screen = Scenes.Find<StageWinScreen>();
        if (screen is not null)
        {
            if (idleFrames >= WinScreenPause && FirstInteractable(screen.Next, screen.AdsButtons?.Skip) is { } close)
            {
                TapUi(close);
            }

            return;
        }

        if (idleFrames < Pause)
        {
            return;
        }

        foreach (var stage in Scenes.FindObjectsOfType<TapTargetStage>())
        {
            if (stage.GetComponent<Collider>() is { Enabled: true } && Camera.Main is { } camera)
            {
                var at = camera.WorldToScreenPoint(stage.Transform.Position);
                Tap(new Vector2(at.X, at.Y));
                return;
            }
        }

        if (Scenes.Find<PhotoStageUi>() is { Shoot: { IsInteractable: true } shoot })
        {
            TapUi(shoot);
        }
    }

    private static Button? FirstInteractable(Button? a, Button? b) =>
        a is { IsInteractable: true } ? a : b is { IsInteractable: true } ? b : null;

    private void TapUi(Button button)
    {
        if (button.Transform is RectTransform rect)
        {
            Tap(rect.ScreenRect.Center);
        }
    }

    private void Tap(Vector2 at)
    {
        pointer?.Tap(at);
        idleFrames = 0;
    }
}
