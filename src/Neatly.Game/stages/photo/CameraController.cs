using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.stages.photo;

/// <summary>
/// The snapshot camera. It takes the main camera's view at creation and again for every picture
/// (unless <see cref="AutoSetCameraSettings"/> is off): the main camera is framed to the screen
/// and framed again when the window changes shape, and a photo shows what the player sees.
/// <see cref="Render"/> draws the scene through it into a new texture at half the screen's resolution.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>Depth bits of the off-screen target a snapshot is drawn into.</summary>
    public const int DepthBits = 16;

    /// <summary>Anti-aliasing samples of the off-screen target.</summary>
    public const int Samples = 8;

    /// <summary>The snapshot camera (set with the scene).</summary>
    public Camera? Cam { get; set; }

    /// <summary>Whether <see cref="Cam"/> copies the main camera's view (field of view, lens shift and pose) at creation and for every picture.</summary>
    public bool AutoSetCameraSettings { get; set; } = true;

    /// <summary>The size of a snapshot on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>: the halves, rounded down, and at least one texel.</summary>
    public static (int Width, int Height) SnapshotSize(int screenWidth, int screenHeight) =>
        (Math.Max(1, screenWidth / 2), Math.Max(1, screenHeight / 2));

    /// <summary>A new picture of the scene through <see cref="Cam"/>, at half the screen's width and height; the caller owns it.</summary>
    public Texture2D Render()
    {
        var (width, height) = SnapshotSize(Screen.Width, Screen.Height);
        var texture = new Texture2D(width, height, "Snapshot");
        var cam = Cam;
        if (cam is null)
        {
            return texture;
        }

        CopyMainView();
        var target = new RenderTexture(width, height, DepthBits, Samples);
        try
        {
            cam.TargetTexture = target;
            cam.Render();
            target.ReadPixels(texture);
            texture.Filter = FilterMode.Point;
            texture.Apply();
        }
        finally
        {
            // The camera is left without a target rather than given back an earlier one: a snapshot
            // camera only ever draws through here.
            cam.TargetTexture = null;
            target.Release();
        }

        return texture;
    }

    protected override void Awake() => CopyMainView();

    private void CopyMainView()
    {
        if (!AutoSetCameraSettings || Cam is not { } cam || Camera.Main is not { } main || main == cam)
        {
            return;
        }

        cam.FieldOfView = main.FieldOfView;
        cam.LensShift = main.LensShift;
        cam.Transform.Position = main.Transform.Position;
        cam.Transform.Rotation = main.Transform.Rotation;
    }
}
