/*
 * Checks ray hits against boxes, spheres, meshes and planes, first on single colliders and then
 * through the world-wide cast, along with the layer names and masks that filter it. Make builds
 * the colliders, and the table-driven tests feed it a shape name with a ray and the expected
 * result. The plane tests need no game objects. Expected distances come from simple geometry,
 * since Make gives its shapes unit size.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Tests.Core;
using Plane = Neatly.Engine.Physics.Plane;

namespace Neatly.Engine.Tests.Physics;

public sealed class IntersectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so colliders are made against
    /// a fixture of their own and dispose with it.
    /// </summary>
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The box and sphere reach 0.5 from their centre, so a ray from z = 5 hits at 5 - 0.5 = 4.5.
    /// The sphere ray at x = 0.49 grazes the side, where the surface is only sqrt(0.25 - 0.2401) =
    /// 0.0995 high, giving about 4.9005. A ray starting inside a solid hits at distance 0. The
    /// final 0 in a miss row is a filler that is not compared.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, float> Cases => new()
    {
        // shape, ray origin, direction, max distance, hit?, distance
        { "box", new(0, 0, 5), -Vector3.UnitZ, 100f, true, 4.5f },
        { "box", new(0, 0, 5), Vector3.UnitZ, 100f, false, 0f },
        { "box", new(0.6f, 0, 5), -Vector3.UnitZ, 100f, false, 0f },
        { "box", new(0, 0, 5), -Vector3.UnitZ, 4f, false, 0f },
        { "box", new(-5, 0.49f, 0), Vector3.UnitX, 100f, true, 4.5f },
        { "box", Vector3.Zero, Vector3.UnitX, 100f, true, 0f },
        { "sphere", new(0, 0, 5), -Vector3.UnitZ, 100f, true, 4.5f },
        { "sphere", new(0.49f, 0, 5), -Vector3.UnitZ, 100f, true, 5f - MathF.Sqrt(0.25f - 0.49f * 0.49f) },
        { "sphere", new(0.51f, 0, 5), -Vector3.UnitZ, 100f, false, 0f },
        { "sphere", new(0, 0, -5), -Vector3.UnitZ, 100f, false, 0f },
        { "sphere", Vector3.Zero, Vector3.UnitY, 100f, true, 0f },
        { "mesh", new(0.25f, 0.25f, 5), -Vector3.UnitZ, 100f, true, 5f },
        { "mesh", new(0.25f, 0.25f, -5), Vector3.UnitZ, 100f, true, 5f },
        { "mesh", new(0.75f, 0.75f, 5), -Vector3.UnitZ, 100f, true, 5f },
        { "mesh", new(1.5f, 0.25f, 5), -Vector3.UnitZ, 100f, false, 0f },
        { "mesh", new(0.25f, 0.25f, 5), Vector3.UnitX, 100f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RayAgainstShape(string shape, Vector3 origin, Vector3 direction, float maxDistance, bool expectHit, float expectDistance)
    {
        var collider = Make(shape, Vector3.Zero);

        var hit = collider.Raycast(new Ray(origin, direction), out var h, maxDistance);

        Assert.Equal(expectHit, hit);
        if (expectHit)
        {
            Assert.Equal(expectDistance, h.Distance, 4);
            // Rebuilds the hit point from the distance, so Distance and Point must agree with each
            // other.
            Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * expectDistance, h.Point) < 1e-4f);
            // The mesh ray coming from z = -5 strikes the quad from behind, so its normal has to
            // be turned towards -z to pass.
            Assert.True(Vector3.Dot(h.Normal, direction) <= 0, "the normal faces the ray");
        }
    }

    [Fact]
    public void MeshHitGivesTriangleAndTextureCoordinate()
    {
        var collider = (MeshCollider)Make("mesh", Vector3.Zero);

        Assert.True(collider.Raycast(new Ray(new Vector3(0.2f, 0.7f, 1), -Vector3.UnitZ), out var hit));

        // The quad is split along the diagonal x = y. At (0.2, 0.7) y is larger, so the hit falls
        // in the second triangle (0, 2, 3), index 1. The texture coordinate equals the position
        // because uv = xy.
        Assert.Equal(1, hit.TriangleIndex);
        Assert.Equal(0.2f, hit.TextureCoord.X, 4);
        Assert.Equal(0.7f, hit.TextureCoord.Y, 4);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void CollidersFollowTheirTransformScaleAndRotation()
    {
        var box = (BoxCollider)Make("box", new Vector3(10, 0, 0));
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        // Turned a quarter about y, the long local x axis now lies along world z: 4 deep.
        Assert.True(box.Raycast(new Ray(new Vector3(10, 0, 10), -Vector3.UnitZ), out var hit));
        // The box reaches 2 either side of its centre along z, so the ray from z = 10 hits at 10 -
        // 2 = 8.
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitZ, Round(hit.Normal));
        // One unit off centre is outside the turned box, whose half-width in x is now 0.5. Without
        // the rotation the box would span x = 8 to 12 and this ray would hit.
        Assert.False(box.Raycast(new Ray(new Vector3(11, 0, 10), -Vector3.UnitZ), out _));
    }

    [Fact]
    public void WorldCastTakesNearestOnMaskAndSkipsDisabledAndInactive()
    {
        var near = Make("sphere", new Vector3(0, 0, 2));
        var far = Make("box", new Vector3(0, 0, 0));
        var painted = Make("box", new Vector3(0, 0, -2));
        painted.GameObject.Layer = Layers.Paint;
        // Going down from z = 10 the front surfaces lie at z = 2.5, 0.5 and -1.5, which is 7.5,
        // 9.5 and 11.5 along the ray.
        var ray = new Ray(new Vector3(0, 0, 10), -Vector3.UnitZ);

        Assert.True(PhysicsWorld.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);

        near.Enabled = false;
        Assert.True(PhysicsWorld.Raycast(ray, out hit));
        Assert.Same(far, hit.Collider);

        far.GameObject.SetActive(false);
        Assert.True(PhysicsWorld.Raycast(ray, out hit));
        Assert.Same(painted, hit.Collider);

        // Only the painted box can still be hit here, and the default-layer mask leaves it out.
        Assert.False(PhysicsWorld.Raycast(ray, out _, layerMask: Layers.MaskOf(Layers.Default)));
        // The painted box is 11.5 away, so a limit of 11 misses it and the limit of 12 below
        // reaches it.
        Assert.False(PhysicsWorld.Raycast(ray, out _, maxDistance: 11f));
        Assert.True(PhysicsWorld.Raycast(ray, out hit, 12f, Layers.GetMask("Paint")));
        Assert.Same(painted, hit.Collider);

        near.Enabled = true;
        far.GameObject.SetActive(true);
        var all = new List<RaycastHit>();
        Assert.Equal(3, PhysicsWorld.RaycastAll(ray, all));
        // The list must run from nearest to farthest, and both restored colliders must take part
        // again.
        Assert.Equal([near, far, painted], all.Select(h => h.Collider));
    }

    [Fact]
    public void LayerNames()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(Layers.Paint, Layers.NameToLayer("Paint"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal("Paint", Layers.LayerToName(Layers.Paint));
        // Default is layer 0 and gives bit 1; the unknown name adds no bit, although NameToLayer
        // returns -1 for it.
        Assert.Equal(1 | (1 << Layers.Paint), Layers.GetMask("Default", "Paint", "Nope"));
    }

    /// <summary>
    /// The distance is reported even when the result is false: a plane behind the ray gives -5. A
    /// parallel ray gives 0, also when it lies in the plane. In the slanted case z falls by 0.8 per
    /// unit, so 5 / 0.8 = 6.25.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> PlaneCases => new()
    {
        // plane z = 0 facing +z; ray origin, direction, crossed in front?, signed distance
        { new(0, 0, 5), -Vector3.UnitZ, true, 5f },
        { new(0, 0, -5), -Vector3.UnitZ, false, -5f },
        { new(3, 2, 5), new(0, 0.6f, -0.8f), true, 6.25f },
        { new(0, 0, 5), Vector3.UnitX, false, 0f },
        { new(0, 0, 0), Vector3.UnitX, false, 0f },
    };

    [Theory]
    [MemberData(nameof(PlaneCases))]
    public void RayAgainstPlane(Vector3 origin, Vector3 direction, bool expect, float expectEnter)
    {
        var plane = new Plane(Vector3.UnitZ, Vector3.Zero);

        Assert.Equal(expect, plane.Raycast(new Ray(origin, direction), out var enter));
        Assert.Equal(expectEnter, enter, 4);
    }

    [Fact]
    public void PlaneThroughAPointFacingTheCamera()
    {
        // The normal of length 2 must be normalised, or the distances below would double. Distance
        // is minus the dot product of unit normal and point, here -3, so z = 4 lies 4 - 3 = 1 in
        // front.
        var plane = new Plane(new Vector3(0, 0, 2), new Vector3(0, 0, 3));

        Assert.Equal(-3f, plane.Distance, 5);
        Assert.Equal(1f, plane.GetDistanceToPoint(new Vector3(9, 9, 4)), 5);
        Assert.Equal(new Vector3(9, 9, 3), plane.ClosestPointOnPlane(new Vector3(9, 9, 4)));
        Assert.True(plane.Raycast(new Ray(new Vector3(1, 1, 10), -Vector3.UnitZ), out var enter));
        Assert.Equal(7f, enter, 5);
    }

    /// <summary>
    /// Removes the small float error a rotation leaves, so that a normal can be compared exactly.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>A unit shape at <paramref name="position"/>: a box of size 1, a sphere of radius 0.5, or a unit quad in the z = 0 plane (two triangles, uv = xy).</summary>
    private static Collider Make(string shape, Vector3 position)
    {
        var go = new GameObject(shape);
        go.Transform.Position = position;
        switch (shape)
        {
            case "box":
                return go.AddComponent<BoxCollider>();
            case "sphere":
                return go.AddComponent<SphereCollider>();
            default:
                var mesh = go.AddComponent<MeshCollider>();
                Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
                Vector2[] uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
                // Both triangles wind counter-clockwise seen from +z, which makes +z the front
                // side the tests expect.
                mesh.SetMesh(positions, uvs, [0, 1, 2, 0, 2, 3]);
                return mesh;
        }
    }
}
