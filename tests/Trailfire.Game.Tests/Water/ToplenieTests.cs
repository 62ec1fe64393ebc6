/*
 * Tests the component that makes a vehicle tumble, bob and turn in water, apart from the water
 * that normally switches it on. Floating builds a bare object with the component disabled; each
 * test then enables it, advances game time and compares position, rotation and the component's own
 * fields. No physics body is present, so any movement comes from the component alone.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Game.Water;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Water;

public sealed class ToplenieTests
{
    private static (TestGame Game, Toplenie Sink) Floating()
    {
        Toplenie? sink = null;
        TestGame t = TestGame.WithScene(scene =>
        {
            GameObject car = scene.Create("car");
            car.Transform.Position = new Vector3(3f, 1f, -2f);
            // Disabled inside the setup callback, so the three frames below pass without the
            // motion starting.
            sink = car.AddComponent<Toplenie>(s => s.Enabled = false);
        });
        t.Frames(3);
        return (t, sink!);
    }

    [Fact]
    public void SwitchedOff_DoesNotMoveTheVehicle()
    {
        (TestGame t, Toplenie sink) = Floating();
        using (t)
        {
            t.Seconds(1f);
            Assert.Equal(new Vector3(3f, 1f, -2f), sink.Transform.Position);
            Assert.Equal(Quaternion.Identity, sink.Transform.Rotation);
        }
    }

    [Fact]
    public void FirstTenthOfASecond_HoldsPositionWhileTumbling()
    {
        (TestGame t, Toplenie sink) = Floating();
        using (t)
        {
            sink.Enabled = true;
            t.Frames(5);
            // Five frames stay within the first tenth of a second, when can is still false and the
            // position is held while the rotation already changes.
            Assert.False(sink.can);
            Assert.Equal(new Vector3(3f, 1f, -2f), sink.startPos);
            Assert.Equal(sink.startPos, sink.Transform.Position);
            Assert.True(MathUtil.Angle(Vector3.UnitZ, sink.Transform.Forward) > 0.05f, "it tumbles from the first step");
        }
    }

    [Fact]
    public void AfterOneAndAHalfSeconds_RisesAndTurnsAtTheGivenRates()
    {
        (TestGame t, Toplenie sink) = Floating();
        using (t)
        {
            sink.Enabled = true;
            double enabledAt = t.Game.Time.Time;
            // The small tolerance keeps rounding in the summed frame times from costing one more
            // frame.
            t.Until(() => t.Game.Time.Time - enabledAt >= 1.5 - 1e-6);

            // 1.4 s of bobbing at 0.2 Hz: sin(2π·0.2·1.4) ≈ 0.98 of the 0.25 amplitude, already past the crest.
            Assert.InRange(sink.accuTime, 1.37f, 1.43f);
            float rise = sink.Transform.Position.Y - 1f;
            // accuTime lags the 1.5 s by the 0.1 s hold; at 1.4 the formula gives 0.25 · 0.98 ≈
            // 0.246, inside the range checked next.
            Assert.Equal(0.25f * MathF.Sin(2f * MathF.PI * 0.2f * sink.accuTime), rise, 4);
            Assert.InRange(rise, 0.24f, 0.25f);
            Assert.Equal(3f, sink.Transform.Position.X, 4);

            // 2°/s about its own up and forward axes for 1.5 s: about 3° of yaw and 3° of roll.
            Vector3 euler = sink.Transform.EulerAngles;
            Assert.InRange(euler.Y, 2.8f, 3.2f);
            Assert.InRange(euler.Z, 2.8f, 3.2f);
        }
    }

    [Fact]
    public void EnabledAgain_KeepsTheFirstStartPosition()
    {
        (TestGame t, Toplenie sink) = Floating();
        using (t)
        {
            sink.Enabled = true;
            t.Seconds(0.5f);
            sink.Enabled = false;
            // Moved away while disabled: if enabling took a new start position, startPos would
            // become (10, 0, 0). The X of 3 afterwards shows the motion is computed from the
            // stored start, not from where the vehicle stands.
            sink.Transform.Position = new Vector3(10f, 0f, 0f);
            sink.Enabled = true;
            t.Frame();
            Assert.Equal(new Vector3(3f, 1f, -2f), sink.startPos);
            Assert.Equal(3f, sink.Transform.Position.X, 4);
        }
    }
}
