/*
 * Checks what a driver sees and hears: body dents, wheel particles, skidmarks, engine and tyre
 * sound, and the camera views. The tests drive a car from TestVehicles into a chosen situation,
 * then read the components that react to it, such as VehicleEffects, the wheel emitters and the
 * scene's Skidmarks. Short-lived effects are sampled after each frame and judged by their peak,
 * while lasting ones are read once at the end. The camera test works through raw key presses and
 * uses FixShakeProbe to count calls made on the passenger anchor.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;
using Xunit;

namespace Trailfire.Vehicles.Tests.Controller;

public sealed class EffectsAndDamageTests
{
    /// <summary>
    /// The wall is 1 m thick and centred on z = 30, so its near face stands at 29.5. It spans x
    /// from -10 to 10 and rises from the ground to 2 m.
    /// </summary>
    private static TestGame WithWall() => TestVehicles.Ground(extra: scene =>
    {
        GameObject wall = scene.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 30f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 2f, 1f));
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHardImpact_DentsTheBodyAroundTheContact_OnlyWithDamageOn(bool damage)
    {
        using TestGame t = WithWall();
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, 0f));
        // At x = 15 this car stands clear of the wall and of the other car's path. It shares the
        // body mesh, so it reveals any dent that leaks into the template.
        VehicleController parked = TestVehicles.Settled(t, new Vector3(15f, 0.3f, 0f));
        car.damageEnabled = damage;
        Mesh template = car.BodyRenderer!.Mesh!;
        // A copy is needed because Vertices is an array: comparing the template with itself later
        // would hide any change.
        Vector3[] before = (Vector3[])template.Vertices.Clone();
        t.Until(() =>
        {
            car.SetInput(1f, 0f, false);
            // && binds before ||, so driving stops past z = 26.5, or past z = 20 when already
            // above 60 km/h. The collider's nose is 2.2 m ahead of the car's origin, so at 26.5 it
            // is at 28.7, still 0.8 m short of the wall. The impact falls in the second that
            // follows, with the throttle still applied.
            return car.Transform.Position.Z > 26.5f || car.SpeedKmh > 60f && car.Transform.Position.Z > 20f;
        }, 20 * 60);
        t.Seconds(1f);

        Assert.Equal(damage, car.DentCount > 0);
        // A dented car gets a mesh of its own, while an undamaged one keeps the shared template;
        // != compares the references.
        Assert.Equal(damage, car.BodyRenderer.Mesh != template);
        Assert.Equal(before, template.Vertices);
        Assert.Same(template, parked.BodyRenderer!.Mesh);
        if (damage)
        {
            // Vertices near the nose went in towards the middle of the body; the tail is untouched.
            Mesh dented = car.BodyRenderer.Mesh!;
            Vector3 centre = template.BoundsCenter;
            int moved = 0;
            for (int i = 0; i < before.Length; i++)
            {
                if (Vector3.Distance(before[i], dented.Vertices[i]) > 0.01f)
                {
                    moved++;
                    // The body runs from z = -2.2 to 2.2, so z > 1 limits dents to its front part.
                    Assert.True(before[i].Z > 1f, "only the nose dents");
                    Assert.True(Vector3.Distance(dented.Vertices[i], centre) < Vector3.Distance(before[i], centre));
                }
            }

            Assert.True(moved > 0);
        }
    }

    [Fact]
    public void SlidingOnGrass_ThrowsItsParticles_AndLaysRuts()
    {
        using TestGame t = TestVehicles.Ground(material: "PhysicMaterials/Grass");
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, 0f));
        int most = 0;
        for (int i = 0; i < 4 * 60; i++)
        {
            // One second of practice in a straight line would not slide, so steering joins after
            // frame 120 and the handbrake after frame 150, which breaks the rear wheels loose.
            car.SetInput(1f, i > 120 ? 1f : 0f, i > 150);
            t.Frame();
            foreach (VehicleWheel w in car.Wheels)
            {
                // The count is taken per frame because particles may have died by the end; a wheel
                // without an emitter counts as zero.
                most = Math.Max(most, w.Emitter?.ParticleCount ?? 0);
            }
        }

        GroundMaterialFrictions grass = car.Wheels[2].Ground!;
        Assert.Equal("Grass", grass.groundMaterial!.Name);
        Assert.True(most > 3, $"at most {most} particles from a wheel");
        Assert.True(Skidmarks.Of(t.Scene).Count(grass.skidmark!) > 5);
        Assert.Equal(grass.groundParticles!.Color, car.Wheels[2].Emitter!.StartColor);

        VehicleEffects effects = car.GetComponent<VehicleEffects>()!;
        // SurfaceVolume is addressed by position in the friction table, so the index is looked up
        // here; index 0 is asphalt.
        int grassIndex = GroundMaterialTable.Of(t.Game).frictions.IndexOf(grass);
        Assert.True(effects.SurfaceVolume(grassIndex) > 0.1f, "the grass rolls loudly");
        Assert.True(effects.SurfaceVolume(0) < 0.01f, "no asphalt noise on grass");
        Assert.Equal(0f, effects.SkidVolume, 2);
    }

    [Fact]
    public void EngineSoundRisesWithRevs_AndTyresSquealWhenLockedOnAsphalt()
    {
        using TestGame t = TestVehicles.Ground();
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, 0f));
        Trailfire.Engine.Audio.AudioSource engine = car.Transform.Find("Engine sound")!.GameObject.GetComponent<Trailfire.Engine.Audio.AudioSource>()!;
        // Read before any throttle, as the baseline for the comparison three seconds later.
        float idlePitch = engine.Pitch;
        Assert.True(engine.IsPlaying);
        for (int i = 0; i < 3 * 60; i++)
        {
            car.SetInput(1f, 0f, false);
            t.Frame();
        }

        Assert.True(engine.Pitch > idlePitch + 0.3f);
        VehicleEffects effects = car.GetComponent<VehicleEffects>()!;
        float loudest = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Full brake and handbrake together lock the wheels while the car is still rolling
            // fast. The squeal fades as the car stops, hence the peak over 60 frames.
            car.SetInput(-1f, 0f, true);
            t.Frame();
            loudest = MathF.Max(loudest, effects.SkidVolume);
        }

        Assert.True(loudest > 0.2f, $"skid volume peaked at {loudest:0.00}");
        Assert.True(Skidmarks.Of(t.Scene).Count(GroundMaterialTable.Of(t.Game).frictions[0].skidmark!) > 0);
    }

    [Fact]
    public void CameraViews_CycleWithC_AndThePassengerViewSteadiesTheAnchor()
    {
        using TestGame t = TestVehicles.Ground();
        VehicleCamera cam = VehicleCamera.Create(t.Game).GetComponent<VehicleCamera>()!;
        VehicleController car = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
        FixShakeProbe probe = car.PassengerAnchor!.GameObject.AddComponent<FixShakeProbe>();
        t.Frames(2);
        var seen = new List<VehicleCameraView>();
        for (int i = 0; i < 4; i++)
        {
            // The key is held for one frame and released for the next, so every pass of the loop
            // is a new press.
            t.Game.Input.Raw.SetKey(Key.C, true);
            t.Frame();
            t.Game.Input.Raw.SetKey(Key.C, false);
            t.Frame();
            seen.Add(cam.View);
            if (cam.View == VehicleCameraView.Passenger)
            {
                // The view has already been active for two frames here, so a count of 1 shows that
                // the call comes on entering the view and not per frame.
                Assert.Equal(1, probe.Calls);
                Assert.True(Vector3.Distance(cam.Transform.Position, car.PassengerAnchor.Position) < 0.01f);
            }
        }

        // Four presses go round the whole cycle and end on Chase.
        Assert.Equal([VehicleCameraView.FarChase, VehicleCameraView.Bonnet, VehicleCameraView.Passenger, VehicleCameraView.Chase], seen);
        Assert.Equal(1, probe.Calls);
    }

    /// <summary>
    /// Being private and nested, this type cannot be named by the camera's code, so FixShake is
    /// reached by its name; renaming the method would leave Calls at 0.
    /// </summary>
    private sealed class FixShakeProbe : Component
    {
        public int Calls { get; private set; }

        public void FixShake() => Calls++;
    }
}
