using System.Runtime.ExceptionServices;
using Neatly.Engine.Core;
using Neatly.Engine.Desktop.Internal.Text;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// The first frame's scene loads (see <see cref="Host.StepLoadsAhead"/>), carried out on a worker
/// thread while the main thread opens the window and its GL context, time the window costs
/// anyway. Until <see cref="Join"/> returns the worker owns the engine: the main thread only calls
/// SDL and OpenGL and writes to the log (which takes lines from any thread), and the worker calls
/// neither. The worker loads the fonts first, because the first scene measures its texts as it is
/// built; the renderer takes the same painter.
/// </summary>
internal sealed class FirstFrameAhead
{
    private readonly Host host;
    private readonly int width;
    private readonly int height;
    private readonly Thread thread;
    private readonly ManualResetEventSlim fontsLoaded = new();
    private TextPainter? text;
    private ExceptionDispatchInfo? fault;

    private FirstFrameAhead(Host host, WindowOptions options)
    {
        this.host = host;
        width = options.Width;
        height = options.Height;

        // Not a pool thread: the scene it builds is waited for, so it paints as the main thread
        // would (in parallel) rather than as the background painters that leave the cores alone.
        thread = new Thread(Work) { Name = "First frame", IsBackground = false };
    }

    /// <summary>
    /// Starts the worker, or returns null where the first frame must run as every other does: a
    /// recorded or replayed run notes the window's first changes of size and focus against the
    /// frame they fall in, and a replay's first step comes from the recording. A window asked for
    /// no frame at all steps none, not even half of one.
    /// </summary>
    public static FirstFrameAhead? Start(Host host, WindowOptions options)
    {
        if (options.Frames is 0 || options.NextStep is not null || host.Context.InputRecorder is not null)
        {
            return null;
        }

        var ahead = new FirstFrameAhead(host, options);
        ahead.thread.Start();
        return ahead;
    }

    /// <summary>The painter of the system's fonts, once the worker has loaded them.</summary>
    public TextPainter Text
    {
        get
        {
            fontsLoaded.Wait();
            if (text is null)
            {
                fault!.Throw();
            }

            return text!;
        }
    }

    /// <summary>Waits until the worker has finished with the engine.</summary>
    public void Join() => thread.Join();

    /// <summary>Throws what the worker failed with, as it was thrown there (call after <see cref="Join"/>).</summary>
    public void ThrowIfFailed() => fault?.Throw();

    private void Work()
    {
        try
        {
            text = TextPainter.FromSystem();
            TextLayout.Measurer = text;
        }
        catch (Exception e)
        {
            fault = ExceptionDispatchInfo.Capture(e);
            return;
        }
        finally
        {
            fontsLoaded.Set();
        }

        try
        {
            // Laid out for the window asked for; the window's real size follows before the frame is
            // drawn, as a resize would (on a screen that scales, or when it opens filling the screen).
            Screen.SetSize(width, height);
            StartupTrace.Mark("first loads begin ahead");
            host.StepLoadsAhead(1f / 60f);
            StartupTrace.Mark("first loads done ahead");
        }
        catch (Exception e)
        {
            fault = ExceptionDispatchInfo.Capture(e);
        }
    }
}
