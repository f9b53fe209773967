using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Neatly.Engine.Core;

namespace Neatly;

/// <summary>Reads the command line into <see cref="GameOptions"/>, or says in one line what is wrong with it.</summary>
internal static class OptionsParser
{
    public const string Usage = """
        Usage: Neatly [options]
          --data-dir DIR        data folder (created if missing; default: the user's application data/Neatly,
                                or a fresh temporary folder for the autoplay)
          --headless            no window; fixed 1/60 s steps as fast as possible
          --frames N            stop after N frames and exit 0
          --autoplay N          the autoplay plays N finished levels through the real input path,
                                then exits 0 (1 if it gets stuck, with the reason on standard error)
          --size WxH            window size in pixels (default: as the window was left, else 540x960)
          --safe-area X,Y,W,H   simulate a device safe area (pixels, origin bottom-left)
          --scene NAME          start a registered scene directly (development and level design)
          --screenshot FILE     window mode: write a PNG of the last frame before exiting
          --screenshot-every N  with --screenshot: also write FILE-<frame>.png every N frames
          --help                show this text
        """;

    /// <summary>The outcome of reading the command line: options, a request for help, or an error.</summary>
    public readonly record struct Result(GameOptions? Options, bool HelpRequested, string? Error);

    /// <summary>Says what is wrong with the command line, with the usage, and gives exit code 2.</summary>
    public static int Refuse(string error)
    {
        Console.Error.WriteLine("Neatly: " + error);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    public static Result Parse(string[] args)
    {
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            return new Result(null, true, null);
        }

        var dataDir = new Option<string>("--data-dir");
        var headless = new Option<bool>("--headless");
        var frames = new Option<int?>("--frames") { CustomParser = r => ParseCount(r, "--frames", "frames", 0) };
        var autoplay = new Option<int?>("--autoplay") { CustomParser = r => ParseCount(r, "--autoplay", "finished levels", 1) };
        var size = new Option<(int W, int H)?>("--size") { CustomParser = ParseSize };
        var safeArea = new Option<Rect?>("--safe-area") { CustomParser = ParseSafeArea };
        var scene = new Option<string>("--scene");
        var screenshot = new Option<string>("--screenshot");
        var screenshotEvery = new Option<int?>("--screenshot-every") { CustomParser = r => ParseCount(r, "--screenshot-every", "frames", 1) };
        var root = new RootCommand("Neatly, a tidy-up game") { dataDir, headless, frames, autoplay, size, safeArea, scene, screenshot, screenshotEvery };
        root.TreatUnmatchedTokensAsErrors = true;

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            return new Result(null, false, parsed.Errors[0].Message);
        }

        var givenSize = parsed.GetValue(size);
        var (width, height) = givenSize ?? (540, 960);
        var givenData = parsed.GetValue(dataDir);
        var autoplayLevels = parsed.GetValue(autoplay);

        // The autoplay buys and spends as a player does, so it never plays on the player's own data.
        var dataDirectory = givenData
            ?? (autoplayLevels is not null ? GameOptions.FreshTemporaryDataDirectory() : GameOptions.DefaultDataDirectory);
        var options = new GameOptions
        {
            DataDirectory = dataDirectory,
            SizeGiven = givenSize is not null,
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Autoplay = autoplayLevels,
            Width = width,
            Height = height,
            SafeArea = parsed.GetValue(safeArea),
            Scene = parsed.GetValue(scene),
            Screenshot = parsed.GetValue(screenshot),
            ScreenshotEvery = parsed.GetValue(screenshotEvery),
        };
        var error = NamesAnOption(parsed.GetValue(dataDir), "--data-dir", "a folder")
            ?? NamesAnOption(options.Scene, "--scene", "a scene name")
            ?? NamesAnOption(options.Screenshot, "--screenshot", "a file name")
            ?? CheckScreenshot(options)
            ?? (options.ScreenshotEvery is not null && options.Screenshot is null ? "--screenshot-every needs --screenshot FILE to name the pictures." : null);
        return error is null ? new Result(options, false, null) : new Result(null, false, error);
    }

    /// <summary>A value that is empty, or is the next option ("--data-dir --headless"), was not meant as the value.</summary>
    private static string? NamesAnOption(string? value, string option, string what) =>
        value is null ? null
        : value.Length == 0 ? $"{option} needs {what}, not an empty text."
        : value.StartsWith('-') ? $"{option} needs {what}, not '{value}'."
        : null;

    private static string? CheckScreenshot(GameOptions options)
    {
        if (options.Screenshot is not { } path)
        {
            return null;
        }

        if (options.Headless)
        {
            return "--screenshot needs a window; it cannot be used with --headless.";
        }

        if (options.Frames is 0)
        {
            return "--screenshot needs at least one frame; it cannot be used with --frames 0.";
        }

        if (Directory.Exists(path))
        {
            return $"--screenshot needs a file name, but {path} is a folder.";
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return string.IsNullOrEmpty(folder) || Directory.Exists(folder) ? null : $"--screenshot: the folder {folder} does not exist.";
    }

    private static int? ParseCount(ArgumentResult result, string option, string what, int least)
    {
        var text = Single(result);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < least)
        {
            result.AddError($"{option} takes a whole number of {what} ({least} or more), not '{text}'.");
            return null;
        }

        return n;
    }

    private static (int W, int H)? ParseSize(ArgumentResult result)
    {
        var text = Single(result);
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            return (w, h);
        }

        result.AddError($"--size takes WIDTHxHEIGHT in pixels, each from 64 to 16384 (such as 540x960), not '{text}'.");
        return null;
    }

    private static Rect? ParseSafeArea(ArgumentResult result)
    {
        var text = Single(result);
        var parts = text.Split(',');
        var values = new int[4];
        if (parts.Length == 4 && parts.Select((p, i) => int.TryParse(p.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i])).All(ok => ok)
            && values[0] >= 0 && values[1] >= 0 && values[2] > 0 && values[3] > 0)
        {
            return new Rect(values[0], values[1], values[2], values[3]);
        }

        result.AddError($"--safe-area takes X,Y,WIDTH,HEIGHT in pixels from the bottom-left (such as 0,102,1125,2232), not '{text}'.");
        return null;
    }

    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
}
