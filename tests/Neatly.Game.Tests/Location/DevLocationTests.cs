/*
 * Plays the development level from the first cube to the photo using nothing but taps at screen
 * positions. The constructor starts the engine, attaches a scripted pointer and loads the scene;
 * the test then finds objects by type or name, works out where they are on screen, taps there and
 * steps the host until the result shows. Because input goes through the pointer, a button or cube
 * that is covered or off screen makes the test fail.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.Dev.Location;
using Neatly.Game.locations;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.tap;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Location;

/// <summary>The development level played to its end through the pointer, as a person would.</summary>
public sealed class DevLocationTests : IDisposable
{
    private readonly EngineContext engine = EngineContext.Create(new EngineOptions());
    private readonly Host host;
    private readonly ScriptedPointer pointer;

    public DevLocationTests()
    {
        // The order matters: the host and the pointer need the engine, the scene must be
        // registered before it can be loaded by name, and the two frames let the load finish.
        host = new Host(engine);
        pointer = ScriptedPointer.Attach();
        DevLocationScene.Register();
        Scenes.LoadAsync(DevLocationScene.Name);
        host.RunHeadless(2);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void TheLevel_CanBePlayedToItsEnd_TappingCubes_ClosingWinScreens_AndTakingThePhoto()
    {
        var location = Scenes.Find<DevLocation>()!;
        var completed = 0;
        location.LocationComplete!.AddListener(() => completed++);
        var cubes = Scenes.FindObjectsOfType<TapTargetStage>();
        Assert.Equal(2, cubes.Count);

        foreach (var cube in cubes)
        {
            // Projected anew for each cube, with the camera as it stands at that moment.
            Tap(Camera.Main!.WorldToScreenPoint(cube.Transform.Position));

            // The plain button, or on the screen with the choice the skip button once it shows.
            Assert.True(StepUntil(() => Find("Next").ActiveInHierarchy || Find("Skip").ActiveInHierarchy), $"{cube.Name}: the win screen opens");
            // Asks again which button is showing, since the wait above ends on either of them.
            Tap(Centre(Find(Find("Next").ActiveInHierarchy ? "Next" : "Skip")));
            Assert.True(StepUntil(() => !BaseLocation.WinScreenOpened), $"{cube.Name}: the win screen closes");
        }

        // The window is still hidden here, so the search has to include inactive objects.
        var window = Scenes.Find<PhotoStageWindow>(includeInactive: true)!;
        Tap(Centre(Find("Shoot")));
        Assert.True(StepUntil(() => completed == 1, 2000), "the level completes after the photo");
        Assert.NotNull(window.Before!.Texture);
        Assert.NotNull(window.After!.Texture);
        Assert.All(cubes, c => Assert.False(c.GetComponent<Neatly.Engine.Physics.BoxCollider>()!.Enabled));
    }

    /// <summary>
    /// Includes inactive objects, because callers ask for buttons before they show and test their
    /// state themselves. Returns the first match and throws if there is none.
    /// </summary>
    private static GameObject Find(string name)
    {
        foreach (var rect in Scenes.FindObjectsOfType<RectTransform>(includeInactive: true))
        {
            if (rect.GameObject.Name == name)
            {
                return rect.GameObject;
            }
        }

        throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// Works for UI objects alone, whose transform is a RectTransform. A rectangle at X 100 with
    /// width 40 gives 120.
    /// </summary>
    private static Vector3 Centre(GameObject ui)
    {
        var r = ((RectTransform)ui.Transform).ScreenRect;
        return new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f);
    }

    private void Tap(Vector3 screen)
    {
        pointer.Tap(new Vector2(screen.X, screen.Y));
        Settle.Run(pointer, host);
        host.RunHeadless(1);
    }

    /// <summary>
    /// Stops at the first step at which the condition holds, and asks once more at the end, so a
    /// condition met by the very last step still counts.
    /// </summary>
    private bool StepUntil(Func<bool> done, int limit = 600)
    {
        for (var i = 0; i < limit && !done(); i++)
        {
            host.Step(Host.HeadlessStep);
        }

        return done();
    }
}
