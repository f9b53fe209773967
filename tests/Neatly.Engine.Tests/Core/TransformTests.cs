/*
 * Checks the maths of the transform hierarchy: composing world values through a parent,
 * reparenting, sibling order, and aiming by up vector, Euler angles or target. xUnit makes a new
 * instance for each test, so each one builds its objects in a fresh engine, which Dispose ends.
 * Vectors are compared through AssertNear, as rotations leave small float errors; whole rotations
 * are compared by quaternion dot product.
 */
using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void ChildWorldValues_ComposeThroughTheParent()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, -1);

        // Yaw 90° turns local -Z (forward) towards world -X; the parent's scale doubles the offset.
        AssertNear(new Vector3(-1, 2, 3), child.Position);
        AssertNear(new Vector3(-1, 0, 0), parent.Forward);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);

        // Setting the world position has to undo the parent: (1, 5, 3) less the parent's (1, 2, 3)
        // is (0, 3, 0), which the yaw about Y leaves alone and the scale of 2 halves to 1.5.
        child.Position = new Vector3(1, 5, 3);
        AssertNear(new Vector3(0, 1.5f, 0), child.LocalPosition);
        AssertNear(child.Position, parent.TransformPoint(child.LocalPosition));
        AssertNear(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose_OrTheLocalOneWhenAsked()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 0, 45);
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);

        t.SetParent(parent);
        AssertNear(new Vector3(1, 1, 1), t.Position);
        Assert.Equal(parent, t.Parent);
        Assert.Equal(0, t.SiblingIndex);

        // Here the local values are kept and, with no parent, become the world ones, so t moves
        // away from (1, 1, 1).
        t.SetParent(null, worldPositionStays: false);
        AssertNear(t.LocalPosition, t.Position);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void SiblingIndex_ReordersChildrenAndRoots()
    {
        var parent = new GameObject("p").Transform;
        var a = new GameObject("a", parent).Transform;
        var b = new GameObject("b", parent).Transform;
        var c = new GameObject("c", parent).Transform;
        // Moving c to the front shifts the others back without changing their order: a, b, c
        // becomes c, a, b.
        c.SiblingIndex = 0;
        Assert.Equal(new[] { c, a, b }, Enumerable.Range(0, 3).Select(parent.GetChild));

        var root2 = new GameObject("root2").Transform;
        root2.SiblingIndex = 0;
        Assert.Equal("root2", Scenes.Active!.GetRootGameObjects()[0].Name);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0, -1, 0)]
    [InlineData(0.3f, 0.9f, -0.2f)]
    public void SetUp_PointsTheUpAxis_ByTheShortestArcFromWorldUp(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        var up = Vector3.Normalize(new Vector3(x, y, z));
        t.SetUp(up);
        AssertNear(up, t.Up);

        // The shortest arc turns about an axis at right angles to both world up and the new up,
        // so that axis is left where it was.
        var axis = Vector3.Cross(Vector3.UnitY, up);
        // Straight up and straight down are parallel to world up, so the cross product is zero and
        // there is no axis to normalise; those cases check only the up vector.
        if (axis.LengthSquared() > 1e-6f)
        {
            AssertNear(Vector3.Normalize(axis), t.TransformDirection(Vector3.Normalize(axis)));
        }
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 170, 5)]
    [InlineData(0, 0, 90)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // q and -q are the same rotation, hence the absolute value; 0.9999 allows about 1.6° of
        // difference.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(0, 5, 10);
        t.LookAt(Vector3.Zero);
        AssertNear(Vector3.Normalize(new Vector3(0, -5, -10)), t.Forward);
        // The forward vector alone leaves the roll open; this rules out an upside-down result.
        Assert.True(t.Up.Y > 0);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
