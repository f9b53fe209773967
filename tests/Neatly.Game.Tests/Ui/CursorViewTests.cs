/*
 * Drives the game on a headless host with pushed key events, from the home screen into the first
 * level, and watches the static soft cursor for the result. Each push is followed by a few frames,
 * because the cursor is only read after the host has stepped. The test picks up a garbage piece,
 * keeps Space down while arrows are tapped, and checks the focus after each one. Keyboard,
 * injector, scenes and analytics are reached through statics, so setup resets bindings first and
 * the finally block clears up.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Game.content;
using Neatly.Game.flow;
using Neatly.Game.player;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.sorting;
using wirelet;

namespace Neatly.Game.Tests.Ui;

using Garbage = Neatly.Game.stages.garbage.Garbage;

/// <summary>The keys' cursor in the first level, played from the home screen with the keys alone.</summary>
public sealed class CursorViewTests
{
    [Fact]
    public void CarryingGarbage_TheArrowsHopToTheBin_NeverOntoTheShelves()
    {
        var folder = Directory.CreateTempSubdirectory("neatly-cursor-").FullName;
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
            var cursor = SoftCursor.Current!;

            // The first key wakes the cursor on PLAY; Enter plays the first level.
            Tap(host, Key.Tab);
            Tap(host, Key.Enter);
            Assert.True(HostSteps.Until(host, () => Scenes.Find<GarbageStage>() is not null, 600), "the level is loaded");
            host.RunHeadless(60);
            // Tabs at most 12 times. Running out does not fail here; the assertion after the loop
            // does.
            for (var i = 0; i < 12 && cursor.Focus?.GetComponent<Garbage>() is null; i++)
            {
                Tap(host, Key.Tab);
            }

            Assert.NotNull(cursor.Focus?.GetComponent<Garbage>());
            // Pushed down with no release, so the piece stays carried through all the arrow taps
            // below.
            Keyboard.Push(Key.Space, down: true);
            host.RunHeadless(8);
            Assert.True(cursor.IsCarrying);

            var reachedBin = false;
            foreach (var key in new[] { Key.Up, Key.Up, Key.Up, Key.Right, Key.Left, Key.Left, Key.Up, Key.Down })
            {
                Tap(host, key);
                Assert.True(cursor.Focus?.GetComponent<Cell>() is null, $"after {key} the carried piece hangs over the shelf cell '{cursor.Focus?.Name}'");
                // Accumulated with |=, so hopping off the bin again on a later key does not lose
                // the hit.
                reachedBin |= cursor.Focus?.GetComponent<GarbageBin>() is not null;
            }

            Assert.True(reachedBin, "the arrows reach the bin");
            Keyboard.Push(Key.Space, down: false);
            host.RunHeadless(4);
        }
        finally
        {
            // A failed assertion can leave Space down, so the keys are released here. The engine
            // is disposed before its data folder is deleted.
            Keyboard.ReleaseAll();
            Injector.ResetBindings();
            engine.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Tap(Host host, Key key)
    {
        Keyboard.Push(key);
        host.RunHeadless(8);
    }
}
