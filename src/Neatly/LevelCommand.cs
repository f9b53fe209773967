/*
 * Generates one level from a request, writes it to the given path and turns the faults named in
 * its filter into one line on standard error and exit code 1.
 */
using Neatly.Game.content.levels;
using Neatly.Game.Dev.Levels;
using Neatly.Game.player;

namespace Neatly;

/// <summary>The designers' command that writes a generated level, with its measure on standard output.</summary>
internal static class LevelCommand
{
    public static int Generate(LevelRequest request, string path)
    {
        try
        {
            var made = LevelGenerator.Generate(request, GamePreset.Load(GamePreset.DefaultPath), LevelFile.DefaultFolder);
            // Runs only once generation has succeeded, so a request that fails never reaches the
            // file.
            LevelGenerator.Write(made, path);
            Console.WriteLine($"Neatly: wrote {path} from {made.Template}: {made.Difficulty}");
            return 0;
        }
        catch (Exception e) when (e is LevelGenerationException or LevelFileException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Neatly: " + e.Message);
            return 1;
        }
    }
}
