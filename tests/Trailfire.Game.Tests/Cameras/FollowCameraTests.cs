/*
 * Checks the motion of SmoothFollowCamera and LookAt against positions and angles worked out by
 * hand. Pair supplies a game with a camera object and a target, and each test adds the component,
 * steps frames and reads the camera's transform. Tests that depend on timing pass the frame time
 * explicitly, so their results follow from simple arithmetic.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Game.Cameras;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Cameras;

public class FollowCameraTests
{
    /// <summary>
    /// The camera object starts at the origin without rotation. The caller takes ownership of the
    /// game and must dispose it, hence the using block in each test.
    /// </summary>
    private static (TestGame T, GameObject Cam, GameObject Target) Pair(Vector3 target)
    {
        var t = TestGame.WithScene(_ => { });
        GameObject cam = t.Create("Cam");
        GameObject tgt = t.Create("Target");
        tgt.Transform.Position = target;
        return (t, cam, tgt);
    }

    [Theory]
    [InlineData(10f, 0.1f, 1f)]   // one frame reaches a target 1 m away and stays on it
    [InlineData(10f, 0.05f, 0.5f)]
    [InlineData(0f, 0.1f, 0f)]    // speed 0 never moves
    public void SmoothFollow_MovesAtMostSpeedTimesFrameTime_NeverPasses(float speed, float dt, float afterOne)
    {
        (TestGame t, GameObject cam, GameObject target) = Pair(new Vector3(1, 0, 0));
        using (t)
        {
            cam.AddComponent<SmoothFollowCamera>(f => { f.target = target.Transform; f.speed = speed; });
            t.Frame(dt);
            Assert.Equal(afterOne, cam.Transform.Position.X, 4);
            // At speed 10 and 0.05 s the first step is 0.5 m, and five more would add 2.5 m; the
            // camera must stop at 1 m instead.
            t.Frames(5, dt);
            Assert.Equal(speed > 0 ? 1f : 0f, cam.Transform.Position.X, 4);
            Assert.Equal(0f, cam.Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void LookAt_Animate_SettlesAtAThirdOfTheTargetXAndBobsBetween6And7()
    {
        (TestGame t, GameObject cam, GameObject target) = Pair(new Vector3(30, 0, 50));
        using (t)
        {
            cam.Transform.Position = new Vector3(0, 40, -5);
            var look = cam.AddComponent<LookAt>(l => { l.target = target.Transform; l.animate = true; });
            var heights = new Dictionary<int, float>();
            for (int f = 1; f <= 8 * 60; f++)
            {
                t.Frame();
                // Samples at frames 240 and 480, stored under keys 4 and 8, which catch the top
                // and the bottom of the bob.
                if (f % 240 == 0)
                {
                    heights[f / 60] = cam.Transform.Position.Y;
                }
            }

            // A third of the target's x of 30 is 10. The z of -5 must stay exactly as it was set,
            // so it is compared without a tolerance.
            Assert.Equal(10f, cam.Transform.Position.X, 2);
            Assert.Equal(10f, look.position, 2);
            Assert.Equal(-5f, cam.Transform.Position.Z);
            Assert.Equal(7f, heights[4], 2);
            Assert.Equal(6f, heights[8], 2);
        }
    }

    [Fact]
    public void LookAt_Animate_StartsAtHeight6WhateverItsHeightBefore()
    {
        (TestGame t, GameObject cam, GameObject target) = Pair(new Vector3(0, 0, 10));
        using (t)
        {
            cam.Transform.Position = new Vector3(0, 100, 0);
            cam.AddComponent<LookAt>(l => { l.target = target.Transform; l.animate = true; });
            // A tiny frame time leaves the bob no room to rise, so the height read is the starting
            // one and not a later point of the swing.
            t.Frame(1e-4f);
            Assert.Equal(6f, cam.Transform.Position.Y, 2);
        }
    }

    [Fact]
    public void LookAt_Sledit_ClosesAboutTheFrameTimesShareOfTheTurnEachFrame()
    {
        (TestGame t, GameObject cam, GameObject target) = Pair(new Vector3(10, 0, 0));
        using (t)
        {
            cam.AddComponent<LookAt>(l => { l.target = target.Transform; l.sledit = true; });
            // The camera starts at the origin and the target lies on the X axis, so UnitX is the
            // direction it should end up facing. Each call reads the current rotation.
            float Remaining() => MathUtil.Angle(cam.Transform.Forward, Vector3.UnitX);
            float before = Remaining();
            t.Frame(0.02f);
            float after = Remaining();
            Assert.Equal(90f, before, 2);
            // A frame of 0.02 s closes about 2% of the angle, so 90° becomes roughly 88.2° and the
            // ratio is near 0.98.
            Assert.InRange(after / before, 0.975f, 0.985f);
            // 0.98 to the power of 1000 is practically zero, so under 1° is a loose limit.
            t.Frames(1000, 0.02f);
            Assert.True(Remaining() < 1f, "it eases in all the way");
        }
    }

    [Fact]
    public void LookAt_WithNeitherFlag_DoesNothing()
    {
        (TestGame t, GameObject cam, GameObject target) = Pair(new Vector3(10, 3, 0));
        using (t)
        {
            cam.Transform.Position = new Vector3(1, 2, 3);
            cam.AddComponent<LookAt>(l => l.target = target.Transform);
            t.Frames(10);
            // Exact equality is intended: the component must not write even a slightly rounded
            // pose.
            Assert.Equal((new Vector3(1, 2, 3), Quaternion.Identity), (cam.Transform.Position, cam.Transform.Rotation));
        }
    }
}
