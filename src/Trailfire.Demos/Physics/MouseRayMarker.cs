/*
 * Shows where the mouse points in the 3D world and lets a click push what is there. Start finds
 * the Camera on its own object and builds a hidden marker; Update then casts a ray each frame,
 * moves or hides the marker and keeps LastHit in step with it. FromUpTo supplies the rotation that
 * stands the needle on the surface.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Demos;

/// <summary>
/// Casts the ray from its camera through the mouse every frame and puts a marker (a ball with a needle
/// along the surface normal) where it hits; a left click kicks the rigid body it points at.
/// </summary>
public sealed class MouseRayMarker : Component
{
    private Camera? cam;
    private GameObject? marker;

    public RaycastHit? LastHit { get; private set; }

    public GameObject? Marker => marker;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        // Ball and needle are given renderers but no colliders, so the marker does not block its
        // own ray.
        marker = Game.Create("Ray Marker");
        GameObject ball = Game.Create("Ball", marker.Transform);
        ball.Transform.LocalScale = new Vector3(0.7f);
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Of(r.Game).Sphere();
            r.SharedMaterial = new Material("Marker", new Color(0.9f, 0.1f, 0.1f));
        });
        GameObject needle = Game.Create("Needle", marker.Transform);
        needle.Transform.LocalPosition = new Vector3(0, 1f, 0);
        needle.Transform.LocalScale = new Vector3(0.12f, 1f, 0.12f);
        needle.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Of(r.Game).Cylinder();
            r.SharedMaterial = new Material("Needle", Color.White);
        });
        marker.SetActive(false);
    }

    protected override void Update()
    {
        // With no Camera on the object, nothing is cast and the marker stays hidden.
        if (cam is null || marker is null)
        {
            return;
        }

        Ray ray = cam.ScreenPointToRay(Game.Input.MousePosition);
        if (!Game.Physics().Raycast(ray, out RaycastHit hit, 500f))
        {
            LastHit = null;
            marker.SetActive(false);
            return;
        }

        LastHit = hit;
        marker.SetActive(true);
        marker.Transform.Position = hit.Point;
        marker.Transform.Rotation = FromUpTo(hit.Normal);
        if (Game.Input.GetMouseButtonDown(0) && hit.RigidBody is { IsKinematic: false } body)
        {
            // Adding up to the ray direction lifts the body: a level ray kicks it at 45 degrees,
            // while one straight down cancels to zero.
            body.AddForceAtPosition((ray.Direction + Vector3.UnitY) * 6f, hit.Point, ForceMode.VelocityChange);
        }
    }

    /// <summary>
    /// Expects a unit normal. The cross product gives the turning axis and the dot product the
    /// angle, so a normal along +X tilts the needle 90 degrees. A normal straight up or down leaves
    /// no axis to normalise, hence the identity or a half turn about X.
    /// </summary>
    private static Quaternion FromUpTo(Vector3 normal)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitY, normal);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, normal), -1f, 1f);
        return axis.LengthSquared() < 1e-10f
            ? (dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
