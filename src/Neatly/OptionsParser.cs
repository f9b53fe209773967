using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Game.content.levels;
using Neatly.Game.Dev.Levels;
using Neatly.Engine.Input;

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
          --autoplay-with DEV   what the autoplay plays with: mouse (default), keys or pad (a virtual gamepad)
          --size WxH            window size in pixels (default: as the window was left, else 540x960)
          --safe-area X,Y,W,H   simulate a device safe area (pixels, origin bottom-left)
          --scene NAME          start a registered scene directly (development and level design)
          --screenshot FILE     window mode: write a PNG of the last frame before exiting
          --screenshot-every N  with --screenshot: also write FILE-<frame>.png every N frames
          --record FILE         write every input of the run to FILE (JSON lines), to replay it later
          --replay FILE         play a recording made by this version, headless or in a window, then exit 0;
                                the size, scene and seed come from it (default data: a fresh temporary folder)
          --replay-partial      with --replay: play a recording cut off by a crash up to where it ends
          --generate-level FILE write a new level to FILE and exit, with:
            --place N           the catalogue place whose look it takes (default 0)
            --kind room|phone   the kind of level (default room)
            --seed N            the seed that draws it (default 1)
            --difficulty D      the measured difficulty to reach, within 1.5 (default 10)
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
        var device = new Option<InputDevice>("--autoplay-with") { CustomParser = ParseDevice };
        var size = new Option<(int W, int H)?>("--size") { CustomParser = ParseSize };
        var safeArea = new Option<Rect?>("--safe-area") { CustomParser = ParseSafeArea };
        var scene = new Option<string>("--scene");
        var screenshot = new Option<string>("--screenshot");
        var screenshotEvery = new Option<int?>("--screenshot-every") { CustomParser = r => ParseCount(r, "--screenshot-every", "frames", 1) };
        var record = new Option<string>("--record");
        var replay = new Option<string>("--replay");
        var replayPartial = new Option<bool>("--replay-partial");
        var generate = new Option<string>("--generate-level");
        var place = new Option<int?>("--place") { CustomParser = r => ParseCount(r, "--place", "the place's index", 0) };
        var kind = new Option<LevelKind?>("--kind") { CustomParser = ParseKind };
        var seed = new Option<int?>("--seed") { CustomParser = r => ParseCount(r, "--seed", "the seed", 0) };
        var difficulty = new Option<double?>("--difficulty") { CustomParser = ParseDifficulty };
        var root = new RootCommand("Neatly, a tidy-up game") { dataDir, headless, frames, autoplay, device, size, safeArea, scene, screenshot, screenshotEvery, record, replay, replayPartial, generate, place, kind, seed, difficulty };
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
        var replayFile = parsed.GetValue(replay);

        // The autoplay buys and spends as a player does, and a replay repeats what a player did,
        // so neither plays on the player's own data unless told to.
        var dataDirectory = givenData
            ?? (autoplayLevels is not null || replayFile is not null ? GameOptions.FreshTemporaryDataDirectory() : GameOptions.DefaultDataDirectory);
        var options = new GameOptions
        {
            DataDirectory = dataDirectory,
            SizeGiven = givenSize is not null,
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Autoplay = autoplayLevels,
            AutoplayDevice = parsed.GetValue(device),
            Width = width,
            Height = height,
            SafeArea = parsed.GetValue(safeArea),
            Scene = parsed.GetValue(scene),
            Screenshot = parsed.GetValue(screenshot),
            ScreenshotEvery = parsed.GetValue(screenshotEvery),
            Record = parsed.GetValue(record),
            Replay = replayFile,
            ReplayPartial = parsed.GetValue(replayPartial),
            GenerateLevel = parsed.GetValue(generate),
            Generation = new LevelRequest(parsed.GetValue(place) ?? 0, parsed.GetValue(kind) ?? LevelKind.Room, parsed.GetValue(seed) ?? 1, parsed.GetValue(difficulty) ?? 10.0),
        };
        var generationGiven = new Option[] { place, kind, seed, difficulty }.FirstOrDefault(o => parsed.GetResult(o) is not null);
        var error = NamesAnOption(parsed.GetValue(dataDir), "--data-dir", "a folder")
            ?? NamesAnOption(options.Scene, "--scene", "a scene name")
            ?? NamesAnOption(options.Screenshot, "--screenshot", "a file name")
            ?? NamesAnOption(options.Record, "--record", "a file name")
            ?? NamesAnOption(options.Replay, "--replay", "a file name")
            ?? NamesAnOption(options.GenerateLevel, "--generate-level", "a file name")
            ?? (generationGiven is not null && options.GenerateLevel is null ? $"{generationGiven.Name} only goes with --generate-level FILE." : null)
            ?? CheckScreenshot(options)
            ?? (options.ScreenshotEvery is not null && options.Screenshot is null ? "--screenshot-every needs --screenshot FILE to name the pictures." : null)
            ?? CheckReplay(options, parsed.GetResult(size) is not null, parsed.GetResult(safeArea) is not null);
        return error is null ? new Result(options, false, null) : new Result(null, false, error);
    }

    private static InputDevice ParseDevice(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        switch (text)
        {
            case "mouse":
                return InputDevice.Mouse;
            case "keys":
                return InputDevice.Keyboard;
            case "pad":
                return InputDevice.Gamepad;
            default:
                result.AddError($"--autoplay-with needs mouse, keys or pad, not '{text}'.");
                return InputDevice.Mouse;
        }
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

    private static string? CheckReplay(GameOptions options, bool sizeGiven, bool safeAreaGiven)
    {
        if (options.Record is { } record && Directory.Exists(record))
        {
            return $"--record needs a file name, but {record} is a folder.";
        }

        if (options.Replay is null)
        {
            return options.ReplayPartial ? "--replay-partial goes with --replay FILE." : null;
        }

        return options.Record is not null ? "--replay cannot be used with --record: a replay plays a recording, it does not make one."
            : options.Autoplay is not null ? "--replay cannot be used with --autoplay: the recording says what is played."
            : sizeGiven ? "--replay cannot be used with --size: the recording gives the size."
            : safeAreaGiven ? "--replay cannot be used with --safe-area: the recording gives the safe area."
            : options.Scene is not null ? "--replay cannot be used with --scene: the recording gives the scene."
            : !File.Exists(options.Replay) ? $"--replay: there is no file {options.Replay}."
            : null;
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

    private static LevelKind? ParseKind(ArgumentResult result)
    {
        var text = Single(result);
        switch (text)
        {
            case "room":
                return LevelKind.Room;
            case "phone":
                return LevelKind.Phone;
            default:
                result.AddError($"--kind takes room or phone, not '{text}'.");
                return null;
        }
    }

    private static double? ParseDifficulty(ArgumentResult result)
    {
        var text = Single(result);
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d) && d is > 0 and <= 100)
        {
            return d;
        }

        result.AddError($"--difficulty takes a number above 0 and up to 100 (such as 12.5), not '{text}'.");
        return null;
    }

    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
}
