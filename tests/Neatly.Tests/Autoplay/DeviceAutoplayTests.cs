using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.flow;
using Neatly.Game.hud;
using Neatly.Game.stages.cleaning;
using Neatly.Game.ui;
using Neatly.Play.Hand;

namespace Neatly.Tests.Autoplay;

/// <summary>The autoplay finishes the first level from the home screen with the keys alone, and with a gamepad alone, at a fair pace: no pointer event but the soft cursor's.</summary>
public sealed class DeviceAutoplayTests
{
    [Theory]
    [InlineData(InputDevice.Keyboard, 60)]
    [InlineData(InputDevice.Gamepad, 60)]
    [InlineData(InputDevice.Keyboard, 24)] // a loaded machine's window: long frames, long steps of the cursor
    [InlineData(InputDevice.Gamepad, 24)]
    public void FirstLevel_IsFinished_WithOneDeviceAlone(InputDevice device, int framesASecond)
    {
        using var rig = new AutoplayRig(RootScene.Name);
        var driver = new DeviceDriver(device, Keyboard.Push, Gamepad.Push, Gamepad.SetLeftStick);
        rig.Autoplay.PlayThrough(driver);
        Pointer.AddSource(driver);

        // About twice the frames the mouse needs: a player on keys or a pad is held to a fair pace.
        var finished = rig.RunUntil(() => rig.Autoplay.LevelsFinished >= 1, maxFrames: 4000, step: 1f / framesASecond);

        Assert.True(finished, rig.Autoplay.StuckReason ?? $"the first level was not finished; last action: {rig.Autoplay.LastAction}");
        Assert.Equal(device, InputDevices.LastUsed);
    }

    /// <summary>Once the dirt is gone the autoplay lets go: it does not play out the sweeps it had queued over a clean floor.</summary>
    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Gamepad)]
    public void WhenTheDirtIsGone_TheAutoplayStopsScrubbing(InputDevice device)
    {
        using var rig = new AutoplayRig(RootScene.Name);
        var driver = new DeviceDriver(device, Keyboard.Push, Gamepad.Push, Gamepad.SetLeftStick);
        rig.Autoplay.PlayThrough(driver);
        Pointer.AddSource(driver);

        var scrubbed = false;
        var framesAfter = -1;
        var heldAfter = 0;
        var done = rig.RunUntil(
            () =>
            {
                var running = Scenes.FindObjectsOfType<CleaningStage>().Any(s => s.IsRunning);
                scrubbed |= running;
                if (!scrubbed || running)
                {
                    return false;
                }

                framesAfter++;
                var held = Keyboard.IsHeld(Key.Space) || Gamepad.IsDown(GamepadButton.South) || Gamepad.LeftStick != System.Numerics.Vector2.Zero
                    || Keyboard.IsHeld(Key.Left) || Keyboard.IsHeld(Key.Right) || Keyboard.IsHeld(Key.Up) || Keyboard.IsHeld(Key.Down);
                heldAfter += held ? 1 : 0;
                return framesAfter >= 90;
            },
            maxFrames: 4000);

        Assert.True(done, rig.Autoplay.StuckReason ?? $"the scrub did not end; last action: {rig.Autoplay.LastAction}");
        Assert.InRange(heldAfter, 0, 4);
    }

    [Fact]
    public void WhenTheScrubEnds_TheKeysCursorIsNotDrawnWhereItEnded_AndGoesStraightToTheWinCardsButton()
    {
        using var rig = new AutoplayRig(RootScene.Name);
        var driver = new DeviceDriver(InputDevice.Keyboard, Keyboard.Push, Gamepad.Push, Gamepad.SetLeftStick);
        rig.Autoplay.PlayThrough(driver);
        Pointer.AddSource(driver);

        var scrubbed = false;
        var ended = false;
        var drawn = new List<string>();
        var cardFrames = 0;
        Button? main = null;
        var arrived = rig.RunUntil(
            () =>
            {
                var running = Scenes.FindObjectsOfType<CleaningStage>().Any(s => s.IsRunning);
                scrubbed |= running;
                ended |= scrubbed && !running;
                if (!ended)
                {
                    return false;
                }

                var card = Scenes.FindObjectsOfType<StageWinScreen>().FirstOrDefault(w => w.GameObject.ActiveInHierarchy);
                main ??= card is null ? null : card.Next is { GameObject.ActiveInHierarchy: true } next ? next : card.AdsButtons?.Watch;
                if (main is not null && SoftCursor.Current?.Focus == main.GameObject)
                {
                    return true;
                }

                // Counted once the player lets go: a sweep held on past the clean keeps the cursor where it is.
                cardFrames += main is null || SoftCursor.Current?.IsPressed == true ? 0 : 1;
                var view = Scenes.Find<CursorView>()!;
                drawn.AddRange(view.GetComponentsInChildren<RectTransform>()
                    .Where(r => r.GameObject.Name is "Ring" or "Focus 0" && r.GameObject.ActiveInHierarchy)
                    .Select(r => $"{r.GameObject.Name} at {r.AnchoredPosition}"));
                return false;
            },
            maxFrames: 4000);

        Assert.True(arrived, rig.Autoplay.StuckReason ?? $"the cursor never reached the win card's button; last action: {rig.Autoplay.LastAction}");
        Assert.True(drawn.Count == 0, string.Join("\n", drawn.Distinct()));
        Assert.InRange(cardFrames, 0, 20);
        Assert.Equal(((RectTransform)main!.Transform).ScreenRect.Center, SoftCursor.Current!.Position);
    }
}
