using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.TestSupport;

namespace Trailfire.Game.Tests.Cameras;

/// <summary>Fingers and a gyroscope for the camera tests, and the angle between two rotations.</summary>
internal static class CameraInput
{
    /// <summary>Exactly these fingers are down (finger i at at[i]) for the next frame, which runs.</summary>
    public static void Fingers(TestGame t, params Vector2[] at)
    {
        RawInput raw = t.Game.Input.Raw;
        for (int i = 0; i < RawInput.MaxTouches; i++)
        {
            if (i < at.Length)
            {
                raw.SetTouch(i, at[i]);
            }
            else
            {
                raw.ReleaseTouch(i);
            }
        }

        t.Frame();
    }

    /// <summary>The device has a gyroscope, held at <paramref name="q"/>.</summary>
    public static void Gyro(TestGame t, Quaternion q)
    {
        t.Game.Input.Raw.GyroPresent = true;
        t.Game.Input.Raw.GyroAttitude = q;
    }

    public static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathUtil.Rad2Deg;
}
