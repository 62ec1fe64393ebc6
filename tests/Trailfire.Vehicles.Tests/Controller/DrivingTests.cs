/*
 * Drives a simulated car over generated test grounds and checks its physics from outside, through
 * speed, gear, wheel slip and position. A test builds its own game with TestVehicles.Ground,
 * places a car with Settled or Spawn, then feeds SetInput, advances time with t.Frame or t.Seconds
 * and reads the car's state. Loop lengths are written as seconds times 60 frames. Comparisons such
 * as turning radius or slip run a local function twice, with a fresh game per run, so no state
 * carries over from one measurement to the next.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Settings;
using Xunit;

namespace Trailfire.Vehicles.Tests.Controller;

public sealed class DrivingTests
{
    [Fact]
    public void FlatAsphalt_FullThrottle_AcceleratesShiftsUpReachesTopSpeedAndBrakesToRest()
    {
        using TestGame t = TestVehicles.Ground();
        // The ground reaches 1500 m from the origin, so starting at z = -1000 leaves 2500 m ahead
        // for the long full-throttle run.
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, -1000f));
        Assert.Equal(0, car.currentGear);
        Assert.True(car.Wheels.TrueForAll(w => w.IsGrounded), "all four wheels stand on the ground");

        // Input set once stays in force while t.Seconds runs, so one call covers the whole five
        // seconds.
        car.SetInput(1f, 0f, false);
        t.Seconds(5f);
        float after5 = car.SpeedKmh;
        Assert.InRange(after5, 50f, 140f);
        Assert.True(car.currentGear >= 1, $"shifted up by itself (gear {car.currentGear} at {after5:0} km/h)");

        float top = 0f;
        for (int i = 0; i < 40 * 60; i++)
        {
            car.SetInput(1f, 0f, false);
            t.Frame();
            // Keeps the peak over 2400 frames, so a dip in speed during a gear change does not
            // lower the result.
            top = MathF.Max(top, car.SpeedKmh);
        }

        Assert.InRange(top, 150f, 280f);
        Assert.True(car.currentGear >= 3, $"in a high gear at top speed (gear {car.currentGear})");
        // The car runs along z without steering, so x is how far it has wandered sideways.
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 3f);

        // Ends at 0.05 m/s or after 720 frames, whichever comes first; the check after the loop
        // tells a real stop from a timeout.
        for (int i = 0; i < 12 * 60 && car.Speed > 0.05f; i++)
        {
            car.SetInput(-1f, 0f, false);
            t.Frame();
        }

        Assert.True(car.Speed < 0.2f, $"braked to rest, still {car.SpeedKmh:0.0} km/h");
        // Without this the last input of -1 would stay in force, and the next two seconds would
        // test a braked car instead of a free one.
        car.SetInput(0f, 0f, false);
        Vector3 stopped = car.Transform.Position;
        t.Seconds(2f);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.3f, "stays at rest once the brake is let go");
    }

    [Fact]
    public void SameSteering_GivesALargerTurningCircleAtSpeed()
    {
        // Radius is speed divided by yaw rate: 20 km/h is 5.6 m/s, and turning at 0.7 rad/s that
        // gives a circle of about 8 m radius. The first three of the five steering seconds let the
        // turn settle; the last two are measured.
        float Radius(float kmh)
        {
            using TestGame t = TestVehicles.Ground();
            VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, -1000f));
            for (int i = 0; i < 20 * 60 && car.SpeedKmh < kmh; i++)
            {
                car.SetInput(1f, 0f, false);
                t.Frame();
            }

            float yaw0 = 0f, time = 0f;
            for (int i = 0; i < 5 * 60; i++)
            {
                // Throttle returns whenever speed falls below the target, which makes up for what
                // cornering scrubs off and keeps the car near kmh.
                float throttle = car.SpeedKmh < kmh ? 0.6f : 0f;
                car.SetInput(throttle, 0.6f, false);
                t.Frame();
                if (i == 3 * 60)
                {
                    yaw0 = car.Transform.EulerAngles.Y;
                    time = (float)t.Game.Time.Time;
                }
            }

            // Abs drops the turning direction, and radians make speed / rate come out in metres.
            // The turn within the window must stay under half a circle, because a shortest-angle
            // difference cannot tell 200° from 160°.
            float turned = MathF.Abs(MathUtil.DeltaAngle(yaw0, car.Transform.EulerAngles.Y)) * MathUtil.Deg2Rad;
            float rate = turned / ((float)t.Game.Time.Time - time);
            return car.Speed / rate;
        }

        float slow = Radius(20f), fast = Radius(70f);
        Assert.InRange(slow, 3f, 25f);
        Assert.True(fast > slow * 2f, $"turning radius {slow:0.0} m at 20 km/h, {fast:0.0} m at 70 km/h");
    }

    [Fact]
    public void LowerGroundStiffness_SlipsMoreForTheSameInput()
    {
        (float Spin, float Slide) Slip(float stiffness)
        {
            using TestGame t = TestVehicles.Ground();
            // The invariant culture keeps the name the same on every machine: 1.5 gives "Test1.5",
            // never "Test1,5".
            string material = TestVehicles.GroundWithStiffness(t.Game, "Test" + stiffness.ToString(System.Globalization.CultureInfo.InvariantCulture), stiffness);
            // The ground was built with asphalt when the game booted, so its collider is switched
            // to the new material before the car is spawned on it.
            t.Game.Find("Ground")!.GetComponent<BoxCollider>()!.Material = t.Game.Physics().Materials.Load(material);
            VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, -1000f));
            float spin = 0f;
            for (int i = 0; i < 120; i++)
            {
                car.SetInput(1f, 0f, false);
                t.Frame();
                // Wheel 2 is a driven rear wheel, so full throttle shows up there as forward slip.
                spin = MathF.Max(spin, car.Wheels[2].ForwardSlip);
            }

            // Brings both runs to about 45 km/h, so the slide measured next differs by ground and
            // not by speed.
            for (int i = 0; i < 30 * 60 && car.SpeedKmh < 45f; i++)
            {
                car.SetInput(0.5f, 0f, false);
                t.Frame();
            }

            // The same steering at the same speed: the front tyres slide further on looser ground.
            float slide = 0f;
            for (int i = 0; i < 90; i++)
            {
                car.SetInput(0f, 1f, false);
                t.Frame();
                // Wheel 0 is a steered front wheel; the sign of its slip angle only tells the
                // side, so the size is compared.
                slide = MathF.Max(slide, MathF.Abs(car.Wheels[0].SlipAngle));
            }

            return (spin, slide);
        }

        (float gripSpin, float gripSlide) = Slip(1.5f);
        (float looseSpin, float looseSlide) = Slip(0.4f);
        Assert.True(looseSpin > gripSpin + 0.1f, $"wheelspin {gripSpin:0.00} on firm ground, {looseSpin:0.00} on loose");
        Assert.True(looseSlide > gripSlide * 1.3f, $"front slip angle {gripSlide:0.0}° on firm ground, {looseSlide:0.0}° on loose");
    }

    /// <summary>
    /// With the handbrake on, the car may creep at most 0.15 m in five seconds; released, it must
    /// roll at least 1 m, and 1000 merely leaves the upper end open.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0.15f)]
    [InlineData(false, 1f, 1000f)]
    public void OnASlope_TheHandbrakeHoldsTheCar(bool handbrake, float minMoved, float maxMoved)
    {
        using TestGame t = TestVehicles.Ground(slopeDegrees: 12f);
        VehicleController car = TestVehicles.Spawn(t, new Vector3(0f, 0.5f, 0f));
        // The handbrake is on from the first frame while the springs settle. Settled would instead
        // let the car roll down the slope before the start position is taken.
        for (int i = 0; i < 90; i++)
        {
            car.SetInput(0f, 0f, true);
            t.Frame();
        }

        Vector3 start = car.Transform.Position;
        for (int i = 0; i < 5 * 60; i++)
        {
            car.SetInput(0f, 0f, handbrake);
            t.Frame();
        }

        float moved = Vector3.Distance(start, car.Transform.Position);
        Assert.InRange(moved, minMoved, maxMoved);
    }

    [Fact]
    public void ChangeGear_StartedByName_Shifts_AndManualGearsStayPut()
    {
        using TestGame t = TestVehicles.Ground();
        VehicleSettings.Of(t.Game).useAutomaticGear = false;
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, -1000f));

        car.StartSequence("ChangeGear", 2);
        Assert.True(car.Shifting);
        // A shift takes ShiftTime to complete; the extra 0.05 s keeps the check clear of its last
        // frame.
        t.Seconds(car.ShiftTime + 0.05f);
        Assert.Equal(2, car.currentGear);
        Assert.Equal(1, car.direction);

        // An argument of -1 selects reverse: direction turns to -1, and positive throttle then
        // drives the car backwards.
        car.StartSequence("ChangeGear", -1);
        t.Seconds(car.ShiftTime + 0.05f);
        Assert.Equal(-1, car.direction);
        car.SetInput(1f, 0f, false);
        t.Seconds(2f);
        Assert.True(car.ForwardSpeed < -1f, $"reverse drives backwards ({car.ForwardSpeed:0.0} m/s)");

        car.StartSequence("ChangeGear", 0);
        t.Seconds(3f);
        for (int i = 0; i < 8 * 60; i++)
        {
            car.SetInput(1f, 0f, false);
            t.Frame();
        }

        Assert.Equal(0, car.currentGear);
        // 90% of 6800 is 6120 rpm, above the test car's upshift point of 6000, so reaching it in
        // gear 0 shows that no automatic shift took place.
        Assert.True(car.EngineRpm > car.MaxRpm * 0.9f, $"first gear held up to the limiter ({car.EngineRpm:0} rpm)");
        Assert.InRange(car.SpeedKmh, 20f, 75f);
    }

    [Fact]
    public void Neutral_TakesTheEngineOutOfTheDrive()
    {
        using TestGame t = TestVehicles.Ground();
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, -1000f));
        car.NGear = true;
        car.SetInput(1f, 0f, false);
        t.Seconds(3f);
        Assert.True(car.SpeedKmh < 1f);
        Assert.True(car.EngineRpm > car.IdleRpm * 2f, "the engine revs freely");
    }

    [Fact]
    public void DeepGround_SinksTheWheelsByItsDepth()
    {
        using TestGame t = TestVehicles.Ground(material: "PhysicMaterials/Mud");
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, 0f));
        t.Seconds(4f);
        VehicleWheel w = car.Wheels[0];
        Assert.Equal("Mud", w.Ground!.groundMaterial!.Name);
        // Compared to two decimals: with a radius of 0.34, a glubina of 0.05 would have to give
        // 0.29.
        Assert.Equal(w.Radius - w.Ground.glubina, w.EffectiveRadius, 2);
    }
}
