using Neatly;
using Neatly.Engine.Core;

// Read the command line; a bad one gets one clear line and the usage.
var parsed = OptionsParser.Parse(args);
if (parsed.HelpRequested)
{
    Console.WriteLine(OptionsParser.Usage);
    return 0;
}

if (parsed.Options is not { } options)
{
    Console.Error.WriteLine("Neatly: " + parsed.Error);
    Console.Error.WriteLine(OptionsParser.Usage);
    return 2;
}

// Set up the engine, run it until it is done, shut it down.
EngineContext? engine = null;
try
{
    engine = GameLauncher.CreateEngine(options);
    return GameLauncher.Run(engine, options);
}
catch (InvalidDataException e)
{
    // A broken data file (the catalogue, a level) names itself and its fault.
    Log.Error(e.Message);
    Console.Error.WriteLine("Neatly: " + e.Message);
    return 1;
}
catch (Exception e)
{
    Log.Error("Neatly stopped because of an error it could not handle:");
    Log.Exception(e);
    Console.Error.WriteLine(e);
    return 1;
}
finally
{
    engine?.Dispose();
}
