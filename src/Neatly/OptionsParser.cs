/*
 * Turns the words of the command line into one of three outcomes: options, a call for help, or a
 * one-line error. Parse works in stages: Read sorts the words into values and switches, small
 * parsers turn single texts into typed values, and the last checks judge combinations of options.
 * The helpers that can find a fault return it as a string, with null for none, so Parse can keep
 * the first one with ??. Nothing is kept between calls, and Parse prints nothing and creates no
 * folder; Refuse does the printing for its caller.
 */
using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Game.content.levels;
using Neatly.Game.Dev.Levels;
using Neatly.Engine.Input;

namespace Neatly;

/// <summary>Reads the command line into <see cref="GameOptions"/>, or says in one line what is wrong with it.</summary>
internal static class OptionsParser
{
    /// <summary>
    /// Printed on standard output for --help and on standard error after a fault. The defaults
    /// named here are repeated as values in Parse and GameOptions (540x960, place 0, room, seed 1,
    /// difficulty 10), so change them together. A new option also needs its name in Switches or
    /// ValueOptions, or Read refuses it.
    /// </summary>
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

    // Options that are on or off: given alone they are on, and "true" or "false" may follow.
    private static readonly string[] Switches = ["--headless", "--replay-partial"];

    // Options that take a value: the next word, whatever it looks like ("--data-dir --headless"
    // names a folder called --headless, which the checks below then refuse), or "--name=value".
    private static readonly string[] ValueOptions =
    [
        "--data-dir", "--frames", "--autoplay", "--autoplay-with", "--size", "--safe-area", "--scene", "--screenshot",
        "--screenshot-every", "--record", "--replay", "--generate-level", "--place", "--kind", "--seed", "--difficulty",
    ];

    // What may join a value to its option: "--frames=3", "--frames:3".
    private static readonly char[] Joins = ['=', ':'];

    // The options that shape a generated level, in the order a fault names them.
    private static readonly string[] GenerationOptions = ["--place", "--kind", "--seed", "--difficulty"];

    /// <summary>The outcome of reading the command line: options, a request for help, or an error.</summary>
    public readonly record struct Result(GameOptions? Options, bool HelpRequested, string? Error);

    /// <summary>Says what is wrong with the command line, with the usage, and gives exit code 2.</summary>
    public static int Refuse(string error)
    {
        // Standard error keeps standard output free for what was asked for, such as the usage
        // after --help.
        Console.Error.WriteLine("Neatly: " + error);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>Reads <paramref name="args"/>; the first fault, in the order the words stand, is the error.</summary>
    public static Result Parse(string[] args)
    {
        // Help wins over everything else, faults included, and wherever it stands: "--frames x
        // --help" and even "--scene --help" show the usage. The match is on the whole word, so
        // "--help=1" goes on to Read and is refused there.
        if (Array.Exists(args, a => a is "--help" or "-h" or "-?"))
        {
            return new Result(null, true, null);
        }

        // The order of insertion matters: the loop below walks the values as they were typed, so
        // the leftmost bad value gives the error.
        var values = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        var switches = new HashSet<string>(StringComparer.Ordinal);
        // Read stops at the first word it cannot place. The values before that word are already
        // stored and are still parsed below.
        var wrongWord = Read(args, values, switches);
        string? fault = null;

        // Null means the option was not given, which must stay distinct from a number: "--frames
        // 0" is a valid request, while no --frames sets no limit. Defaults are filled in only when
        // the options are built.
        int? frames = null, autoplayLevels = null, screenshotEvery = null, place = null, seed = null;
        var device = InputDevice.Mouse;
        (int W, int H)? givenSize = null;
        Rect? safeArea = null;
        LevelKind? kind = null;
        double? difficulty = null;
        foreach (var (option, text) in values)
        {
            // Once a fault is set, ??= skips the whole switch, so later values stay unparsed and
            // keep their initial null. That does no harm, because any fault makes Parse return
            // before they are used. Options whose value is plain text fall to the last arm and are
            // checked further down.
            fault ??= option switch
            {
                "--frames" => ParseCount(text, option, "frames", 0, out frames),
                "--autoplay" => ParseCount(text, option, "finished levels", 1, out autoplayLevels),
                "--autoplay-with" => ParseDevice(text, out device),
                "--size" => ParseSize(text, out givenSize),
                "--safe-area" => ParseSafeArea(text, out safeArea),
                "--screenshot-every" => ParseCount(text, option, "frames", 1, out screenshotEvery),
                "--place" => ParseCount(text, option, "the place's index", 0, out place),
                "--kind" => ParseKind(text, out kind),
                "--seed" => ParseCount(text, option, "the seed", 0, out seed),
                "--difficulty" => ParseDifficulty(text, out difficulty),
                _ => null,
            };
        }

        // Every value read stands before the word that stopped the reading, so its fault comes first.
        if ((fault ?? wrongWord) is { } first)
        {
            return new Result(null, false, first);
        }

        // These texts are still unchecked here; the chain of checks below judges them. When
        // neither --data-dir, --autoplay nor --replay is given, choosing the default folder can
        // throw DataFolderException out of Parse, so a caller must catch that as well as read the
        // Result.
        var givenData = values.GetValueOrDefault("--data-dir");
        var replayFile = values.GetValueOrDefault("--replay");
        // The numbers cannot show whether a size was given, since "--size 540x960" equals the
        // default; that is why SizeGiven is set from givenSize itself.
        var (width, height) = givenSize ?? (540, 960);

        // The autoplay buys and spends as a player does, and a replay repeats what a player did,
        // so neither plays on the player's own data unless told to.
        var dataDirectory = givenData
            ?? (autoplayLevels is not null || replayFile is not null ? GameOptions.FreshTemporaryDataDirectory() : GameOptions.DefaultDataDirectory);
        // Built before the combinations are checked, because those checks read it; it is dropped
        // if one of them finds a fault.
        var options = new GameOptions
        {
            DataDirectory = dataDirectory,
            SizeGiven = givenSize is not null,
            Headless = switches.Contains("--headless"),
            Frames = frames,
            Autoplay = autoplayLevels,
            AutoplayDevice = device,
            Width = width,
            Height = height,
            SafeArea = safeArea,
            Scene = values.GetValueOrDefault("--scene"),
            Screenshot = values.GetValueOrDefault("--screenshot"),
            ScreenshotEvery = screenshotEvery,
            Record = values.GetValueOrDefault("--record"),
            Replay = replayFile,
            ReplayPartial = switches.Contains("--replay-partial"),
            GenerateLevel = values.GetValueOrDefault("--generate-level"),
            Generation = new LevelRequest(place ?? 0, kind ?? LevelKind.Room, seed ?? 1, difficulty ?? 10.0),
        };
        // Finds the first name in the order of GenerationOptions, not of the command line: "--seed
        // 3 --place 2" without --generate-level names --place. Null means none was given.
        var generationGiven = Array.Find(GenerationOptions, values.ContainsKey);
        // The chain stops at the first fault, so its order decides which message is shown. The
        // text checks must come before CheckScreenshot, since Path.GetFullPath throws on an empty
        // path and "--screenshot=" would otherwise end in an exception instead of a message. The
        // last check gets whether --size and --safe-area were typed, not their values.
        var error = NamesAnOption(givenData, "--data-dir", "a folder")
            ?? NamesAnOption(options.Scene, "--scene", "a scene name")
            ?? NamesAnOption(options.Screenshot, "--screenshot", "a file name")
            ?? NamesAnOption(options.Record, "--record", "a file name")
            ?? NamesAnOption(options.Replay, "--replay", "a file name")
            ?? NamesAnOption(options.GenerateLevel, "--generate-level", "a file name")
            ?? (generationGiven is not null && options.GenerateLevel is null ? $"{generationGiven} only goes with --generate-level FILE." : null)
            ?? CheckScreenshot(options)
            ?? (options.ScreenshotEvery is not null && options.Screenshot is null ? "--screenshot-every needs --screenshot FILE to name the pictures." : null)
            ?? CheckReplay(options, values.ContainsKey("--size"), values.ContainsKey("--safe-area"));
        // Options and Error are never both set: callers can take null Options without
        // HelpRequested to mean that Error holds a message.
        return error is null ? new Result(options, false, null) : new Result(null, false, error);
    }

    /// <summary>
    /// Sorts the words into options with their values (in the order given) and switches that are
    /// on; returns the first word that is not an option, an option without its value, or an
    /// option given twice.
    /// </summary>
    private static string? Read(string[] args, OrderedDictionary<string, string> values, HashSet<string> switches)
    {
        // The index also moves inside the loop, when an option takes the next word as its value.
        for (var i = 0; i < args.Length; i++)
        {
            var word = args[i];
            string? attached = null;
            var name = word;
            // The search starts after the two dashes and stops at the first join, so
            // "--data-dir=/a=b" gives the value "/a=b". Words without two leading dashes are not
            // split; -1 stands for no join.
            var join = word.StartsWith("--", StringComparison.Ordinal) ? word.IndexOfAny(Joins, 2) : -1;
            if (join > 0)
            {
                name = word[..join];
                attached = word[(join + 1)..];
            }

            if (Array.IndexOf(Switches, name) >= 0)
            {
                // "--headless false" turns it off; any other next word is read as a word of its own.
                var next = attached ?? (i + 1 < args.Length && IsTruth(args[i + 1]) ? args[++i] : "true");
                // Only a joined text can fail here, as a separate next word is taken only if it is
                // true or false. "--headless=yes" is refused by this test, while "--headless yes"
                // turns the switch on and then refuses "yes" as a word of its own.
                if (!IsTruth(next))
                {
                    return $"{name} is on by itself, or takes true or false, not '{next}'.";
                }

                // Cannot throw: IsTruth has let through only the two words bool.Parse accepts, in
                // any case.
                if (bool.Parse(next))
                {
                    switches.Add(name);
                }
                else
                {
                    // Unlike value options, switches may be repeated and the last one counts:
                    // "--headless --headless=false" leaves it off.
                    switches.Remove(name);
                }
            }
            else if (Array.IndexOf(ValueOptions, name) >= 0)
            {
                // A joined value may be empty ("--scene=") and passes here; the parser or check
                // for that option refuses it later.
                if (attached is null && i + 1 == args.Length)
                {
                    return $"{name} needs a value.";
                }

                // The index moves on only when nothing was joined, so "--frames=3 --headless" does
                // not swallow --headless. A second value is a fault rather than an override, and
                // the first one stays stored.
                if (!values.TryAdd(name, attached ?? args[++i]))
                {
                    return $"{name} is given more than once.";
                }
            }
            else
            {
                // Shows the whole word, joined value included, so the player sees what was typed.
                return word.StartsWith('-') ? $"there is no option {word}." : $"'{word}' is not an option (options begin with --).";
            }
        }

        return null;
    }

    /// <summary>
    /// Matches the bare word without trimming, so " true" is not accepted.
    /// </summary>
    private static bool IsTruth(string word) => word.Equals("true", StringComparison.OrdinalIgnoreCase) || word.Equals("false", StringComparison.OrdinalIgnoreCase);

    /// <summary>A value that is empty, or is the next option ("--data-dir --headless"), was not meant as the value.</summary>
    private static string? NamesAnOption(string? value, string option, string what) =>
        value is null ? null
        : value.Length == 0 ? $"{option} needs {what}, not an empty text."
        : value.StartsWith('-') ? $"{option} needs {what}, not '{value}'."
        : null;

    /// <summary>
    /// Judges --screenshot against the other options and the disk before any run starts. Whether
    /// --screenshot-every has its file is checked by Parse, because this method returns early when
    /// there is no file.
    /// </summary>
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

        // Only a given 0 is refused; null, meaning no frame limit, passes.
        if (options.Frames is 0)
        {
            return "--screenshot needs at least one frame; it cannot be used with --frames 0.";
        }

        if (Directory.Exists(path))
        {
            return $"--screenshot needs a file name, but {path} is a folder.";
        }

        // The full path gives a bare name a folder to test: "shot.png" is checked against the
        // current directory. The folder must already exist, as nothing here creates it.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return string.IsNullOrEmpty(folder) || Directory.Exists(folder) ? null : $"--screenshot: the folder {folder} does not exist.";
    }

    /// <summary>
    /// The two flags tell whether the options were typed. Width and Height alone could not, as they
    /// hold the defaults when --size is absent.
    /// </summary>
    private static string? CheckReplay(GameOptions options, bool sizeGiven, bool safeAreaGiven)
    {
        // Stands before the early return below because --record is used without --replay, and its
        // path needs checking then.
        if (options.Record is { } record && Directory.Exists(record))
        {
            return $"--record needs a file name, but {record} is a folder.";
        }

        // Without a replay none of the clashes below can arise; only a stray --replay-partial is
        // left to refuse.
        if (options.Replay is null)
        {
            return options.ReplayPartial ? "--replay-partial goes with --replay FILE." : null;
        }

        // Clashes between options come before the look at the disk, so a wrong combination is
        // named even if the file is missing too. File.Exists is also false for a folder. Options
        // such as --headless and --frames are not refused with a replay.
        return options.Record is not null ? "--replay cannot be used with --record: a replay plays a recording, it does not make one."
            : options.Autoplay is not null ? "--replay cannot be used with --autoplay: the recording says what is played."
            : sizeGiven ? "--replay cannot be used with --size: the recording gives the size."
            : safeAreaGiven ? "--replay cannot be used with --safe-area: the recording gives the safe area."
            : options.Scene is not null ? "--replay cannot be used with --scene: the recording gives the scene."
            : !File.Exists(options.Replay) ? $"--replay: there is no file {options.Replay}."
            : null;
    }

    /// <summary>
    /// Names must match exactly, so "Mouse" is refused.
    /// </summary>
    private static string? ParseDevice(string text, out InputDevice device)
    {
        InputDevice? named = text switch
        {
            "mouse" => InputDevice.Mouse,
            "keys" => InputDevice.Keyboard,
            "pad" => InputDevice.Gamepad,
            _ => null,
        };
        // The out value cannot be null, so a bad name leaves Mouse in it. Only the returned fault
        // tells the two cases apart.
        device = named ?? InputDevice.Mouse;
        return named is null ? $"--autoplay-with needs mouse, keys or pad, not '{text}'." : null;
    }

    /// <summary>
    /// Shared by the options that take a whole number; least is the smallest value allowed. With
    /// least 1, "0" parses but fails the comparison, so count is null and the fault is returned.
    /// </summary>
    private static string? ParseCount(string text, string option, string what, int least, out int? count)
    {
        // NumberStyles.None takes digits alone: "-1", "+3", " 3" and "1,000" fail, and so does a
        // number above 2147483647, which does not fit an int.
        count = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least ? n : null;
        return count is null ? $"{option} takes a whole number of {what} ({least} or more), not '{text}'." : null;
    }

    /// <summary>
    /// Sets size only if both numbers are valid, so a null size and a returned fault go together.
    /// </summary>
    private static string? ParseSize(string text, out (int W, int H)? size)
    {
        // Either case of the letter splits: "540X960" gives 540 and 960, while "540x960x2" gives
        // three parts and is refused.
        var parts = text.Split('x', 'X');
        size = parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384
                ? (w, h)
                : null;
        return size is null ? $"--size takes WIDTHxHEIGHT in pixels, each from 64 to 16384 (such as 540x960), not '{text}'." : null;
    }

    /// <summary>
    /// The corner may be at 0 but the width and height must be above it. The area is not compared
    /// with the window size here.
    /// </summary>
    private static string? ParseSafeArea(string text, out Rect? area)
    {
        var parts = text.Split(',');
        var values = new int[4];
        // The count of parts is tested first because each part writes to values at its own index,
        // and a fifth would overrun the array. Select is lazy: All is what runs the parsing and
        // fills values, so the range tests must follow it. Spaces around a number are trimmed, and
        // a minus sign is parsed but then refused by the range tests.
        area = parts.Length == 4 && parts.Select((p, i) => int.TryParse(p.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i])).All(ok => ok)
            && values[0] >= 0 && values[1] >= 0 && values[2] > 0 && values[3] > 0
                ? new Rect(values[0], values[1], values[2], values[3])
                : null;
        return area is null ? $"--safe-area takes X,Y,WIDTH,HEIGHT in pixels from the bottom-left (such as 0,102,1125,2232), not '{text}'." : null;
    }

    /// <summary>
    /// Like the device names, the kinds must match exactly; null marks an unknown one.
    /// </summary>
    private static string? ParseKind(string text, out LevelKind? kind)
    {
        kind = text switch
        {
            "room" => LevelKind.Room,
            "phone" => LevelKind.Phone,
            _ => null,
        };
        return kind is null ? $"--kind takes room or phone, not '{text}'." : null;
    }

    /// <summary>
    /// Zero is refused and 100 is allowed.
    /// </summary>
    private static string? ParseDifficulty(string text, out double? difficulty)
    {
        // Only digits and a decimal point are taken, whatever the user's language settings: "12.5"
        // works, "12,5", "-3" and "1e1" do not. The range test would also refuse NaN, which
        // compares false with every number.
        difficulty = double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d) && d is > 0 and <= 100 ? d : null;
        return difficulty is null ? $"--difficulty takes a number above 0 and up to 100 (such as 12.5), not '{text}'." : null;
    }
}
