using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>Along the object's forward axis, spread up to <see cref="ParticleSystem.ShapeAngle"/> degrees.</summary>
    Cone,

    /// <summary>In every direction from a sphere of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Sphere,
}

/// <summary>
/// Emits particles over a cycle of <see cref="Duration"/> seconds (by rate and bursts), moves them under
/// gravity in world space and fades them through <see cref="StartColor"/> times the colour over life.
/// Stopping emission lets live particles finish; drawn as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = [];
    private GameRandom random = null!;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;

    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public MinMax StartLifetime { get; set; } = 5f;

    public MinMax StartSpeed { get; set; } = 5f;

    public MinMax StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour from birth (first) to death (second), opacity included.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;

    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Times the world's 9.81 m/s² downward.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public int MaxParticles { get; set; } = 1000;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Whether new particles are being made; false after Stop even while old ones live on.</summary>
    public bool IsEmitting { get; private set; }

    public int ParticleCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    public void Play()
    {
        if (!IsEmitting)
        {
            cycleTime = 0f;
            nextBurst = 0;
            emitDebt = 0f;
        }

        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && ParticleCount < particles.Length; i++)
        {
            Spawn();
        }

        IsPlaying = true;
    }

    /// <summary>Colour of a particle at its age: start colour times the colour over life.</summary>
    public Color ColorOf(in Particle p) =>
        p.StartColor * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, p.NormalizedAge);

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds (the frame's game time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (IsEmitting)
        {
            EmitOverTime(dt);
        }

        if (!IsEmitting && ParticleCount == 0)
        {
            IsPlaying = false;
        }
    }

    protected override void OnCreate()
    {
        random = new GameRandom((int)Game.Random.NextUInt());
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Game).ParticleSystems.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Game).ParticleSystems.Remove(this);

    protected override void Update() => Simulate(Game.Time.DeltaTime);

    private void Age(float dt)
    {
        Vector3 gravity = new(0, -9.81f * GravityModifier * dt, 0);
        int alive = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            particles[alive++] = p;
        }

        ParticleCount = alive;
    }

    private void EmitOverTime(float dt)
    {
        EnsureCapacity();
        float end = cycleTime + dt;
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= Math.Min(end, Duration))
        {
            for (int i = 0; i < Bursts[nextBurst].Count && ParticleCount < particles.Length; i++)
            {
                Spawn();
            }

            nextBurst++;
        }

        emitDebt += EmissionRate * GraphicsOptions.Of(Game).ParticleDensity * (Math.Min(end, Duration) - cycleTime);
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (ParticleCount < particles.Length)
            {
                Spawn();
            }
        }

        cycleTime = end;
        if (cycleTime >= Duration)
        {
            if (Loop)
            {
                cycleTime -= Duration;
                nextBurst = 0;
            }
            else
            {
                IsEmitting = false;
            }
        }
    }

    private void EnsureCapacity()
    {
        if (particles.Length != MaxParticles)
        {
            Array.Resize(ref particles, MaxParticles);
            ParticleCount = Math.Min(ParticleCount, MaxParticles);
        }
    }

    private void Spawn()
    {
        Vector3 dir;
        Vector3 offset = Vector3.Zero;
        if (Shape == ParticleShape.Sphere)
        {
            dir = RandomUnit();
            offset = dir * ShapeRadius * random.Value;
        }
        else
        {
            float spread = ShapeAngle * MathUtil.Deg2Rad * random.Value;
            float around = MathF.Tau * random.Value;
            Vector3 local = new(MathF.Sin(spread) * MathF.Cos(around), MathF.Sin(spread) * MathF.Sin(around), MathF.Cos(spread));
            dir = Transform.TransformDirection(local);
        }

        particles[ParticleCount++] = new Particle
        {
            Position = Transform.Position + offset,
            Velocity = dir * StartSpeed.Evaluate(random.Value),
            Lifetime = StartLifetime.Evaluate(random.Value),
            Size = StartSize.Evaluate(random.Value),
            StartColor = StartColor,
        };
    }

    private Vector3 RandomUnit()
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
