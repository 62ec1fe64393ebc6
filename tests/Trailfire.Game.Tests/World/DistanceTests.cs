/*
 * Checks the text that a Distance meter shows for the gap under a car, and how that text is placed
 * and turned. Scene builds ground, car, meter and main camera so that the expected clearance is
 * exact, and the tests step two frames before reading the text. The last test then moves the car
 * off the ground to see what the meter does with nothing below it.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.World;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.World;

public sealed class DistanceTests
{
    /// <summary>Flat ground, a "vehicle" box whose underside stands <paramref name="clearance"/> above it, the meter inside it, and a camera.</summary>
    private static (TestGame Game, Distance Meter, GameObject Car) Scene(float clearance)
    {
        GameObject car = null!;
        Distance meter = null!;
        TestGame t = TestGame.WithScene(s =>
        {
            // The top of the ground lies at y 0, and it reaches 20 units from the centre along x
            // and z.
            s.Create("Ground").AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f)).Transform.Position = new Vector3(0f, -0.5f, 0f);
            car = s.Create("Car");
            // The box is 1 high, so its centre sits half a unit above its underside: a clearance
            // of 0.3 puts it at 0.8.
            car.Transform.Position = new Vector3(0f, clearance + 0.5f, 0f);
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f));
            GameObject probe = s.Create("Meter", car.Transform);
            // The meter sits at the box's centre, so a result of 30 rather than 80 shows that the
            // car's own half height is left out.
            probe.Transform.LocalPosition = Vector3.Zero;
            meter = probe.AddComponent<Distance>();
            GameObject cam = s.Create("Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0f, 3f, -10f);
            cam.AddComponent<Camera>();
        });
        return (t, meter, car);
    }

    /// <summary>
    /// The cases cover plain, padded and three-digit output: 0.05 gives 5, shown as 05, and 1.5
    /// gives 150.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "Клиренс: 30 cm")]
    [InlineData(0.05f, "Клиренс: 05 cm")]
    [InlineData(1.5f, "Клиренс: 150 cm")]
    public void Meter_ShowsTheUndersideClearance_InCentimetres(float clearance, string expected)
    {
        (TestGame t, Distance meter, GameObject car) = Scene(clearance);
        using TestGame game = t;
        t.Frames(2);
        Assert.Equal(expected, meter.text!.Text);
        Assert.Equal("Text3D", meter.text.GameObject.Name);
        Assert.Same(car.Transform, meter.text.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), meter.text.Transform.LocalPosition);
        Assert.Equal((0.05f, 44), (meter.text.CharacterSize, meter.text.FontSize));

        // Turned to the camera, then 179° about its own vertical, so its face looks back at it.
        Vector3 toCamera = Vector3.Normalize(new Vector3(0f, 3f, -10f) - meter.text.Transform.Position);
        // A turn of 179° leaves the text 1° short of facing exactly away, a dot product of about
        // -0.9998, so the range allows for it.
        Assert.InRange(Vector3.Dot(meter.text.Transform.Forward, toCamera), -1f, -0.99f);
    }

    [Fact]
    public void Meter_OverEmptySpace_KeepsItsLastText()
    {
        (TestGame t, Distance meter, GameObject car) = Scene(0.3f);
        using TestGame game = t;
        t.Frames(2);
        // At x 100 the car is far beyond the ground's edge at 20, with its height unchanged.
        car.Transform.Position = new Vector3(100f, 0.8f, 0f);
        t.Frames(2);
        Assert.Equal("Клиренс: 30 cm", meter.text!.Text);
    }
}
