using Neatly.Engine.Core;
using Neatly.Engine.Desktop;
using Neatly.Engine.Desktop.Internal;
using Neatly.Engine.Rendering;
using Neatly.Game.Dev.Gallery;

namespace Neatly.Tests.Window;

/// <summary>
/// The entry point of this test assembly when a window test starts it as a child process (a
/// window must be opened on a process's main thread): it runs the gallery in a real window.
/// Arguments: --window-child --frames N [--screenshot FILE] [--snapshot FILE WxH].
/// </summary>
public static class WindowTestChild
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "--window-child")
        {
            return 0;
        }

        int? frames = null;
        string? screenshot = null;
        string? snapshot = null;
        var snapshotSize = (W: 270, H: 480);
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = args[++i]; break;
                case "--snapshot":
                    snapshot = args[++i];
                    var parts = args[++i].Split('x');
                    snapshotSize = (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        using var engine = EngineContext.Create(new EngineOptions { LogToConsole = true });
        GalleryScene.Register();
        Scenes.LoadAsync(GalleryScene.Name);
        if (snapshot is not null)
        {
            Scenes.Register("snapshot-taker", _ => new GameObject("Snapshot taker").AddComponent<SnapshotTaker>().Set(snapshot, snapshotSize.W, snapshotSize.H));
            Scenes.LoadAsync("snapshot-taker");
        }

        var host = new Host(engine);
        return DesktopHost.RunWindowed(host, new WindowOptions { Frames = frames, ScreenshotPath = screenshot, EscapeQuits = true });
    }

    /// <summary>
    /// Takes one snapshot through the main camera in its tenth frame and writes it as a PNG; in
    /// the same frame it copies the same view into a texture on the GPU, and three frames later
    /// logs whether that copy's pixels have come back by themselves and match the read-back.
    /// </summary>
    private sealed class SnapshotTaker : Behaviour
    {
        private string path = "";
        private int width;
        private int height;
        private int frames;
        private Texture2D? readBack;
        private Texture2D? copied;

        public SnapshotTaker Set(string file, int w, int h)
        {
            path = file;
            width = w;
            height = h;
            return this;
        }

        protected override void Update()
        {
            if (++frames == 13 && readBack is not null && copied is not null)
            {
                var ready = copied.PixelsReady;
                var differ = 0;
                for (var i = 0; i < readBack.Pixels.Length; i++)
                {
                    differ += readBack.Pixels[i] == copied.Pixels[i] ? 0 : 1;
                }

                Log.Info($"GPU copy: back by itself {ready}, {differ} bytes differ from the read-back.");
            }

            if (frames != 10 || Camera.Main is not { } camera)
            {
                return;
            }

            var texture = camera.RenderToTexture(width, height);
            readBack = texture;
            var target = new RenderTexture(width, height, 24, 8);
            camera.TargetTexture = target;
            camera.Render();
            camera.TargetTexture = null;
            copied = new Texture2D(width, height);
            target.CopyTo(copied);
            target.Release();
            PngWriter.Write(path, texture.Pixels, texture.Width, texture.Height);
            Log.Info($"Snapshot {texture.Width}x{texture.Height} written; camera target after: {(camera.TargetTexture is null ? "none" : "kept")}.");
        }
    }
}
