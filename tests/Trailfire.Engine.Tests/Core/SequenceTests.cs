/*
 * Tests sequences, which are iterators that a component starts and that yield a wait to say when
 * they resume. Starting one runs it at once up to its first yield, so each step list already has
 * an entry before a frame passes. Record notes the frame number before and after a single wait,
 * while Forever adds an entry on each frame until stopped. The tests read the timing and the end
 * of a sequence from these lists.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Core;

public class SequenceTests
{
    /// <summary>
    /// The wait counts scaled time. A frame is 1/60 s, so scale 1 needs 60 frames for a second, and
    /// scale 0.5 adds only 1/120 s per frame and needs 120.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 120)]
    public void SecondsWait_FollowsTimeScale(float scale, int framesForOneSecond)
    {
        using var t = TestGame.WithScene(_ => { });
        var host = t.Create("h").AddComponent<Host>();
        t.Game.Time.TimeScale = scale;
        var steps = new List<int>();
        host.StartSequence(Record(steps, t.Game, Wait.Seconds(1f)));
        Assert.Equal([0], steps);
        // Stops one frame short to show that the wait does not end early; the next frame must end
        // it.
        t.Frames(framesForOneSecond - 1);
        Assert.Single(steps);
        t.Frame();
        Assert.Equal(2, steps.Count);
    }

    [Fact]
    public void TimeScaleZero_HoldsSecondsAndPhysicsWaits_NotFrameWaits()
    {
        using var t = TestGame.WithScene(_ => { });
        var host = t.Create("h").AddComponent<Host>();
        var seconds = new List<int>();
        var physics = new List<int>();
        var frames = new List<int>();
        host.StartSequence(Record(seconds, t.Game, Wait.Seconds(0.1f)));
        host.StartSequence(Record(physics, t.Game, Wait.PhysicsStep));
        host.StartSequence(Record(frames, t.Game, Wait.NextFrame));
        // Set after the three sequences have reached their waits. Scaled time then stands still
        // and no physics step runs, so only the frame wait can end.
        t.Game.Time.TimeScale = 0f;
        t.Frames(30);
        Assert.Single(seconds);
        Assert.Single(physics);
        Assert.Equal(2, frames.Count);
        Assert.Equal(0, t.Game.Time.Time);
    }

    /// <summary>
    /// A wait of zero seconds does not continue at once but costs one frame. The physics wait ends
    /// in that same frame, because one physics step runs in it.
    /// </summary>
    [Fact]
    public void ZeroSecondAndFrameWaits_ResumeNextFrame_PhysicsWaitAfterAStep()
    {
        using var t = TestGame.WithScene(_ => { });
        var host = t.Create("h").AddComponent<Host>();
        var zero = new List<int>();
        var physics = new List<int>();
        host.StartSequence(Record(zero, t.Game, Wait.Seconds(0f)));
        host.StartSequence(Record(physics, t.Game, Wait.PhysicsStep));
        Assert.Equal([0], zero);
        t.Frame();
        Assert.Equal([0, 1], zero);
        Assert.Equal([0, 1], physics);
        Assert.Equal(1, t.Game.Time.PhysicsStepCount);
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterLateUpdate_SameFrame()
    {
        using var t = TestGame.WithScene(_ => { });
        var host = t.Create("h").AddComponent<Host>();
        var steps = new List<int>();
        // Starting between the two halves of the frame leaves only the end-of-frame point ahead,
        // so both entries carry frame number 1.
        t.Game.UpdateFrame(TestGame.FrameTime);
        host.StartSequence(Record(steps, t.Game, Wait.EndOfFrame));
        Assert.Single(steps);
        t.Game.FinishFrame();
        Assert.Equal([1, 1], steps);
    }

    [Fact]
    public void Stop_ByHandle_ByOwnerStopAll_ByDestroy_ByDeactivation()
    {
        using var t = TestGame.WithScene(_ => { });
        var a = t.Create("a").AddComponent<Host>();
        var b = t.Create("b").AddComponent<Host>();
        var c = t.Create("c").AddComponent<Host>();
        var lists = new List<int>[5];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        Sequence byHandle = a.StartSequence(Forever(lists[0]));
        Sequence kept = a.StartSequence(Forever(lists[1]));
        b.StartSequence(Forever(lists[2]));
        b.StartSequence(Forever(lists[3]));
        c.StartSequence(Forever(lists[4]));
        t.Frame();

        byHandle.Stop();
        b.StopAllSequences();
        t.Game.Destroy(c.GameObject);
        t.Frames(3);
        Assert.False(byHandle.IsRunning);
        Assert.True(kept.IsRunning);
        // Each list gets one entry at the start and one from the first frame, making 2. Only the
        // kept sequence runs through the next three frames and reaches 5.
        Assert.Equal([2, 5, 2, 2, 2], lists.Select(l => l.Count));

        // Deactivating the owner ends its sequences for good rather than pausing them: the handle
        // stops reporting as running.
        a.GameObject.SetActive(false);
        t.Frames(2);
        Assert.False(kept.IsRunning);
        Assert.Equal(5, lists[1].Count);
    }

    /// <summary>
    /// The name is matched to the host's Count method and 3 is passed as its argument. It adds one
    /// per frame, so five frames leave time to show that it stops at 3.
    /// </summary>
    [Fact]
    public void StartByName_PassesArgument_UnknownNameWarns()
    {
        using var t = TestGame.WithScene(_ => { });
        var host = t.Create("h").AddComponent<Host>();
        Assert.NotNull(host.StartSequence("Count", 3));
        t.Frames(5);
        Assert.Equal(3, host.Counted);
        Assert.Null(host.StartSequence("NoSuchSequence"));
        Assert.True(t.Log.Contains("sequence \"NoSuchSequence\" not found"));
    }

    private static IEnumerator<Wait> Record(List<int> steps, GameRuntime game, Wait wait)
    {
        steps.Add(game.Time.FrameCount);
        yield return wait;
        steps.Add(game.Time.FrameCount);
    }

    /// <summary>
    /// Never ends by itself, so the list length is the number of times it was run.
    /// </summary>
    private static IEnumerator<Wait> Forever(List<int> steps)
    {
        while (true)
        {
            steps.Add(steps.Count);
            yield return Wait.NextFrame;
        }
    }

    private sealed class Host : Component
    {
        public int Counted { get; private set; }

        public IEnumerator<Wait> Count(int times)
        {
            for (int i = 0; i < times; i++)
            {
                yield return Wait.NextFrame;
                Counted++;
            }
        }
    }
}
