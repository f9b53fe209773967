/*
 * Replays short scripts of device use on the home screen and checks which device's hints are
 * showing at the end. A script is a string of words, each turned into input or waiting time by the
 * switch, with a few frames run after each. Only the final state is compared, so a step in between
 * is tested by a shorter script of its own.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Game.content;
using Neatly.Game.flow;
using Neatly.Game.player;
using Neatly.Game.ui;
using wirelet;

namespace Neatly.Game.Tests.Ui;

/// <summary>The hints at the bottom show the controls of the device used last; the mouse's only for a while after it takes over, never to a player who only ever used the mouse.</summary>
public sealed class InputHintsTests
{
    /// <summary>
    /// Script, then the device expected, or "none" for no visible row. "keys mouse" ends on the
    /// mouse's row, and adding "later" outlasts it, so nothing shows.
    /// </summary>
    public static readonly TheoryData<string, string> Uses = new()
    {
        { "", "none" },
        { "mouse", "none" },
        { "keys", "Keyboard" },
        { "pad", "Gamepad" },
        { "keys pad", "Gamepad" },
        { "pad keys", "Keyboard" },
        { "keys mouse", "Mouse" },
        { "keys mouse later", "none" },
        { "keys mouse later keys", "Keyboard" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void TheRowShown_FollowsTheDeviceUsedLast(string uses, string shown)
    {
        var folder = Directory.CreateTempSubdirectory("neatly-hints-").FullName;
        Injector.ResetBindings();
        using var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder, ScreenWidth = 540, ScreenHeight = 960 });
        Analytics.Client = new MemoryAnalyticsClient();
        var host = new Host(engine);
        var preset = GamePreset.Load(GamePreset.DefaultPath);
        RootScene.Register(preset);
        LevelScene.RegisterCatalogue(preset);
        Scenes.LoadAsync(RootScene.Name);
        host.RunHeadless(10);

        // Empty entries are removed, so the script "" runs no step and tests the untouched home
        // screen.
        foreach (var use in uses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (use)
            {
                case "keys":
                    Keyboard.Push(Key.Down);
                    break;
                case "pad":
                    Gamepad.Push(GamepadButton.DpadDown, true);
                    // A frame between press and release lets the game see the button down.
                    host.Step(Host.HeadlessStep);
                    Gamepad.Push(GamepadButton.DpadDown, false);
                    break;
                case "mouse":
                    InputDevices.MarkUsed(InputDevice.Mouse);
                    Pointer.Push(new PointerInput(PointerInputKind.Move, new Vector2(100f, 100f), Time.UnscaledElapsed));
                    break;
                case "later":
                    // Converts the hint time to frames at 60 a second, plus 10 to be past the
                    // limit: a time of 2 would give 130.
                    host.RunHeadless((int)(CursorView.MouseHintTime * 60f) + 10);
                    break;
            }

            host.RunHeadless(3);
        }

        var hints = Scenes.Find<InputHints>(includeInactive: true)!;
        // A hidden row counts as "none" even if it still holds a device, and so does a visible one
        // with no device.
        var row = hints.GameObject.ActiveInHierarchy && hints.Shown is { } device ? device.ToString() : "none";
        Assert.Equal($"{uses}: {shown}", $"{uses}: {row}");
        Directory.Delete(folder, recursive: true);
    }
}
