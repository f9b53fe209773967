using System.Runtime.CompilerServices;
using Neatly.Engine.Core.Internal;
using Neatly.Engine.Devices;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Core;

/// <summary>
/// All process-wide state of the engine: time, scenes, the lifecycle, routines, tweens, the
/// random generator, preferences, the log and the screen, and the run state of the layers above
/// (see <see cref="State{T}"/>). One is current at a time; the static
/// facades (<see cref="Time"/>, <see cref="Scenes"/>, <see cref="Prefs"/>, …) read it. Tests
/// create a fresh one per test and dispose it, so they must not run in parallel.
/// </summary>
public sealed class EngineContext : IDisposable
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string LogFileName = "neatly.log";

    private static EngineContext? current;

    // An engine made for one worker thread (to build a scene's art ahead of need) is current on
    // that thread only, and never displaces the process's engine on the others.
    [ThreadStatic]
    private static EngineContext? threadCurrent;

    // How many such engines are current now: while none is, Current (asked for every tween and delayed call made)
    // skips the thread-local read.
    private static int threadEngines;

    private readonly bool ownThread;
    private readonly Dictionary<Type, object> states = new();
    private readonly DataFolder? folder;
    private Events.EventSystem? eventSystem;

    private EngineContext(EngineOptions options, bool ownThread = false)
    {
        this.ownThread = ownThread;
        DataDirectory = options.DataDirectory;
        string? notWritable = null;
        if (DataDirectory is not null)
        {
            // Before anything is written: a second copy of the game must not even truncate the log.
            folder = DataFolder.Open(DataDirectory, options.LockDataFolder);
            notWritable = folder.NotWritable;
            var logPath = Path.Combine(DataDirectory, LogFileName);
            var fault = notWritable;
            if (notWritable is null && FileLogSink.TryOpen(logPath, out fault) is { } file)
            {
                Log.AddSink(file);
            }
            else if (options.LogToConsole)
            {
                Logger.Complain($"Neatly: the log file {logPath} cannot be written ({fault}); the log goes to standard output only.");
            }
        }

        if (options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        ScreenState = new ScreenState { Width = options.ScreenWidth, Height = options.ScreenHeight, SafeAreaOverride = options.SafeArea };
        Random = new RandomSource(options.RandomSeed);
        Pointer = new Input.Internal.PointerState(this);
        Keyboard = new Input.Internal.KeyboardState(this);
        Scenes = new SceneManager(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        if (ownThread)
        {
            Interlocked.Increment(ref threadEngines);
            threadCurrent = this;
        }
        else
        {
            current = this;
        }

        Prefs = DataDirectory is null
            ? PreferenceStore.InMemory(Log)
            : PreferenceStore.Open(Path.Combine(DataDirectory, PreferenceStore.FileName), Log);
        if (notWritable is not null)
        {
            Log.Write(LogLevel.Error, $"Nothing can be written in the data folder {DataDirectory} ({notWritable}); the game plays with saving off. Make the folder writable, or give --data-dir another, to keep your progress.");
            Prefs.TurnSavingOff("the data folder cannot be written");
        }
        else if (folder is { IsLocked: true })
        {
            Prefs.RemoveUnfinishedWrites();
        }

        // Saves are flushed to disk off the main thread, so a frame never waits for the disk.
        Prefs.WriteInBackground();
    }

    /// <summary>The running engine.</summary>
    public static EngineContext Current => (Volatile.Read(ref threadEngines) == 0 ? current : threadCurrent ?? current) ?? NoEngine();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static EngineContext NoEngine() => throw new InvalidOperationException("No engine is running: create one with EngineContext.Create first.");

    /// <summary>Whether an engine is running (one has been created and not disposed).</summary>
    public static bool IsRunning => current is not null;

    /// <summary>The data folder, or null when nothing is written to disk.</summary>
    public string? DataDirectory { get; }

    public Logger Log { get; } = new();

    public PreferenceStore Prefs { get; }

    /// <summary>Told as each phase of a frame ends (a window's frame costs); null measures nothing.</summary>
    public IStepProbe? StepProbe { get; set; }

    internal Clock Clock { get; } = new();

    internal RandomSource Random { get; }

    internal ScreenState ScreenState { get; }

    internal SceneManager Scenes { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal TweenRunner Tweens { get; } = new();

    internal IHapticsDevice HapticsDevice { get; set; } = new NoHapticsDevice();

    /// <summary>The sounds, loops, music and mix, and the device they go to.</summary>
    internal Audio.Internal.AudioState Audio { get; } = new();

    internal ISocialClient SocialClient { get; set; } = new LocalSocialClient();

    /// <summary>Made on first use, so an engine that sends no events writes no file.</summary>
    internal IAnalyticsClient? AnalyticsClient { get; set; }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    internal List<Camera> Cameras { get; } = new();

    /// <summary>The enabled colliders on active objects, in the order they were enabled.</summary>
    internal List<Physics.Collider> Colliders { get; } = new();

    /// <summary>The primary pointer and its queue of input events.</summary>
    internal Input.Internal.PointerState Pointer { get; }

    /// <summary>The keyboard and its queue of key events.</summary>
    internal Input.Internal.KeyboardState Keyboard { get; }

    /// <summary>Hears every input as it enters the engine, while a run is recorded.</summary>
    internal Input.IInputRecorder? InputRecorder { get; set; }

    /// <summary>A frame is being stepped (between frames is where a window reports its changes).</summary>
    internal bool InStep { get; set; }

    /// <summary>The frame that first sees a change of focus or size made now, and whether it is made inside that frame.</summary>
    internal (int Frame, bool MidFrame) ChangeFrame => InStep ? (Clock.FrameCount, true) : (Clock.FrameCount + 1, false);

    /// <summary>A recording is played: only what it feeds counts as input (see <see cref="Input.InputReplayFeed"/>).</summary>
    internal bool InputReplaying { get; set; }

    /// <summary>The recording is feeding input now.</summary>
    internal bool InputFeeding { get; set; }

    /// <summary>Whether input pushed now reaches the engine: while a recording plays, the window, the scripts and the sources are not heard.</summary>
    internal bool AcceptsInput => !InputReplaying || InputFeeding;

    /// <summary>Gamepad buttons and the stick of this frame and the next.</summary>
    internal Input.Internal.GamepadState Gamepad { get; } = new();

    /// <summary>The device the player used last.</summary>
    internal Input.InputDevice LastInputDevice { get; set; }

    /// <summary>The pointer the keys and the pad drive, once attached.</summary>
    internal Events.SoftCursor? SoftCursor { get; set; }

    /// <summary>Focus, quit request and fullscreen wish.</summary>
    internal ApplicationState Application { get; } = new();

    /// <summary>The enabled canvases and the text measurer.</summary>
    internal Ui.Internal.UiState Ui { get; } = new();

    /// <summary>Turns the pointer into pointer events once a frame.</summary>
    internal Events.EventSystem EventSystem => eventSystem ??= new Events.EventSystem(this);

    /// <summary>
    /// The state of type <typeparamref name="T"/> that a layer above the engine keeps for this run
    /// (the injector's map, a flag of the game, a cache of painted textures): made on first use and
    /// gone with the engine, so a fresh engine, as every test makes, starts clean.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        if (!states.TryGetValue(typeof(T), out var state))
        {
            state = new T();
            states.Add(typeof(T), state);
        }

        return (T)state;
    }

    /// <summary>Makes a fresh engine and makes it current, replacing any other.</summary>
    public static EngineContext Create(EngineOptions? options = null) => new(options ?? new EngineOptions());

    /// <summary>
    /// Makes a fresh engine that is current on the calling thread only, until disposed (on that
    /// thread): a worker can build a scene in it while the process's engine runs on.
    /// </summary>
    public static EngineContext CreateForThisThread(EngineOptions? options = null) => new(options ?? new EngineOptions(), ownThread: true);

    internal static bool TryGetCurrent(out EngineContext context)
    {
        context = (Volatile.Read(ref threadEngines) == 0 ? current : threadCurrent ?? current)!;
        return context is not null;
    }

    public void Dispose()
    {
        // The last save reaches the disk before the engine goes, whether it stops or crashed.
        try
        {
            Prefs.Flush(TimeSpan.FromSeconds(10));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(LogLevel.Error, $"The preferences could not be written to disk: {e.Message}");
        }

        if (ownThread && threadCurrent == this)
        {
            threadCurrent = null;
            Interlocked.Decrement(ref threadEngines);
        }

        if (!ownThread && current == this)
        {
            current = null;
        }

        Log.Dispose();
        folder?.Dispose();
    }
}
