using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// A ring on the ground where a tap aimed a shell; it stays until that shell has landed, so the player sees
/// how far ahead of a moving car the shot went.
/// </summary>
public sealed class AimMarker : Component
{
    public const float Size = 2.2f;
    public const float Lift = 0.06f;

    /// <summary>Gone if its shell somehow never lands.</summary>
    public const float MaxSeconds = 6f;

    public GameObject? shell;

    private float age;

    /// <summary>Lays a marker at <paramref name="at"/> for <paramref name="shot"/>, in the shared <paramref name="material"/>.</summary>
    public static AimMarker Place(Scene scene, Vector3 at, GameObject shot, Material material)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject go = scene.Create("AimMarker");
        go.Transform.Position = at + new Vector3(0f, Lift, 0f);
        Mesh disc = Primitives.Of(scene).Cylinder(24);
        GameObject ring = scene.Create("Ring", go.Transform);
        ring.Transform.LocalScale = new Vector3(Size, 0.02f, Size);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = disc;
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
        GameObject dot = scene.Create("Dot", go.Transform);
        dot.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        dot.Transform.LocalScale = new Vector3(Size * 0.3f, 0.02f, Size * 0.3f);
        dot.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = disc;
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
        return go.AddComponent<AimMarker>(m => m.shell = shot);
    }

    protected override void Update()
    {
        age += Game.Time.DeltaTime;
        if (shell is not { IsAlive: true } || age >= MaxSeconds)
        {
            Game.Destroy(GameObject);
            return;
        }

        // A slow throb, so it reads as a marker rather than a patch of ground.
        float k = 1f + (0.12f * MathF.Sin(age * 9f));
        Transform.LocalScale = new Vector3(k, 1f, k);
    }
}
