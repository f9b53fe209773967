using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art.cleaning;
using Neatly.Game.stages.cleaning;
using Neatly.Game.stages.garbage;
using Neatly.Game.ui;

namespace Neatly.Game.content;

/// <summary>
/// Keeps a level's dirt laid for the window's shape. The dirt covers what a player can reach in
/// this window, and the framing keeps all of it in view; a patch laid for a wide window would
/// hold a tall one zoomed out, the room smaller than a fresh start there. So when the window
/// changes shape the patch is measured again at once (the framing follows it in the same frame),
/// and once the window has kept its new size for a moment the dirt itself is laid again: fresh
/// dirt (made on a worker thread, so the game does not stop) while nothing has been scrubbed,
/// and during the cleaning the very dirt the player left, moved onto the new patch, so nothing
/// cleaned comes back and the stage's progress goes on.
/// </summary>
public sealed class DirtFitting : Behaviour
{
    /// <summary>Seconds of real time the window must keep its size before the dirt is laid again: a window dragged to size passes through dozens.</summary>
    public const float SettleTime = 0.3f;

    /// <summary>Earlier layers kept for a window turned back: each is a few megabytes.</summary>
    private const int KeptLayers = 2;

    // How near the spot's middle the piece standing on it must be, on the floor.
    private const float Standing = 0.05f;

    private readonly Vector3[] corners = new Vector3[4];
    private readonly List<Layer> earlier = [];
    private GameObject? surface;
    private Camera? camera;
    private PlayFieldFramer? framer;
    private DirtStyle? style;
    private int seed;
    private List<(Vector3 At, float Radius)> furniture = [];
    private List<(Vector3 At, float Radius)> garbage = [];
    private DirtPatch patch;
    private DirtPatch laid;
    private GameObject? patchObject;
    private PaintableSurface? paintable;
    private int fittedWidth;
    private int fittedHeight;
    private Rect fittedSafeArea;
    private float settleAt = float.NaN;
    private readonly List<(Transform Point, Vector3 FromMiddle)> pins = [];
    private Task<PaintMask>? making;
    private GameObject? makingObject;
    private DirtPatch makingFor;

    /// <summary>The stage that scrubs the dirt; told when the dirt is laid again.</summary>
    internal CleaningStage? Stage { get; set; }

    /// <summary>The painter whose brush is sized for the dirt; null leaves the brush as it is.</summary>
    internal ScreenHitPainter? Painter { get; set; }

    /// <summary>The sponge sized with the brush; null leaves it as it is.</summary>
    internal Sponge? Sponge { get; set; }

    /// <summary>The dirt as it is laid now.</summary>
    public PaintableSurface? Dirt => paintable;

    /// <summary>How far from the eye the sponge rests (fixed when the dirt is first laid, so the sponge does not move in and out).</summary>
    public float RestDistance { get; private set; }

    /// <summary>The size of the patch the dirt is laid on, in world units.</summary>
    public Vector2 WorldSize => surface is null ? Vector2.Zero : LevelCleaning.WorldSize(surface.Transform, laid);

    /// <summary>
    /// Lays the dirt for the window as it is: on the part of <paramref name="on"/> the camera
    /// shows clear of the HUD, under <paramref name="parent"/>, clear of the furniture for good and of
    /// the garbage until the cleaning begins.
    /// </summary>
    internal PaintableSurface Lay(GameObject on, Camera eye, Transform parent, DirtStyle dirt, int dirtSeed, List<(Vector3 At, float Radius)> keepClear, List<(Vector3 At, float Radius)> clearUntilCleaning)
    {
        surface = on;
        camera = eye;
        framer = eye.GetComponent<PlayFieldFramer>();
        style = dirt;
        seed = dirtSeed;
        furniture = keepClear;
        garbage = clearUntilCleaning;
        Remember();
        patch = LevelCleaning.MeasurePatch(on, eye);
        AddCorners();
        laid = patch;
        patchObject = LevelCleaning.PatchObject(on, laid);
        RestDistance = LevelCleaning.RestNearer * Vector3.Distance(eye.Transform.Position, patchObject.Transform.Position);
        paintable = DirtArt.Cover(patchObject, parent, dirt, dirtSeed, keepClear: KeptClear(laid), clearUntilCleaning: garbage);
        return paintable;
    }

    /// <summary>
    /// Keeps <paramref name="point"/> where it stands from the dirt's middle as the dirt is laid
    /// again: a hint showing the player where to scrub goes on showing the dirt.
    /// </summary>
    internal void Pin(Transform point)
    {
        if (patchObject is not null)
        {
            pins.Add((point, point.Position - patchObject.Transform.Position));
        }
    }

    /// <summary>Whether the dirt is laid for the window as it is now, with nothing waiting to be laid.</summary>
    public bool IsSettled => float.IsNaN(settleAt) && making is null;

    protected override void LateUpdate()
    {
        if (surface is null || camera is null)
        {
            return;
        }

        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight || Screen.SafeArea != fittedSafeArea)
        {
            Remember();
            Measure();
            settleAt = Time.UnscaledElapsed + SettleTime;
        }

        if (!float.IsNaN(settleAt) && Time.UnscaledElapsed >= settleAt)
        {
            settleAt = float.NaN;
            Drop();
            if (!patch.IsCloseTo(laid))
            {
                Begin();
            }
        }

        if (making is { IsCompleted: true } made)
        {
            Finish(made);
        }
    }

    protected override void OnDestroy() => Drop();

    /// <summary>
    /// Begins laying the dirt on the measured patch: fresh dirt is made on a worker thread while
    /// nothing has been scrubbed, and what the player left is moved over at once during the
    /// cleaning; once the surface counts as clean there is nothing to lay.
    /// </summary>
    private void Begin()
    {
        if (paintable is null || !IsAlive(paintable) || Stage is null || Stage.IsCompleted)
        {
            return;
        }

        if (Stage.IsRunning)
        {
            LayAgain(LevelCleaning.PatchObject(surface!, patch), patch, null);
            return;
        }

        makingObject = LevelCleaning.PatchObject(surface!, patch);
        makingFor = patch;
        making = DirtArt.MakeAhead(makingObject, style!, seed);
    }

    private void Finish(Task<PaintMask> made)
    {
        var shape = makingObject!;
        making = null;
        makingObject = null;
        if (made.IsFaulted)
        {
            Log.Warning($"The dirt could not be laid again for the window: {made.Exception!.InnerException?.Message}");
            Destroy(shape);
        }
        else if (Stage is null || Stage.IsCompleted || paintable is null || !IsAlive(paintable))
        {
            Destroy(shape);
        }
        else
        {
            // The cleaning may have begun while the dirt was being made: then the player's dirt is moved over instead.
            LayAgain(shape, makingFor, Stage.IsRunning ? null : made.Result);
        }
    }

    /// <summary>Forgets dirt still being made (the window changed again); the worker's result is left to the collector.</summary>
    private void Drop()
    {
        if (makingObject is not null)
        {
            Destroy(makingObject);
        }

        making = null;
        makingObject = null;
    }

    private void Remember()
    {
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        fittedSafeArea = Screen.SafeArea;
    }

    /// <summary>
    /// Measures the patch for this window as a fresh start would: on the room's framing without
    /// the dirt, which then takes the new patch's corners in place of the old.
    /// </summary>
    private void Measure()
    {
        if (framer is null)
        {
            return;
        }

        foreach (var corner in corners)
        {
            framer.Remove(corner, 0f);
        }

        framer.Frame();

        // Measured on the room's framing, also while the camera shows the shelves closer.
        var (view, shift) = (camera!.FieldOfView, camera.LensShift);
        camera.FieldOfView = framer.FramedFieldOfView;
        camera.LensShift = framer.FramedLensShift;
        patch = LevelCleaning.MeasurePatch(surface!, camera);
        (camera.FieldOfView, camera.LensShift) = (view, shift);
        AddCorners();
        framer.Frame();
    }

    private void AddCorners()
    {
        LevelCleaning.Corners(surface!.Transform, patch, corners);
        foreach (var corner in corners)
        {
            framer?.Add(corner, 0f);
        }
    }

    /// <summary>
    /// Lays the dirt on <paramref name="shape"/>, the patch <paramref name="onto"/>: the fresh
    /// dirt <paramref name="fresh"/>, or, when that is null, the dirt the player left on the old patch.
    /// </summary>
    private void LayAgain(GameObject shape, DirtPatch onto, PaintMask? fresh)
    {
        var old = paintable!;
        var oldPatch = laid;
        var oldObject = patchObject;
        patchObject = shape;
        laid = onto;
        paintable = fresh is null
            ? DirtArt.Cover(shape, old.Transform.Parent!, null, seed)
            : DirtArt.Cover(shape, old.Transform.Parent!, style, seed, keepClear: KeptClear(onto), clearUntilCleaning: StillStanding(), laid: fresh);
        if (fresh is null)
        {
            Carry(old.Mask, oldPatch, paintable.Mask, laid);

            // The sponge rests at another spot of the turned window: what it would hide is taken with it.
            DirtArt.KeepClear(paintable, KeptClear(onto));
        }
        else
        {
            // Fresh dirt replaces every earlier layer: nothing had been scrubbed on them.
            earlier.Clear();
        }

        var collider = paintable.GetComponent<MeshCollider>()!;
        collider.Enabled = old.GetComponent<MeshCollider>() is { Enabled: true };
        Stage!.TakeDirt(paintable.ChannelCounter, collider, paintable.GetComponent<DirtUnderneath>());
        Destroy(old.GameObject);
        Destroy(oldObject);
        foreach (var (point, fromMiddle) in pins)
        {
            if (IsAlive(point.GameObject))
            {
                point.Position = shape.Transform.Position + fromMiddle;
            }
        }

        // The brush and the sponge are sized for the dirt as a fresh start would size them.
        if (Painter is not null)
        {
            var radius = LevelCleaning.BrushRadius(WorldSize);
            var was = Painter.Brush.Radius;
            Painter.Brush = Painter.Brush with { Radius = radius };
            Sponge?.Resize(radius / was);
        }
    }

    /// <summary>The spots kept clear for good on <paramref name="onto"/>: under the furniture, and under the resting sponge as it is sized for that patch.</summary>
    private List<(Vector3 At, float Radius)> KeptClear(DirtPatch onto)
    {
        var spots = new List<(Vector3 At, float Radius)>(furniture);
        var size = LevelCleaning.SpongeSize(LevelCleaning.BrushRadius(LevelCleaning.WorldSize(surface!.Transform, onto)));
        if (LevelCleaning.UnderSponge(camera!, surface, RestDistance, size) is { } underSponge)
        {
            spots.Add(underSponge);
        }

        return spots;
    }

    /// <summary>The spots of the garbage and the bin that still stand on the floor: the rest has gone, and the dirt lies there again.</summary>
    private List<(Vector3 At, float Radius)> StillStanding()
    {
        var standing = new List<Vector3>();
        standing.AddRange(Scenes.FindObjectsOfType<Garbage>().Where(g => g is not IdentifiableGrabage).Select(g => g.Transform.Position));
        standing.AddRange(Scenes.FindObjectsOfType<AGarbageBin>().Select(b => b.Transform.Position));
        return garbage.Where(spot => standing.Exists(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(spot.At.X, spot.At.Z)) < Standing)).ToList();
    }

    /// <summary>
    /// Moves the dirt onto <paramref name="to"/>, laid on <paramref name="toPatch"/>: each texel
    /// takes what lay at its place in the layer it replaces, or else in the newest earlier layer
    /// that reached there (a window turned back finds its dirt as it left it), and what no layer
    /// reached stays clean.
    /// </summary>
    private void Carry(PaintMask from, DirtPatch fromPatch, PaintMask to, DirtPatch toPatch)
    {
        var current = new Layer(from.Pixels.ToArray(), from.Width, from.Height, fromPatch);
        var target = new byte[to.Width * to.Height * 4];
        for (var y = 0; y < to.Height; y++)
        {
            for (var x = 0; x < to.Width; x++)
            {
                var point = toPatch.FromUv(new Vector2((x + 0.5f) / to.Width, (y + 0.5f) / to.Height));
                var t = (y * to.Width + x) * 4;
                if (!current.TryCopy(point, target, t) && !FromEarlier(point, target, t))
                {
                    // A clean texel keeps the colour of the dirt beside it, so its soft edge shows no dark rim.
                    current.CopyNearest(point, target, t);
                    target[t + 3] = 0;
                }
            }
        }

        to.Load(target);
        earlier.Insert(0, current);
        if (earlier.Count > KeptLayers)
        {
            earlier.RemoveAt(earlier.Count - 1);
        }
    }

    private bool FromEarlier(Vector2 point, byte[] target, int t)
    {
        foreach (var layer in earlier)
        {
            if (layer.TryCopy(point, target, t))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A layer the dirt was laid on before, as it was left: its texels and its patch.</summary>
    private sealed record Layer(byte[] Texels, int Width, int Height, DirtPatch Patch)
    {
        public bool TryCopy(Vector2 point, byte[] target, int t)
        {
            var uv = Patch.ToUv(point);
            var x = (int)MathF.Floor(uv.X * Width);
            var y = (int)MathF.Floor(uv.Y * Height);
            if (x < 0 || x >= Width || y < 0 || y >= Height)
            {
                return false;
            }

            Texels.AsSpan((y * Width + x) * 4, 4).CopyTo(target.AsSpan(t, 4));
            return true;
        }

        public void CopyNearest(Vector2 point, byte[] target, int t)
        {
            var uv = Patch.ToUv(point);
            var x = Math.Clamp((int)MathF.Floor(uv.X * Width), 0, Width - 1);
            var y = Math.Clamp((int)MathF.Floor(uv.Y * Height), 0, Height - 1);
            Texels.AsSpan((y * Width + x) * 4, 4).CopyTo(target.AsSpan(t, 4));
        }
    }
}
