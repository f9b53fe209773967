namespace Neatly.Tests.CommandLine;

/// <summary>
/// The real executable with a broken content file beside it: it must refuse to start with one
/// line that names the file, the place and the fault, not a stack trace.
/// </summary>
public sealed class ContentFaultTests : IDisposable
{
    private readonly string build = Directory.CreateTempSubdirectory("neatly-build-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("neatly-content-data-").FullName;

    public ContentFaultTests()
    {
        // A build of its own whose content can be broken: the executable's own files are copies,
        // so it finds this content beside it; the libraries are links to the real build.
        foreach (var entry in Directory.GetFileSystemEntries(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(build, name);
            if (name == "content")
            {
                CopyFolder(entry, target);
            }
            else if (name.StartsWith("Neatly.", StringComparison.Ordinal) && !name.StartsWith("Neatly.Tests", StringComparison.Ordinal))
            {
                File.Copy(entry, target);
            }
            else
            {
                File.CreateSymbolicLink(target, entry);
            }
        }
    }

    public void Dispose()
    {
        Directory.Delete(build, recursive: true);
        Directory.Delete(data, recursive: true);
    }

    // The level files are read and checked on a worker while the game runs: a run of one frame
    // ends before the check does and must still report it; a run without a frame limit (which
    // would go on until stopped) must stop by itself once the check finds the fault.
    [Theory]
    [InlineData("levels/Level_0_0.json", "\"kind\": \"room\",", "\"kind\": \"room\", \"kind\": \"phone\",", "is broken: line 2: the file's top object has the key \"kind\" twice.", true)]
    [InlineData("levels/Level_0_0.json", "\"kind\": \"room\",", "\"kind\": \"cave\",", "is broken: kind is \"cave\", which is not one of room, phone.", true)]
    [InlineData("levels/Level_7_5.json", "\"kind\": \"room\",", "\"kind\": \"cave\",", "is broken: kind is \"cave\", which is not one of room, phone.", true)]
    [InlineData("levels/Level_7_5.json", "\"kind\": \"room\",", "\"kind\": \"cave\",", "is broken: kind is \"cave\", which is not one of room, phone.", false)]
    [InlineData("catalogue.json", "\"index\": 0,", "\"index\": 0, \"index\": 0,", "is broken: line 4: settings[0] has the key \"index\" twice.", true)]
    public void BrokenContentFile_StopsTheStartWithOneLine(string file, string sound, string broken, string fault, bool oneFrame)
    {
        var path = Path.Combine(build, "content", file);
        var text = File.ReadAllText(path);
        Assert.Contains(sound, text, StringComparison.Ordinal);
        File.WriteAllText(path, ReplaceFirst(text, sound, broken));

        string[] frames = oneFrame ? ["--frames", "1"] : [];
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), new GameStart { AssemblyPath = Path.Combine(build, "Neatly.dll") }, ["--headless", .. frames, "--data-dir", data]);

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Neatly: The ", line, StringComparison.Ordinal);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.EndsWith(fault, line, StringComparison.Ordinal);
        Assert.Contains("[error] " + line["Neatly: ".Length..], File.ReadAllLines(Path.Combine(data, "neatly.log")));
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        var at = text.IndexOf(what, StringComparison.Ordinal);
        return string.Concat(text.AsSpan(0, at), with, text.AsSpan(at + what.Length));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
