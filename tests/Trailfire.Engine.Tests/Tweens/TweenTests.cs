/*
 * Checks the tweens that move, turn and scale a Transform, along with their easing, loops, delays
 * and callbacks. Each test starts a tween on an object in an empty TestGame scene, runs a counted
 * number of frames and compares the Transform with a position worked out by hand. Most set
 * Ease.Linear, so that a share of the time is the same share of the way. End values are often
 * compared exactly, because a finished tween must land on its target and not merely near it.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Tweens;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Tweens;

public class TweenTests
{
    // Frames of 1/60 s: 30 frames are exactly half a second.
    private const int HalfSecond = 30;

    [Fact]
    public void Jump_OneArc_HeightAtHalfTime_LandsOnEndAtDuration()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject shell = t.Create("shell");
        shell.Transform.Position = new Vector3(0, 1, 0);
        int completed = 0;
        // The start is at y = 1 and the end at y = 3, so the straight line between them is at 2
        // halfway.
        shell.Transform.JumpTo(new Vector3(10, 3, 4), height: 2.34f, jumps: 1, duration: 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        t.Frames(HalfSecond);
        Vector3 mid = shell.Transform.Position;
        Assert.Equal(5f, mid.X, 0.001f);
        Assert.Equal(2f + 2.34f, mid.Y, 0.001f); // straight line at y 2, plus the full height
        Assert.Equal(0, completed);

        t.Frames(HalfSecond);
        Assert.Equal(new Vector3(10, 3, 4), shell.Transform.Position);
        Assert.Equal(1, completed);
        // Runs on past the end to show that OnComplete fires once and not on each later frame.
        t.Frames(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Jump_ThreeHops_TouchTheLineBetweenHops()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject ball = t.Create("ball");
        // Three hops in 1.5 s take 30 frames each, and each reaches the full height of 1 on its
        // own.
        ball.Transform.JumpTo(new Vector3(6, 0, 0), 1f, 3, 1.5f).SetEase(Ease.Linear);

        t.Frames(HalfSecond); // one third: the end of the first hop
        Assert.Equal(0f, ball.Transform.Position.Y, 0.001f);
        t.Frames(HalfSecond / 2); // half of the second hop
        Assert.Equal(1f, ball.Transform.Position.Y, 0.001f);
    }

    [Fact]
    public void Path_FivePoints_WaypointsFromStartAsZero_RestartReportsZero()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject cam = t.Create("cam");
        cam.Transform.Position = new Vector3(0, 5, -10);
        Vector3[] path = [new(0, 5, 0), new(10, 6, 0), new(10, 6, 10), new(0, 6, 10), new(0, 5, 20)];
        var reports = new List<int>();
        var whereReported = new List<Vector3>();
        // The start position counts as waypoint 0, so the five given points are numbered 1 to 5.
        // The negative loop count makes the path repeat without end.
        cam.Transform.PathTo(path, 4f, PathType.CatmullRom, 5).SetEase(Ease.Linear).SetLoops(-1)
            .OnWaypointChange(i =>
            {
                reports.Add(i);
                // Records where the camera is at the moment of the callback, so that the report
                // can be compared with the point it names.
                whereReported.Add(cam.Transform.Position);
            });

        t.Frames(239);
        Assert.Equal([0, 1, 2, 3, 4], reports);
        // Frame 240 completes the 4 s. It reports the last waypoint and then 0 for the restart,
        // both in this one frame.
        t.Frame();
        Assert.Equal([0, 1, 2, 3, 4, 5, 0], reports);

        // Each report comes within one frame's travel of the point it names.
        for (int k = 1; k <= 5; k++)
        {
            // Waypoint k is path[k - 1], because number 0 is the start. Number 5 shares its frame
            // with the restart, so it must be reported while the camera is still near the last
            // point, before it jumps back.
            Assert.True(Vector3.Distance(whereReported[k], path[k - 1]) < 1.5f, $"waypoint {k} reported at {whereReported[k]}");
        }

        t.Frames(3);
        // The restart reports its 0 once; the following frames must not repeat it.
        Assert.Equal([0, 1, 2, 3, 4, 5, 0], reports);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(0, 5, -10)) < 1f, "a restart jumps back to the start");
    }

    [Fact]
    public void Path_Linear_ConstantSpeedAlongLegsOfDifferentLength()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject go = t.Create("go");
        // The two legs total 8 m in 2 s, so the speed is 4 m/s throughout. Sharing the time
        // equally between the legs would put the object at x = 1 after half a second, not at 2.
        go.Transform.PathTo([new(2, 0, 0), new(2, 0, 6)], 2f, PathType.Linear).SetEase(Ease.Linear);

        t.Frames(HalfSecond); // a quarter of 8 m: the end of the first, 2 m leg
        Assert.Equal(new Vector3(2, 0, 0), go.Transform.Position, new Near(0.001f));
        t.Frames(HalfSecond * 2);
        // After 1.5 s it has covered 6 m: the first 2 along x, then 4 along z.
        Assert.Equal(new Vector3(2, 0, 4), go.Transform.Position, new Near(0.001f));
    }

    [Fact]
    public void OutBack_OvershootsThenSettlesExactlyOnTarget()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject tank = t.Create("tank");
        tank.Transform.MoveTo(new Vector3(10, 0, 0), 2f).SetEase(Ease.OutBack);

        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            t.Frame();
            // The end position alone would not reveal an overshoot, so the furthest x is tracked
            // through all 120 frames.
            highest = MathF.Max(highest, tank.Transform.Position.X);
        }

        Assert.True(highest > 10.5f, $"peaked at {highest}");
        Assert.Equal(new Vector3(10, 0, 0), tank.Transform.Position);
    }

    [Fact]
    public void RotateTo_350To10_ShortestWayThroughZero()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject target = t.Create("target");
        target.Transform.EulerAngles = new Vector3(0, 350, 0);
        target.Transform.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        var yaws = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            t.Frame();
            yaws.Add(target.Transform.EulerAngles.Y);
        }

        // Halfway through the 20 degree turn the yaw is at zero, which may read as slightly above
        // 0 or slightly below 360. DeltaAngle treats the two as neighbours.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, yaws[HalfSecond - 1]), 0.01f);
        // On the short way the yaw stays between 350 and 360 or between 0 and 10. The long way
        // would pass through 180 and fail.
        Assert.All(yaws, y => Assert.True(y <= 10.01f || y >= 349.99f, $"yaw {y} left the short arc"));
        Assert.Equal(10f, yaws[^1], 0.01f);
    }

    [Fact]
    public void RotateBy_FullTurnAboutY_LoopsSteadily()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject cam = t.Create("cam");
        // A full turn ends at the orientation it began with, so a shortest-way rotation would not
        // move at all. RotateBy has to keep the whole 360 degrees, which makes 90 per second.
        cam.Transform.RotateBy(new Vector3(0, 360, 0), 4f).SetEase(Ease.Linear).SetLoops(-1);

        t.Seconds(1f);
        Assert.Equal(90f, cam.Transform.EulerAngles.Y, 0.05f);
        t.Seconds(2f);
        Assert.Equal(270f, cam.Transform.EulerAngles.Y, 0.05f);
    }

    [Fact]
    public void TimeScaleZero_PausesEveryTween_ResumesWhereItWas()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject a = t.Create("a"), b = t.Create("b"), c = t.Create("c");
        a.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        b.Transform.Spiral(4f, Vector3.UnitY);
        // The delay of 0.2 s is over before the first half second ends, so this tween too is
        // already running when time stops.
        c.Transform.ScaleXTo(0f, 1f).SetDelay(0.2f);
        t.Frames(HalfSecond);
        Vector3 pa = a.Transform.Position, pb = b.Transform.Position, sc = c.Transform.LocalScale;

        t.Game.Time.TimeScale = 0f;
        // Two seconds of frames at time scale 0, longer than what is left of either one-second
        // tween, must change nothing.
        t.Frames(120);
        Assert.Equal(pa, a.Transform.Position);
        Assert.Equal(pb, b.Transform.Position);
        Assert.Equal(sc, c.Transform.LocalScale);

        t.Game.Time.TimeScale = 1f;
        t.Frames(HalfSecond);
        // Half a second before the pause and half a second after it add up to the full duration.
        // Had the paused frames counted, the values above would have moved on.
        Assert.Equal(new Vector3(10, 0, 0), a.Transform.Position);
    }

    [Fact]
    public void TargetDestroyed_TweenEndsWithoutCompleting()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject marker = t.Create("marker");
        bool completed = false;
        Tween tween = marker.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => completed = true);
        t.Frames(5);

        t.Game.Destroy(marker);
        // 85 frames in all run past the 60 the tween would have needed, so a late completion would
        // show up here.
        t.Frames(80);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        // The tween system must also let go of the tween, not just stop moving its target.
        Assert.Equal(0, t.Game.GetSystem<TweenSystem>()!.RunningCount);
    }

    [Fact]
    public void ScaleX_ThenDestroyOnComplete_AsAShellIcon()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject icon = t.Create("icon");
        icon.Transform.LocalScale = new Vector3(1, 2, 1);
        // The callback destroys the tween's own target, which the system has to survive while it
        // is finishing that tween.
        icon.Transform.ScaleXTo(0f, 0.8f).OnComplete(() => t.Game.Destroy(icon));

        t.Seconds(0.5f);
        Assert.True(icon.IsAlive);
        // Scaling x must leave the other axes as they were, here y at 2.
        Assert.Equal(2f, icon.Transform.LocalScale.Y);
        t.Seconds(0.35f);
        Assert.False(icon.IsAlive);
    }

    [Fact]
    public void Recoil_BackTweenStartsFromWhereTheFirstEnded()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject barrel = t.Create("barrel");
        barrel.Transform.LocalPosition = new Vector3(0, 1, 2);
        Vector3 rest = barrel.Transform.LocalPosition;
        // The callback reads the position when the first tween ends, so that tween must have
        // written its exact end value by then. Were the barrel still a little short of z = 1.5,
        // the second move would end beyond the rest position.
        barrel.Transform.LocalMoveTo(rest - new Vector3(0, 0, 0.5f), 0.5f)
            .OnComplete(() => barrel.Transform.LocalMoveTo(barrel.Transform.LocalPosition + new Vector3(0, 0, 0.5f), 0.5f));

        t.Seconds(1.2f);

        // The two moves take 1 s together, so 1.2 s leaves room for both. The comparison is exact,
        // so repeated shots do not let the barrel drift.
        Assert.Equal(rest, barrel.Transform.LocalPosition);
    }

    [Fact]
    public void Yoyo_TwoLoops_EndsBackAtStart_Delay_Holds()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject go = t.Create("go");
        // Each loop lasts 0.5 s and the delay is spent once, before the first. The object waits
        // until 0.5 s, reaches 4 at 1 s and is back at 1.5 s.
        go.Transform.MoveTo(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetDelay(0.5f);

        t.Frames(HalfSecond);
        Assert.Equal(0f, go.Transform.Position.X, 0.0001f);
        t.Frames(HalfSecond);
        Assert.Equal(4f, go.Transform.Position.X, 0.001f);
        t.Frames(HalfSecond);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }

    [Fact]
    public void Spiral_MovesAwayAlongAWideningSpiralAroundItsAxis()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject marker = t.Create("marker");
        Vector3 start = new(3, 0, 4);
        marker.Transform.Position = start;
        marker.Transform.Spiral(4f, axis: start, SpiralMode.Expand, speed: 1f, frequency: 10f, depth: 0f).SetEase(Ease.Linear);
        // The axis passed in has length 5. Scaling it to length 1 makes the dot product below a
        // real distance from the plane.
        Vector3 axis = Vector3.Normalize(start);

        var radii = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            t.Frame();
            Vector3 offset = marker.Transform.Position - start;
            Assert.Equal(0f, Vector3.Dot(offset, axis), 0.001f); // depth 0: stays in the plane across the axis
            radii.Add(offset.Length());
        }

        Assert.Equal(0.4f, radii[^1], 0.01f);
        // Samples a second apart must grow, so the spiral widens steadily and does not simply end
        // at the right radius.
        Assert.True(radii[60] < radii[120] && radii[120] < radii[180]);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    public void Easing_StartsAtZeroEndsAtOne_Continuous(Ease ease)
    {
        // Both ends are compared exactly, since a tween that finished on 0.9999 would miss its
        // target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (float x = 0f; x < 1f; x += 0.01f)
        {
            // A change of less than 0.06 for a step of 0.01 allows steep curves but catches a gap
            // where two halves of an InOut curve meet. Rounding in the running sum of x can make
            // the last evaluation fall slightly past 1.
            Assert.True(MathF.Abs(Easing.Evaluate(ease, x + 0.01f) - Easing.Evaluate(ease, x)) < 0.06f, $"{ease} jumps at {x}");
        }
    }

    /// <summary>
    /// Compares positions by the distance between them, so the tolerance applies to the whole
    /// offset and not to each axis.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two vectors that count as equal must have equal hash codes. Nearly equal vectors could
        /// hash differently, so every vector gets the same code.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
