/*
 * Exercises a camera shake through its stress value and through the camera pose it leaves behind.
 * Each test builds its own game, gets a camera from the shared rig helper, adds stress and then
 * steps frames. The trauma number is checked on its own first; the other tests read the camera's
 * local position between and after frames.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Tweens;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Effects;

public class CameraShakeTests
{
    /// <summary>
    /// The camera hangs under a parent and has a non-zero local position and tilt, so a shake that
    /// reset the pose to zero, instead of to its rest, would show.
    /// </summary>
    private static (GameObject Camera, CameraShake Shake) Rig(TestGame t)
    {
        GameObject rig = t.Create("rig");
        GameObject cam = t.Create("camera", rig.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 2, -5);
        cam.Transform.LocalEulerAngles = new Vector3(10, 0, 0);
        return (cam, cam.AddComponent<CameraShake>());
    }

    [Fact]
    public void AddStress_AccumulatesCappedAtOne_DecaysToZeroWithinASecond()
    {
        using var t = TestGame.WithScene(_ => { });
        (_, CameraShake shake) = Rig(t);

        shake.addStress(0.4f);
        Assert.Equal(0.4f, shake.Trauma);
        shake.addStress(0.45f);
        // The sum would be 0.4 + 0.45 + 0.6 = 1.45, so this call reaches the cap.
        shake.addStress(0.6f);
        Assert.Equal(1f, shake.Trauma);
        // Negative and NaN stress must leave the value as it was.
        shake.addStress(-3f);
        shake.addStress(float.NaN);
        Assert.Equal(1f, shake.Trauma);

        t.Seconds(0.5f);
        Assert.Equal(0.5f, shake.Trauma, 0.02f);
        // At one unit per second, 1.05 s in total is just enough to reach exactly zero.
        t.Seconds(0.55f);
        Assert.Equal(0f, shake.Trauma);
    }

    [Fact]
    public void Shake_OffsetsDuringLateFrameOnly_NoDriftAfterwards()
    {
        using var t = TestGame.WithScene(_ => { });
        (GameObject cam, CameraShake shake) = Rig(t);
        Vector3 rest = cam.Transform.LocalPosition;
        Quaternion restRot = cam.Transform.LocalRotation;
        t.Frame();

        shake.addStress(1f);
        float largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            // The frame is stepped in two halves so that the pose can be read while the offset is
            // applied and again once it is removed.
            t.Game.UpdateFrame(TestGame.FrameTime);
            largest = MathF.Max(largest, Vector3.Distance(cam.Transform.LocalPosition, rest)); // what the renderer draws
            t.Game.FinishFrame();
            Assert.Equal(rest, cam.Transform.LocalPosition); // what the next frame's code sees
        }

        Assert.True(largest > 0.05f, $"shook by at most {largest} m");
        t.Seconds(1f);
        Assert.Equal(rest, cam.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(restRot, cam.Transform.LocalRotation) > 0.999999f);
    }

    [Fact]
    public void Shake_WhileRecoilTweenMovesCamera_EndsExactlyOnTheTweenTarget()
    {
        using var t = TestGame.WithScene(_ => { });
        (GameObject cam, CameraShake shake) = Rig(t);
        Vector3 rest = cam.Transform.LocalPosition;
        shake.addStress(0.4f);
        // Z goes from -5 to -5.5 and back. The second target is computed from the live position,
        // so any offset left in the transform would carry into the end position.
        cam.Transform.LocalMoveTo(rest - new Vector3(0, 0, 0.5f), 0.5f)
            .OnComplete(() => cam.Transform.LocalMoveTo(cam.Transform.LocalPosition + new Vector3(0, 0, 0.5f), 0.5f));

        t.Seconds(1.5f);

        Assert.Equal(rest, cam.Transform.LocalPosition);
    }
}
