using Neatly;
using Neatly.Engine.Core;
using Neatly.Engine.Desktop;
using Neatly.Game.content.levels;

StartupTrace.Mark("main");

// Read the command line; a bad one gets one clear line and the usage.
OptionsParser.Result parsed;
try
{
    parsed = OptionsParser.Parse(args);
    StartupTrace.Mark("command line read");
}
catch (DataFolderException e)
{
    Console.Error.WriteLine("Neatly: " + e.Message);
    return 1;
}

if (parsed.HelpRequested)
{
    Console.WriteLine(OptionsParser.Usage);
    return 0;
}

if (parsed.Options is not { } options)
{
    return OptionsParser.Refuse(parsed.Error!);
}

if (options.GenerateLevel is { } generateTo)
{
    return LevelCommand.Generate(options.Generation, generateTo);
}

// A recording is checked whole before anything of it is played; the run then starts as the recorded one did.
Recording? recording = null;
if (options.Replay is { } replayPath)
{
    try
    {
        recording = Recording.Load(replayPath, options.ReplayPartial);
    }
    catch (RecordingException e)
    {
        Console.Error.WriteLine("Neatly: " + e.Message);
        return 2;
    }

    if (recording.CutShort is { } cut)
    {
        Console.Error.WriteLine("Neatly: " + cut);
    }

    var header = recording.Header;
    var (width, height) = recording.FirstScreen;
    options = options with { Width = width, Height = height, SizeGiven = true, SafeArea = header.SafeArea, Scene = header.Scene, Seed = header.Seed };
}

// Set up the engine, run it until it is done, shut it down. Every fault the player's machine or
// our data files can have ends in one line that says what to do, and exit code 1.
using var signals = new StopSignals();
EngineContext? engine = null;
try
{
    engine = GameLauncher.CreateEngineBesideVideo(options, out var levels);
    return GameLauncher.Run(engine, options, signals, levels, recording);
}
catch (DataFolderException e)
{
    return GameLauncher.Fail(e.Message);
}
catch (Exception e) when (e is InvalidDataException or LevelFileException)
{
    // A broken data file (the catalogue, a level) names itself, the place and the fault.
    return GameLauncher.Fail(e.Message);
}
catch (NoDisplayException e)
{
    Log.Error(e.Detail);
    return GameLauncher.Fail(e.Message);
}
catch (Exception e)
{
    Log.Error("Neatly stopped because of an error it could not handle:");
    Log.Exception(e);
    return GameLauncher.Crash(e);
}
finally
{
    engine?.Dispose();
    StartupTrace.Mark("engine disposed");
    StartupTrace.Report();
}
