/*
 * Builds development scenes headless and checks them in two ways: a sweep over the registered
 * names that gathers faults, and a closer look at the gallery, from its shapes to a tapped button.
 * Each run creates its own EngineContext first and disposes it at the end of its scope, and the
 * scenes are registered again in every new one. The sweep takes its names from a short-lived
 * context of their own before it loads anything.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.Dev;
using Neatly.Game.Dev.Gallery;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Dev;

/// <summary>Every development scene reachable by name builds and runs headless; the gallery shows what it promises and answers a tap.</summary>
public sealed class DevScenesTests
{
    [Fact]
    public void EveryRegisteredDevScene_LoadsAndRunsASecond_WithoutAnError()
    {
        var names = RegisteredNames();
        // Without these two names the list would be short or empty, and the loop below would pass
        // having tested little or nothing.
        Assert.Contains(GalleryScene.Name, names);
        Assert.Contains("dev_level_Level_1_0", names);

        var faults = new List<string>();
        foreach (var name in names)
        {
            using var engine = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
            var log = new MemoryLogSink();
            engine.Log.AddSink(log);
            DevScenes.RegisterAll();
            var load = Scenes.LoadAsync(name);
            // LoadAsync only starts the load, so these 60 frames both finish it and run the scene;
            // the result is read after them.
            new Host(engine).RunHeadless(60);
            if (!load.IsDone || load.Failed)
            {
                faults.Add($"{name}: did not load");
            }

            // The player's document is logged at error level on every load, by design; anything else is a fault.
            faults.AddRange(log.Messages(LogLevel.Error).Where(m => !m.StartsWith('{')).Select(m => $"{name}: {m}"));
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void Gallery_ShowsEveryPrimitiveAndTheInterface_AndCountsATapOnItsButton()
    {
        using var engine = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        var host = new Host(engine);
        GalleryScene.Register();
        Scenes.LoadAsync(GalleryScene.Name);
        host.RunHeadless(3);

        Assert.Equal(GalleryScene.BackgroundColor, Camera.Main!.ClearColor);
        var shown = Scenes.FindObjectsOfType<MeshRenderer>().Select(r => r.GameObject.Name).ToHashSet();
        foreach (var shape in new[] { "Cube", "Rounded box", "Cylinder", "Sphere", "Cone", "Capsule", "Torus", "Quad", "Plane", "Glass sphere", "Glass box" })
        {
            Assert.Contains(shape, shown);
        }

        Assert.NotEmpty(Scenes.FindObjectsOfType<ParticleSystem>());
        // Single throws on no match as well as on two, so the lookup also checks that the name is
        // unique.
        var button = Scenes.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Button");
        var label = Scenes.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Button label");
        Assert.Equal("Tap me", label.Content);

        var pointer = ScriptedPointer.Attach();
        pointer.Tap(((RectTransform)button.Transform).ScreenRect.Center);
        Settle.Run(pointer, host);

        Assert.Equal("Clicked once", label.Content);
        Assert.Contains("Gallery button clicked 1.", log.Messages(LogLevel.Info));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    private static List<string> RegisteredNames()
    {
        using var engine = EngineContext.Create();
        DevScenes.RegisterAll();
        // Ordinal order is the same under any culture, and ToList copies the names out before the
        // context is disposed.
        return Scenes.RegisteredNames.Order(StringComparer.Ordinal).ToList();
    }
}
