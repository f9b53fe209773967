using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Desktop.Internal;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering.Internal;
using Neatly.Engine.Ui;
using SDL;
using static SDL.SDL3;

namespace Neatly.Engine.Desktop;

/// <summary>
/// Runs an engine host in a desktop window: opens the window, feeds SDL's events to the engine,
/// steps the host once a frame with the real frame time, draws through the OpenGL renderer, and
/// closes cleanly on the window's close button or when the game asks to quit. Keys and the
/// window's focus go to the engine (<see cref="Keyboard"/>, <see cref="Application"/>); F11 and
/// <see cref="Application.Fullscreen"/> switch the window to the whole screen and back. Must be
/// called on the process's main thread.
/// </summary>
public static class DesktopHost
{
    /// <summary>
    /// Starts SDL's video on the calling thread, which must be the process's main thread, ahead
    /// of <see cref="RunWindowed"/>: a program can make its engine on a worker meanwhile. Touches
    /// no engine; a display that cannot be opened is reported by <see cref="RunWindowed"/>, as
    /// without this.
    /// </summary>
    public static void StartVideo()
    {
        SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
        StartupTrace.Mark("SDL video started ahead");
    }

    /// <summary>
    /// Starts SDL's gamepad subsystem ahead of <see cref="RunWindowed"/>, after <see cref="StartVideo"/>,
    /// on the thread that runs the window; the run then finds it started.
    /// </summary>
    public static void StartGamepads() => SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);

    /// <summary>Runs until the window is closed or <see cref="WindowOptions.Frames"/> frames have run; returns the exit code (0 on a clean close).</summary>
    public static int RunWindowed(Host host, WindowOptions options)
    {
        var rendering = RenderingState.For(host.Context);
        var previousMeasurer = TextLayout.Measurer;
        var previousProbe = host.Context.StepProbe;
        var previousBackend = rendering.Backend;
        var previousRenderer = host.Renderer;
        var previousHaptics = Haptics.Device;
        var previousAudio = AudioService.Device;

        // A rumble-capable gamepad is this desktop's haptics; without one, requests go nowhere. It
        // is in place before the first scene wakes, which shows the haptics switch only with one.
        var haptics = new SdlGamepadHaptics();
        var pads = new SdlGamepadInput();
        StartupTrace.Mark("gamepads started");
        options.VirtualGamepad?.Attach();
        Haptics.Device = haptics;
        SdlWindow? window = null;
        GlRenderBackend? renderer = null;
        SdlInputTranslator? input = null;
        SdlAudioDevice? audio = null;
        FrameCosts? costs = null;
        try
        {
            // The first scene is built on a worker while this thread opens the window.
            rendering.Backend = new WindowOpeningBackend();
            var ahead = FirstFrameAhead.Start(host, options);
            try
            {
                window = SdlWindow.Create(options);
                StartupTrace.Mark("window ready");
                renderer = new GlRenderBackend(window.Gl, window.Samples, ahead?.Text);
                StartupTrace.Mark("renderer made");
            }
            finally
            {
                // Whatever happened to the window, the worker is done with the engine before anyone else touches it.
                ahead?.Join();
            }

            ahead?.ThrowIfFailed();
            var drawing = renderer;
            costs = new FrameCosts(() => drawing.DrawingNanoseconds);
            host.Context.StepProbe = costs;
            rendering.Backend = renderer;
            host.Renderer = renderer;
            input = new SdlInputTranslator();
            Log.Info($"Window {options.Width}x{options.Height}: OpenGL {window.Gl.GetStringS(Silk.NET.OpenGL.StringName.Version)}, "
                + $"{(window.Samples >= 2 ? $"{window.Samples}x MSAA" : "off-screen 4x MSAA")}, {(window.VSync ? "vsync" : $"capped at {options.FrameCap} fps")}.");
            TextLayout.Measurer = renderer.Ui.Measurer;
            Pointer.AddSource(input);
            StartupTrace.Mark("window logged");

            // The speaker is opened once the first frame is shown (see Run): that frame is silent
            // anyway, and the device is handed every sound, the music and the loops asked for before it.
            return Run(host, options, window, renderer, costs, input, haptics, pads, ref audio);
        }
        finally
        {
            if (renderer is { Frames: > 0 } && costs is not null)
            {
                Log.Info($"Draw calls: {renderer.FramesOverDrawBudget} of {renderer.Frames} frames over distinct pairs + 2; at most {renderer.WorstDrawsOverPairs} over the pairs.");
                Log.Info(costs.Describe());
                foreach (var line in costs.DescribeSlowest())
                {
                    Log.Info(line);
                }

                if (renderer.CapturesFromFrame + renderer.CapturesDrawn > 0)
                {
                    Log.Info($"Pictures taken with the frame: {renderer.CapturesFromFrame} copied from it, {renderer.CapturesDrawn} drawn on their own.");
                }
            }

            AudioService.Device = previousAudio;
            Haptics.Device = previousHaptics;
            if (input is not null)
            {
                Pointer.RemoveSource(input);
            }

            TextLayout.Measurer = previousMeasurer;
            rendering.Backend = previousBackend;
            host.Renderer = previousRenderer;
            host.Context.StepProbe = previousProbe;

            // The devices close before the window, whose closing shuts SDL down.
            audio?.Dispose();
            pads.Dispose();
            haptics.Dispose();
            renderer?.Dispose();
            window?.Dispose();
        }
    }

    /// <summary>
    /// Puts a pointer event into the running window's own event queue as the mouse event a
    /// person's mouse would make, so it reaches the game through SDL, the translation to engine
    /// pixels and the pointer queue, exactly as theirs does. Without a window it goes straight
    /// to the engine's pointer.
    /// </summary>
    public static unsafe void PushThroughWindow(PointerInput input)
    {
        if (CurrentInput is not { } translator)
        {
            Pointer.Push(input);
            return;
        }

        var at = translator.ToWindow(input.Position);
        SDL_Event e = default;
        var now = SDL_GetTicksNS();
        if (input.Kind == PointerInputKind.Move)
        {
            e.motion.type = SDL_EventType.SDL_EVENT_MOUSE_MOTION;
            e.motion.timestamp = now;
            e.motion.x = at.X;
            e.motion.y = at.Y;
        }
        else if (input.Kind == PointerInputKind.Wheel)
        {
            e.wheel.type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
            e.wheel.timestamp = now;
            e.wheel.y = input.Wheel;
            e.wheel.integer_y = (int)input.Wheel;
            e.wheel.mouse_x = at.X;
            e.wheel.mouse_y = at.Y;
        }
        else
        {
            e.button.type = input.Kind == PointerInputKind.Down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
            e.button.timestamp = now;
            e.button.button = 1;
            e.button.down = input.Kind == PointerInputKind.Down;
            e.button.clicks = 1;
            e.button.x = at.X;
            e.button.y = at.Y;
        }

        if (!SDL_PushEvent(&e))
        {
            Log.Warning("A pointer event could not be put into the window's queue: " + SDL_GetError());
        }
    }

    /// <summary>
    /// Puts a key press or release into the running window's own event queue, as a person's
    /// keyboard would; without a window it goes straight to the engine's keyboard.
    /// </summary>
    public static unsafe void PushKeyThroughWindow(Key key, bool down)
    {
        if (CurrentInput is null || CodeOf(key) is not { } code)
        {
            Keyboard.Push(key, down);
            return;
        }

        SDL_Event e = default;
        e.key.type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.timestamp = SDL_GetTicksNS();
        e.key.key = code;
        e.key.down = down;
        if (!SDL_PushEvent(&e))
        {
            Log.Warning("A key event could not be put into the window's queue: " + SDL_GetError());
            return;
        }

        var state = EngineContext.Current.State<WindowState>();
        if (!state.KeysPushed)
        {
            state.KeysPushed = true;
            Log.Info("Keys go through the window's event queue.");
        }
    }

    /// <summary>The pointer events of the running engine's window, for the engine's input (set while a window runs).</summary>
    internal static SdlInputTranslator? CurrentInput => EngineContext.IsRunning ? EngineContext.Current.State<WindowState>().Input : null;

    /// <summary>The renderer of the running engine's window (set while a window runs).</summary>
    internal static GlRenderBackend? CurrentRenderer => EngineContext.IsRunning ? EngineContext.Current.State<WindowState>().Renderer : null;

    private static unsafe int Run(Host host, WindowOptions options, SdlWindow window, GlRenderBackend renderer, FrameCosts costs, SdlInputTranslator input, SdlGamepadHaptics haptics, SdlGamepadInput pads, ref SdlAudioDevice? audio)
    {
        var state = host.Context.State<WindowState>();
        state.Input = input;
        state.Renderer = renderer;
        var frequency = (double)SDL_GetPerformanceFrequency();
        var last = SDL_GetPerformanceCounter();
        var frameBudget = options.FrameCap > 0 ? 1.0 / options.FrameCap : 0.0;
        var frames = 0;
        var running = options.Frames is not 0;
        var code = 0;
        byte[]? frame = null;
        var shownFullscreen = window.Fullscreen;
        (int, int)? refusedSize = null;
        Application.Fullscreen = shownFullscreen;
        window.RememberWindowed();
        UpdateSize(window, renderer, input);
        try
        {
            while (running)
            {
                options.VirtualGamepad?.Apply();
                SDL_Event e;
                while (SDL_PollEvent(&e))
                {
                    audio?.HandleEvent(e);
                    switch (e.Type)
                    {
                        case SDL_EventType.SDL_EVENT_QUIT:
                        case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                            running = false;
                            Log.Info("Window closed.");
                            break;
                        case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.key == SDL_Keycode.SDLK_ESCAPE && options.EscapeQuits:
                            running = false;
                            Log.Info("Window closed with Esc.");
                            break;
                        case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                            if (!e.key.repeat && KeyOf(e.key.key) is { } key)
                            {
                                Keyboard.Push(key, e.key.down);
                                if (e.key.down && key == Key.F11)
                                {
                                    Application.Fullscreen = !Application.Fullscreen;
                                }
                            }

                            break;
                        case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                            Application.SetFocused(true);
                            break;
                        case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                            Application.SetFocused(false);

                            // The releases of keys held now go to another window.
                            Keyboard.ReleaseAll();
                            break;
                        case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
                        case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                            // The window manager may switch on its own (a keyboard shortcut); the game follows.
                            shownFullscreen = e.Type == SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN;
                            Application.Fullscreen = shownFullscreen;
                            break;
                        case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                        case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                            UpdateSize(window, renderer, input);
                            break;
                        default:
                            // Both see a pad come and go: one rumbles it, the other reads it.
                            var padEvent = haptics.HandleEvent(e);
                            if (!pads.Handle(e) && !padEvent && input.Handle(e) && e.Type != SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST)
                            {
                                InputDevices.MarkUsed(InputDevice.Mouse);
                            }

                            break;
                    }
                }

                if (Application.Fullscreen != shownFullscreen)
                {
                    window.RememberWindowed();
                    shownFullscreen = Application.Fullscreen;
                    window.Fullscreen = shownFullscreen;
                    Log.Info(shownFullscreen ? "Window fills the screen." : "Window back to its size.");
                }

                var now = SDL_GetPerformanceCounter();
                var elapsed = (now - last) / frequency;
                last = now;

                // The first frame and frames after a stall (a debugger, a dragged window) get a sane step.
                var dt = frames == 0 ? 1f / 60f : (float)Math.Clamp(elapsed, 0.0, options.MaxDeltaTime);
                if (options.NextStep is { } nextStep)
                {
                    if (nextStep() is not { } step)
                    {
                        break;
                    }

                    dt = step;
                }

                if (options.SizeFollowsScreen)
                {
                    FollowScreen(window, renderer, input, ref refusedSize);
                }

                costs.BeginFrame();
                if (frames == 0)
                {
                    StartupTrace.Mark("first step begins");
                }

                host.Step(dt);
                costs.EndFrame();
                if (frames == 0)
                {
                    StartupTrace.Mark("first step done");
                }
                frames++;
                if (Application.QuitRequested && running)
                {
                    running = false;
                    Log.Info("Window closed by the game.");
                }

                var finalFrame = !running || (options.Frames is { } limit && frames >= limit) || options.StopWhen?.Invoke() == true;
                if (options.ScreenshotPath is { } path)
                {
                    var written = finalFrame
                        ? WriteScreenshot(window, renderer, ref frame, path, frames)
                        : options.ScreenshotEvery is not { } every || frames % every != 0 || WriteScreenshot(window, renderer, ref frame, NumberedPath(path, frames), frames);
                    if (!written)
                    {
                        code = 1;
                    }
                }

                window.Swap();
                if (frames == 1)
                {
                    StartupTrace.Mark("first frame swapped");
                    LogFirstFrame();

                    // The default playback device is the game's speaker; without one, the game plays silent.
                    audio = new SdlAudioDevice();
                    AudioService.Device = audio;
                    StartupTrace.Mark("audio started");
                }
                if (finalFrame)
                {
                    break;
                }

                if (!window.VSync && frameBudget > 0)
                {
                    var spent = (SDL_GetPerformanceCounter() - now) / frequency;
                    var wait = frameBudget - spent;
                    if (wait > 0.0005)
                    {
                        SDL_DelayNS((ulong)(wait * 1e9));
                    }
                }
            }
        }
        finally
        {
            state.Input = null;
            state.Renderer = null;
            options.Closing?.Invoke(window.Placement);
        }

        return code;
    }

    /// <summary>Says how long the first frame took to reach the screen (the start-up benchmark waits for this line).</summary>
    private static void LogFirstFrame()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var since = DateTime.Now - process.StartTime;
        Log.Info($"First frame shown {since.TotalSeconds.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)} s after the start.");
    }

    /// <summary>Writes the frame just drawn to <paramref name="path"/>; false, with the fault logged, when it cannot be written.</summary>
    private static bool WriteScreenshot(SdlWindow window, GlRenderBackend renderer, ref byte[]? frame, string path, int frameNumber)
    {
        var (w, h) = window.PixelSize;
        if (frame is null || frame.Length < w * h * 4)
        {
            frame = new byte[w * h * 4];
        }

        renderer.ReadFrame(frame, out var fw, out var fh);
        try
        {
            PngWriter.Write(path, frame, fw, fh);
            Log.Info($"Screenshot of frame {frameNumber} written to {path} ({fw}x{fh}).");
            return true;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            // The path was checked at start; a disk that filled up since is the machine's fault.
            Log.Error($"The screenshot could not be written to {path}: {fault.Message}");
            Console.Error.WriteLine($"Neatly: the screenshot could not be written to {path}: {fault.Message}");
            return false;
        }
    }

    private static string NumberedPath(string path, int frameNumber)
    {
        var folder = Path.GetDirectoryName(path) ?? string.Empty;
        var name = Path.GetFileNameWithoutExtension(path) + "-" + frameNumber.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(path);
        return Path.Combine(folder, name);
    }

    private static Key? KeyOf(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_F11 => Key.F11,
        SDL_Keycode.SDLK_H => Key.H,
        SDL_Keycode.SDLK_Z => Key.Z,
        SDL_Keycode.SDLK_LCTRL or SDL_Keycode.SDLK_RCTRL => Key.Control,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        _ => null,
    };

    private static SDL_Keycode? CodeOf(Key key)
    {
        foreach (var code in KnownCodes)
        {
            if (KeyOf(code) == key)
            {
                return code;
            }
        }

        return null;
    }

    private static readonly SDL_Keycode[] KnownCodes =
    [
        SDL_Keycode.SDLK_ESCAPE, SDL_Keycode.SDLK_RETURN, SDL_Keycode.SDLK_SPACE, SDL_Keycode.SDLK_F11, SDL_Keycode.SDLK_H, SDL_Keycode.SDLK_Z,
        SDL_Keycode.SDLK_LCTRL, SDL_Keycode.SDLK_UP, SDL_Keycode.SDLK_DOWN, SDL_Keycode.SDLK_LEFT, SDL_Keycode.SDLK_RIGHT, SDL_Keycode.SDLK_TAB,
    ];

    /// <summary>Sizes the window to the engine's screen when the two differ; a size the window will not take is asked for once.</summary>
    private static void FollowScreen(SdlWindow window, GlRenderBackend renderer, SdlInputTranslator input, ref (int, int)? refusedSize)
    {
        var wanted = (Screen.Width, Screen.Height);
        if (window.PixelSize == wanted || refusedSize == wanted || window.Fullscreen)
        {
            return;
        }

        window.ResizePixels(wanted.Width, wanted.Height);
        var (pw, ph) = window.PixelSize;
        var (lw, lh) = window.LogicalSize;
        renderer.SetWindowSize(pw, ph);
        input.SetWindowSize(lw, lh, pw, ph);
        if ((pw, ph) == wanted)
        {
            refusedSize = null;
            Log.Info($"Window resized to {pw}x{ph} for the screen the game asks for.");
        }
        else
        {
            refusedSize = wanted;
            Log.Warning($"The window did not take the size {wanted.Width}x{wanted.Height} (it is {pw}x{ph}); the game lays out for {wanted.Width}x{wanted.Height} and is drawn into the window as it is.");
        }
    }

    private static void UpdateSize(SdlWindow window, GlRenderBackend renderer, SdlInputTranslator input)
    {
        var (pw, ph) = window.PixelSize;
        var (lw, lh) = window.LogicalSize;
        renderer.SetWindowSize(pw, ph);
        input.SetWindowSize(lw, lh, pw, ph);
        Screen.SetSize(pw, ph);
    }
}
