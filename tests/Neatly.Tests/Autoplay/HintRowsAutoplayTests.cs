using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Game.flow;
using Neatly.Game.hud;
using Neatly.Game.stages.cleaning;
using Neatly.Game.ui;
using Neatly.Play.Hand;

namespace Neatly.Tests.Autoplay;

/// <summary>
/// The first level played with the keys alone, and with the pad alone: the line of hints follows
/// the player through the stages, each stage's row names what plays it, and what the row names
/// does what it says there.
/// </summary>
public sealed class HintRowsAutoplayTests
{
    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Gamepad)]
    public void TheRow_FollowsTheStages_AndNamesWhatPlaysEach(InputDevice device)
    {
        using var rig = new AutoplayRig(RootScene.Name);
        var driver = new DeviceDriver(device, Keyboard.Push, Gamepad.Push, Gamepad.SetLeftStick);
        rig.Autoplay.PlayThrough(driver);
        Pointer.AddSource(driver);
        var keys = device == InputDevice.Keyboard;
        var press = keys ? "Space" : "A";
        var back = keys ? "Esc" : "B";

        var seen = new List<HintsPlace>();
        var lines = new Dictionary<HintsPlace, string>();
        var scrubbedWhileShown = false;
        var hinted = false;
        var finished = rig.RunUntil(
            () =>
            {
                if (Scenes.Find<InputHints>(includeInactive: true) is not { Shown: not null } hints)
                {
                    return false;
                }

                if (seen.Count == 0 || seen[^1] != hints.Place)
                {
                    seen.Add(hints.Place);
                    lines.TryAdd(hints.Place, hints.ShownLine);
                }

                // The scrub row shows while the cursor is held down over the dirt and the dirt goes.
                if (hints.Place == HintsPlace.Scrub && Scenes.Find<CleaningStage>() is { IsRunning: true, Clean01: > 0.3f })
                {
                    scrubbedWhileShown |= keys ? Keyboard.IsHeld(Key.Space) : Gamepad.IsDown(GamepadButton.South);
                }

                // On the shelves the row names H: pressed, the next move is shown.
                if (keys && !hinted && hints.Place == HintsPlace.Shelves && Scenes.Find<ShelfTools>() is { } tools && tools.HintedItem is null && tools.GameObject.ActiveInHierarchy)
                {
                    Keyboard.Push(Key.H);
                    rig.Host.RunHeadless(3);
                    hinted = tools.HintedItem is not null;
                }

                return rig.Autoplay.LevelsFinished >= 1;
            },
            maxFrames: 5000);

        Assert.True(finished, rig.Autoplay.StuckReason ?? $"the first level was not finished; last action: {rig.Autoplay.LastAction}");
        var order = string.Join(", ", seen);
        var move = keys ? "Arrows: move" : "Stick or D-pad: move";
        var next = keys ? "Tab: next" : "RB: next";
        Assert.True(
            IsInOrder(seen, [HintsPlace.Menu, HintsPlace.Carry, HintsPlace.Menu, HintsPlace.Scrub, HintsPlace.Menu, HintsPlace.Shelves, HintsPlace.Menu, HintsPlace.Watch, HintsPlace.Menu]),
            $"the rows came in the order {order}");
        Assert.Equal($"{move} · {next} · hold {press}: pick up · {back}: pause", lines[HintsPlace.Carry]);
        Assert.Equal($"{move} · hold {press}: scrub · {back}: pause", lines[HintsPlace.Scrub]);
        Assert.Equal(keys ? $"{move} · hold {press}: pick up · H: hint · {back}: pause" : $"{move} · hold {press}: pick up · {back}: pause", lines[HintsPlace.Shelves]);
        Assert.Equal($"{back}: pause", lines[HintsPlace.Watch]);
        Assert.True(scrubbedWhileShown, $"the dirt went without {press} held while the scrub row showed");
        Assert.Equal(keys, hinted);
    }

    /// <summary>Whether <paramref name="wanted"/> comes in <paramref name="seen"/> in its order, other entries between allowed.</summary>
    private static bool IsInOrder(List<HintsPlace> seen, HintsPlace[] wanted)
    {
        var at = 0;
        foreach (var place in seen)
        {
            at += at < wanted.Length && place == wanted[at] ? 1 : 0;
        }

        return at == wanted.Length;
    }
}
