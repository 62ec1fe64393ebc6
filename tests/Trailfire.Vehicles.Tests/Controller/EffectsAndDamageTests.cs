/*
 * Drives test vehicles over chosen ground and checks what the driving leaves behind: dents,
 * particles, skidmarks, sounds and camera views. Each test feeds SetInput or a key before a frame
 * and then reads the results from the car's wheels, its VehicleEffects, the scene's Skidmarks or
 * the camera. Values that come and go, such as particle counts and skid volume, are collected as a
 * peak over many frames, since the last frame alone could miss them. Surfaces are told apart by
 * their index in GroundMaterialTable's frictions, which is also the index that SurfaceVolume,
 * SurfacePitch and GroundParticleLooks take.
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
    /// The box is centred at z = 30 and 1 deep, so its near face is at z = 29.5; it stands from y =
    /// 0 to 2 and spans x from -10 to 10, across the path of a car driven from the origin.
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
        // A second car of the same kind that is never driven; it shows below that denting one car
        // leaves the others' shared mesh alone.
        VehicleController parked = TestVehicles.Settled(t, new Vector3(15f, 0.3f, 0f));
        car.damageEnabled = damage;
        Mesh template = car.BodyRenderer!.Mesh!;
        // The vertices are copied before the crash, because comparing the template with itself
        // afterwards would prove nothing.
        Vector3[] before = (Vector3[])template.Vertices.Clone();
        t.Until(() =>
        {
            car.SetInput(1f, 0f, false);
            // && binds tighter than ||, so the drive ends past z = 26.5 at any speed, or past z =
            // 20 if the car is already above 60 km/h. Both points lie short of the wall, and the
            // second that follows lets the car run into it.
            return car.Transform.Position.Z > 26.5f || car.SpeedKmh > 60f && car.Transform.Position.Z > 20f;
        }, 20 * 60);
        t.Seconds(1f);

        Assert.Equal(damage, car.DentCount > 0);
        // A dented car must have a mesh of its own, while an undamaged one goes on using the
        // template.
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
                // Shifts of 0.01 or less do not count as dents.
                if (Vector3.Distance(before[i], dented.Vertices[i]) > 0.01f)
                {
                    moved++;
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
            // Straight ahead up to i = 120, full steering from 121, and the last input switched on
            // from 151, so the car has gathered speed before it is made to slide.
            car.SetInput(1f, i > 120 ? 1f : 0f, i > 150);
            t.Frame();
            foreach (VehicleWheel w in car.Wheels)
            {
                // A wheel without an emitter counts as zero particles.
                most = Math.Max(most, w.Emitter?.ParticleCount ?? 0);
            }
        }

        GroundMaterialFrictions grass = car.Wheels[2].Ground!;
        Assert.Equal("Grass", grass.groundMaterial!.Name);
        Assert.True(most > 3, $"at most {most} particles from a wheel");
        Assert.True(Skidmarks.Of(t.Scene).Count(grass.skidmark!) > 5);
        Assert.Equal(grass.groundParticles!.Color, car.Wheels[2].Emitter!.StartColor);

        VehicleEffects effects = car.GetComponent<VehicleEffects>()!;
        int grassIndex = GroundMaterialTable.Of(t.Game).frictions.IndexOf(grass);
        Assert.True(effects.SurfaceVolume(grassIndex) > 0.1f, "the grass rolls loudly");
        // Index 0 is the asphalt entry, which must stay silent while the car is on grass.
        Assert.True(effects.SurfaceVolume(0) < 0.01f, "no asphalt noise on grass");
        // Compared to two decimals, so a trace of skid sound that rounds to 0.00 passes.
        Assert.Equal(0f, effects.SkidVolume, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AScenesLookOfASurface_IsWhatItsWheelsThrow_AndNoLookThrowsNothing_SteadyFramesAllocatingNothing(bool withLook)
    {
        using TestGame t = TestVehicles.Ground(material: "PhysicMaterials/Grass");
        int grass = GroundMaterialTable.Of(t.Game).frictions.FindIndex(f => f.groundMaterial!.Name == "Grass");
        var snow = new GroundParticles("Snow", new Color(0.95f, 0.96f, 1f, 0.85f), 0.4f, 0.9f, 3f, 0.35f, 16f);
        // The look is set for this scene under the grass entry's index, before the car is spawned.
        // Null means that the surface throws nothing, not that it falls back to the grass
        // particles of the table.
        GroundParticleLooks.Of(t.Scene).Set(grass, withLook ? snow : null);
        VehicleController car = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
        t.Seconds(1.5f);
        int most = 0;
        for (int i = 0; i < 3 * 60; i++)
        {
            car.SetInput(1f, i > 90 ? 1f : 0f, false);
            t.Frame();
            foreach (VehicleWheel w in car.Wheels)
            {
                // The emitter must exist even when the surface has no look; it then simply holds
                // no particles.
                most = Math.Max(most, w.Emitter!.ParticleCount);
                Assert.True(w.Emitter.ParticleCount <= GroundParticles.MaxPerWheel);
            }
        }

        if (withLook)
        {
            Assert.True(most > 3, $"at most {most} particles from a wheel");
            Assert.All(car.Wheels, w => Assert.Equal(snow.Color, w.Emitter!.StartColor));
        }
        else
        {
            Assert.Equal(0, most);
        }

        // Flat out ahead, spray flowing, tyres and wind up: the wheels' stores and the loops were all made before.
        t.Until(() =>
        {
            car.SetInput(1f, 0f, false);
            return car.Speed > 9f;
        }, 20 * 60, "the car gathers speed");
        // One warm-up has already happened in the loops above, so these 60 frames must run without
        // a single allocation.
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                car.SetInput(1f, 0f, false);
                t.Frame();
            }
        }));
        // Shows that the wind was sounding at the measured speed, so the zero above was not
        // reached by having nothing to play.
        Assert.True(car.GetComponent<VehicleEffects>()!.WindVolume > 0f, $"the wind blows while measured, at {car.Speed} m/s");
    }

    [Fact]
    public void ThePlayersCar_HearsWindAndTyresRiseInVolumeAndPitchWithSpeed_ARivalMakesNoWind()
    {
        using TestGame t = TestVehicles.Ground();
        VehicleController car = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
        VehicleController rival = TestVehicles.Settled(t, new Vector3(20f, 0.3f, 0f));
        VehicleEffects mine = car.GetComponent<VehicleEffects>()!, theirs = rival.GetComponent<VehicleEffects>()!;
        float[] speeds = [3f, 10f, 17f, 24f];
        var heard = new List<(float Wind, float WindPitch, float Tyres, float TyrePitch)>();
        float rivalWind = 0f;
        t.Until(() =>
        {
            car.SetInput(1f, 0f, false);
            rival.SetInput(1f, 0f, false);
            rivalWind = MathF.Max(rivalWind, theirs.WindVolume);
            // heard.Count doubles as the index of the next speed to wait for: after the sample at
            // 3 m/s it is 1, so the next is taken when the car first reaches 10. The length check
            // keeps the index in range.
            if (heard.Count < speeds.Length && car.Speed >= speeds[heard.Count])
            {
                heard.Add((mine.WindVolume, mine.WindPitch, mine.SurfaceVolume(0), mine.SurfacePitch(0)));
            }

            return heard.Count == speeds.Length;
        }, 60 * 60, "the car reaches 24 m/s");

        Assert.True(heard[0].Wind < 0.01f, $"no wind at walking pace ({heard[0].Wind})");
        for (int i = 1; i < heard.Count; i++)
        {
            (float wind, float windPitch, float tyres, float tyrePitch) = heard[i];
            string at = $"at {speeds[i]} m/s against {speeds[i - 1]}: {heard[i]} after {heard[i - 1]}";
            Assert.True(windPitch > heard[i - 1].WindPitch && tyres > heard[i - 1].Tyres && tyrePitch > heard[i - 1].TyrePitch, at);
            // Wind volume is not compared for the step from 3 to 10 m/s. From there it must grow
            // by more than 0.02 a step, at 17 against 10 and at 24 against 17.
            Assert.True(i == 1 || wind > heard[i - 1].Wind + 0.02f, at);
        }

        // The rival was given the same full throttle throughout, so its silence does not come from
        // standing still.
        Assert.Equal(0f, rivalWind);
    }

    [Fact]
    public void EngineSoundRisesWithRevs_AndTyresSquealWhenLockedOnAsphalt()
    {
        using TestGame t = TestVehicles.Ground();
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, 0f));
        Trailfire.Engine.Audio.AudioSource engine = car.Transform.Find("Engine sound")!.GameObject.GetComponent<Trailfire.Engine.Audio.AudioSource>()!;
        // Read before any throttle is given, as the base that the pitch under load must beat by
        // more than 0.3.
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
            car.SetInput(-1f, 0f, true);
            t.Frame();
            // The peak is kept because the squeal fades once the car has slowed, which can happen
            // within these 60 frames.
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
        // The probe sits on the passenger anchor and counts how often the anchor is told to steady
        // itself.
        FixShakeProbe probe = car.PassengerAnchor!.GameObject.AddComponent<FixShakeProbe>();
        t.Frames(2);
        var seen = new List<VehicleCameraView>();
        for (int i = 0; i < 4; i++)
        {
            // The key goes down for one frame and up for the next, so each pass is one separate
            // press and moves on one view. Four presses go through all the views listed below and
            // end on Chase.
            t.Game.Input.Raw.SetKey(Key.C, true);
            t.Frame();
            t.Game.Input.Raw.SetKey(Key.C, false);
            t.Frame();
            seen.Add(cam.View);
            if (cam.View == VehicleCameraView.Passenger)
            {
                Assert.Equal(1, probe.Calls);
                Assert.True(Vector3.Distance(cam.Transform.Position, car.PassengerAnchor.Position) < 0.01f);
            }
        }

        Assert.Equal([VehicleCameraView.FarChase, VehicleCameraView.Bonnet, VehicleCameraView.Passenger, VehicleCameraView.Chase], seen);
        // Still one call after the camera has left the passenger view: the anchor is steadied once
        // per visit, not in each frame.
        Assert.Equal(1, probe.Calls);
    }

    private sealed class FixShakeProbe : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Neither an override nor an interface member, so its name and empty parameter list are
        /// what a caller has to find it by; renaming it would leave Calls at zero.
        /// </summary>
        public void FixShake() => Calls++;
    }
}
