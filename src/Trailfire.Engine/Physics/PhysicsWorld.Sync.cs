using System.Numerics;
using Jitter2.LinearMath;
using Trailfire.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Transform sync around a step: moved bodies and statics pushed into Jitter2 before it, dynamic bodies
/// pulled back after it, interpolated bodies placed between their last two poses for the frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    private void PlaceStatic(Collider c)
    {
        Transform t = c.Transform;
        JBody b = c.OwnBody!;
        b.Position = t.Position.ToJitter();
        b.Orientation = t.Rotation.ToJitter();
        c.SyncedVersion = t.Version;
        MoveRayProxies(b);
    }

    private void PushTransforms(float dt)
    {
        FlushDirty();
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            if (!rb.IsAlive || rb.GameObject.Scene != Scene)
            {
                // Destroyed this frame (its OnDisable comes at the end of the frame) or moved to another scene.
                Scene target = rb.GameObject.Scene;
                RemoveBody(rb);
                if (rb.IsAlive && rb.IsActiveAndEnabled)
                {
                    Of(target).AddBody(rb);
                }

                i--;
                continue;
            }

            PushBody(rb, dt);
        }

        PushChangedStatics();
    }

    /// <summary>Only statics that said they moved or went: walking all of a level's thousands each step cost more than the step.</summary>
    private void PushChangedStatics()
    {
        (changedScratch, changedStatics) = (changedStatics, changedScratch);
        for (int i = 0; i < changedScratch.Count; i++)
        {
            Collider c = changedScratch[i];
            if (c.World != this)
            {
                continue;
            }

            c.Moved = false;
            if (!c.IsAlive || c.GameObject.Scene != Scene)
            {
                MoveOrDrop(c);
            }
            else
            {
                PushStatic(c);
            }
        }

        changedScratch.Clear();
    }

    private void PushBody(RigidBody rb, float dt)
    {
        JBody b = rb.Body!;
        Transform t = rb.Transform;
        if (t.Version != rb.SyncedVersion)
        {
            if (ChildCollidersMoved(rb))
            {
                Rebuild(rb);
            }

            Quaternion rot = t.Rotation;
            Vector3 target = t.Position + Vector3.Transform(rb.BuiltCenterOfMass, rot);
            if (rb.IsKinematic)
            {
                // Kinematic bodies travel to their new pose during the step, so what they meet is pushed, not tunnelled.
                b.Velocity = ((target - b.Position.ToNumerics()) / dt).ToJitter();
                b.AngularVelocity = AngularVelocityTowards(b.Orientation.ToNumerics(), rot, dt).ToJitter();
                rb.KinematicMoving = true;
            }
            else
            {
                b.Position = target.ToJitter();
                b.Orientation = rot.ToJitter();
            }

            rb.SyncedVersion = t.Version;
            SyncColliderVersions(rb);
        }
        else if (rb.KinematicMoving)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.KinematicMoving = false;
        }

        if (rb.Interpolation == RigidBodyInterpolation.Interpolate)
        {
            // From Jitter2, not the transform: the transform may show last frame's blend.
            Quaternion rot = Quaternion.Normalize(b.Orientation.ToNumerics());
            rb.PreviousPosition = b.Position.ToNumerics() - Vector3.Transform(rb.BuiltCenterOfMass, rot);
            rb.PreviousRotation = rot;
            rb.HasPreviousPose = true;
        }
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        float sin = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sin < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    /// <summary>True when a collider of the body sits differently on it than when the shape was built.</summary>
    private static bool ChildCollidersMoved(RigidBody rb)
    {
        Transform bodyT = rb.Transform;
        Quaternion inverse = Quaternion.Inverse(bodyT.Rotation);
        Vector3 bodyPos = bodyT.Position;
        foreach (Collider c in rb.AttachedColliders)
        {
            Transform ct = c.Transform;
            if (ct.Version == c.SyncedVersion)
            {
                continue;
            }

            if (ct == bodyT)
            {
                if (Vector3.DistanceSquared(ct.LossyScale, c.BuiltScale) > 1e-10f)
                {
                    return true;
                }

                continue;
            }

            Vector3 offset = Vector3.Transform(ct.Position - bodyPos, inverse);
            Quaternion rotation = inverse * ct.Rotation;
            if (Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-8f
                || MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 0.999999f
                || Vector3.DistanceSquared(ct.LossyScale, c.BuiltScale) > 1e-10f)
            {
                return true;
            }
        }

        return false;
    }

    private static void SyncColliderVersions(RigidBody rb)
    {
        foreach (Collider c in rb.AttachedColliders)
        {
            c.SyncedVersion = c.Transform.Version;
        }
    }

    private void PushStatic(Collider c)
    {
        Transform t = c.Transform;
        if (t.Version == c.SyncedVersion)
        {
            return;
        }

        if (Vector3.DistanceSquared(t.LossyScale, c.BuiltScale) > 1e-10f)
        {
            BuildStatic(c);
        }
        else
        {
            PlaceStatic(c);
        }
    }

    private void MoveOrDrop(Collider c)
    {
        Scene target = c.GameObject.Scene;
        RemoveCollider(c);
        if (c.IsAlive && c.IsActiveAndEnabled)
        {
            Of(target).AddCollider(c);
        }
    }

    private void PullTransforms()
    {
        foreach (RigidBody rb in bodies)
        {
            JBody b = rb.Body!;
            if (rb.IsKinematic || !b.IsActive)
            {
                continue;
            }

            Quaternion rot = Quaternion.Normalize(b.Orientation.ToNumerics());
            Vector3 pos = b.Position.ToNumerics() - Vector3.Transform(rb.BuiltCenterOfMass, rot);
            rb.Transform.SetPositionAndRotation(pos, rot);
            rb.SyncedVersion = rb.Transform.Version;
            SyncColliderVersions(rb);
        }
    }

    /// <summary>
    /// Puts interpolated bodies back on their physics pose before a frame's steps, so FixedUpdate reads
    /// where a body is, not the blend drawn last frame: code that steers or lays suspension rays from a
    /// transform would otherwise see a pose up to a step old, by an amount that changes with the frame rate.
    /// </summary>
    internal void RestoreStepPoses() => PlaceInterpolated(1f);

    /// <summary>Sets interpolated bodies between their last two physics poses (the remainder of the step clock).</summary>
    internal void Interpolate(float alpha) => PlaceInterpolated(alpha);

    private void PlaceInterpolated(float alpha)
    {
        foreach (RigidBody rb in bodies)
        {
            if (rb.Interpolation != RigidBodyInterpolation.Interpolate || !rb.HasPreviousPose || rb.IsKinematic)
            {
                continue;
            }

            Transform t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                continue; // moved by game code since the last step: its move wins
            }

            JBody b = rb.Body!;
            Quaternion rot = Quaternion.Normalize(b.Orientation.ToNumerics());
            Vector3 pos = b.Position.ToNumerics() - Vector3.Transform(rb.BuiltCenterOfMass, rot);
            if (alpha < 1f)
            {
                pos = Vector3.Lerp(rb.PreviousPosition, pos, alpha);
                rot = Quaternion.Slerp(rb.PreviousRotation, rot, alpha);
            }

            t.SetPositionAndRotation(pos, rot);
            rb.SyncedVersion = t.Version;
            SyncColliderVersions(rb);
        }
    }
}
