using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.cleaning;

namespace Neatly.Play.Eyes;

/// <summary>
/// How a person scrubs the dirt off: looks at where the dirt still shows on screen and sweeps
/// back and forth over it, row by row, a brush's width apart. It reads the scene (the running
/// cleaning stage, its surface's dirt, the camera) and answers with screen paths; the caller
/// presses at the start of each path, moves the pointer along it and releases, then asks again
/// for what is left, until the stage no longer runs.
/// </summary>
internal sealed class CleaningEyes
{
    private readonly Dictionary<(int X, int Y), Cell> cells = new();
    private readonly List<(int X, int Y)> keys = new();

    /// <summary>The alpha above which a texel counts as dirt worth scrubbing.</summary>
    public float DirtyAlpha { get; init; } = 0.02f;

    /// <summary>Every how many texels the dirt is looked at, each way.</summary>
    public int SampleStride { get; init; } = 2;

    /// <summary>The row spacing as a share of the brush's radius on screen; below 1, so rows overlap with the brush's hard core.</summary>
    public float RowSpacing { get; init; } = 0.9f;

    /// <summary>
    /// The sweeps that would clear the dirt still visible on the surface of the cleaning stage
    /// running in <paramref name="scene"/>, in screen pixels (origin bottom-left), each one
    /// stroke from press to release. Empty when no cleaning stage runs there or no dirt that the
    /// pointer can reach is left.
    /// </summary>
    public IReadOnlyList<Vector2[]> SweepPaths(Scene scene)
    {
        var paths = new List<Vector2[]>();
        var stage = RunningStage(scene);
        var camera = Camera.Main;
        if (stage?.paintableCollider is not { } collider || stage.hitScreen is not { } painter || camera is null
            || !collider.GameObject.TryGetComponent<PaintableSurface>(out var surface) || surface.Mesh is not { } mesh)
        {
            return paths;
        }

        var spacing = ScreenRadius(camera, surface.Transform, mesh, painter.Brush.Radius) * RowSpacing;
        if (!(spacing >= 1f))
        {
            return paths;
        }

        CollectDirtyCells(camera, surface, mesh, spacing);
        KeepReachable(camera, collider, painter);
        BuildRows(paths);
        cells.Clear();
        keys.Clear();
        return paths;
    }

    /// <summary>The first cleaning stage of <paramref name="scene"/> that is running, or null.</summary>
    public static CleaningStage? RunningStage(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            foreach (var stage in root.GetComponentsInChildren<CleaningStage>())
            {
                if (stage.IsRunning)
                {
                    return stage;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The smallest on-screen radius of the brush anywhere on the surface, across and up the
    /// screen, so rows never drift apart where the surface is far away or seen at a slant.
    /// </summary>
    private static float ScreenRadius(Camera camera, Transform transform, Mesh mesh, float radius)
    {
        var best = float.PositiveInfinity;
        var normal = Vector3.Normalize(transform.TransformDirection(mesh.Normals.Length > 0 ? mesh.Normals[0] : Vector3.UnitZ));
        var up = camera.Transform.Up - Vector3.Dot(camera.Transform.Up, normal) * normal;
        up = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : camera.Transform.Up;
        var right = Vector3.Normalize(Vector3.Cross(up, normal));
        foreach (var local in mesh.Positions)
        {
            var world = transform.TransformPoint(local);
            var at = camera.WorldToScreenPoint(world);
            if (at.Z <= 0f)
            {
                continue;
            }

            var across = Flat(camera.WorldToScreenPoint(world + right * radius)) - Flat(at);
            var upward = Flat(camera.WorldToScreenPoint(world + up * radius)) - Flat(at);
            best = MathF.Min(best, MathF.Min(across.Length(), upward.Length()));
        }

        return best;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Walks every triangle's texels (at the stride) and marks the screen cells where dirt shows.</summary>
    private void CollectDirtyCells(Camera camera, PaintableSurface surface, Mesh mesh, float spacing)
    {
        var mask = surface.Mask;
        var pixels = mask.Pixels;
        var threshold = (int)(DirtyAlpha * 255f);
        var stride = Math.Max(1, SampleStride);
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        var indices = mesh.Indices;
        var toWorld = surface.Transform.LocalToWorldMatrix;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            var a = mask.UvToTexel(uvs[i0]);
            var b = mask.UvToTexel(uvs[i1]);
            var c = mask.UvToTexel(uvs[i2]);
            var area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-9f)
            {
                continue;
            }

            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var x1 = Math.Min(mask.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var y1 = Math.Min(mask.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (var y = y0; y <= y1; y += stride)
            {
                for (var x = x0; x <= x1; x += stride)
                {
                    if (pixels[(y * mask.Width + x) * 4 + 3] <= threshold)
                    {
                        continue;
                    }

                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var w1 = Cross(p - a, c - a) / area;
                    var w2 = Cross(b - a, p - a) / area;
                    var w0 = 1f - w1 - w2;
                    if (w0 < -1e-4f || w1 < -1e-4f || w2 < -1e-4f)
                    {
                        continue;
                    }

                    var local = positions[i0] * w0 + positions[i1] * w1 + positions[i2] * w2;
                    var screen = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld));
                    if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X >= Screen.Width || screen.Y >= Screen.Height)
                    {
                        continue;
                    }

                    var key = ((int)MathF.Floor(screen.X / spacing), (int)MathF.Floor(screen.Y / spacing));
                    if (!cells.TryGetValue(key, out var cell))
                    {
                        keys.Add(key);
                    }

                    cell.Sum += Flat(screen);
                    cell.Count++;
                    cells[key] = cell;
                }
            }
        }
    }

    /// <summary>Drops the cells whose dirt the pointer cannot reach: under a piece of UI, or where the painter's ray meets another surface first.</summary>
    private void KeepReachable(Camera camera, Collider collider, ScreenHitPainter painter)
    {
        var events = EventSystem.Current;
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            var point = cells[keys[i]].Centre;
            var reachable = !events.RaycastAt(point).IsUi
                && PhysicsWorld.Raycast(camera.ScreenPointToRay(point), out var hit, painter.MaxDistance, painter.LayerMask)
                && hit.Collider == collider;
            if (!reachable)
            {
                cells.Remove(keys[i]);
                keys.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Joins the cells into strokes: each row from one end of its dirt to the other, the next
    /// row back the other way (as a person scrubs), and a new stroke wherever a row has no dirt.
    /// </summary>
    private void BuildRows(List<Vector2[]> paths)
    {
        keys.Sort(static (l, r) => l.Y != r.Y ? r.Y.CompareTo(l.Y) : l.X.CompareTo(r.X));
        var stroke = new List<Vector2>();
        var rowStart = 0;
        var lastRow = int.MinValue;
        var leftToRight = true;
        while (rowStart < keys.Count)
        {
            var row = keys[rowStart].Y;
            var rowEnd = rowStart;
            while (rowEnd < keys.Count && keys[rowEnd].Y == row)
            {
                rowEnd++;
            }

            if (stroke.Count > 0 && row != lastRow - 1)
            {
                paths.Add([.. stroke]);
                stroke.Clear();
                leftToRight = true;
            }

            if (leftToRight)
            {
                for (var i = rowStart; i < rowEnd; i++)
                {
                    stroke.Add(cells[keys[i]].Centre);
                }
            }
            else
            {
                for (var i = rowEnd - 1; i >= rowStart; i--)
                {
                    stroke.Add(cells[keys[i]].Centre);
                }
            }

            leftToRight = !leftToRight;
            lastRow = row;
            rowStart = rowEnd;
        }

        if (stroke.Count > 0)
        {
            paths.Add([.. stroke]);
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private struct Cell
    {
        public Vector2 Sum;
        public int Count;

        public readonly Vector2 Centre => Sum / Count;
    }
}
