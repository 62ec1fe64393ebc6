using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Timing;

namespace Trailfire.Game.Cameras;

/// <summary>
/// A tilt-driven rig: its object eases towards the device's change of attitude since the rig started,
/// <see cref="Xcamera"/> copies that tilt without the roll, and <see cref="camera1"/> keeps turning by it
/// every frame, so a phone held tilted keeps the view turning. Without a gyroscope nothing moves.
/// </summary>
public sealed class GyroCamera : Component
{
    /// <summary>Seconds between gyroscope readings: fast enough for a camera that eases every frame.</summary>
    public const float GyroUpdateInterval = 0.005f;

    public Quaternion Rotation_Origin;
    public GyroState? Gyroscope_Reference;
    public GameObject? Xcamera;
    public GameObject? camera1;

    protected override void OnCreate()
    {
        Gyroscope_Reference = Game.Input.Gyro;
        Gyroscope_Reference.UpdateInterval = GyroUpdateInterval;
        Gyroscope_Reference.Enabled = true;
        StartSequence(Follow());
    }

    private IEnumerator<Wait> Follow()
    {
        yield return Wait.NextFrame;
        GyroState gyro = Gyroscope_Reference!;
        Rotation_Origin = gyro.Attitude * MathUtil.Euler(0f, 0f, 180f);
        Quaternion correction = MathUtil.Euler(180f, 180f, 0f);
        while (true)
        {
            Quaternion target = Quaternion.Inverse(Rotation_Origin) * gyro.Attitude * correction;
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target, MathUtil.Clamp01(2f * Game.Time.DeltaTime));
            if (Xcamera is { IsAlive: true } x)
            {
                Vector3 tilt = Transform.LocalEulerAngles;
                x.Transform.LocalRotation = MathUtil.Euler(tilt.X, tilt.Y, 0f);
                if (camera1 is { IsAlive: true } c)
                {
                    c.Transform.LocalRotation *= x.Transform.LocalRotation;
                }
            }

            yield return Wait.NextFrame;
        }
    }
}
