using Neatly.Engine.Core;
using Neatly.Game.content.art.garbage;
using Neatly.Game.content.levels;
using Neatly.Game.content.looks;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.content;

/// <summary>
/// Makes the art of levels ahead of need, off the main thread: every texture and model a level's
/// scene shares with other levels (its look, its furniture, its garbage, its icons and folders)
/// is made once per process and kept, so a level whose art was prepared loads without painting.
/// </summary>
public static class LevelArt
{
    private static readonly HashSet<(string Scene, int Width, int Height)> started = new();
    private static Task latest = Task.CompletedTask;
    private static bool compiled;

    /// <summary>The preparation started last (tests wait for it before they count what a load makes).</summary>
    internal static Task Latest
    {
        get
        {
            lock (started)
            {
                return latest;
            }
        }
    }

    /// <summary>
    /// Starts making the art of <paramref name="levels"/> in that order on a worker thread, their
    /// dirt for a <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen, and
    /// returns at once. A load that needs a piece still being made waits for that piece only.
    /// </summary>
    public static Task PrepareInBackground(IReadOnlyList<LevelFile> levels, int screenWidth, int screenHeight, string? withHints = null)
    {
        LevelFile[] copy;
        bool compile;
        lock (started)
        {
            // Each level is prepared once per process and screen size, however often the catalogue is registered.
            copy = levels.Where(l => started.Add((l.SceneName, screenWidth, screenHeight))).ToArray();
            compile = !compiled;
            compiled = true;
            if (copy.Length == 0 && !compile)
            {
                return latest;
            }
        }

        var task = Task.Factory.StartNew(() =>
        {
            // The game's own frames come first: this work only fills the time they leave.
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            var builtPhone = false;
            foreach (var level in copy)
            {
                try
                {
                    Prepare(level);
                    PrepareDirt(level, screenWidth, screenHeight);
                    if (level.SceneName == withHints)
                    {
                        PrepareHints(level);
                        BuildAhead(level, withHints: true, screenWidth, screenHeight);
                    }
                    else if (level.Kind == LevelKind.Phone && !builtPhone)
                    {
                        // A phone runs code of its own that no room reaches.
                        builtPhone = true;
                        BuildAhead(level, withHints: false, screenWidth, screenHeight);
                    }
                }
                catch (Exception e)
                {
                    // The level's own load makes what is missing, and reports a real fault there.
                    System.Diagnostics.Debug.WriteLine($"Preparing the art of {level.SceneName} failed: {e.Message}");
                }

                if (compile)
                {
                    // Right after the first level: its first minute of play would otherwise compile
                    // the game's methods on the main thread, while later levels' art is still made.
                    compile = false;
                    CompileAhead(typeof(LevelArt).Assembly, typeof(EngineContext).Assembly, typeof(wirelet.Injector).Assembly);
                    WarmUp(screenWidth, screenHeight);
                }
            }

            if (compile)
            {
                CompileAhead(typeof(LevelArt).Assembly, typeof(EngineContext).Assembly, typeof(wirelet.Injector).Assembly);
                WarmUp(screenWidth, screenHeight);
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        lock (started)
        {
            // Chained, so waiting for the latest waits for every earlier one too.
            latest = Task.WhenAll(latest, task);
            return latest;
        }
    }

    /// <summary>
    /// Generates the level's dirt for a <paramref name="width"/> × <paramref name="height"/>
    /// screen: the dirt's size comes from where the level's camera sees its surface, so the
    /// look, the camera and the cleaning stage are built in an engine of this thread's own and
    /// dropped again; the generated dirt stays in the process's cache.
    /// </summary>
    public static void PrepareDirt(LevelFile level, int width, int height)
    {
        if (level.Dirt.Count == 0)
        {
            return;
        }

        using var engine = EngineContext.CreateForThisThread(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        var host = new Host(engine);
        const string name = "prepare dirt";
        Scenes.Register(name, _ => BuildDirt(level));
        var load = Scenes.LoadAsync(name);
        host.Step(Host.HeadlessStep);
        if (load.Scene is { } scene)
        {
            Scenes.UnloadAsync(scene);
            host.Step(Host.HeadlessStep);
        }
    }

    /// <summary>The parts of a level scene that its dirt depends on, built as the level scene builds them.</summary>
    private static void BuildDirt(LevelFile level)
    {
        var camera = LevelScene.MainCamera(level);
        if (level.Kind == LevelKind.Room)
        {
            LevelCleaning.Build(level, camera, RoomLook.Build(level).Surface, sortingStage: null);
            return;
        }

        LevelScene.PhoneCleaning(level, camera, PhoneArt.Phone(PhoneLook.Build(level).Holder).Transform);
    }

    /// <summary>
    /// Compiles the methods of <paramref name="assemblies"/> on this thread, so the first level
    /// the player opens does not wait for the just-in-time compiler on the main thread (a
    /// ready-to-run build has most of them compiled already and passes through quickly).
    /// </summary>
    private static void CompileAhead(params System.Reflection.Assembly[] assemblies)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(all).Cast<System.Reflection.MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.MethodImplementationFlags.HasFlag(System.Reflection.MethodImplAttributes.InternalCall))
                    {
                        continue;
                    }

                    try
                    {
                        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception)
                    {
                        // A method the runtime cannot compile ahead (an extern, say) is compiled on first call as usual.
                    }
                }
            }
        }
    }

    private static void WarmUp(int width, int height)
    {
        try
        {
            CodeWarmUp.Run(width, height);
        }
        catch (Exception e)
        {
            // Only speed is lost: the first real use compiles what this did not.
            System.Diagnostics.Debug.WriteLine($"Warming up the game's code failed: {e.Message}");
        }
    }

    /// <summary>
    /// Builds a whole level once in an engine of this thread's own and drops it: a first build
    /// runs generic code over the game's own types (lists, dictionaries, components looked up by
    /// type) that compiling the methods ahead does not reach, and that the player's first tap on
    /// play would otherwise wait for the compiler to make.
    /// </summary>
    private static void BuildAhead(LevelFile level, bool withHints, int width, int height)
    {
        using var engine = EngineContext.CreateForThisThread(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        _ = LevelScene.Build(level, withHints);
    }

    /// <summary>
    /// Makes what the hints of the game's first level need: their pictures, and a solution of its
    /// shelves (the first move is where the sorting hint points), which also compiles the solver.
    /// </summary>
    private static void PrepareHints(LevelFile level)
    {
        _ = tutorials.HandArt.Texture;
        _ = tutorials.TutorialSetup.Ring;
        _ = stages.sorting.board.ShelfSolver.Solve(stages.sorting.ShelfDeclaration.Board(level.Shelves).Start);
    }

    /// <summary>Makes the art of one level now, on the calling thread.</summary>
    public static void Prepare(LevelFile level)
    {
        if (level.Kind == LevelKind.Room)
        {
            RoomLook.PrepareArt(level.Look);
            _ = BinArt.IconTexture();
            if (level.Garbage is { } garbage)
            {
                for (var i = 0; i < garbage.Pieces.Count; i++)
                {
                    GarbageArt.Prepare(LevelVocabulary.GarbageKinds[garbage.Pieces[i].Kind], i + 1);
                }
            }

            return;
        }

        PhoneLook.PrepareArt(level.Look);
        PhoneArt.Prepare();
        Wallpapers.Prepare(level.Wallpaper, LookPalette.Named(level.Look.Palette));
        foreach (var folder in level.Folders)
        {
            var takes = new List<AppSymbol>();
            foreach (var icon in level.Icons)
            {
                if (icon.Folder == folder.Id)
                {
                    takes.Add(LevelScene.SymbolOf(icon.Symbol));
                }
            }

            // A folder shows how full it is, one picture per number of icons in it.
            for (var taken = 0; taken <= takes.Count; taken++)
            {
                _ = PhoneArt.FolderTexture(folder.Id, takes, taken);
            }
        }

        foreach (var icon in level.Icons)
        {
            _ = PhoneArt.IconTexture(icon.Folder, LevelScene.SymbolOf(icon.Symbol));
        }
    }
}
