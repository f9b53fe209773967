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
using var engine = GameLauncher.CreateEngine(options);
try
{
    return GameLauncher.Run(engine, options);
}
catch (Exception e)
{
    Log.Error("Neatly stopped because of an error it could not handle:");
    Log.Exception(e);
    Console.Error.WriteLine(e);
    return 1;
}
