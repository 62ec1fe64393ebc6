/*
 * Registers, under fixed names, the functions that build GameObject trees for the turret missions.
 * ProjectileMoveScript instantiates the effects by name, and BuildShell hands it the names of the
 * flash and two hit effects together with the trail and the cameras. The builders lean on small
 * helpers that add a particle system, a mesh or a sound. Muzzle flash and shell impact are removed
 * by ProjectileMoveScript after their root system's duration, while explosions and ground fire
 * carry a DestroySec. Clips are looked up while an object is built, so MiniGameSounds.Register has
 * to have run by then.
 */
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.World;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The turret missions' resource templates: the shell with its trail and cinematic views, muzzle flash,
/// impacts, explosions, ground fires, and the result screen's car icons.
/// The wreck a shell leaves, "damagedCar", is the one the end scene's crashes leave too.
/// </summary>
public static class MiniGameTemplates
{
    public const string Shell = "TankShell";
    public const string MuzzleFlash = "MuzzleFlash";
    public const string ShellImpact = "ShellImpact";
    public const string CarFireball = "CarFireball";

    /// <summary>Shells fly on a layer of their own, which the aiming ray passes through.</summary>
    public const int ShellLayer = 9;

    /// <summary>
    /// Three of the names come from constants on ProjectileMoveScript, which instantiates by the
    /// same constants, so the registered and the requested name cannot drift apart.
    /// </summary>
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        TemplateRegistry t = game.Templates;
        t.Register(Shell, BuildShell);
        t.Register(MuzzleFlash, BuildMuzzleFlash);
        t.Register(ShellImpact, BuildShellImpact);
        t.Register(CarFireball, BuildCarFireball);
        t.Register(ProjectileMoveScript.TargetExplosionTemplate, BuildTargetExplosion);
        t.Register(ProjectileMoveScript.ExplosionTemplate, BuildGroundExplosion);
        t.Register(ProjectileMoveScript.GroundFireTemplate, BuildGroundFire);
        t.Register(GameManagerMG2.CarIconTemplate, g => CarIcon(g, GameManagerMG2.CarIconTemplate, ShellStyle.Ember, ShellStyle.Gold));
        t.Register(GameManagerMG2.MissedCarIconTemplate, g => CarIcon(g, GameManagerMG2.MissedCarIconTemplate, ShellStyle.Locked, ShellStyle.Slate));
    }

    private static GameObject BuildShell(GameRuntime game)
    {
        GameObject root = game.Create(Shell);
        // OnCollisionEnter returns early for objects with this tag, so two shells that touch do
        // not set each other off.
        root.Tag = ProjectileMoveScript.BulletTag;
        // Has to be set before MeshPart runs, because that copies the parent's layer to the body.
        root.Layer = ShellLayer;
        MeshPart(root, "Body", MiniGameMeshes.Of(game).Shell, Vector3.Zero, Vector3.One * 1.6f, Color.White);
        root.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 12f;
            b.UseGravity = false;
            // Without this a fast shell could pass through a thin target between two physics
            // steps.
            b.ContinuousCollision = true;
        });
        AudioClip? blast = AudioSystem.Of(game).Clips.Find(MiniGameSounds.ShellBlast);
        root.AddComponent<AudioSource>(a => a.Clip = blast);

        GameObject trail = game.Create("SmokeTrail", root.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        trail.AddComponent<TrailRenderer>(r =>
        {
            // A thin hot streak that cools to smoke: long and opaque, it read as a flat beam from the chase view.
            r.Time = 0.22f;
            r.StartWidth = 0.16f;
            r.EndWidth = 0.03f;
            r.StartColor = Color.FromHex("#FFE2A8").WithAlpha(0.7f);
            r.EndColor = Color.FromHex("#A49C92").WithAlpha(0f);
            r.MinVertexDistance = 0.4f;
        });
        // Sits on the trail object itself because ReleaseTrails looks for it there: after the
        // impact it stops the system and destroys the trail after Duration plus the longest
        // lifetime, 1 + 0.9 = 1.9 s. A trail without a particle system would be detached but not
        // destroyed.
        trail.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 1f;
            p.Loop = true;
            p.EmissionRate = 70f;
            p.StartLifetime = new MinMax(0.5f, 0.9f);
            p.StartSpeed = new MinMax(0.1f, 0.5f);
            p.StartSize = new MinMax(0.3f, 0.55f);
            p.StartColor = Color.FromHex("#C9C2B8").WithAlpha(0.55f);
            p.ColorOverLifetimeEnd = new Color(0.6f, 0.6f, 0.6f, 0f);
            p.GravityModifier = -0.05f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.05f;
            // At 70 particles a second living at most 0.9 s, about 63 are alive at once, so the
            // cap is not reached; raise it along with the rate or the lifetime.
            p.MaxParticles = 80;
        });

        // High over the streak behind the shell, so the trail runs down the view rather than across the lens.
        GameObject chase = ShellCamera(game, root, "ShellCameraChase", new Vector3(0f, 2.2f, -7f), 12f, 0f, followShell: false);
        // Far enough out to the side that the car's fireball fits in the view when the shell strikes.
        GameObject side = ShellCamera(game, root, "ShellCameraSide", new Vector3(13f, 3f, 2f), 8f, -65f, followShell: true);
        root.AddComponent<ProjectileMoveScript>(s =>
        {
            s.muzzlePrefab = MuzzleFlash;
            s.hitPrefab = ShellImpact;
            s.hitCarPrefab = CarFireball;
            // ProjectileMoveScript only tests this for null, in Vkonce, to decide whether the
            // turret is told of the burst; collisions are reported either way.
            s.hitSFX = blast;
            s.trails.Add(trail);
            s.camera1 = chase;
            s.camera2 = side;
        });
        return root;
    }

    /// <summary>A view that rides with the shell, off until the shell's cinematic moment picks it.</summary>
    private static GameObject ShellCamera(GameRuntime game, GameObject shell, string name, Vector3 offset, float pitch, float yaw, bool followShell)
    {
        GameObject cam = game.Create(name, shell.Transform);
        // The offset goes both to the transform and to ShellView, so the two agree from the start;
        // pitch and yaw are given to ShellView alone.
        cam.Transform.LocalPosition = offset;
        cam.AddComponent<ShellView>(v =>
        {
            v.offset = offset;
            v.pitch = pitch;
            v.yaw = yaw;
            v.followShell = followShell;
        });
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.Depth = 5f;
            c.FarClip = 600f;
        });
        // ProjectileMoveScript.OnCamera switches on at most one of the two views, half a second
        // after launch, and only if ShellView.MayOpen allows it.
        cam.SetActive(false);
        return cam;
    }

    private static GameObject BuildMuzzleFlash(GameRuntime game)
    {
        GameObject root = game.Create(MuzzleFlash);
        // This duration is also the life of the whole effect: MainDuration reads it from the
        // root's particle system, and the root is destroyed after 0.35 s.
        Burst(root, duration: 0.35f, count: 26, lifetime: new MinMax(0.08f, 0.22f), speed: new MinMax(6f, 16f), size: new MinMax(0.5f, 1.1f),
            Color.FromHex("#FFE08A"), new Color(1f, 0.45f, 0.1f, 0f), ParticleShape.Cone, angle: 14f);
        Burst(game.Create("Smoke", root.Transform), duration: 0.35f, count: 14, lifetime: new MinMax(0.6f, 1.2f), speed: new MinMax(1f, 4f), size: new MinMax(0.6f, 1.2f),
            Color.FromHex("#8A8580").WithAlpha(0.6f), new Color(0.5f, 0.5f, 0.5f, 0f), ParticleShape.Cone, angle: 35f, gravity: -0.05f);
        return root;
    }

    private static GameObject BuildShellImpact(GameRuntime game)
    {
        GameObject root = game.Create(ShellImpact);
        // The duration equals the longest particle lifetime, so when MainDuration's 1.2 s are over
        // the last clod has just faded. Shortening one without the other cuts the burst off or
        // leaves an empty object behind.
        Burst(root, duration: 1.2f, count: 30, lifetime: new MinMax(0.6f, 1.2f), speed: new MinMax(3f, 9f), size: new MinMax(0.4f, 0.9f),
            Color.FromHex("#7A5A3C"), new Color(0.4f, 0.32f, 0.24f, 0f), ParticleShape.Cone, angle: 40f, gravity: 1f);
        return root;
    }

    private static GameObject BuildCarFireball(GameRuntime game)
    {
        GameObject root = game.Create(CarFireball);
        Fireball(root, 2.6f);
        Burst(game.Create("Debris", root.Transform), duration: 2f, count: 24, lifetime: new MinMax(0.8f, 1.6f), speed: new MinMax(6f, 14f), size: new MinMax(0.15f, 0.35f),
            Color.FromHex("#2B2B2B"), new Color(0.2f, 0.2f, 0.2f, 0.6f), ParticleShape.Sphere, gravity: 1.5f);
        // ProjectileMoveScript.Effect schedules no removal, so the effect has to carry its own; 4
        // s outlasts the longest smoke lifetime of 3.2 s.
        root.AddComponent<DestroySec>(d => d.sec = 4);
        return root;
    }

    private static GameObject BuildTargetExplosion(GameRuntime game)
    {
        GameObject root = game.Create(ProjectileMoveScript.TargetExplosionTemplate);
        Fireball(root, 1.3f);
        Burst(game.Create("Splinters", root.Transform), duration: 1.5f, count: 30, lifetime: new MinMax(0.6f, 1.3f), speed: new MinMax(4f, 11f), size: new MinMax(0.12f, 0.3f),
            Color.FromHex("#C89B6A"), new Color(0.55f, 0.4f, 0.25f, 0.5f), ParticleShape.Sphere, gravity: 1.4f);
        Sound(root, MiniGameSounds.TargetCrack);
        root.AddComponent<DestroySec>(d => d.sec = 3);
        return root;
    }

    private static GameObject BuildGroundExplosion(GameRuntime game)
    {
        GameObject root = game.Create(ProjectileMoveScript.ExplosionTemplate);
        Fireball(root, 1.8f);
        Burst(game.Create("Dirt", root.Transform), duration: 1.5f, count: 36, lifetime: new MinMax(0.7f, 1.4f), speed: new MinMax(5f, 12f), size: new MinMax(0.3f, 0.7f),
            Color.FromHex("#5C4330"), new Color(0.35f, 0.27f, 0.2f, 0f), ParticleShape.Sphere, gravity: 1.2f);
        root.AddComponent<DestroySec>(d => d.sec = 4);
        return root;
    }

    /// <summary>Fire and rolling smoke: a bright burst that dies fast under a slower, rising dark cloud.</summary>
    private static void Fireball(GameObject root, float scale)
    {
        // Scale widens the sizes, most speeds and the fire and smoke counts but leaves the timing
        // alone, so a big blast lasts as long as a small one. It should stay above 1/3, or the
        // smoke's top speed of 3 * scale falls below its fixed minimum of 1.
        Burst(root, duration: 0.2f, count: 6, lifetime: new MinMax(0.12f, 0.2f), speed: new MinMax(0f, 0.5f), size: new MinMax(2.2f * scale, 3f * scale),
            Color.FromHex("#FFF3C4"), new Color(1f, 0.8f, 0.4f, 0f), ParticleShape.Sphere);
        // The count is cut to a whole number: the ground explosion's scale of 1.8 gives 108 flames
        // here and 72 puffs of smoke below.
        Burst(root.Game.Create("Fire", root.Transform), duration: 1f, count: (int)(60 * scale), lifetime: new MinMax(0.5f, 1.2f), speed: new MinMax(1.5f * scale, 5f * scale), size: new MinMax(1f * scale, 1.9f * scale),
            Color.FromHex("#FFC04A"), new Color(0.95f, 0.25f, 0.05f, 0f), ParticleShape.Sphere, gravity: -0.25f);
        Burst(root.Game.Create("Smoke", root.Transform), duration: 3f, count: (int)(40 * scale), lifetime: new MinMax(1.8f, 3.2f), speed: new MinMax(1f, 3f * scale), size: new MinMax(1.3f * scale, 2.6f * scale),
            Color.FromHex("#4A423E").WithAlpha(0.85f), new Color(0.62f, 0.58f, 0.55f, 0f), ParticleShape.Sphere, gravity: -0.14f);
    }

    private static GameObject BuildGroundFire(GameRuntime game)
    {
        GameObject root = game.Create(ProjectileMoveScript.GroundFireTemplate);
        // Raised by 0.04 so the flat mark does not lie in the same plane as the ground and flicker
        // against it. The null-forgiving operator holds because MeshPart has just added the
        // renderer.
        MeshPart(root, "Scorch", MiniGameMeshes.Of(game).Scorch, new Vector3(0f, 0.04f, 0f), new Vector3(1.6f, 1f, 1.6f), Color.White).GetComponent<MeshRenderer>()!.CastShadows = false;
        GameObject flames = game.Create("Flames", root.Transform);
        flames.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        Loop(flames, rate: 10f, lifetime: new MinMax(0.4f, 0.9f), speed: new MinMax(0.4f, 1.2f), size: new MinMax(0.35f, 0.75f),
            Color.FromHex("#FF8C2E"), new Color(1f, 0.25f, 0.05f, 0f), gravity: -0.25f, radius: 0.9f);
        Sound(root, MiniGameSounds.FireCrackle, volume: 0.35f);
        // The flames loop and do not end by themselves, so this bounds the fire's life;
        // ProjectileMoveScript.GroundFire merely places it and spreads it over 2 s.
        root.AddComponent<DestroySec>(d => d.sec = 10);
        return root;
    }

    /// <summary>A result-screen icon: a little car in the given colours.</summary>
    private static GameObject CarIcon(GameRuntime game, string name, Color body, Color trim)
    {
        GameObject root = game.Create(name);
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(120, 84));
        Transform t = root.Transform;
        Image cabin = UiBuilder.Image(t, "Cabin", new Vector2(0.5f), new Vector2(-4, 14), new Vector2(64, 32), trim);
        cabin.Roundness = 0.45f;
        // Created after the cabin so that it covers the cabin's lower edge: the cabin spans -2 to
        // 30 in height and the hull -23 to 11. The wheels reach down to -38, inside the icon's
        // half height of 42.
        Image hull = UiBuilder.Image(t, "Body", new Vector2(0.5f), new Vector2(0, -6), new Vector2(112, 34), body);
        hull.Roundness = 0.45f;
        foreach (float x in (ReadOnlySpan<float>)[-32f, 32f])
        {
            Image wheel = UiBuilder.Image(t, "Wheel", new Vector2(0.5f), new Vector2(x, -24), new Vector2(28, 28), ShellStyle.Night);
            wheel.Roundness = 0.5f;
        }

        // Runs once all the images exist, so that no part of the icon catches the pointer; an
        // image added below this loop would be missed.
        foreach (Image i in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            i.RaycastTarget = false;
        }

        return root;
    }

    private static GameObject MeshPart(GameObject parent, string name, Mesh mesh, Vector3 local, Vector3 scale, Color color)
    {
        GameObject go = parent.Game.Create(name, parent.Transform);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // Each call makes a new material, so recolouring one built part does not tint another
            // part made by a separate call.
            r.SharedMaterial = new Material(name, color);
        });
        return go;
    }

    private static void Sound(GameObject go, string clip, float volume = 1f)
    {
        // The lookup happens now, not when the sound plays, and may give null; the source is added
        // all the same, then without a clip.
        AudioClip? c = AudioSystem.Of(go.Game).Clips.Find(clip);
        go.AddComponent<AudioSource>(a =>
        {
            a.Clip = c;
            a.Volume = volume;
            a.PlayOnAwake = true;
        });
    }

    private static void Burst(GameObject go, float duration, int count, MinMax lifetime, MinMax speed, MinMax size, Color start, Color end, ParticleShape shape, float angle = 25f, float gravity = 0f)
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = duration;
            p.Loop = false;
            p.EmissionRate = 0f;
            // With an emission rate of 0 this burst at time 0 is the only source of particles,
            // which is why MaxParticles can equal count; a second burst would need a higher cap.
            // Duration therefore adds no particles, but on a root object MainDuration may read it
            // as the effect's life.
            p.Bursts.Add(new ParticleBurst(0f, count));
            p.StartLifetime = lifetime;
            p.StartSpeed = speed;
            p.StartSize = size;
            p.StartColor = start;
            p.ColorOverLifetimeEnd = end;
            p.GravityModifier = gravity;
            p.Shape = shape;
            p.ShapeAngle = angle;
            p.ShapeRadius = 0.3f;
            p.MaxParticles = count;
        });
    }

    private static void Loop(GameObject go, float rate, MinMax lifetime, MinMax speed, MinMax size, Color start, Color end, float gravity, float radius = 0.5f)
    {
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 2f;
            p.Loop = true;
            p.EmissionRate = rate;
            p.StartLifetime = lifetime;
            p.StartSpeed = speed;
            p.StartSize = size;
            p.StartColor = start;
            p.ColorOverLifetimeEnd = end;
            p.GravityModifier = gravity;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = radius;
            // Rate times the longest lifetime is the most that can be alive in steady running,
            // plus 4 to spare: the ground fire's 10 a second for up to 0.9 s gives 9 + 4 = 13.
            p.MaxParticles = (int)MathF.Ceiling(rate * lifetime.Max) + 4;
        });
    }
}
