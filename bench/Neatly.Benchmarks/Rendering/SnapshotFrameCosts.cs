using System.Diagnostics;
using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Game.stages.photo;

namespace Neatly.Benchmarks.Rendering;

/// <summary>
/// What a photo snapshot adds to the frame it is taken in, and to the frame after it (where its
/// pixels' read starts), in a 540 × 960 window of the gallery: rounds of five frames, each waited
/// for, in turn: the plain frame, the frame with a picture taken with it (as the "before" and
/// "after" photos are), the frame after that, the frame after a snapshot drawn on its own (as a
/// photo of another view than the frame's is), and the frame after that.
/// The kinds alternate within every round, so a machine whose load changes while it runs
/// weighs on each alike, which benchmarks run one after another cannot promise; each kind's cost
/// over the plain frame is the median of the rounds' differences. Also counts what the pictures
/// allocate once warm. Not a BenchmarkDotNet benchmark because of that interleaving. Needs a
/// display (run under xvfb-run):
/// <c>dotnet run -c Release --project bench/Neatly.Benchmarks -- --snapshot-frame-costs [rounds]</c>.
/// </summary>
internal static class SnapshotFrameCosts
{
    public const string Switch = "--snapshot-frame-costs";

    private const int WarmRounds = 20;

    public static int Run(int rounds)
    {
        using var bench = new GlBench();
        var go = new GameObject("Snapshot Camera");
        var main = Engine.Rendering.Camera.Main!;
        go.Transform.Position = main.Transform.Position;
        go.Transform.Rotation = main.Transform.Rotation;
        var camera = go.AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = main.FieldOfView;
        camera.ClearColor = main.ClearColor;
        camera.Enabled = false;

        var plain = new double[rounds];
        var withFrame = new double[rounds];
        var afterWithFrame = new double[rounds];
        var drawn = new double[rounds];
        var afterDrawn = new double[rounds];
        long allocated = 0;
        for (var i = -WarmRounds; i < rounds; i++)
        {
            // A controller a round, made before and destroyed after, as a level does around its
            // pair of pictures: the textures and buffers of the round before are reused.
            var controller = go.AddComponent<CameraController>();
            controller.Cam = camera;
            bench.Window.Gl.Finish();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var a = Time(bench, controller, Picture.None);
            var b = Time(bench, controller, Picture.WithFrame);
            var b2 = Time(bench, controller, Picture.None);
            var c = Time(bench, controller, Picture.DrawnAlone);
            var c2 = Time(bench, controller, Picture.None);
            if (i >= 0)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                (plain[i], withFrame[i], afterWithFrame[i], drawn[i], afterDrawn[i]) = (a, b, b2, c, c2);
            }

            EngineObject.Destroy(controller);
            bench.Context.Lifecycle.DestroyPending();
        }

        Console.WriteLine($"Pictures taken with the frame: {bench.Renderer.CapturesFromFrame} copied from it, {bench.Renderer.CapturesDrawn} drawn on their own.");
        Console.WriteLine($"{rounds} rounds, load average {LoadAverage()}:");
        Console.WriteLine($"  plain frame                          median {Median(plain):F2} ms (quartiles {Quantile(plain, 0.25):F2}-{Quantile(plain, 0.75):F2})");
        Report("frame with the picture taken with it", withFrame, plain);
        Report("  the frame after it                ", afterWithFrame, plain);
        Report("frame after a snapshot drawn alone  ", drawn, plain);
        Report("  the frame after it                ", afterDrawn, plain);
        Console.WriteLine($"  allocated in {rounds} rounds once warm: {allocated} B");
        return 0;
    }

    private enum Picture
    {
        None,
        WithFrame,
        DrawnAlone,
    }

    private static double Time(GlBench bench, CameraController controller, Picture picture)
    {
        var started = Stopwatch.GetTimestamp();
        _ = picture switch
        {
            Picture.WithFrame => controller.RenderWithFrame(),
            Picture.DrawnAlone => controller.Render(),
            _ => null,
        };

        // The frame starts the reads of pictures taken before it, and writes in the pixels that have
        // come back, as a window's frame does.
        bench.Renderer.Render(bench.Context);
        bench.Window.Gl.Finish();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static void Report(string what, double[] kind, double[] plain)
    {
        var added = new double[kind.Length];
        for (var i = 0; i < kind.Length; i++)
        {
            added[i] = kind[i] - plain[i];
        }

        Console.WriteLine($"  {what} median {Median(kind):F2} ms, adds {Median(added):F2} ms (quartiles {Quantile(added, 0.25):F2} to {Quantile(added, 0.75):F2}), {Median(kind) / Median(plain):F2}x the plain frame");
    }

    private static double Median(double[] values) => Quantile(values, 0.5);

    private static double Quantile(double[] values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var at = q * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (at - low));
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
