using Neatly.Engine.Core;
using Neatly.Engine.Desktop;
using Neatly.Engine.Desktop.Internal;
using Neatly.Engine.Rendering;
using Neatly.Game.Dev.Gallery;

namespace Neatly.Tests.Window;

/// <summary>
/// The entry point of this test assembly when a window test starts it as a child process (a
/// window must be opened on a process's main thread): it runs the gallery in a real window.
/// Arguments: --window-child --frames N [--size WxH] [--screenshot FILE] [--snapshot FILE WxH].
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
        var windowSize = (W: 540, H: 960);
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = args[++i]; break;
                case "--size":
                    var size = args[++i].Split('x');
                    windowSize = (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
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
        return DesktopHost.RunWindowed(host, new WindowOptions { Frames = frames, ScreenshotPath = screenshot, EscapeQuits = true, Width = windowSize.W, Height = windowSize.H });
    }

    /// <summary>
    /// Takes one snapshot through the main camera in its tenth frame and writes it as a PNG; in
    /// the same frame it copies the same view into a texture on the GPU, and three frames later
    /// logs whether that copy's pixels have come back by themselves and match the read-back. In
    /// the same frame it asks for two half-screen pictures with the frame: one of the main
    /// camera's very view and one closer in, each beside the same view drawn on its own, and
    /// logs how far each is from its reference.
    /// </summary>
    private sealed class SnapshotTaker : Behaviour
    {
        private string path = "";
        private int width;
        private int height;
        private int frames;
        private Texture2D? readBack;
        private Texture2D? copied;
        private (Texture2D Picture, Texture2D Reference)[] withFrame = [];

        public SnapshotTaker Set(string file, int w, int h)
        {
            path = file;
            width = w;
            height = h;
            return this;
        }

        protected override void LateUpdate()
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
                foreach (var (name, (picture, reference)) in new[] { "same view", "closer view" }.Zip(withFrame))
                {
                    var (far, exact) = Compare(picture, reference);
                    Log.Info($"With the frame, {name}: back by itself {picture.PixelsReady}, {far} per mille of texels far from the view drawn alone, exact {exact}.");
                }
            }

            if (frames != 10 || Camera.Main is not { } camera)
            {
                return;
            }

            // The same view, and a closer one (as when the shelves are sorted): the first can come
            // from the frame (with none of its interface), the second must be drawn.
            withFrame = [Picture(camera, 1f), Picture(camera, 0.8f)];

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

        private static (Texture2D, Texture2D) Picture(Camera main, float zoom)
        {
            var cam = new GameObject("Picture camera " + zoom).AddComponent<Camera>();
            cam.Enabled = false;
            cam.Transform.Position = main.Transform.Position;
            cam.Transform.Rotation = main.Transform.Rotation;
            cam.FieldOfView = main.FieldOfView * zoom;
            cam.LensShift = main.LensShift;
            cam.NearClip = main.NearClip;
            cam.FarClip = main.FarClip;
            cam.ClearColor = main.ClearColor;
            var (w, h) = (Screen.Width / 2, Screen.Height / 2);
            var reference = new Texture2D(w, h);
            cam.RenderInto(reference, 4);
            var picture = new Texture2D(w, h);
            cam.CaptureWithFrame(new RenderTexture(w, h, 24, 4), picture);
            return (picture, reference);
        }

        private static (int FarPerMille, bool Exact) Compare(Texture2D picture, Texture2D reference)
        {
            var a = picture.Pixels;
            var b = reference.Pixels;
            int far = 0, all = 0;
            for (var i = 0; i < a.Length; i += 4)
            {
                all++;
                far += Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 60 ? 1 : 0;
            }

            return (far * 1000 / all, a.SequenceEqual(b));
        }
    }
}
