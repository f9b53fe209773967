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

    /// <summary>Seconds the dirt takes to fade out as the window changes, and in again once it is laid for the new shape.</summary>
    public const float FadeTime = 0.2f;

    private readonly Vector3[] corners = new Vector3[4];
    private readonly List<Layer> earlier = [];

    // The layer shown now, once the cleaning has begun: what it held as the cleaning began (or as it was carried over) and since.
    private Layer? current;

    // The patch the dirt was made fresh on: its edges are already faded into what every later layer carries.
    private DirtPatch madeOn;
    private Vector2 madeWorld;

    // Dirt fainter than this (0–255) is left out, as fresh dirt leaves it out.
    private int least;
    private float shown = 1f;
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
        least = (int)MathF.Round(dirt.LeastVisible * 255f);
        furniture = keepClear;
        garbage = clearUntilCleaning;
        Remember();
        patch = LevelCleaning.MeasurePatch(on, eye);
        AddCorners();
        laid = patch;
        madeOn = patch;
        madeWorld = LevelCleaning.WorldSize(on.Transform, patch);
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

        // What the layer held as the cleaning began is what the stage's bar counts from.
        if (current is null && Stage is { IsRunning: true } && paintable is not null && IsAlive(paintable))
        {
            current = Layer.AsLaid(paintable.Mask, laid, WorldSize);
        }

        Fade();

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

    /// <summary>Whether the dirt will be laid again for the window: the old layer is then faded out rather than shown in a framing it was not laid for.</summary>
    private bool Relaying => (!float.IsNaN(settleAt) || making is not null) && !patch.IsCloseTo(laid) && Stage is { IsCompleted: false };

    /// <summary>Fades the layer out while it waits to be laid again, and the new one in.</summary>
    private void Fade()
    {
        if (paintable is null || !IsAlive(paintable) || paintable.LayerObject?.GetComponent<MeshRenderer>()?.SharedMaterial is not { } material)
        {
            return;
        }

        var target = Relaying ? 0f : 1f;
        var step = Time.UnscaledDeltaTime / FadeTime;
        shown = shown < target ? MathF.Min(target, shown + step) : MathF.Max(target, shown - step);
        var colour = material.Color;
        if (colour.A != shown)
        {
            material.Color = colour with { A = shown };
        }
    }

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

        // The sponge shows in the new framing at once: it is sized for the dirt to come.
        if (Stage is { IsCompleted: false } && !patch.IsCloseTo(laid))
        {
            SizeTools(patch);
        }
    }

    /// <summary>Sizes the brush and the sponge for dirt on <paramref name="onto"/> as a fresh start would size them.</summary>
    private void SizeTools(DirtPatch onto)
    {
        if (Painter is null)
        {
            return;
        }

        var radius = LevelCleaning.BrushRadius(LevelCleaning.WorldSize(surface!.Transform, onto));
        var was = Painter.Brush.Radius;
        if (radius != was)
        {
            Painter.Brush = Painter.Brush with { Radius = radius };
            Sponge?.Resize(radius / was);
        }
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
        var laidClean = float.NaN;
        if (fresh is null)
        {
            laidClean = Carry(old.Mask, oldPatch, paintable.Mask, onto);
        }
        else
        {
            // Fresh dirt replaces every earlier layer: nothing had been scrubbed on them.
            earlier.Clear();
            current = null;
            madeOn = onto;
            madeWorld = LevelCleaning.WorldSize(surface!.Transform, onto);
        }

        // Faded in from nothing, as the old layer was faded out.
        shown = 0f;
        Fade();

        var collider = paintable.GetComponent<MeshCollider>()!;
        collider.Enabled = old.GetComponent<MeshCollider>() is { Enabled: true };
        Stage!.TakeDirt(paintable.ChannelCounter, collider, paintable.GetComponent<DirtUnderneath>(), laidClean);
        Destroy(old.GameObject);
        Destroy(oldObject);
        foreach (var (point, fromMiddle) in pins)
        {
            if (IsAlive(point.GameObject))
            {
                point.Position = shape.Transform.Position + fromMiddle;
            }
        }

        SizeTools(onto);
    }

    /// <summary>The spots kept clear for good on <paramref name="onto"/>: under the furniture, and under the resting sponge as it is sized for that patch.</summary>
    private List<(Vector3 At, float Radius)> KeptClear(DirtPatch onto)
    {
        var spots = new List<(Vector3 At, float Radius)>(furniture);
        var size = LevelCleaning.SpongeSize(LevelCleaning.BrushRadius(LevelCleaning.WorldSize(surface!.Transform, onto)));
        if (LevelCleaning.UnderSponge(camera!, surface, onto, RestDistance, size) is { } underSponge)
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
    /// reached stays clean. Where the new patch's edge cuts through the dirt, the dirt fades out
    /// towards it as fresh dirt does. Returns the clean share the new layer would show had nothing
    /// been scrubbed since the cleaning began.
    /// </summary>
    private float Carry(PaintMask from, DirtPatch fromPatch, PaintMask to, DirtPatch toPatch)
    {
        var before = current ?? Layer.AsLaid(from, fromPatch, LevelCleaning.WorldSize(surface!.Transform, fromPatch));
        before.Take(from, this);
        var toWorld = LevelCleaning.WorldSize(surface!.Transform, toPatch);
        var next = new Layer(new byte[to.Width * to.Height * 4], new byte[to.Width * to.Height], to.Width, to.Height, toPatch, toWorld);
        var visible = new byte[next.Texels.Length];
        long laidSum = 0;
        for (var y = 0; y < to.Height; y++)
        {
            for (var x = 0; x < to.Width; x++)
            {
                var i = y * to.Width + x;
                var t = i * 4;
                var point = toPatch.FromUv(new Vector2((x + 0.5f) / to.Width, (y + 0.5f) / to.Height));
                var source = before.Covers(point) ? before : earlier.Find(layer => layer.Covers(point));
                if (source is null)
                {
                    // A clean texel keeps the colour of the dirt beside it, so its soft edge shows no dark rim.
                    before.CopyNearest(point, next.Texels, t);
                    next.Texels[t + 3] = 0;
                    next.Texels.AsSpan(t, 4).CopyTo(visible.AsSpan(t, 4));
                    continue;
                }

                next.Laid[i] = source.CopyTo(point, next.Texels, t);
                var gain = Gain(toPatch, toWorld, point);
                next.Texels.AsSpan(t, 4).CopyTo(visible.AsSpan(t, 4));
                var alpha = (int)MathF.Round(next.Texels[t + 3] * gain);
                visible[t + 3] = (byte)(alpha < least ? 0 : alpha);
                var laidAlpha = (int)MathF.Round(next.Laid[i] * gain);
                laidSum += laidAlpha < least ? 0 : laidAlpha;
            }
        }

        to.Load(visible);
        earlier.Remove(before);
        earlier.Insert(0, before);
        if (earlier.Count > KeptLayers)
        {
            earlier.RemoveAt(earlier.Count - 1);
        }

        current = next;

        // The sponge rests at another spot of the turned window: what it would hide is taken with it, also from the count.
        var beforeClear = to.Channels.AmountA;
        DirtArt.KeepClear(paintable!, KeptClear(toPatch));
        var total = (double)to.Width * to.Height;
        var laidDirt = laidSum / 255.0 - (beforeClear - to.Channels.AmountA);
        return (float)Math.Clamp(1.0 - laidDirt / total, 0.0, 1.0);
    }

    /// <summary>
    /// How much of its dirt a layer on <paramref name="onto"/> shows at <paramref name="point"/>:
    /// less towards the patch's edges, as fresh dirt fades out there, where the dirt made fresh
    /// does not fade already.
    /// </summary>
    private float Gain(DirtPatch onto, Vector2 world, Vector2 point)
    {
        if (onto == madeOn)
        {
            return 1f;
        }

        var fade = style?.EdgeFade ?? 0f;
        if (fade <= 0f)
        {
            return 1f;
        }

        var here = EdgeFade(onto, world, point, fade);
        var made = EdgeFade(madeOn, madeWorld, point, fade);
        return made <= here ? 1f : here / made;
    }

    /// <summary>The fade fresh dirt on <paramref name="patch"/> has at <paramref name="point"/>: 0 at its edge, 1 a fade's width in.</summary>
    private static float EdgeFade(DirtPatch patch, Vector2 world, Vector2 point, float fade) =>
        DirtGenerator.EdgeGain(patch.ToUv(point) * world, world, fade);

    /// <summary>
    /// A layer of dirt as it lies on its patch, before the fade towards that patch's own edges:
    /// its texels now, and how much dirt each held when the cleaning began.
    /// </summary>
    private sealed record Layer(byte[] Texels, byte[] Laid, int Width, int Height, DirtPatch Patch, Vector2 World)
    {
        /// <summary>The layer as <paramref name="mask"/> shows it now, counted as it was laid.</summary>
        public static Layer AsLaid(PaintMask mask, DirtPatch patch, Vector2 world)
        {
            var texels = mask.Pixels.ToArray();
            var laid = new byte[mask.Width * mask.Height];
            for (var i = 0; i < laid.Length; i++)
            {
                laid[i] = texels[i * 4 + 3];
            }

            return new Layer(texels, laid, mask.Width, mask.Height, patch, world);
        }

        /// <summary>Takes in what the player scrubbed off the layer as <paramref name="mask"/> shows it: a texel shown fainter than its fade explains was scrubbed.</summary>
        public void Take(PaintMask mask, DirtFitting fitting)
        {
            var shown = mask.Pixels;
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var t = (y * Width + x) * 4 + 3;
                    var gain = fitting.Gain(Patch, World, Patch.FromUv(new Vector2((x + 0.5f) / Width, (y + 0.5f) / Height)));
                    var now = shown[t];
                    if (gain >= 1f)
                    {
                        Texels[t] = now;
                        continue;
                    }

                    // Shown as the fade explains (a texel faded below what shows is left out): not scrubbed.
                    var expected = (int)MathF.Round(Texels[t] * gain);
                    if (gain > 0f && now + 1 < (expected < fitting.least ? 0 : expected))
                    {
                        Texels[t] = (byte)Math.Min(Texels[t], (int)MathF.Round(now / gain));
                    }
                }
            }
        }

        public bool Covers(Vector2 point)
        {
            var uv = Patch.ToUv(point);
            return uv.X >= 0f && uv.X < 1f && uv.Y >= 0f && uv.Y < 1f;
        }

        /// <summary>Copies the texel at <paramref name="point"/> into <paramref name="target"/> and returns how much dirt it held when the cleaning began.</summary>
        public byte CopyTo(Vector2 point, byte[] target, int t)
        {
            var i = Index(point);
            Texels.AsSpan(i * 4, 4).CopyTo(target.AsSpan(t, 4));
            return Laid[i];
        }

        public void CopyNearest(Vector2 point, byte[] target, int t) => Texels.AsSpan(Index(point) * 4, 4).CopyTo(target.AsSpan(t, 4));

        private int Index(Vector2 point)
        {
            var uv = Patch.ToUv(point);
            var x = Math.Clamp((int)MathF.Floor(uv.X * Width), 0, Width - 1);
            var y = Math.Clamp((int)MathF.Floor(uv.Y * Height), 0, Height - 1);
            return y * Width + x;
        }
    }
}
