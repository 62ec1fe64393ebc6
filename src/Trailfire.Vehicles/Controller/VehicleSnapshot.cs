using System.Numerics;

namespace Trailfire.Vehicles.Controller;

/// <summary>What a vehicle showed after one physics step, beside its wheels': where it stood, how it moved, its engine.</summary>
public struct VehicleSnapshot
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Velocity;
    public float EngineRpm;
    public float Throttle;
}

/// <summary>What one wheel showed after a physics step: its turn, steering and drop, and what its tyre found.</summary>
public struct WheelSnapshot
{
    /// <summary>Degrees the wheel has rolled, wrapped to a turn.</summary>
    public float SpinAngle;

    public float SteerAngle;

    /// <summary>How far the drawn wheel hangs below its mount.</summary>
    public float Drop;

    public float ForwardSlip;

    public float SlipAngle;

    public Vector3 ContactPoint;

    public Vector3 ContactNormal;

    /// <summary>Index of its ground in the scene's grip table, −1 for none.</summary>
    public short Ground;

    public bool IsGrounded;
}
