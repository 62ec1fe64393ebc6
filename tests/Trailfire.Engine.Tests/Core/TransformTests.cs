/*
 * Tests the rotation helpers and the parent and child arithmetic of transforms. The rotation tests
 * turn known directions and compare the results, with Near allowing for rounding. The hierarchy
 * tests move, turn and reparent objects and then read world values, which must reflect each change
 * above them. Version is a number that has to take a new value whenever the world placement of a
 * transform changes.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Turns +z, the forward direction, by each angle alone, which fixes the sign of each axis.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)] // positive pitch looks down
    [InlineData(0, 0, 90, 0, 0, 1)] // roll leaves forward alone
    public void Euler_ConventionOfTheGame(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 180)]
    public void EulerRoundTrip(float x, float y, float z)
    {
        Quaternion q = MathUtil.Euler(x, y, z);
        Quaternion back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares rotations rather than angles, since different angles can describe the same
        // turn. The absolute value is needed because a quaternion and its negation are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    /// <summary>
    /// The inputs are not all of unit length, so both sides are normalized before comparing.
    /// Opposite directions have many valid half turns; the test accepts whichever is chosen, as
    /// long as it is a unit quaternion and lands on the target.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 0, -3)]   // up onto a contact normal
    [InlineData(0, 1, 0, 0, 1, 0)]    // already there
    [InlineData(0, 1, 0, 0, -2, 0)]   // opposite: half a turn
    [InlineData(1, 0, 0, -1, 0, 0)]
    [InlineData(1, 2, 3, -3, 1, 0.5)]
    public void FromToRotation_TurnsOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        Vector3 from = new(ax, ay, az), to = new(bx, by, bz);
        Quaternion q = MathUtil.FromToRotation(from, to);
        Assert.Equal(1f, q.Length(), 4);
        Near(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, q)));
    }

    /// <summary>
    /// A zero vector has no direction to turn to, so the result is no turn at all instead of NaN
    /// values.
    /// </summary>
    [Fact]
    public void FromToRotation_ZeroDirection_IsIdentity() =>
        Assert.Equal(Quaternion.Identity, MathUtil.FromToRotation(Vector3.UnitY, Vector3.Zero));

    [Fact]
    public void LookRotation_MapsForwardAndKeepsUp()
    {
        Quaternion q = MathUtil.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void Hierarchy_WorldFollowsParent_SetParentKeepsWorld()
    {
        using var t = TestGame.WithScene(_ => { });
        Transform parent = t.Create("p").Transform;
        Transform child = t.Create("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The local offset of 2 along z is scaled by 2 to 4, turned by the yaw of 90 onto +x, and
        // added to the parent's 10, giving 14.
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        // Detaching must rewrite the local values to keep the world ones: the child takes over the
        // parent's scale of 2.
        child.SetParent(null);
        Near(new Vector3(14, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Near(new Vector3(14, 0, 0), child.TransformPoint(Vector3.Zero));
    }

    /// <summary>
    /// Accepting this would close a loop, and a walk up the parents would never reach a root.
    /// </summary>
    [Fact]
    public void ReparentingUnderOwnChild_Refused()
    {
        using var t = TestGame.WithScene(_ => { });
        Transform parent = t.Create("p").Transform;
        Transform child = t.Create("c", parent).Transform;
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void ParentMovedTwiceBeforeRead_ChildFollowsAndVersionChangesEachTime()
    {
        // The second move finds the subtree dirty already and does not walk it: the child must still see both.
        using var t = TestGame.WithScene(_ => { });
        Transform root = t.Create("root").Transform;
        Transform mid = t.Create("mid", root).Transform;
        Transform leaf = t.Create("leaf", mid).Transform;
        leaf.LocalPosition = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), leaf.Position);

        // Collects each version seen so far. Add returns false for a repeated number, so the
        // checks below reject any earlier value and not just the latest one.
        var seen = new HashSet<int> { leaf.Version };
        root.Position = new Vector3(5, 0, 0);
        Assert.True(seen.Add(leaf.Version));
        root.Position = new Vector3(7, 0, 0);
        Assert.True(seen.Add(leaf.Version));
        mid.LocalPosition = new Vector3(0, 0, 3);
        Assert.True(seen.Add(leaf.Version));
        // Combines the root's last x of 7, the leaf's own y of 1 and the middle's z of 3.
        Near(new Vector3(7, 1, 3), leaf.Position);

        // Reparenting onto a chain with a smaller sum must not bring back an old version either.
        Transform other = t.Create("other").Transform;
        // Reparenting keeps the world position (7, 1, 3). The new parent stands at the origin, so
        // moving it to (1, 1, 1) shifts the leaf by exactly that much.
        leaf.SetParent(other);
        Assert.True(seen.Add(leaf.Version));
        other.Position = Vector3.One;
        Assert.True(seen.Add(leaf.Version));
        Near(new Vector3(7, 1, 3) + Vector3.One, leaf.Position);
        // Reading a position may work out pending values, but must not count as a change to the
        // ancestors.
        int before = root.Version;
        _ = leaf.Position;
        Assert.Equal(before, root.Version);
    }
}
