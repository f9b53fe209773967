using Neatly.Engine.Rendering;

namespace Neatly.Engine.Core;

/// <summary>
/// Runs frames. One <see cref="Step"/> is one frame, the same in a window and headless:
/// <list type="number">
/// <item>advance time (not while paused: see <see cref="Time.Paused"/>);</item>
/// <item>carry out scene loads and unloads asked for in earlier frames;</item>
/// <item>read input and dispatch pointer events;</item>
/// <item>Start of behaviours enabled in an earlier frame;</item>
/// <item>Update, then routines waiting for a frame or for time;</item>
/// <item>tweens and delayed calls;</item>
/// <item>LateUpdate;</item>
/// <item>render;</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>destroy what was destroyed during the frame.</item>
/// </list>
/// </summary>
public sealed class Host(EngineContext context, IRenderBackend? renderer = null)
{
    /// <summary>The fixed step of a headless run: 1/60 s.</summary>
    public const float HeadlessStep = 1f / 60f;

    public EngineContext Context { get; } = context;

    public IRenderBackend? Renderer { get; set; } = renderer;

    // The next frame's time and loads were run ahead (see StepLoadsAhead).
    private bool loadsAhead;

    /// <summary>
    /// Runs the next frame's first two phases now: time advances by <paramref name="deltaTime"/>
    /// and the scene loads asked for are carried out (their objects built and woken). The next
    /// <see cref="Step"/> carries on from the input phase and ignores its own delta. A window runs
    /// this on a worker while it opens, so the first scene is built in time it would otherwise
    /// only wait; until this returns, nothing else may touch the engine.
    /// </summary>
    public void StepLoadsAhead(float deltaTime)
    {
        if (loadsAhead)
        {
            throw new InvalidOperationException("The next frame's loads have already been run ahead.");
        }

        var c = Context;
        c.InStep = true;
        c.Clock.Advance(deltaTime);
        c.InputRecorder?.FrameStarted(c.Clock.FrameCount, deltaTime);
        c.Scenes.ProcessPending();
        c.InStep = false;
        loadsAhead = true;
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        var c = Context;
        var probe = c.StepProbe;
        c.InStep = true;
        if (loadsAhead)
        {
            loadsAhead = false;
        }
        else
        {
            c.Clock.Advance(deltaTime);
            c.InputRecorder?.FrameStarted(c.Clock.FrameCount, deltaTime);
            probe?.Passed(StepPhase.Time);
            c.Scenes.ProcessPending();
        }

        probe?.Passed(StepPhase.Loads);
        c.Keyboard.Update();
        c.Gamepad.Update();
        c.EventSystem.RunInputPhase();
        probe?.Passed(StepPhase.Input);
        c.Lifecycle.RunStart();
        probe?.Passed(StepPhase.Start);
        c.Lifecycle.RunUpdate();
        probe?.Passed(StepPhase.Update);
        c.Routines.ResumeFrame();
        probe?.Passed(StepPhase.Routines);
        c.Tweens.Update(c.Clock.DeltaTime, c.Clock.UnscaledDeltaTime);
        probe?.Passed(StepPhase.Tweens);
        c.Lifecycle.RunLateUpdate();
        probe?.Passed(StepPhase.LateUpdate);
        Renderer?.Render(c);
        probe?.Passed(StepPhase.Render);
        c.Routines.ResumeEndOfFrame();
        probe?.Passed(StepPhase.EndOfFrame);
        c.Lifecycle.DestroyPending();
        probe?.Passed(StepPhase.Destroy);
        c.InStep = false;
    }

    /// <summary>Steps <paramref name="frames"/> frames of 1/60 s as fast as possible.</summary>
    public void RunHeadless(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(HeadlessStep);
        }
    }
}
