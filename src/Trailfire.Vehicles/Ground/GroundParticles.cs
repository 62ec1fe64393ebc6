using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Vehicles.Ground;

/// <summary>The look of what a surface throws up from under the wheels; each wheel makes one emitter of it.</summary>
public sealed class GroundParticles
{
    public const int MaxPerWheel = 32;

    public GroundParticles(string name, Color color, float size, float lifetime, float speed, float gravity, float maxRate)
    {
        Name = name;
        Color = color;
        Size = size;
        Lifetime = lifetime;
        Speed = speed;
        Gravity = gravity;
        MaxRate = maxRate;
    }

    public string Name { get; }

    public Color Color { get; }

    public float Size { get; }

    public float Lifetime { get; }

    public float Speed { get; }

    public float Gravity { get; }

    /// <summary>Particles per second at full slip.</summary>
    public float MaxRate { get; }

    /// <summary>A wheel's emitter under <paramref name="parent"/>, throwing backwards and up until aimed, not yet emitting; its particle store is made at once.</summary>
    public static ParticleSystem CreateEmitter(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        GameObject go = parent.GameObject.Scene.Create(name, parent);
        go.Transform.LocalRotation = MathUtil.Euler(-35f, 180f, 0f);
        ParticleSystem p = go.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Loop = true;
            p.EmissionRate = 0f;
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
            p.ShapeAngle = 20f;
            // A few well-sized particles a wheel, kept in a store made once: a full one drops new ones.
            p.MaxParticles = MaxPerWheel;
        });
        p.Emit(0);
        return p;
    }

    /// <summary>Gives an emitter this surface's look (its speed until the wheel aims it); particles already out keep theirs.</summary>
    public void ApplyTo(ParticleSystem p)
    {
        ArgumentNullException.ThrowIfNull(p);
        p.StartColor = Color;
        p.StartSize = new MinMax(Size * 0.6f, Size * 1.4f);
        p.StartLifetime = new MinMax(Lifetime * 0.6f, Lifetime);
        p.StartSpeed = new MinMax(Speed * 0.5f, Speed);
        p.GravityModifier = Gravity;
    }
}
