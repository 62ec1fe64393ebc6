using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Tweens;
using Trailfire.Game.World;

namespace Trailfire.Game.EndScene;

/// <summary>
/// What a crash into the end scene's barricade leaves: the fireball, the sparks off the concrete and the
/// burning wreck thrown into the air. Each removes itself, so the scene can run for hours.
/// </summary>
public static class CrashTemplates
{
    public const string CrashExplosion = "crashExplosion";
    public const string CrashSparks = "crashSparks";
    public const int ExplosionSeconds = 3;
    public const int WreckSeconds = 7;

    /// <summary>Light enough that the barricade's kick sends it tumbling a few metres up.</summary>
    public const float WreckMass = 0.5f;

    private static readonly Color Char = Color.FromHex("#1E1A19");
    private static readonly Color Scorch = Color.FromHex("#3A2E2A");
    private static readonly Color Rubber = Color.FromHex("#141414");

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Made at the first crash, not at start: only the end scene crashes, and the meshes were a tenth of start-up.
        var fireball = new Lazy<Fireball>(() => new Fireball(Primitives.Of(game).Sphere(8, 14)));
        game.Templates.Register(CrashExplosion, g => Explosion(g, fireball.Value));
        game.Templates.Register(CrashSparks, Sparks);
        // One mesh and material for every wreck of the run: crashes come every few seconds.
        var wreck = new Lazy<Mesh>(WreckMesh);
        var burnt = new Material("Wreck", Color.White);
        game.Templates.Register(overTrigger.WreckTemplate, g => DamagedCar(g, wreck.Value, burnt));
    }

    /// <summary>A fireball that swells and dies, a flash, black smoke and bits of car, gone after <see cref="ExplosionSeconds"/>.</summary>
    public static GameObject Explosion(GameRuntime game, Fireball fireball)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(fireball);
        GameObject root = game.Create(CrashExplosion);
        root.AddComponent<DestroySec>(d => d.sec = ExplosionSeconds);
        fireball.Add(root, "FireballOuter", fireball.Outer, 5f, 0.22f, 0.7f);
        fireball.Add(root, "FireballCore", fireball.Core, 3.4f, 0.16f, 0.45f);
        Burst(root, "Flash", 2, new MinMax(0f, 0.3f), new MinMax(9f, 12f), new MinMax(0.15f, 0.22f), Color.FromHex("#FFF6D8"), Color.FromHex("#FFB347").WithAlpha(0f), 0f);
        Burst(root, "Fireball", 70, new MinMax(1.5f, 5.5f), new MinMax(2.4f, 4.8f), new MinMax(0.6f, 1.3f), Color.FromHex("#FFD36A"), Color.FromHex("#B8280E").WithAlpha(0f), -0.45f);
        Burst(root, "Smoke", 30, new MinMax(0.8f, 2.6f), new MinMax(3f, 5.5f), new MinMax(1.8f, 2.9f), Color.FromHex("#241F1D").WithAlpha(0.9f), Color.FromHex("#5A524E").WithAlpha(0f), -0.22f);
        Burst(root, "Debris", 34, new MinMax(6f, 13f), new MinMax(0.18f, 0.4f), new MinMax(1f, 1.8f), Char, Char.WithAlpha(0.2f), 1.3f);
        return root;
    }

    /// <summary>Sparks off the concrete; the barricade removes them after their system's duration.</summary>
    public static GameObject Sparks(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameObject root = game.Create(CrashSparks);
        ParticleSystem sparks = Emitter(root, new MinMax(4f, 10f), new MinMax(0.07f, 0.16f), new MinMax(0.25f, 0.7f), Color.FromHex("#FFF1A8"), Color.FromHex("#FF6A1A").WithAlpha(0f), 1f);
        sparks.Duration = 1f;
        sparks.Bursts.Add(new ParticleBurst(0f, 40));
        return root;
    }

    /// <summary>The burnt-out shell of a car, still burning, with a light body so it flies; it goes after <see cref="WreckSeconds"/>.</summary>
    public static GameObject DamagedCar(GameRuntime game, Mesh mesh, Material material)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameObject root = game.Create(overTrigger.WreckTemplate);
        GameObject body = Child(root, "Shell", Vector3.Zero);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        Vector3 size = WreckSize;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, 0.7f, 0);
            c.Size = new Vector3(size.X, 1f, size.Z);
        });
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = WreckMass;
            b.AngularDrag = 0.4f;
            b.Drag = 0.05f;
        });

        // The fire dies down before the wreck goes, so it leaves quietly.
        ParticleSystem fire = Emitter(Child(root, "Fire", new Vector3(0, 1.3f, 0.4f)), new MinMax(0.8f, 2f), new MinMax(0.6f, 1.3f), new MinMax(0.4f, 0.9f), Color.FromHex("#FFB040"), Color.FromHex("#C0240C").WithAlpha(0f), -0.5f);
        fire.Duration = WreckSeconds - 2;
        fire.EmissionRate = 36f;
        fire.ShapeRadius = 0.6f;
        ParticleSystem smoke = Emitter(Child(root, "Smoke", new Vector3(0, 1.8f, 0.2f)), new MinMax(0.6f, 1.6f), new MinMax(1.4f, 2.8f), new MinMax(1.4f, 2f), Color.FromHex("#26211F").WithAlpha(0.75f), Color.FromHex("#6A625C").WithAlpha(0f), -0.25f);
        smoke.Duration = WreckSeconds - 2;
        smoke.EmissionRate = 10f;
        root.AddComponent<DestroySec>(d => d.sec = WreckSeconds);
        return root;
    }

    private static void Burst(GameObject root, string name, int count, MinMax speed, MinMax size, MinMax life, Color start, Color end, float gravity)
    {
        ParticleSystem p = Emitter(Child(root, name, Vector3.Zero), speed, size, life, start, end, gravity);
        p.Duration = 0.5f;
        p.Bursts.Add(new ParticleBurst(0f, count));
    }

    private static ParticleSystem Emitter(GameObject go, MinMax speed, MinMax size, MinMax life, Color start, Color end, float gravity) =>
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Loop = false;
            p.PlayOnAwake = true;
            p.EmissionRate = 0f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.4f;
            p.StartSpeed = speed;
            p.StartSize = size;
            p.StartLifetime = life;
            p.StartColor = Color.White;
            p.ColorOverLifetimeStart = start;
            p.ColorOverLifetimeEnd = end;
            p.GravityModifier = gravity;
            p.MaxParticles = 200;
        });

    private static GameObject Child(GameObject root, string name, Vector3 local)
    {
        GameObject go = root.Scene.Create(name, root.Transform);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>The fireball's shared mesh and glowing materials, and how a ball of it swells and shrinks.</summary>
    public sealed class Fireball(Mesh sphere)
    {
        public Material Outer { get; } = new("Fireball", Color.FromHex("#FF7A1A").WithAlpha(0.72f)) { Unlit = true };

        public Material Core { get; } = new("FireballCore", Color.FromHex("#FFE48A")) { Unlit = true };

        public void Add(GameObject root, string name, Material material, float size, float swell, float fade)
        {
            ArgumentNullException.ThrowIfNull(root);
            GameObject ball = Child(root, name, new Vector3(0f, 0.6f, 0f));
            ball.Transform.LocalScale = new Vector3(size * 0.2f);
            ball.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = sphere;
                r.SharedMaterial = material;
                r.CastShadows = false;
            });
            Transform t = ball.Transform;
            t.ScaleTo(new Vector3(size), swell).SetEase(Ease.OutCubic).OnComplete(() => t.ScaleTo(Vector3.Zero, fade).SetEase(Ease.InQuad));
        }
    }

    private static readonly Vector3 WreckSize = new(1.9f, 0.75f, 4.4f);

    /// <summary>A crushed body, a cabin knocked askew, a bonnet bent up and three of its four wheels.</summary>
    private static Mesh WreckMesh()
    {
        var b = new MeshBuilder();
        void Part(Vector3 at, Vector3 euler, Color color, Action<MeshBuilder> shape)
        {
            b.Transform = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(at);
            b.CurrentColor = color;
            shape(b);
        }

        Part(new Vector3(0, 0.55f, 0), Vector3.Zero, Char, m => m.Box(Vector3.Zero, WreckSize));
        Part(new Vector3(0.1f, 1.15f, -0.3f), new Vector3(0, 0, 7f), Scorch, m => m.Box(Vector3.Zero, new Vector3(1.6f, 0.5f, 2f)));
        Part(new Vector3(0, 0.98f, 1.6f), new Vector3(-18f, 4f, 0), Scorch, m => m.Box(Vector3.Zero, new Vector3(1.7f, 0.14f, 1.1f)));
        foreach ((float x, float z) in new[] { (-0.95f, 1.4f), (0.95f, 1.4f), (-0.95f, -1.4f) })
        {
            Part(new Vector3(x, 0.38f, z), new Vector3(0, 0, 90f), Rubber, m => m.Cylinder(Vector3.Zero, 0.38f, 0.3f, 10));
        }

        b.Transform = Matrix4x4.Identity;
        return b.Build("Wreck");
    }
}
