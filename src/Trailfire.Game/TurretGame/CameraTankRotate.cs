/*
 * Adds up pointer motion and first-finger drag into two clamped angles and eases the object's
 * world rotation towards them each frame. A touch's own movement counts only while canRotate is
 * set; this class just clears it when no touch is left, so other code has to set it for each drag.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Game.TurretGame;

/// <summary>Drag (or pointer motion) turns its object within 45 degrees of yaw and 10 of pitch.</summary>
public sealed class CameraTankRotate : Component
{
    public float X;
    public float Y;
    public float Sensitivity = 1f;
    public System.Numerics.Quaternion tempRotation = System.Numerics.Quaternion.Identity;
    public bool canRotate;

    protected override void OnCreate()
    {
        System.Numerics.Vector3 e = Transform.EulerAngles;
        X = MathUtil.DeltaAngle(0f, e.X);
        Y = MathUtil.DeltaAngle(0f, e.Y);
    }

    protected override void Update()
    {
        InputState input = Game.Input;
        float dt = Game.Time.DeltaTime;
        float h = input.GetAxis("Mouse X");
        float v = input.GetAxis("Mouse Y");
        if (input.TouchCount == 0)
        {
            canRotate = false;
        }
        else if (canRotate && input.GetTouch(0) is { Phase: TouchPhase.Moved } touch)
        {
            h = touch.DeltaPosition.X;
            v = touch.DeltaPosition.Y;
        }

        X = Math.Clamp(X + ((h + input.GetAxis("Mouse X")) * Sensitivity * dt), -45f, 45f);
        Y = Math.Clamp(Y - ((v + input.GetAxis("Mouse Y")) * Sensitivity * dt), -10f, 10f);
        // X is the yaw and Y the pitch.
        tempRotation = MathUtil.Euler(Y, X, 0f);
        // Moves by a fraction of the remaining turn, about 0.033 a frame at 60 frames a second, so
        // the view trails the input softly.
        Transform.Rotation = Shooting.Nlerp(Transform.Rotation, tempRotation, 2f * dt);
    }
}
