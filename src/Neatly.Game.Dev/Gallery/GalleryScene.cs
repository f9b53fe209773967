/*
 * Register files Build under the scene's name, and Build then creates the scene's objects in code.
 * Nine shapes stand in a three by three grid on a floor whose top is at y = 0, with two glass
 * pieces in front, the interface from GalleryUi and a looping particle burst. Add makes each
 * visible piece, and AddShadow hangs a soft dark disc under it at floor height. One shadow mesh
 * and one shadow material serve the whole scene, so changing either changes each shadow.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;

namespace Neatly.Game.Dev.Gallery;

/// <summary>
/// The development scene "gallery": every primitive with lit and see-through materials, a
/// particle burst, and the interface elements, to check the renderer by eye and in window tests.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>Colours of the lit cube the window tests look for.</summary>
    public static readonly Color CubeColor = Color.FromHex("#E8705F");

    public static readonly Color BackgroundColor = Color.FromHex("#F3E9DC");

    /// <summary>Registers the scene under <see cref="Name"/>.</summary>
    public static void Register() => Scenes.Register(Name, Build);

    /// <summary>
    /// The palette and the shapes are parallel arrays read with the same index, so a tenth shape
    /// needs a tenth colour or palette[i] throws.
    /// </summary>
    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // Camera.Main has to find this camera: SnapshotThumbnail takes its picture through it, and
        // DraggablePiece falls back on it when an event carries no camera.
        camera.IsMain = true;
        camera.FieldOfView = 38f;
        camera.ClearColor = BackgroundColor;
        cameraObject.Transform.Position = new Vector3(0f, 8.2f, 10.8f);
        cameraObject.Transform.LookAt(new Vector3(0f, -0.1f, 0.35f), Vector3.UnitY);

        var lightObject = new GameObject("Sun");
        lightObject.AddComponent<Light>();
        // The light's own position is added to the target, so it cancels out and only the
        // direction counts: downwards, to the left and away from the camera.
        lightObject.Transform.LookAt(lightObject.Transform.Position + new Vector3(-0.5f, -1f, -0.55f), Vector3.UnitY);

        var floor = Material.Opaque(Color.FromHex("#D9C3A5"), "Floor");
        floor.Smoothness = 0.05f;
        // The box is 0.3 thick and centred at -0.15, which puts its top at y = 0, the level the
        // lifts below are measured from.
        Add("Floor", Primitives.RoundedBox(new Vector3(4.6f, 0.3f, 5.4f), 0.12f, 3), floor, new Vector3(0f, -0.15f, 0f));

        // CubeColor must stay first, because the cube is shape 0 and the window tests look for
        // that colour on it.
        var palette = new[]
        {
            CubeColor, Color.FromHex("#F2B950"), Color.FromHex("#5FB49C"),
            Color.FromHex("#5B8DD9"), Color.FromHex("#A77BCA"), Color.FromHex("#E98BB0"),
            Color.FromHex("#7CC36E"), Color.FromHex("#4FB3C8"), Color.FromHex("#F08A4B"),
        };
        // Lift is the height of the piece's centre. For the solids it is half their height, so
        // they rest on the floor: the cylinder is 0.95 high and is lifted 0.475. The quad and the
        // plane are lifted just enough to clear it.
        var shapes = new (string Name, Mesh Mesh, float Lift)[]
        {
            ("Cube", Primitives.Box(new Vector3(0.9f)), 0.45f),
            ("Rounded box", Primitives.RoundedBox(new Vector3(0.95f, 0.7f, 0.8f), 0.18f, 5), 0.35f),
            ("Cylinder", Primitives.Cylinder(0.42f, 0.95f, 40), 0.475f),
            ("Sphere", Primitives.Sphere(0.48f, 48, 24), 0.48f),
            ("Cone", Primitives.Cone(0.45f, 1f, 40), 0.5f),
            ("Capsule", Primitives.Capsule(0.3f, 1.05f, 36, 10), 0.525f),
            ("Torus", Primitives.Torus(0.36f, 0.14f, 48, 20), 0.14f),
            ("Quad", Primitives.Quad(0.85f, 0.85f), 0.45f),
            ("Plane", Primitives.Plane(0.9f, 0.9f, 4), 0.02f),
        };
        var shadow = Material.Transparent(new Color(0.25f, 0.18f, 0.12f, 0.55f), "Contact shadow");
        // Unlit, so the light does not change the shadow's brown; the texture supplies only the
        // falloff, through its alpha.
        shadow.Lit = false;
        shadow.Texture = SoftShadow(64);
        var shadowMesh = Primitives.Plane();
        for (var i = 0; i < shapes.Length; i++)
        {
            var (name, mesh, lift) = shapes[i];
            // The index runs along the rows, and subtracting 1 centres the grid on the origin. The
            // capsule, i = 5, gets column 2 and row 1, so it stands at x = 1.35, z = 0. Row 2 is
            // nearest the camera.
            var column = i % 3;
            var row = i / 3;
            var position = new Vector3((column - 1) * 1.35f, lift, (row - 1) * 1.55f);
            var material = Material.Opaque(palette[i], name);
            material.Smoothness = 0.35f;
            // These two are flat sheets without thickness, so both faces have to be drawn for them
            // to show from either side.
            if (name is "Quad" or "Plane")
            {
                material.DoubleSided = true;
            }

            var go = Add(name, mesh, material, position);
            if (name != "Plane")
            {
                // A child of the piece, so it follows when the piece is dragged.
                AddShadow(shadowMesh, shadow, go.Transform, 0.005f - lift, 1.35f);
            }

            if (name == "Cube")
            {
                // A turn of 0.6 radians, about 34 degrees, shows two sides of the cube. The
                // collider repeats the mesh's 0.9 edge, so the two sizes must change together.
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
                go.AddComponent<BoxCollider>().Size = new Vector3(0.9f);
                go.AddComponent<DraggablePiece>();
            }
            else if (name == "Quad")
            {
                // A sheet seen from both sides; still, so it never shows its edge to the camera.
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.45f);
            }
            else if (name is not ("Plane" or "Torus"))
            {
                // The rate grows with the index, so neighbours turn differently: the rounded box,
                // i = 1, at 24 degrees per second and the capsule, i = 5, at 40.
                go.AddComponent<Spin>().DegreesPerSecond = 20f + i * 4f;
            }
        }

        // See-through pieces in front: drawn after the opaque ones, farthest first.
        var glassBlue = Material.Transparent(Color.FromHex("#7FB8FF").WithAlpha(0.45f), "Glass blue");
        var glassPink = Material.Transparent(Color.FromHex("#FF8FB8").WithAlpha(0.5f), "Glass pink");
        glassBlue.Smoothness = glassPink.Smoothness = 0.8f;
        var glassSphere = Add("Glass sphere", Primitives.Sphere(0.38f, 40, 20), glassBlue, new Vector3(-0.7f, 0.38f, 2.35f));
        var glassBox = Add("Glass box", Primitives.RoundedBox(new Vector3(0.7f), 0.12f, 4), glassPink, new Vector3(0.7f, 0.35f, 2.35f));
        // The same floor-level sum as in the grid: 0.38 and 0.35 are the heights of the two
        // centres set just above.
        AddShadow(shadowMesh, shadow, glassSphere.Transform, 0.005f - 0.38f, 1.1f);
        AddShadow(shadowMesh, shadow, glassBox.Transform, 0.005f - 0.35f, 1.1f);

        GalleryUi.Build();

        var fx = new GameObject("Burst");
        fx.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var burst = fx.AddComponent<ParticleSystem>();
        burst.Looping = true;
        burst.Duration = 1.2f;
        burst.PlayOnAwake = true;
        burst.Bursts.Add(new ParticleBurst(0f, 40));
        // Lifetimes of 1 to 1.4 seconds against a loop of 1.2 mean that the longest-lived
        // particles are still in the air when the next burst starts.
        burst.MinLifetime = 1f;
        burst.MaxLifetime = 1.4f;
        burst.MinSpeed = 1.2f;
        burst.MaxSpeed = 2.4f;
        burst.ConeAngle = 60f;
        burst.Gravity = new Vector3(0f, -3f, 0f);
        burst.MinSize = 0.16f;
        burst.MaxSize = 0.3f;
        burst.StartColor = Color.FromHex("#FFC94A");
        burst.EndColor = Color.FromHex("#FF5E87").WithAlpha(0.35f);
        burst.EndSizeFactor = 0.4f;
    }

    /// <summary>
    /// Height is an offset from the piece's centre, not from the floor. Size scales the flat mesh
    /// along X and Z only.
    /// </summary>
    private static void AddShadow(Mesh mesh, Material material, Transform piece, float height, float size)
    {
        var go = new GameObject("Shadow", piece);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        go.Transform.LocalScale = new Vector3(size, 1f, size);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>A round soft falloff, dark in the middle, for contact shadows under the pieces.</summary>
    private static Texture2D SoftShadow(int size)
    {
        var t = new Texture2D(size, size, "Soft shadow");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Texel centres are mapped to -1..1, so the distance from the middle reaches 1 at
                // the edges and more in the corners, where the clamp gives alpha 0. Squaring makes
                // the fade gentler towards the rim: halfway out, 0.5 becomes 0.25.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }

        // Called after the last SetPixel, once the whole image has been written.
        t.Apply();
        return t;
    }

    /// <summary>
    /// Places the object in world space and returns it, so that the caller can turn it or add a
    /// collider or behaviour.
    /// </summary>
    private static GameObject Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
