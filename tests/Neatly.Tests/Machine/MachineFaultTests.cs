/*
 * Runs the game as a child process against folders prepared to fail, then compares exit code,
 * output and files with what was there before. Faults that need mounts or another user are marked
 * RootFact, while the others need only ordinary files and signals. Most tests call GameProcess.Run
 * and wait for the end; the lock and signal tests use StartAndWaitUntilPlaying to get a live game
 * and must end it themselves. Each test works in its own temporary folder, and mounts made with
 * using are released before Dispose deletes it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Neatly.Game.Dev.Saving;

namespace Neatly.Tests.Machine;

/// <summary>
/// The real executable on a machine that misbehaves: a full disk, a read-only or locked-away
/// folder, a second copy of the game, a signal to stop. It must carry on where it can, say in one
/// line what is wrong where it cannot, and never lose, reset or delete the player's progress.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class MachineFaultTests : IDisposable
{
    /// <summary>
    /// Used as both user and group id, so files made by root are open to the game only through
    /// their permissions for others.
    /// </summary>
    private const int Nobody = 65534;
    /// <summary>
    /// Limits each wait separately: a whole run, the wait for play to begin, and the wait for a
    /// stop.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string folder = Directory.CreateTempSubdirectory("neatly-machine-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [RootFact]
    public void FullDisk_PlaysOn_SwitchesTheLogOffOnce_AndKeepsTheLastWholeSave()
    {
        using var disk = Mount.Tmpfs(kilobytes: 1024);
        // The save is made in the ordinary folder before the disk is filled, so the small disk
        // holds a complete file that a failed write could damage.
        var saved = SaveLoopDocument(frames: 3);
        File.WriteAllBytes(Path.Combine(disk.Path, "prefs.json"), saved);
        disk.Fill();

        var (code, output, error) = GameProcess.Run(Timeout, "--headless", "--scene", SaveLoopScene.Name, "--frames", "60", "--data-dir", disk.Path);

        Assert.True(code == 0, $"exit code {code}: {error}");
        // Sixty frames of failing log writes must give one complaint, not one for each line.
        var complaint = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("neatly.log", complaint, StringComparison.Ordinal);
        Assert.Contains("switched off", complaint, StringComparison.Ordinal);
        Assert.Contains("[error] The preferences could not be written to disk", output, StringComparison.Ordinal);
        Assert.Contains("[info] Neatly stopped after 60 frames.", output, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(disk.Path, "prefs.json")));
        // A save that ran out of space must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    [RootFact]
    public void ReadOnlyDataFolder_PlaysWithSavingOff_AndLeavesEveryFileAsItWas()
    {
        var store = Store("""{"c": 33}""");
        File.WriteAllBytes(StorePath, store);
        // The listing is sorted because GetFiles promises no order, and the two listings are
        // compared item by item.
        var before = Directory.GetFiles(folder).Order().ToArray();

        // The mount ends with this block, so the folder can be written again when Dispose deletes
        // it.
        using (Mount.ReadOnly(folder))
        {
            var (code, output, error) = GameProcess.Run(Timeout, "--headless", "--frames", "30", "--data-dir", folder);

            Assert.True(code == 0, $"exit code {code}: {error}");
            Assert.Contains("the game plays with saving off", output, StringComparison.Ordinal);
            // The 33 from the store appears in the output, which shows that the file was read and
            // not replaced by a fresh start.
            Assert.Contains("  \"c\": 33", output, StringComparison.Ordinal);
            Assert.Contains("the log goes to standard output only", error, StringComparison.Ordinal);
        }

        Assert.Equal(before, Directory.GetFiles(folder).Order().ToArray());
        Assert.Equal(store, File.ReadAllBytes(StorePath));
    }

    [RootFact]
    public void UnreadableStore_IsNeitherMovedNorOverwritten()
    {
        // Another user's file in a folder this user may write: readable only by its owner.
        OpenToNobody(folder);
        var store = Store("""{"c": 50, "gl": 4}""");
        File.WriteAllBytes(StorePath, store);
        // On Linux, renaming or deleting a file needs write permission on its folder, not on the
        // file. The game could therefore move this store aside although it cannot read it, and
        // that is what the asserts rule out.
        File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        // The autoplay finishes a level, so the game has progress that it would otherwise save
        // over the file.
        var (code, output, error) = RunAsNobody("--headless", "--autoplay", "1", "--data-dir", folder);

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Contains("cannot be read", output, StringComparison.Ordinal);
        Assert.Equal(store, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));
    }

    [RootFact]
    public void BrokenStore_InAFolderWhereItCannotBeMovedAside_IsLeftAsItIs()
    {
        File.WriteAllText(StorePath, "my coins: 500, please");
        // This is mode 0705: others may enter and list the folder but not rename or create
        // anything in it. With the file at 0604 the game can read the broken text, yet cannot move
        // it away.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        var (code, output, error) = RunAsNobody("--headless", "--frames", "30", "--data-dir", folder);

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Contains("nor moved aside", output, StringComparison.Ordinal);
        Assert.Equal("my coins: 500, please", File.ReadAllText(StorePath));
    }

    [RootFact]
    public void DataFolderThatCannotBeMade_ExitsOneWithOneLine()
    {
        using var readOnly = Mount.ReadOnly(folder);
        var (code, _, error) = GameProcess.Run(Timeout, "--headless", "--frames", "1", "--data-dir", Path.Combine(folder, "new"));

        Assert.Equal(1, code);
        AssertOneLine(error, Path.Combine(folder, "new"));
    }

    [RootFact]
    public void ScreenshotThatCannotBeWritten_IsRefusedAtStart()
    {
        var shots = Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        var png = Path.Combine(shots, "last.png");
        // Only the screenshot folder is read-only, so the log can still be written in the data
        // folder beside it. The 216000 frames, 3600 seconds at 60 a second, go far beyond the
        // timeout, so a late refusal would fail the test.
        using var readOnly = Mount.ReadOnly(shots);

        // Were it only found at the end, this run would take an hour first.
        var (code, _, error) = GameProcess.Run(Timeout, "--frames", "216000", "--screenshot", png, "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Neatly: the screenshot cannot be written to {png}", line, StringComparison.Ordinal);
        // The log file exists by then, but the line that marks the start of play must be missing.
        Assert.DoesNotContain("Neatly starting", File.ReadAllText(Path.Combine(folder, "data", "neatly.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a path too long")]
    public void DataFolderThatIsNoFolder_ExitsOneWithOneLineNamingItAndTheFix(string what)
    {
        // A Linux file name may have at most 255 bytes, so a name of 300 letters cannot be
        // created.
        var dataDir = Path.Combine(folder, what == "a file" ? "notes.txt" : new string('d', 300));
        if (what == "a file")
        {
            File.WriteAllText(dataDir, "not a folder");
        }

        var (code, _, error) = GameProcess.Run(Timeout, "--headless", "--frames", "1", "--data-dir", dataDir);

        Assert.Equal(1, code);
        // For a path of more than 120 characters only the first 60 are looked for, since the
        // message leaves out the middle.
        AssertOneLine(error, DataFolder(dataDir));
        Assert.Contains("--data-dir", error, StringComparison.Ordinal);
    }

    [Fact]
    public void LogThatIsAFolder_LogsToStandardOutputOnly_AndPlays()
    {
        // A folder with the log's name makes opening the log fail for any user, so this test needs
        // no root.
        Directory.CreateDirectory(Path.Combine(folder, "neatly.log"));

        var (code, output, error) = GameProcess.Run(Timeout, "--headless", "--autoplay", "1", "--data-dir", folder);

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Contains("the log goes to standard output only", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Contains("[info] Autoplay finished 1 level(s).", output, StringComparison.Ordinal);
        // The player document is stored as a JSON string inside the store's own JSON, so it has to
        // be parsed twice.
        var player = JsonNode.Parse(JsonNode.Parse(File.ReadAllText(StorePath))!["p"]!.GetValue<string>())!;
        Assert.Equal(2, player["gl"]!.GetValue<int>());
    }

    [Fact]
    public void SecondCopy_OnTheSameFolder_SaysTheGameIsRunning_AndACrashedCopyHoldsNothing()
    {
        using var first = StartAndWaitUntilPlaying();
        var logBefore = File.ReadAllText(LogPath);

        var (code, _, error) = GameProcess.Run(Timeout, "--headless", "--frames", "10", "--data-dir", folder);

        Assert.Equal(1, code);
        AssertOneLine(error, folder);
        Assert.Contains("already running", error, StringComparison.Ordinal);
        // The first copy is still running and may add lines, so the old text need only be the
        // beginning of the new. A second copy that emptied the log would fail here.
        Assert.StartsWith(logBefore, File.ReadAllText(LogPath), StringComparison.Ordinal);

        // Killed with no chance to tidy up, the first copy must not keep the folder locked.
        first.Kill();
        // Kill returns before the process is gone, and a run started too early could still find
        // the folder held.
        first.WaitForExit();
        var (again, _, againError) = GameProcess.Run(Timeout, "--headless", "--frames", "10", "--data-dir", folder);
        Assert.True(again == 0, $"exit code {again}: {againError}");
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void StopSignal_EndsTheGameAsClosingTheWindowDoes(string signal)
    {
        using var game = StartAndWaitUntilPlaying();

        // Process.Kill would send a signal that a program cannot handle, so the kill command sends
        // the named one.
        Mount.Run("kill", "-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(game.WaitForExit(Timeout), "the game did not stop");
        // A process ended by an unhandled signal reports 128 plus its number, 143 for TERM, so 0
        // shows that the game shut down by itself.
        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllText(LogPath);
        Assert.Contains($"[info] Stopped by SIG{signal}, as if the window were closed.", log, StringComparison.Ordinal);
        Assert.Contains("[info] Neatly stopped after ", log, StringComparison.Ordinal);
    }

    private string StorePath => Path.Combine(folder, "prefs.json");

    private string LogPath => Path.Combine(folder, "neatly.log");

    /// <summary>The store file of a player document, as the game writes it.</summary>
    private static byte[] Store(string player) => System.Text.Encoding.UTF8.GetBytes(new JsonObject { ["h"] = 0, ["p"] = player }.ToJsonString());

    /// <summary>How the game names a data folder in a message: long paths are cut in the middle.</summary>
    private static string DataFolder(string path) => path.Length <= 120 ? path : path[..60];

    /// <summary>
    /// The single non-empty line is the whole of standard error, so a usage text after the message
    /// would fail too.
    /// </summary>
    private static void AssertOneLine(string error, string names)
    {
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Neatly: ", line, StringComparison.Ordinal);
        Assert.Contains(DataFolder(names), line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The nine set bits are mode 0777: read, write and enter for owner, group and others.
    /// </summary>
    private static void OpenToNobody(string path) => File.SetUnixFileMode(path, (UnixFileMode)0b111_111_111);

    private (int ExitCode, string Output, string Error) RunAsNobody(params string[] args)
    {
        // The root user's home may be closed to the other user, so the game gets one it can write.
        // It lies beside the test folder, not in it, which keeps it out of the listings and
        // permissions under test.
        var home = Path.Combine(folder, "..", Path.GetFileName(folder) + "-home");
        Directory.CreateDirectory(home);
        OpenToNobody(home);
        try
        {
            return GameProcess.Run(Timeout, new GameStart { AsUser = Nobody, Environment = { ["HOME"] = home } }, args);
        }
        finally
        {
            // This also runs when the game times out, because Dispose deletes only the test
            // folder.
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The store file after a few frames of the save loop, made in a folder of its own.</summary>
    private byte[] SaveLoopDocument(int frames)
    {
        var scratch = Path.Combine(folder, "scratch");
        var (code, _, error) = GameProcess.Run(Timeout, "--headless", "--scene", SaveLoopScene.Name, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", scratch);
        // The exit code is checked first, so a failed run is reported with its error text and not
        // as a missing file.
        Assert.True(code == 0, $"exit code {code}: {error}");
        return File.ReadAllBytes(Path.Combine(scratch, "prefs.json"));
    }

    /// <summary>Starts a headless game with no end on the folder, and returns once it is playing.</summary>
    private Process StartAndWaitUntilPlaying()
    {
        // Without --frames the game runs until it is stopped, so the caller has to end it.
        var game = GameProcess.Start(new GameStart(), "--headless", "--data-dir", folder);
        var playing = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream closes, hence the conditional call compared with true.
            if (e.Data?.StartsWith("[info] Neatly starting", StringComparison.Ordinal) == true)
            {
                playing.Set();
            }
        };
        game.ErrorDataReceived += (_, _) => { };
        // Both streams are read as long as the game runs, because a full pipe would block it. The
        // handler runs on another thread, so it reports through the event.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!playing.Wait(Timeout))
        {
            // The caller gets no process when this throws, so the game must be ended here.
            game.Kill();
            throw new TimeoutException("the game did not start playing");
        }

        return game;
    }
}
