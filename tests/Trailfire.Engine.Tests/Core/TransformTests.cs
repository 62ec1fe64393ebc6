using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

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
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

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
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.SetParent(null);
        Near(new Vector3(14, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Near(new Vector3(14, 0, 0), child.TransformPoint(Vector3.Zero));
    }

    [Fact]
    public void ReparentingUnderOwnChild_Refused()
    {
        using var t = TestGame.WithScene(_ => { });
        Transform parent = t.Create("p").Transform;
        Transform child = t.Create("c", parent).Transform;
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
