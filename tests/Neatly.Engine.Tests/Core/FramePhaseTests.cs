/*
 * Pins the order of a frame's phases by letting a probe in each write to one shared list. Both
 * tests run three frames: the first settles the driver, the second has PhaseDriver queue work for
 * each phase, and in the third that work falls due. Only entries starting with "3:" are compared.
 * The second test adds a step probe, which shows where each phase ends relative to its work.
 */
using System.Collections;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Core;

/// <summary>
/// One probe per phase of a frame writes into one journal with the frame it ran in, so the order
/// of the phases is pinned: a swap of any two of them, or time advancing late, changes the journal.
/// </summary>
public sealed class FramePhaseTests : IDisposable
{
    private const string ProbeScene = "phase probe";
    private readonly List<string> journal = new();
    private readonly EngineContext context = EngineContext.Create();
    private readonly Host host;

    /// <summary>
    /// The renderer gets the same list as the other probes. Field initialisers run before the
    /// constructor body, so the journal and context already exist here.
    /// </summary>
    public FramePhaseTests() => host = new Host(context, new RecordingRenderer(journal));

    public void Dispose() => context.Dispose();

    [Fact]
    public void AFrame_RunsItsPhasesInTheDocumentedOrder()
    {
        Scenes.Register(ProbeScene, _ => Write("scene load"));
        Pointer.AddSource(new InputProbe(journal));
        var driver = new GameObject("driver").AddComponent<PhaseDriver>();
        driver.Journal = journal;
        // Uses up frame 1, so that arming happens in frame 2 and the work lands in frame 3, the
        // number that PhaseDriver and the expected lists have written in.
        host.Step(Host.HeadlessStep);

        // Frame 2 arms a probe for every phase of frame 3.
        driver.Arm = true;
        host.Step(Host.HeadlessStep);
        host.Step(Host.HeadlessStep);

        // Input and render write in all three frames, so the journal is filtered down to the frame
        // under test.
        Assert.Equal(
            [
                "3: scene load", "3: input", "3: start", "3: update", "3: routine (next frame)", "3: tween",
                "3: late update", "3: render", "3: routine (end of frame)", "3: destroy",
            ],
            journal.Where(e => e.StartsWith("3:", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStepProbe_HearsEachPhaseEnd_RightAfterThatPhasesWork()
    {
        Scenes.Register(ProbeScene, _ => Write("scene load"));
        Pointer.AddSource(new InputProbe(journal));
        var driver = new GameObject("driver").AddComponent<PhaseDriver>();
        driver.Journal = journal;
        host.Step(Host.HeadlessStep);
        driver.Arm = true;
        host.Step(Host.HeadlessStep);
        // Installed just before frame 3, so the earlier frames add no phase ends.
        context.StepProbe = new PhaseEnds(journal);
        host.Step(Host.HeadlessStep);

        // Time has no work entry of its own, but its end already carries the number 3, which shows
        // that the frame count has advanced before scenes load.
        Assert.Equal(
            [
                "3: end of time", "3: scene load", "3: end of loads", "3: input", "3: end of input", "3: start", "3: end of start",
                "3: update", "3: end of update", "3: routine (next frame)", "3: end of routines", "3: tween", "3: end of tweens",
                "3: late update", "3: end of lateupdate", "3: render", "3: end of render", "3: routine (end of frame)", "3: end of endofframe",
                "3: destroy", "3: end of destroy",
            ],
            journal.Where(e => e.StartsWith("3:", StringComparison.Ordinal)));
    }

    private void Write(string what) => journal.Add($"{Time.FrameCount}: {what}");

    private sealed class RecordingRenderer(List<string> journal) : IRenderBackend
    {
        public void Render(EngineContext context) => journal.Add($"{Time.FrameCount}: render");

        public void RenderCamera(Camera camera, RenderTexture target)
        {
        }

        public void ReadPixels(RenderTexture source, Texture2D destination)
        {
        }

        public void Release(RenderTexture target)
        {
        }
    }

    private sealed class PhaseEnds(List<string> journal) : IStepProbe
    {
        /// <summary>
        /// The phase name is lower-cased whole, so LateUpdate appears as "lateupdate", unlike the
        /// driver's own "late update".
        /// </summary>
        public void Passed(StepPhase phase) => journal.Add($"{Time.FrameCount}: end of {phase.ToString().ToLowerInvariant()}");

        public void BeginAside()
        {
        }

        public void EndAside()
        {
        }
    }

    private sealed class InputProbe(List<string> journal) : IPointerSource
    {
        public void Pump() => journal.Add($"{Time.FrameCount}: input");
    }

    /// <summary>
    /// When armed, its Update in frame 2 queues a scene load, a new component, a routine and an
    /// object to destroy. LateUpdate adds the tween, and the next frame shows when each is served.
    /// </summary>
    private sealed class PhaseDriver : Behaviour
    {
        private GameObject? victim;
        private bool armedLate;

        public List<string> Journal { get; set; } = new();

        public bool Arm { get; set; }

        protected override void Update()
        {
            Write("update");
            // This comes before the arming code so that a victim made in one Update is destroyed
            // in the next. The other way round, it would be made and destroyed in frame 2 and be
            // missing from frame 3.
            if (victim is not null)
            {
                Destroy(victim);
                victim = null;
            }

            if (!Arm)
            {
                return;
            }

            Arm = false;
            Scenes.LoadAsync(ProbeScene);
            // A component added during Update gets its Start in the following frame, ahead of that
            // frame's updates.
            GameObject.AddComponent<StartProbe>().Journal = Journal;
            StartRoutine(Routine());
            victim = new GameObject("victim");
            victim.AddComponent<DestroyProbe>().Journal = Journal;
            armedLate = true;
        }

        protected override void LateUpdate()
        {
            if (Time.FrameCount == 3)
            {
                Write("late update");
            }

            if (armedLate)
            {
                // Started after this frame's tweens ran, so its zero delay is due in the next frame's tween phase.
                armedLate = false;
                Tween.Delay(0f, () => Write("tween"));
            }
        }

        private IEnumerator Routine()
        {
            // The first yield resumes in the next frame's routine phase and the second at the end
            // of that same frame, so one routine probes two phases.
            yield return null;
            Write("routine (next frame)");
            yield return WaitForEndOfFrame.Instance;
            Write("routine (end of frame)");
        }

        private void Write(string what)
        {
            // Update runs in each frame, so its entry is kept for frame 3 only; other texts pass
            // through unfiltered.
            if (what != "update" || Time.FrameCount == 3)
            {
                Journal.Add($"{Time.FrameCount}: {what}");
            }
        }
    }

    private sealed class StartProbe : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected override void Start() => Journal.Add($"{Time.FrameCount}: start");
    }

    private sealed class DestroyProbe : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        /// <summary>
        /// Destroy is called during frame 3's Update, yet this entry comes last in the frame, which
        /// shows that destruction is deferred.
        /// </summary>
        protected override void OnDestroy() => Journal.Add($"{Time.FrameCount}: destroy");
    }
}
