using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Water;

/// <summary>
/// The water volumes a driving level places: a deep pool that drowns the player's vehicle and a ford that
/// throws bow waves, each a trigger box whose top is the surface, with its sound; and the splash template.
/// </summary>
public static class WaterContent
{
    public const string SplashTemplate = "Brizgi";
    public const string PoolName = "DeepWater";
    public const string FordName = "WadingWater";

    /// <summary>
    /// How far a ford's volume reaches above its surface: a vehicle's body rides higher than shallow water,
    /// yet it wades once its wheels are in.
    /// </summary>
    public const float WadingReach = 0.8f;

    // Long enough for the last drops to land.
    private const float SplashLife = 2.5f;

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Templates.Register(SplashTemplate, Splash);
    }

    /// <summary>Deep water with its surface at <paramref name="surface"/>; size is width, depth and length.</summary>
    public static waterEnter Pool(Scene scene, Vector3 surface, Vector3 size, float yaw = 0f, Transform? parent = null)
    {
        GameObject go = Volume(scene, PoolName, surface, size, 0f, yaw, parent, GameSounds.Splash);
        return go.AddComponent<waterEnter>(w => w.brizgi = SplashTemplate);
    }

    /// <summary>
    /// Wading water with its surface at <paramref name="surface"/>; size is width, depth and length. The
    /// volume reaches <paramref name="reach"/> above the surface, so vehicles whose bodies clear the water count.
    /// </summary>
    public static WaterVolni Ford(Scene scene, Vector3 surface, Vector3 size, float yaw = 0f, Transform? parent = null, float reach = 0f)
    {
        GameObject go = Volume(scene, FordName, surface, size, reach, yaw, parent, GameSounds.Wading);
        return go.AddComponent<WaterVolni>();
    }

    private static GameObject Volume(Scene scene, string name, Vector3 surface, Vector3 size, float reach, float yaw, Transform? parent, string sound)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject go = scene.Create(name, parent);
        go.Transform.SetPositionAndRotation(surface, MathUtil.Euler(0f, yaw, 0f));
        go.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size with { Y = size.Y + reach };
            c.Center = new Vector3(0f, (reach - size.Y) * 0.5f, 0f);
        });
        AudioClip? clip = AudioSystem.Of(scene.Game).Clips.Find(sound);
        go.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.SpatialBlend = 1f;
            a.MinDistance = 4f;
        });
        return go;
    }

    private static GameObject Splash(GameRuntime game)
    {
        GameObject go = game.Create(SplashTemplate);

        // The template comes unrotated; the spray's cone points up from it.
        GameObject spray = game.Create("Spray", go.Transform);
        spray.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        spray.AddComponent<ParticleSystem>(p =>
        {
            p.Loop = false;
            p.Duration = 0.2f;
            p.EmissionRate = 0f;
            // Fewer, larger drops: the same sheet of spray for a fraction of the overdraw.
            p.Bursts.Add(new ParticleBurst(0f, 40));
            p.MaxParticles = 40;
            p.StartColor = new Color(0.86f, 0.93f, 1f, 0.85f);
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
            p.StartSize = new MinMax(0.3f, 0.75f);
            p.StartLifetime = new MinMax(0.8f, 1.6f);
            p.StartSpeed = new MinMax(3f, 7f);
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Cone;
            p.ShapeAngle = 35f;
            p.ShapeRadius = 0.8f;
        });
        game.Destroy(go, SplashLife);
        return go;
    }
}
