using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Game.Cameras;

/// <summary>
/// Makes its object follow the device's attitude without the roll. It hangs the object under a new
/// "Gyro Control" that turns the device's frame into its parent's (the world's for a rig at the top of the
/// scene, the vehicle's for the passenger anchor, so a rig riding in a vehicle keeps riding in it);
/// without a gyroscope the object is still re-parented but never turned.
/// </summary>
public sealed class Gyrocontroller : Component
{
    public const string ControlName = "Gyro Control";

    // Dropping the roll of a quaternion that was nearly all roll leaves almost nothing to normalise.
    private const float MinLengthSquared = 1e-8f;

    public bool gyroEnabled;
    public GyroState? gyro;
    public GameObject? GyroControl;
    public Quaternion rot;
    public Quaternion adjustrot;
    public float MinimumX = -90f;
    public float MaximumX = 90f;

    protected override void Start()
    {
        GyroControl = GameObject.Scene.Create(ControlName, Transform.Parent);
        GyroControl.Transform.Position = Transform.Position;
        Transform.SetParent(GyroControl.Transform, worldPositionStays: true);
        gyroEnabled = EnableGyro();
    }

    protected override void Update()
    {
        if (!gyroEnabled || gyro is null)
        {
            return;
        }

        Quaternion q = ClampRotationAroundXAxis(gyro.Attitude * rot);
        if (q.LengthSquared() > MinLengthSquared)
        {
            Transform.LocalRotation = Quaternion.Normalize(q);
        }
    }

    public bool EnableGyro()
    {
        GyroState device = Game.Input.Gyro;
        if (!device.Present)
        {
            return false;
        }

        device.Enabled = true;
        gyro = device;
        GyroControl!.Transform.LocalRotation = MathUtil.Euler(90f, -90f, 0f);
        rot = new Quaternion(0f, 0f, 1f, 0f);
        return true;
    }

    public Quaternion ClampRotationAroundXAxis(Quaternion q) =>
        new(Math.Clamp(q.X, MinimumX, MaximumX), q.Y, 0f, q.W);
}
