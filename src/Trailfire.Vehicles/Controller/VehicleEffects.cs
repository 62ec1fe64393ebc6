using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.Audio;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Ground;

namespace Trailfire.Vehicles.Controller;

/// <summary>
/// What a vehicle sounds and leaves behind: the engine's pitch follows its RPM, tyres squeal as they
/// slip, each surface rolls louder and higher the faster the wheels turn, the player's car rushes through
/// the air with speed, wheels throw up the ground's particles (the scene's look of each surface) and lay
/// its skid marks.
/// </summary>
public sealed class VehicleEffects : Component
{
    // Of the car's own speed, what its spray keeps.
    private const float CarriedOn = 0.5f;

    private VehicleController vehicle = null!;
    private AudioSource engine = null!;
    private AudioSource skid = null!;
    private AudioSource wind = null!;
    private GroundMaterialTable table = null!;
    private GroundParticleLooks looks = null!;
    private AudioSource?[] surfaces = [];
    private float[] surfaceShare = [];

    public float SkidVolume => skid.Volume;

    public float WindVolume => wind.Volume;

    public float WindPitch => wind.Pitch;

    /// <summary>The rolling-sound pitch of a grip-table entry.</summary>
    public float SurfacePitch(int tableIndex) => (uint)tableIndex < (uint)surfaces.Length ? surfaces[tableIndex]?.Pitch ?? 0f : 0f;

    /// <summary>The rolling-sound volume of a grip-table entry, 0 when no wheel rolls on it.</summary>
    public float SurfaceVolume(int tableIndex) => (uint)tableIndex < (uint)surfaces.Length ? surfaces[tableIndex]?.Volume ?? 0f : 0f;

    protected override void OnCreate()
    {
        vehicle = GetComponent<VehicleController>()!;
        AudioSystem audio = AudioSystem.Of(Game);
        engine = Source("Engine sound", VehicleSounds.SharedEngine(audio));
        skid = Source("Skid sound", VehicleSounds.SharedSkid(audio));
        wind = Source("Wind sound", VehicleSounds.SharedWind(audio));
        table = GroundMaterialTable.Of(Game);
        looks = GroundParticleLooks.Of(GameObject.Scene);

        // One rolling loop per surface, cross-faded by how many wheels roll on it: no sound starts mid-drive.
        surfaces = new AudioSource?[table.frictions.Count];
        surfaceShare = new float[table.frictions.Count];
        Skidmarks marks = Skidmarks.Of(GameObject.Scene);
        for (int i = 0; i < table.frictions.Count; i++)
        {
            GroundMaterialFrictions f = table.frictions[i];
            if (f.groundSound is not null)
            {
                surfaces[i] = Source("Surface sound " + f, f.groundSound);
            }

            if (f.skidmark is not null)
            {
                marks.Prepare(f.skidmark);
            }
        }

        for (int i = 0; i < vehicle.Wheels.Count; i++)
        {
            vehicle.Wheels[i].Emitter = GroundParticles.CreateEmitter(Transform, "Wheel particles");
        }
    }

    protected override void Start()
    {
        // Every loop runs from the start, silent until needed, so no voice is made mid-drive.
        if (vehicle.engineRunning)
        {
            engine.Play();
        }

        skid.Play();
        wind.Play();
        foreach (AudioSource? s in surfaces)
        {
            s?.Play();
        }
    }

    protected override void Update() => Play(Game.Time.DeltaTime);

    /// <summary>Drops the particles in the air and ends every mark being laid, as a vehicle shown elsewhere in its run needs before it is warmed.</summary>
    public void Rewind()
    {
        foreach (VehicleWheel w in vehicle.Wheels)
        {
            w.Emitter?.Stop();
            w.Emitter?.Clear();
            w.Marking = false;
        }
    }

    /// <summary>Plays <paramref name="dt"/> seconds of what the vehicle shows now, its particles' flight too: a frame played ahead of time.</summary>
    public void Warm(float dt)
    {
        Play(dt);
        foreach (VehicleWheel w in vehicle.Wheels)
        {
            w.Emitter?.Simulate(dt);
        }
    }

    /// <summary>Lays the marks of what the vehicle shows now and nothing else: a stretch of a run passed over at once.</summary>
    public void LayMarks()
    {
        foreach (VehicleWheel w in vehicle.Wheels)
        {
            if (w.IsGrounded)
            {
                Marks(w, Slip(w));
            }
            else
            {
                w.Marking = false;
            }
        }
    }

    private void Play(float dt)
    {
        UpdateEngine();
        float maxSlip = 0f;
        int grounded = 0;
        bool onRoughGround = false;
        Array.Clear(surfaceShare);
        foreach (VehicleWheel w in vehicle.Wheels)
        {
            if (!w.IsGrounded)
            {
                StopParticles(w);
                w.Marking = false;
                continue;
            }

            float slip = Slip(w);
            maxSlip = MathF.Max(maxSlip, slip);
            grounded++;
            onRoughGround |= w.Ground?.groundParticles is not null;
            int index = w.Ground is null ? -1 : table.frictions.IndexOf(w.Ground);
            if (index >= 0)
            {
                surfaceShare[index] += 1f;
            }

            Particles(w, slip, looks.For(index, w.Ground));
            Marks(w, slip);
        }

        // Tyres squeal on hard ground; on loose ground the slide is heard in the surface's own noise.
        float squeal = MathUtil.Clamp01((maxSlip - 0.25f) * 1.5f);
        Loop(skid, onRoughGround ? 0f : squeal * 0.8f, 1f);
        float speed = vehicle.Speed;
        float rolling = MathUtil.Clamp01((speed / 25f) + (maxSlip * 0.5f)) * 0.7f;
        float rollPitch = 0.8f + MathF.Min(speed / 45f, 1f);
        float fade = MathUtil.Clamp01(6f * dt);
        for (int i = 0; i < surfaces.Length; i++)
        {
            if (surfaces[i] is { } source)
            {
                float target = grounded == 0 ? 0f : surfaceShare[i] / grounded * table.frictions[i].volume * rolling;
                Loop(source, source.Volume + ((target - source.Volume) * fade), rollPitch);
            }
        }

        Wind(speed, fade);
    }

    /// <summary>
    /// The air rushing past is the player's: heard from about 20 km/h, swelling towards 130 km/h, and rising
    /// in pitch; a rival driving by stays quiet.
    /// </summary>
    private void Wind(float speed, float fade)
    {
        bool mine = VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle == vehicle;
        float rush = MathUtil.Clamp01((speed - 5.5f) / 30f);
        float target = mine ? rush * MathF.Sqrt(rush) * 0.55f : 0f;
        Loop(wind, wind.Volume + ((target - wind.Volume) * fade), 0.7f + MathF.Min(speed / 40f, 1.1f));
    }

    /// <summary>How hard a tyre slides, 0 rolling or cornering within its grip and about 1 in a full skid or wheelspin.</summary>
    private static float Slip(VehicleWheel w) =>
        MathF.Max(MathF.Abs(w.ForwardSlip), MathF.Max(0f, MathF.Abs(w.SlipAngle) - VehicleController.PeakSlipAngle) / VehicleController.PeakSlipAngle);

    private AudioSource Source(string name, AudioClip? clip)
    {
        GameObject go = GameObject.Scene.Create(name, Transform);
        return go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = 0f;

            // Heard in full from the chase camera, fading with distance, so a field of cars does not drown the player's.
            s.SpatialBlend = 1f;
            s.MinDistance = 7f;
        });
    }

    private void UpdateEngine()
    {
        if (!vehicle.engineRunning)
        {
            if (engine.IsPlaying)
            {
                engine.Stop();
            }

            return;
        }

        if (!engine.IsPlaying)
        {
            engine.Play();
        }

        float load = MathUtil.Clamp01(vehicle.EngineRpm / vehicle.MaxRpm);
        engine.Pitch = 0.55f + (load * 1.6f);
        engine.Volume = 0.25f + (0.35f * vehicle.Throttle);
    }

    /// <summary>Keeps a loop running and only turns it up and down, so steady driving starts no new voices.</summary>
    private static void Loop(AudioSource source, float volume, float pitch)
    {
        source.Volume = volume;
        source.Pitch = pitch;
        if (!source.IsPlaying && source.Clip is not null)
        {
            source.Play();
        }
    }

    private void Particles(VehicleWheel w, float slip, GroundParticles? kind)
    {
        ParticleSystem? emitter = w.Emitter;
        if (emitter is null)
        {
            return;
        }

        if (kind != w.ActiveParticles)
        {
            kind?.ApplyTo(emitter);
            w.ActiveParticles = kind;
        }

        float amount = kind is null ? 0f : MathUtil.Clamp01((slip * 0.8f) + (vehicle.Speed / 15f));
        emitter.EmissionRate = (kind?.MaxRate ?? 0f) * amount;
        if (kind is not null)
        {
            // Flung up and back off the tread and carried on a little with the car, the plume hangs behind
            // its wheel where the chase camera sees it, instead of standing in the road for the camera to drive into.
            Vector3 flung = (Transform.Up * 0.8f) - (Transform.Forward * 0.6f);
            Vector3 v = (vehicle.Velocity * CarriedOn) + (flung * kind.Speed);
            float speed = v.Length();
            if (speed > 0.01f)
            {
                emitter.Transform.SetPositionAndRotation(w.ContactPoint, MathUtil.LookRotation(v / speed, Transform.Up));
                emitter.StartSpeed = new MinMax(speed * 0.75f, speed);
            }
        }

        if (amount > 0.05f && !emitter.IsEmitting)
        {
            emitter.Play();
        }
        else if (amount <= 0.05f && emitter.IsEmitting)
        {
            emitter.Stop();
        }
    }

    private static void StopParticles(VehicleWheel w)
    {
        if (w.Emitter is { IsEmitting: true } e)
        {
            e.Stop();
        }
    }

    private void Marks(VehicleWheel w, float slip)
    {
        SkidmarkDrawer? drawer = w.Ground?.skidmark;
        bool deepGround = (w.Ground?.glubina ?? 0f) > 0.03f && vehicle.Speed > 1f;
        if (drawer is null || (slip < 0.35f && !deepGround))
        {
            w.Marking = false;
            return;
        }

        if (w.Marking && Vector3.DistanceSquared(w.LastMarkPoint, w.ContactPoint) > 0.04f)
        {
            Skidmarks.Of(GameObject.Scene).Add(drawer, w.LastMarkPoint, w.ContactPoint, w.ContactNormal, w.Width, deepGround ? 0.8f : slip);
            w.LastMarkPoint = w.ContactPoint;
        }
        else if (!w.Marking)
        {
            w.Marking = true;
            w.LastMarkPoint = w.ContactPoint;
        }
    }
}
