/*
 * Runs the gallery in a child process and checks it from outside, by the pixels of the pictures it
 * writes or by the lines it prints. The picture tests let WindowProcess.Run finish and then read
 * the file or the output. The interactive tests start the child, collect its output in a
 * StringBuilder, send input with XDoTool and wait for the game's answer with WaitFor or WaitUntil
 * before going on. The output handler runs on another thread, so each access to that builder holds
 * a lock on it.
 */
namespace Neatly.Tests.Window;

public sealed class GalleryWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("neatly-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Gallery_Screenshot_ShowsTheBackgroundALitCubeAndTheInterface()
    {
        var shot = Path.Combine(folder, "gallery.png");

        var (code, output, error) = WindowProcess.Run(TimeSpan.FromSeconds(90), "--frames", "20", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The clear colour (#F3E9DC) behind the scene at the top edge.
        var (r, g, b) = image[5, 240];
        // Three steps either way are allowed per channel, so red may be 240 to 246.
        Assert.InRange(r, 0xF3 - 3, 0xF3 + 3);
        Assert.InRange(g, 0xE9 - 3, 0xE9 + 3);
        Assert.InRange(b, 0xDC - 3, 0xDC + 3);

        // The red cube stands at the back left: its faces are red, lit ones clearly brighter than shaded ones.
        var reds = new List<int>();
        // The searched box is 200 by 200 pixels, so the 4,000 asked for below is a tenth of it.
        for (var y = 250; y < 450; y++)
        {
            for (var x = 40; x < 240; x++)
            {
                var p = image[x, y];
                // Red must lead both other channels by more than 60. The background's red leads
                // its green by only 10, so it is not counted.
                if (p.R > p.G + 60 && p.R > p.B + 60)
                {
                    reds.Add(p.R);
                }
            }
        }

        Assert.True(reds.Count > 4000, $"only {reds.Count} red pixels where the cube stands");
        reds.Sort();
        // Compares the values a tenth in from each end of the sorted list, so a few stray edge
        // pixels cannot decide. With 5,000 reds these are entries 4,500 and 500.
        Assert.True(reds[^(reds.Count / 10)] - reds[reds.Count / 10] > 25, "the cube's faces are all one brightness: no lighting");

        // The title card is a white rounded rectangle with dark anti-aliased text on it.
        var card = image[40, 30];
        Assert.True(card.R > 245 && card.G > 245 && card.B > 245, $"title card is {card}");
        // Red below 80 counts as the body of a letter, 80 to 219 as a smoothed edge, and 220 or
        // more as the card itself.
        int dark = 0, partial = 0;
        for (var y = 35; y < 90; y++)
        {
            for (var x = 100; x < 440; x++)
            {
                var p = image[x, y];
                if (p.R < 80)
                {
                    dark++;
                }
                else if (p.R < 220)
                {
                    partial++;
                }
            }
        }

        Assert.True(dark > 1500, $"only {dark} dark pixels where the title is");
        Assert.True(partial > 200, "the title's edges have no grey pixels: text is not anti-aliased");
    }

    [WindowFact]
    public void QuickClicks_OnTheButton_AreEachSeen_AndEscClosesTheWindow()
    {
        using var child = WindowProcess.Start("--frames", "1200");
        var output = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        // Without this call the handler above would receive nothing. The error stream has no
        // handler but is read too, so that its pipe cannot fill and stall the child.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        try
        {
            // The name pattern is anchored to match the exact title, and the first id is taken if
            // several are printed.
            var window = XDoTool("search", "--sync", "--onlyvisible", "--name", "^Neatly$").Split('\n')[0].Trim();
            WaitFor(output, "Window 540x960");
            Thread.Sleep(500);

            // xdotool's click presses and releases with no pause (real input events through XTEST,
            // not events sent to the window, which SDL would not trust): both usually land in one frame.
            XDoTool("mousemove", "--window", window, "135", "845");
            Thread.Sleep(200);
            for (var i = 0; i < 3; i++)
            {
                XDoTool("click", "1");
                Thread.Sleep(250);
            }

            // The game's own count has to reach 3, so a lost click leaves it at 2 and the wait
            // fails. The check for a fourth click, after the exit, catches one counted twice.
            WaitFor(output, "Gallery button clicked 3.");
            // The key is sent without a window id and goes to whichever window has the focus, so
            // the focus is set first.
            XDoTool("windowfocus", "--sync", window);
            XDoTool("key", "Escape");
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(10)), "Esc did not close the window");
        }
        finally
        {
            // A failed wait or assertion leaves the child running, and it must not outlive the
            // test.
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
        }

        Assert.Equal(0, child.ExitCode);
        lock (output)
        {
            var text = output.ToString();
            Assert.DoesNotContain("Gallery button clicked 4.", text, StringComparison.Ordinal);
            Assert.Contains("Window closed with Esc.", text, StringComparison.Ordinal);
        }
    }

    [WindowFact]
    public void DraggingTheCube_ThroughTheRealWindow_MovesItAcrossTheFloor()
    {
        using var child = WindowProcess.Start("--frames", "1200");
        var output = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        try
        {
            var window = XDoTool("search", "--sync", "--onlyvisible", "--name", "^Neatly$").Split('\n')[0].Trim();
            WaitFor(output, "Window 540x960");
            Thread.Sleep(500);
            // This point lies inside the box where the screenshot test looks for the red cube.
            XDoTool("mousemove", "--window", window, "140", "330");
            XDoTool("mousedown", "1");

            // Each move waits until the game says it has dragged the cube once more, and the button
            // goes up only once the game has seen the last move: a busy machine may deliver the
            // release ahead of moves still on their way, so time alone proves nothing.
            for (var i = 1; i <= 8; i++)
            {
                // Counted before the move is sent; counted afterwards, it could already include
                // the new line, and the wait would look for one more that never comes.
                var seen = Count(output, "Gallery piece 'Cube' dragged to");
                // The pointer goes from (165, 350) on the first move to (340, 490) on the eighth.
                XDoTool("mousemove", "--window", window, (140 + i * 25).ToString(System.Globalization.CultureInfo.InvariantCulture), (330 + i * 20).ToString(System.Globalization.CultureInfo.InvariantCulture));
                WaitUntil(output, () => Count(output, "Gallery piece 'Cube' dragged to") > seen, $"the drag to move {i}");
            }

            XDoTool("mouseup", "1");
            WaitFor(output, "Gallery piece 'Cube' dropped at");
            XDoTool("windowfocus", "--sync", window);
            XDoTool("key", "Escape");
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(10)), "Esc did not close the window");
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
        }

        lock (output)
        {
            // The cube started at (-1.35, -1.55) and follows the pointer to the right and towards the camera.
            var line = output.ToString().Split('\n').First(l => l.Contains("dropped at", StringComparison.Ordinal));
            // Takes the text between the first pair of brackets, so "(0.25, 0.5)" gives "0.25" and
            // "0.5".
            var numbers = line[(line.IndexOf('(', StringComparison.Ordinal) + 1)..line.IndexOf(')', StringComparison.Ordinal)].Split(", ");
            var x = float.Parse(numbers[0], System.Globalization.CultureInfo.InvariantCulture);
            var z = float.Parse(numbers[1], System.Globalization.CultureInfo.InvariantCulture);
            // From its start the cube must have moved more than 0.85 in x and 1.05 in z, well
            // beyond a small jitter.
            Assert.True(x > -0.5f && z > -0.5f, line);
            // A press that turned into a drag must not be reported as a click as well.
            Assert.DoesNotContain("Gallery piece 'Cube' clicked.", output.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Counts occurrences that do not overlap, as each search resumes behind the last match. The
    /// text must not be empty, or the search would never advance.
    /// </summary>
    private static int Count(System.Text.StringBuilder output, string text)
    {
        lock (output)
        {
            var all = output.ToString();
            var count = 0;
            for (var at = all.IndexOf(text, StringComparison.Ordinal); at >= 0; at = all.IndexOf(text, at + text.Length, StringComparison.Ordinal))
            {
                count++;
            }

            return count;
        }
    }

    /// <summary>
    /// Polls every 20 ms for up to 30 seconds. The condition is called without the lock, so it has
    /// to take the lock itself, as Count does. Returning means the condition held; running out of
    /// time fails the test with the output so far.
    /// </summary>
    private static void WaitUntil(System.Text.StringBuilder output, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return;
            }

            Thread.Sleep(20);
        }

        lock (output)
        {
            Assert.Fail($"The game never acknowledged {what}; output so far:\n{output}");
        }
    }

    /// <summary>
    /// Searches all the output since the start, so a line printed before the call satisfies it at
    /// once. Wait for text that only the current step can produce, such as a click line with its
    /// number.
    /// </summary>
    private static void WaitFor(System.Text.StringBuilder output, string line)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            lock (output)
            {
                if (output.ToString().Contains(line, StringComparison.Ordinal))
                {
                    return;
                }
            }

            // Sleeps outside the lock, so the output handler can append in the meantime.
            Thread.Sleep(50);
        }

        lock (output)
        {
            Assert.Fail($"'{line}' never appeared; output so far:\n{output}");
        }
    }

    /// <summary>
    /// Runs one xdotool command to its end and returns what it printed; a non-zero exit code fails
    /// the test. Arguments go in one by one, so they need no quoting.
    /// </summary>
    private static string XDoTool(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        // Reading comes before waiting, because a child blocked on a full pipe would never exit.
        var text = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }

        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return text;
    }

    [WindowFact]
    public void Snapshot_IsOfTheAskedSize_RightWayUp_AndNotBlank_AndItsGpuCopyComesBackTheSame()
    {
        var snap = Path.Combine(folder, "snapshot.png");

        var (code, output, error) = WindowProcess.Run(TimeSpan.FromSeconds(90), "--frames", "15", "--snapshot", snap, "270x480");

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        // Taking the snapshot must not leave the camera with a target still set.
        Assert.Contains("Snapshot 270x480 written; camera target after: none.", output, StringComparison.Ordinal);
        Assert.Contains("GPU copy: back by itself True, 0 bytes differ from the read-back.", output, StringComparison.Ordinal);
        var image = PngImage.Load(snap);
        Assert.Equal((270, 480), (image.Width, image.Height));

        // The sky (clear colour) is at the top and the floor below it: a flipped read-back would swap them.
        var top = image[135, 10];
        Assert.InRange(top.R, 0xF3 - 3, 0xF3 + 3);
        var distinct = new HashSet<(byte, byte, byte)>();
        // Every fourth pixel each way gives 68 by 120, or 8,160 samples.
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                distinct.Add(image[x, y]);
            }
        }

        Assert.True(distinct.Count > 200, $"only {distinct.Count} colours: the snapshot looks blank");
        // Row 300 is below the middle of the 480 rows, where the floor is expected; its colour
        // only has to differ from the sky's.
        var floor = image[135, 300];
        Assert.NotEqual(top, floor);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void APictureTakenWithTheFrame_IsTheViewDrawnAlone_WithoutTheInterface_AndACloserViewIsDrawnAfresh(int width, int height)
    {
        var snap = Path.Combine(folder, $"snapshot-{width}x{height}.png");

        // The picture is half the window each way: 540x960 asks for 270x480, and 960x540 for
        // 480x270.
        var (code, output, error) = WindowProcess.Run(TimeSpan.FromSeconds(90), "--frames", "15", "--size", $"{width}x{height}", "--snapshot", snap, $"{width / 2}x{height / 2}");

        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        Assert.Contains("Pictures taken with the frame: 1 copied from it, 1 drawn on their own.", output, StringComparison.Ordinal);

        // Copied from a frame twice the size it is not the same to the byte, but the gallery's
        // buttons and dial drawn over the scene would put hundreds of texels per mille far off.
        var same = Line(output, "With the frame, same view: ");
        Assert.StartsWith("back by itself True", same, StringComparison.Ordinal);
        // Fewer than 20 per mille means under 2 % of the texels may be far off.
        Assert.True(PerMille(same) < 20, same);

        // The closer view is drawn on its own: exactly what the camera draws alone.
        Assert.Equal("back by itself True, 0 per mille of texels far from the view drawn alone, exact True.", Line(output, "With the frame, closer view: "));
    }

    /// <summary>
    /// Returns what follows the first occurrence of the given text, up to the end of that line and
    /// without trailing white space. Text that is missing fails the test with the whole output.
    /// </summary>
    private static string Line(string output, string start)
    {
        var at = output.IndexOf(start, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no line starting '{start}' in\n{output}");
        var end = output.IndexOf('\n', at);
        return output[(at + start.Length)..(end < 0 ? output.Length : end)].TrimEnd();
    }

    /// <summary>
    /// Reads the word just before the first "per", so "True, 3 per mille of texels" gives 3. A line
    /// without that word makes the index negative and throws.
    /// </summary>
    private static int PerMille(string line)
    {
        var words = line.Split(' ');
        return int.Parse(words[Array.IndexOf(words, "per") - 1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
