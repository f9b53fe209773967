/*
 * Plays a development level in a closed loop: CleaningEyes looks at the scene and gives sweep
 * paths, AutoplayHand turns them into moves of the scripted pointer, and the host steps frames
 * until the stage stops running. The recording audio device is set before the scene loads, so the
 * sounds made on the way can be checked afterwards together with the stage's own state.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Game.Dev.Cleaning;
using Neatly.Game.stages.cleaning;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;
using wirelet;
using Neatly.Engine.Audio;

namespace Neatly.Game.Tests.Cleaning;

/// <summary>The development levels played headless the way the autoplay plays them: sweeps of the real pointer over the dirt it sees.</summary>
public sealed class CleaningDevScenePlayTests
{
    [Theory]
    [InlineData(CleaningDevScene.Name)]
    [InlineData(CleaningDevScene.FloorName)]
    [InlineData(CleaningDevScene.TableName)]
    [InlineData(CleaningDevScene.PhoneName)]
    public void SweepingTheDirtSeenOnScreen_CleansTheSurface_UntilTheStageCompletes(string scene)
    {
        using var context = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var log = new MemoryLogSink();
        context.Log.AddSink(log);
        var host = new Host(context);
        var audio = new RecordingAudioDevice();
        AudioService.Device = audio;
        CleaningDevScene.Register();
        var pointer = ScriptedPointer.Attach();
        var load = Scenes.LoadAsync(scene);
        host.RunHeadless(3);
        Assert.True(load.IsDone && !load.Failed);
        var stage = Scenes.Find<CleaningStage>()!;
        var driver = Scenes.Find<CleaningDevDriver>()!;
        Assert.True(stage.IsRunning);
        // Guards the test itself: a surface that began almost clean would prove little.
        Assert.True(stage.Clean01 < 0.9f, $"the surface starts {stage.Clean01:P0} clean");

        var autoplay = new CleaningEyes();
        var hand = new AutoplayHand(pointer, static () => { });
        var sweeps = 0;
        // Kept as a maximum because the scrub has stopped by the time it is checked.
        var loudestScrub = 0f;
        // The cap of 7200 frames ends a run that makes no headway; the completion check below then
        // fails and reports the share reached.
        for (var frame = 0; frame < 60 * 120 && stage.IsRunning; frame++)
        {
            // Looks again only when the earlier sweeps are used up, so new paths are aimed at the
            // dirt that is still left.
            if (pointer.IsIdle)
            {
                var paths = autoplay.SweepPaths(load.Scene!);
                // While the stage runs there must be dirt to see; otherwise it would be waiting
                // for something the player cannot find.
                Assert.NotEmpty(paths);
                foreach (var path in paths)
                {
                    sweeps++;
                    // Longer paths get more time, with a floor of 4: a length of 1 gives 4, a
                    // length of 5 gives 10.
                    hand.Sweep(path, Math.Max(4, path.Length * 2));
                }
            }

            host.Step(Host.HeadlessStep);
            loudestScrub = MathF.Max(loudestScrub, audio.Loop("scrub")?.Volume ?? 0f);
        }

        Assert.True(stage.IsCompleted, $"{stage.Clean01:P1} clean after {sweeps} sweeps");
        Assert.True(stage.Clean01 >= 0.99f);
        // The eyes must agree with the stage that nothing is left to sweep.
        Assert.Empty(autoplay.SweepPaths(load.Scene!));
        // Lets the ending play out, which also shows that completion is reported once and not
        // again in later frames.
        host.RunHeadless(120);
        Assert.Equal(1, driver.CompletedCount);
        Assert.False(stage.GameObject.ActiveSelf);
        Assert.True(loudestScrub > 0.2f, $"the scrub was heard at most at {loudestScrub}");
        Assert.False(audio.Loop("scrub")!.Value.Playing);

        // A ting for each quarter of the dirt gone, each higher than the last, and the shine once it is clean.
        var steps = audio.Played.Where(p => p.Name == "clean step").Select(p => p.Pitch).ToList();
        // Up to three, as the last quarter ends in the shine; fewer when one frame passes more
        // than one mark.
        Assert.InRange(steps.Count, 1, 3);
        // Holds only for strictly rising pitches: a repeated pitch is dropped by Distinct and the
        // lengths no longer match.
        Assert.Equal(steps.Order().Distinct(), steps);
        Assert.Single(audio.PlayedNames, n => n == "clean done");
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
