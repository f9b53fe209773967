/*
 * Walks one script through home, pause card, settings, album and the first level, once with the
 * keyboard and once with the gamepad. The labels and the local helpers both depend on the device
 * under test, so the same steps expect different words and push different controls. At each stop
 * Expect compares the whole row, then a control it names is used and the game's state is checked.
 * The steps build on each other: every screen opened must be closed again before the next part
 * starts.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Game.content;
using Neatly.Game.flow;
using Neatly.Game.player;
using Neatly.Game.stages.garbage;
using Neatly.Game.ui;
using wirelet;

namespace Neatly.Game.Tests.Ui;

using Garbage = Neatly.Game.stages.garbage.Garbage;

/// <summary>
/// The row of hints on each screen says what the keys and the pad do there, and they do it: the
/// test reads the row, then presses the control it names and looks for what the row promised.
/// </summary>
public sealed class HintsRowTests
{
    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Gamepad)]
    public void EachScreen_ShowsItsRow_AndTheControlsDoWhatItSays(InputDevice device)
    {
        var keys = device == InputDevice.Keyboard;
        var folder = Directory.CreateTempSubdirectory("neatly-hint-rows-").FullName;
        Injector.ResetBindings();
        using var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder, ScreenWidth = 540, ScreenHeight = 960 });
        Analytics.Client = new MemoryAnalyticsClient();
        var host = new Host(engine);
        try
        {
            var preset = GamePreset.Load(GamePreset.DefaultPath);
            RootScene.Register(preset);
            LevelScene.RegisterCatalogue(preset);
            Scenes.LoadAsync(RootScene.Name);
            host.RunHeadless(5);
            // Inactive objects are included because the row and the album can be hidden at this
            // point; Expect checks separately that the row is showing.
            var hints = Scenes.Find<InputHints>(includeInactive: true)!;
            var pause = Scenes.Find<PauseMenu>()!;
            var album = Scenes.Find<AlbumScreen>(includeInactive: true)!;
            var cursor = SoftCursor.Current!;
            var back = keys ? "Esc" : "B";
            var press = keys ? "Space" : "A";
            var move = keys ? "Arrows: move · Tab: next" : "Stick or D-pad: move · RB: next";

            // Callers name both controls and only the tested device's one is pushed. The pad needs
            // a frame between press and release, or the button would be down and up again before
            // the game had stepped.
            void Tap(GamepadButton button, Key key)
            {
                if (keys)
                {
                    Keyboard.Push(key);
                }
                else
                {
                    Gamepad.Push(button, true);
                    host.Step(Host.HeadlessStep);
                    Gamepad.Push(button, false);
                }

                host.RunHeadless(8);
            }

            // Leaves the control in the given state, so each Hold(true) needs a later Hold(false).
            void Hold(bool down)
            {
                if (keys)
                {
                    Keyboard.Push(Key.Space, down);
                }
                else
                {
                    Gamepad.Push(GamepadButton.South, down);
                }

                host.RunHeadless(8);
            }

            void Expect(string screen, string line)
            {
                Assert.True(hints.GameObject.ActiveInHierarchy, $"{screen}: no hints show");
                // The screen's name is put on both sides so that a mismatch says where it
                // happened.
                Assert.Equal($"{screen}: {line}", $"{screen}: {hints.ShownLine}");
            }

            void Back() => Tap(GamepadButton.East, Key.Escape);

            // The first move wakes the cursor on PLAY.
            Tap(GamepadButton.DpadDown, Key.Down);
            // With the keyboard this reads "Arrows: move · Tab: next · Space: press · Esc: pause".
            Expect("home", $"{move} · {press}: press · {back}: pause");
            Back();
            Assert.True(pause.IsPaused, "home: Esc does not pause");
            Expect("pause card", $"{move} · {press}: press · {back}: back");
            Back();
            Assert.False(pause.IsPaused, "pause card: Esc does not close it");

            // Opened by a direct call, so for the settings only the row and the way back are
            // tested. The same goes for the album below.
            pause.OpenOptions();
            host.RunHeadless(3);
            Expect("settings", $"{move} · {press}: press · {back}: back");
            Back();
            Assert.False(pause.options!.IsOpen, "settings: Esc does not close them");

            album.Open();
            host.RunHeadless(10);
            Expect("album", $"{move} · {press}: open · {back}: back");
            Back();
            Assert.False(album.GameObject.ActiveSelf, "album: Esc does not go back home");
            // One press must do one thing: if it also reached the pause menu, the album would
            // close and the game would pause.
            Assert.False(pause.IsPaused, "album: Esc paused the game instead of going back");
            Expect("home again", $"{move} · {press}: press · {back}: pause");

            // The main button first: the cursor may have moved off PLAY.
            for (var i = 0; i < 12 && cursor.Focus != Scenes.Find<HomeScreen>()!.PlayButton.startGame!.GameObject; i++)
            {
                Tap(GamepadButton.RightShoulder, Key.Tab);
            }

            Tap(GamepadButton.South, Key.Space);
            // Loading takes a varying number of frames, so the host is stepped until the stage
            // exists, 600 frames at most.
            Assert.True(HostSteps.Until(host, () => Scenes.Find<GarbageStage>() is not null, 600), $"home: {press} on PLAY does not play");
            host.RunHeadless(60);
            Expect("garbage", $"{move} · hold {press}: pick up · {back}: pause");
            for (var i = 0; i < 12 && cursor.Focus?.GetComponent<Garbage>() is null; i++)
            {
                Tap(GamepadButton.RightShoulder, Key.Tab);
            }

            Hold(true);
            Assert.True(cursor.IsCarrying, $"garbage: holding {press} on a piece does not pick it up");
            // The piece is let go before Back, so the pause is asked for with nothing held.
            Hold(false);
            host.RunHeadless(60);
            Back();
            Assert.True(pause.IsPaused, $"garbage: {back} does not pause");
            Expect("pause card in a level", $"{move} · {press}: press · {back}: back");
            Back();
            Assert.False(pause.IsPaused);
            // Closing the card must bring back the stage's own row, with "hold" and "pick up", not
            // leave the card's.
            Expect("garbage after the pause", $"{move} · hold {press}: pick up · {back}: pause");
        }
        finally
        {
            // An assertion that fails during Hold(true) would otherwise leave Space down in the
            // static keyboard.
            Keyboard.ReleaseAll();
            Injector.ResetBindings();
            engine.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
