using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.ui;

namespace Neatly.Game.stages.photo;

/// <summary>
/// The snapshot camera. It takes the main camera's view at creation and again for every picture
/// (unless <see cref="AutoSetCameraSettings"/> is off): the main camera is framed to the screen
/// and framed again when the window changes shape, and a photo shows what the player sees.
/// <see cref="Render"/> draws the scene through it into a texture at half the screen's
/// resolution (<see cref="RenderWithFrame"/> copies it from the frame where the frame shows the
/// same view), whose CPU pixels arrive a frame or so later (<see cref="Texture2D.PixelsReady"/>). Its off-screen target and its textures are reused, so a snapshot allocates
/// nothing once the first level has taken its pictures.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>Depth bits of the off-screen target a snapshot is drawn into.</summary>
    // 24 bits, as the screen has: with 16 the walls and the layers lying on them fight in bands.
    public const int DepthBits = 24;

    /// <summary>Anti-aliasing samples of the off-screen target.</summary>
    /// <remarks>
    /// Four, as the window's own frames: a snapshot is shown at half the screen's size, where
    /// eight samples look no smoother, and on a software renderer they double its cost.
    /// </remarks>
    public const int Samples = 4;

    // Snapshots of scenes gone are reused by later ones: each is half a megabyte, and a level takes two.
    private const int SpareTextures = 4;
    private static readonly Stack<Texture2D> spareTextures = new();
    private readonly List<Texture2D> handedOut = new(2);

    // Kept from one snapshot to the next, so its multisampled storage is made once.
    private RenderTexture? target;

    /// <summary>The snapshot camera (set with the scene).</summary>
    public Camera? Cam { get; set; }

    /// <summary>Whether <see cref="Cam"/> copies the main camera's view (field of view, lens shift and pose; the room's framing where the main camera has one) at creation and for every picture.</summary>
    public bool AutoSetCameraSettings { get; set; } = true;

    /// <summary>The size of a snapshot on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>: the halves, rounded down, and at least one texel.</summary>
    public static (int Width, int Height) SnapshotSize(int screenWidth, int screenHeight) =>
        (Math.Max(1, screenWidth / 2), Math.Max(1, screenHeight / 2));

    /// <summary>
    /// A picture of the scene through <see cref="Cam"/> as it is now, at half the screen's width
    /// and height. It stays the caller's while this controller lives; once the controller is
    /// destroyed (with its scene) the texture is reused for a later scene's snapshot.
    /// </summary>
    public Texture2D Render() => Take(withFrame: false);

    /// <summary>
    /// Like <see cref="Render"/>, but of the scene as this frame draws it: where the screen shows
    /// the photo's very view (no closer look at the shelves), the picture is copied from the frame
    /// before its interface is drawn, so the scene is not drawn twice. For a picture of the scene
    /// as the frame leaves it: the "before" picture (the level's first frame, its tools away) and
    /// the "after" one (nothing in the room changes before the frame).
    /// </summary>
    public Texture2D RenderWithFrame() => Take(withFrame: true);

    private Texture2D Take(bool withFrame)
    {
        var (width, height) = SnapshotSize(Screen.Width, Screen.Height);
        var texture = TakeTexture(width, height);
        var cam = Cam;
        if (cam is null)
        {
            // Blank, as a new texture is, even when a reused one held an earlier picture.
            texture.Pixels.Clear();
            texture.Apply();
            return texture;
        }

        CopyMainView();
        if (target is null || target.Width != width || target.Height != height)
        {
            target?.Release();
            target = new RenderTexture(width, height, DepthBits, Samples);
        }

        if (withFrame)
        {
            cam.CaptureWithFrame(target, texture);
            return texture;
        }

        try
        {
            cam.TargetTexture = target;
            cam.Render();

            // Copied on the GPU: the photo window shows it at once, and its pixels (for the album)
            // follow without waiting for the read.
            target.CopyTo(texture);
        }
        finally
        {
            // The camera is left without a target rather than given back an earlier one: a snapshot
            // camera only ever draws through here.
            cam.TargetTexture = null;
        }

        return texture;
    }

    protected override void OnDestroy()
    {
        target?.Release();
        target = null;
        foreach (var texture in handedOut)
        {
            if (spareTextures.Count < SpareTextures)
            {
                spareTextures.Push(texture);
            }
        }

        handedOut.Clear();
    }

    protected override void Awake()
    {
        CopyMainView();

        // Made with the level rather than with its first picture, so a picture allocates nothing;
        // its GPU storage comes from the renderer's spares when it is first drawn into.
        var (width, height) = SnapshotSize(Screen.Width, Screen.Height);
        target = new RenderTexture(width, height, DepthBits, Samples);
    }

    private void CopyMainView()
    {
        if (!AutoSetCameraSettings || Cam is not { } cam || Camera.Main is not { } main || main == cam)
        {
            return;
        }

        // A photo always shows the room as framed for the whole level, never the closer view of the
        // shelves the camera may still be gliding back from: before and after must match. The
        // field may have grown since it was framed (the dirt is added to it after the first
        // framing, which the level's first frame redoes), and the photo takes the framing that
        // frame shows.
        var framer = main.GetComponent<PlayFieldFramer>();
        framer?.FrameIfChanged();
        if (framer is { FramedFieldOfView: > 0f })
        {
            cam.FieldOfView = framer.FramedFieldOfView;
            cam.LensShift = framer.FramedLensShift;
        }
        else
        {
            cam.FieldOfView = main.FieldOfView;
            cam.LensShift = main.LensShift;
        }

        cam.Transform.Position = main.Transform.Position;
        cam.Transform.Rotation = main.Transform.Rotation;
    }

    private Texture2D TakeTexture(int width, int height)
    {
        Texture2D? texture = null;
        while (texture is null && spareTextures.TryPop(out var spare))
        {
            if (spare.Width == width && spare.Height == height)
            {
                texture = spare;
            }
        }

        texture ??= new Texture2D(width, height, "Snapshot");

        // Shown smaller than it is taken: blending texels keeps striped walls free of bands.
        texture.Filter = FilterMode.Bilinear;
        handedOut.Add(texture);
        return texture;
    }
}
