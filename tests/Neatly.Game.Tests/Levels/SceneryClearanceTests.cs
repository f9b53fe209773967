using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content;
using Neatly.Game.content.levels;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.sorting;
using wirelet;

namespace Neatly.Game.Tests.Levels;

/// <summary>
/// Every shipped level, built as the game builds it on a portrait screen: no piece of scenery
/// stands between the camera and what the player plays with (items, shelf cells, garbage, the
/// bin, folders, icons), and none passes through it; and no dirt lies under the garbage or the bin.
/// </summary>
public sealed class SceneryClearanceTests : IDisposable
{
    // Surfaces things rest on or hang in front of, not scenery that could hide them.
    private static readonly HashSet<string> Surfaces = ["Walls", "Slab", "Floor", "rug", "Shadow", "Desk", "Sun"];

    private readonly EngineContext engine = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
    private readonly Host host;

    public SceneryClearanceTests()
    {
        host = Prepare(engine);
        LevelScene.RegisterCatalogue(GamePreset.Load(GamePreset.DefaultPath));
    }

    public void Dispose()
    {
        engine.Dispose();
        BaseLocation.WinScreenOpened = false;
    }

    public static TheoryData<string> SceneNames() => new(GamePreset.Load(GamePreset.DefaultPath).settings.SelectMany(s => s.scenes));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void NoScenery_HidesOrCutsThroughWhatIsPlayed(string sceneName)
    {
        var operation = Scenes.LoadAsync(sceneName);
        host.RunHeadless(3);
        Assert.True(operation.IsDone && !operation.Failed, $"{sceneName} loads");
        var faults = FaultsOf(operation.Scene!);
        Assert.True(faults.Count == 0, sceneName + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Every piece of scenery that hides or cuts through what is played in any of <paramref name="levels"/>
    /// (levels outside the catalogue, such as the generator's), each built in turn on a portrait screen.
    /// </summary>
    public static List<string> Faults(IEnumerable<LevelFile> levels)
    {
        using var engine = EngineContext.Create(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var host = Prepare(engine);
        var faults = new List<string>();
        try
        {
            foreach (var level in levels)
            {
                const string name = "Scenery check";
                Scenes.Register(name, _ => LevelScene.Build(level));
                var operation = Scenes.LoadAsync(name);
                host.RunHeadless(3);
                if (!operation.IsDone || operation.Failed)
                {
                    faults.Add($"{level.SceneName}: it does not load");
                    continue;
                }

                faults.AddRange(FaultsOf(operation.Scene!).Select(f => $"{level.SceneName}: {f}"));
                Scenes.UnloadAsync(operation.Scene!);
                host.RunHeadless(2);
            }
        }
        finally
        {
            BaseLocation.WinScreenOpened = false;
        }

        return faults;
    }

    private static Host Prepare(EngineContext engine)
    {
        BaseLocation.WinScreenOpened = false;
        var host = new Host(engine);
        var currency = new CurrencyHolder();
        Injector.Bind(currency);
        Injector.Bind(new LevelsProgressHolder(GamePreset.Load(GamePreset.DefaultPath).settings, currency));
        Injector.Bind<ExitButton>(null!);
        return host;
    }

    /// <summary>What the scenery of the loaded <paramref name="scene"/> hides from its camera or passes through.</summary>
    private static List<string> FaultsOf(Scene scene)
    {
        var camera = Camera.Main!;
        var eye = camera.Transform.Position;
        var scenery = Scenery(scene);
        var faults = new List<string>();
        if (scenery.Count == 0)
        {
            faults.Add("it has no scenery to check");
        }

        foreach (var (name, box) in Playables())
        {
            foreach (var piece in scenery)
            {
                if (Hides(piece, eye, box))
                {
                    faults.Add($"{piece.Name} hides {name} from the camera");
                }
                else if (CutsThrough(piece, box))
                {
                    faults.Add($"{piece.Name} passes through {name}");
                }
            }
        }

        return faults.Distinct().ToList();
    }

    public static TheoryData<string, int, int> SceneNamesOnBothScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in GamePreset.Load(GamePreset.DefaultPath).settings.SelectMany(s => s.scenes))
        {
            data.Add(name, 540, 960);
            data.Add(name, 960, 540);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNamesOnBothScreens))]
    public void TheDirt_LeavesClearWhatStandsOnItsFloor_AndPutsBackWhatLayUnderTheGarbageOnceItHasGone(string sceneName, int width, int height)
    {
        // A wide screen lays a wider patch of dirt, which reaches under the furniture at the sides.
        Screen.SetSize(width, height);
        var operation = Scenes.LoadAsync(sceneName);
        host.RunHeadless(3);
        var dirt = Scenes.FindObjectsOfType<Neatly.Engine.Painting.PaintableSurface>(includeInactive: true).Single();
        dirt.GetComponent<Neatly.Engine.Physics.MeshCollider>()!.Enabled = true;
        var garbage = new List<Vector3>();
        garbage.AddRange(Scenes.FindObjectsOfType<Neatly.Game.stages.garbage.Garbage>(includeInactive: true).Where(g => g is not IdentifiableGrabage).Select(g => g.Transform.Position));
        garbage.AddRange(Scenes.FindObjectsOfType<GarbageBin>(includeInactive: true).Select(b => b.Transform.Position));

        // Furniture standing on the floor casts a contact shadow; a rug lies under things and may carry dirt.
        var furniture = new List<Vector3>();
        var look = operation.Scene!.GetRootGameObjects().SingleOrDefault(g => g.Name == "Room look");
        for (var i = 0; look is not null && i < look.Transform.ChildCount; i++)
        {
            var piece = look.Transform.GetChild(i);
            var shadowed = Enumerable.Range(0, piece.ChildCount).Any(k => piece.GetChild(k).GameObject.Name == "Shadow");
            if (shadowed && piece.GameObject.Name != "rug")
            {
                furniture.Add(piece.Position);
            }
        }

        var dirty = garbage.Concat(furniture).Select(at => (At: at, Alpha: AlphaAt(dirt, at))).Where(s => s.Alpha > 0f).Select(s => $"{s.At}: {s.Alpha:0.00}").ToList();
        Assert.True(operation.IsDone);
        Assert.True(dirty.Count == 0, $"{sceneName} at {width}x{height}: dirt under " + string.Join(", ", dirty));

        var pieces = Scenes.FindObjectsOfType<Neatly.Game.stages.garbage.Garbage>(includeInactive: true).Where(g => g is not IdentifiableGrabage).ToList();
        var bins = Scenes.FindObjectsOfType<GarbageBin>(includeInactive: true);
        var atLoad = dirt.ChannelCounter.AmountA;
        if (pieces.Count > 1)
        {
            // A piece thrown away takes its clean spot with it; the others keep theirs while they lie there.
            EngineObject.Destroy(pieces[0].GameObject);
            host.RunHeadless(2);
            Assert.All(pieces.Skip(1), p => Assert.Equal(0f, AlphaAt(dirt, p.Transform.Position)));
        }

        // Every piece thrown and the bin put away, as when the garbage stage ends: all the dirt is
        // back (no clean holes where they stood), and the cleaning has nothing more to put back.
        foreach (var piece in pieces.Skip(1))
        {
            EngineObject.Destroy(piece.GameObject);
        }

        foreach (var bin in bins)
        {
            bin.GameObject.SetActive(false);
        }

        host.RunHeadless(2);
        var thrown = dirt.ChannelCounter.AmountA;
        var cleaning = Scenes.FindObjectsOfType<Neatly.Game.stages.cleaning.CleaningStage>(includeInactive: true).Single();
        cleaning.Init();
        if (garbage.Count > 0)
        {
            Assert.True(thrown > atLoad, $"{sceneName} at {width}x{height}: no dirt came back where the garbage lay");
            Assert.Equal(thrown, dirt.ChannelCounter.AmountA, 6);
        }

        // The stage counts from the dirt there is when it begins.
        Assert.Equal(cleaning.Clean01, cleaning.InitialValue, 4);
        Assert.All(furniture, at => Assert.Equal(0f, AlphaAt(dirt, at)));
    }

    /// <summary>The dirt's opacity on the floor straight under <paramref name="at"/>, and 0 off the dirt's surface.</summary>
    private static float AlphaAt(Neatly.Engine.Painting.PaintableSurface dirt, Vector3 at)
    {
        var ray = new Neatly.Engine.Physics.Ray(at + Vector3.UnitY, -Vector3.UnitY);
        if (!Neatly.Engine.Physics.PhysicsWorld.Raycast(ray, out var hit, 3f, Neatly.Engine.Physics.Layers.MaskOf(Neatly.Engine.Physics.Layers.Paint)))
        {
            return 0f;
        }

        var texel = dirt.Mask.UvToTexel(hit.TextureCoord);
        return dirt.Mask.GetTexel((int)texel.X, (int)texel.Y).A;
    }

    private static List<Solid> Scenery(Scene scene)
    {
        var found = new List<Solid>();
        foreach (var root in scene.GetRootGameObjects())
        {
            if (root.Name is not ("Room look" or "Phone look"))
            {
                continue;
            }

            for (var i = 0; i < root.Transform.ChildCount; i++)
            {
                var child = root.Transform.GetChild(i);
                if (Surfaces.Contains(child.GameObject.Name) || child.GameObject.GetComponentInChildren<PhoneGarbageStage>(includeInactive: true) is not null)
                {
                    continue;
                }

                foreach (var filter in child.GameObject.GetComponentsInChildren<MeshFilter>(includeInactive: false))
                {
                    if (filter.Mesh is { } mesh && filter.GameObject.Name != "Shadow")
                    {
                        found.Add(Solid.Of(child.GameObject.Name, mesh, filter.Transform.LocalToWorldMatrix));
                    }
                }
            }
        }

        return found;
    }

    /// <summary>What is played, each as a world box: shelf cells as deep as the items that stand in them, everything else by its drawn shape.</summary>
    private static IEnumerable<(string Name, (Vector3 Min, Vector3 Max) Box)> Playables()
    {
        foreach (var cell in Scenes.FindObjectsOfType<Cell>(includeInactive: true))
        {
            var t = cell.Transform;
            var half = new Vector3(cell.Size.X * 0.5f, cell.Size.Y * 0.5f, Shelf.ItemDepth * 0.5f);
            yield return ($"cell {cell.PosX},{cell.PosY} of {t.Parent?.Parent?.GameObject.Name}", Boxes.Of(half, t.LocalToWorldMatrix));
        }

        foreach (var item in Scenes.FindObjectsOfType<CellEntity>(includeInactive: true))
        {
            yield return (item.Name, Drawn(item.GameObject));
        }

        foreach (var garbage in Scenes.FindObjectsOfType<Neatly.Game.stages.garbage.Garbage>(includeInactive: true))
        {
            yield return (garbage.Name, Drawn(garbage.GameObject));
        }

        foreach (var bin in Scenes.FindObjectsOfType<AGarbageBin>(includeInactive: true))
        {
            yield return (bin.Name, Drawn(bin.GameObject));
        }
    }

    private static (Vector3 Min, Vector3 Max) Drawn(GameObject go)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var filter in go.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.Mesh is not { } mesh || filter.GameObject.Name == "Shadow")
            {
                continue;
            }

            var (lo, hi) = Boxes.Of((mesh.BoundsMax - mesh.BoundsMin) * 0.5f, Matrix4x4.CreateTranslation(mesh.BoundsCenter) * filter.Transform.LocalToWorldMatrix);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }

        return (min, max);
    }

    /// <summary>Whether a sight line from the eye to the middle or to a point near a corner of the box meets the scenery first.</summary>
    private static bool Hides(Solid piece, Vector3 eye, (Vector3 Min, Vector3 Max) box)
    {
        var centre = (box.Min + box.Max) * 0.5f;
        var half = (box.Max - box.Min) * 0.5f * 0.7f;
        for (var k = 0; k < 9; k++)
        {
            var target = k == 8 ? centre : centre + new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var direction = target - eye;
            var distance = direction.Length();
            if (piece.FirstHit(eye, direction / distance) is { } hit && hit < distance - 0.02f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the scenery's surface enters the box (shrunk by a centimetre, so resting on a piece is not passing through it).</summary>
    private static bool CutsThrough(Solid piece, (Vector3 Min, Vector3 Max) box)
    {
        var min = box.Min + new Vector3(0.01f);
        var max = box.Max - new Vector3(0.01f);
        if (Vector3.Max(min, piece.Min) is var lo && Vector3.Min(max, piece.Max) is var hi && (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z))
        {
            return false;
        }

        var t = piece.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            if (Boxes.SegmentIn(t[i], t[i + 1], min, max) || Boxes.SegmentIn(t[i + 1], t[i + 2], min, max) || Boxes.SegmentIn(t[i + 2], t[i], min, max))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A piece of scenery as world-space triangles with their bounds.</summary>
    private sealed record Solid(string Name, Vector3[] Triangles, Vector3 Min, Vector3 Max)
    {
        public static Solid Of(string name, Mesh mesh, Matrix4x4 toWorld)
        {
            var triangles = new Vector3[mesh.Indices.Length];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < triangles.Length; i++)
            {
                var p = Vector3.Transform(mesh.Positions[mesh.Indices[i]], toWorld);
                triangles[i] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return new Solid(name, triangles, min, max);
        }

        /// <summary>The distance along the ray to the nearest triangle it meets, or null.</summary>
        public float? FirstHit(Vector3 origin, Vector3 direction)
        {
            float? best = null;
            for (var i = 0; i < Triangles.Length; i += 3)
            {
                var a = Triangles[i];
                var e1 = Triangles[i + 1] - a;
                var e2 = Triangles[i + 2] - a;
                var p = Vector3.Cross(direction, e2);
                var det = Vector3.Dot(e1, p);
                if (MathF.Abs(det) < 1e-9f)
                {
                    continue;
                }

                var inv = 1f / det;
                var s = origin - a;
                var u = Vector3.Dot(s, p) * inv;
                if (u < 0f || u > 1f)
                {
                    continue;
                }

                var q = Vector3.Cross(s, e1);
                var v = Vector3.Dot(direction, q) * inv;
                if (v < 0f || u + v > 1f)
                {
                    continue;
                }

                var t = Vector3.Dot(e2, q) * inv;
                if (t > 0f && (best is null || t < best))
                {
                    best = t;
                }
            }

            return best;
        }
    }
}
