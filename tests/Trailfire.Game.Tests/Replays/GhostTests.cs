/*
 * Drives level2 twice in one game and checks the ghost of the best run during the second drive.
 * The first drive notes the car's position after each frame, counted from the green light; the
 * second compares the ghost with those notes at each checkpoint and reads the split text. Drive
 * runs frames to the finish and hands the recorder to a callback, Now gives the moment a frame
 * shows and At interpolates between noted frames. Further tests cover ghosts switched off and the
 * wording and colour of a split.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.UI;
using Trailfire.Game.Replays;
using Trailfire.Game.Settings;
using Trailfire.Game.Shared;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Xunit;

namespace Trailfire.Game.Tests.Replays;

/// <summary>The best run's ghost on the second drive of level2: where it is, what it touches, the splits it gives.</summary>
public sealed class GhostTests
{
    /// <summary>
    /// Gets a drive under way on the autopilot; it is given once per game, and the second drive
    /// runs without another script.
    /// </summary>
    private const string Start = """
        @30 press space
        @90 click 1
        @100 autopilot on
        """;

    [Fact]
    public void SecondDrive_GhostFollowsTheRecordedRunWithinACentimetre_AndSplitsEachCheckpoint()
    {
        using var t = new TestGame(seed: 3, register: GameContent.Register);
        t.Boot("level2");
        t.Script(Start);
        var truth = new List<(double Step, Vector3 Position)>();
        Drive(t, r =>
        {
            // GreenStep is negative until the light turns green, so frames before that are left
            // out.
            if (r.Replay.GreenStep >= 0 && VehicleRegistry.Of(t.Scene).activePlayerVehicle is { } car)
            {
                // Times count from green, so the two drives can be compared even if their lights
                // change at different steps.
                truth.Add((Now(t, r) - r.Replay.GreenStep, car.Transform.Position));
            }
        });
        // Must be loaded before the second drive, which may replace the best file with its own
        // run.
        Replay best = ReplayFormat.Load(ReplayStore.Of(t.Game).BestPath("level2"));

        // AGAIN: the level restarts with the same vehicle and the best run's ghost.
        t.Game.Scenes.LoadScene("level2");
        t.Frame();
        GameObject ghostObject = t.Game.Find(Ghost.ObjectName)!;
        Assert.NotNull(ghostObject);
        var components = new List<Component>();
        ghostObject.GetComponentsInChildren(components, includeInactive: true);
        // Without collider or rigid body the ghost cannot push the cars; inactive children are
        // searched too.
        Assert.DoesNotContain(components, c => c is Collider or RigidBody);

        int checkpoints = 0;
        var shown = new HashSet<int>();
        var misses = new List<float>();
        Drive(t, r =>
        {
            // True only in the first frame after a new split, so each checkpoint is measured once.
            if (r.Replay.Splits.Count > checkpoints && t.Game.Find(Ghost.ObjectName)?.GetComponent<Ghost>() is { } ghost)
            {
                checkpoints = r.Replay.Splits.Count;
                Assert.NotNull(r.LastSplit);
                misses.Add(Vector3.Distance(ghost.Transform.Position, At(truth, ghost.Step - best.GreenStep)));
            }

            if (t.Game.Find("GhostSplitText")?.GetComponent<Label>() is { Text.Length: > 0 } label && r.LastSplit is { } split)
            {
                Assert.Equal(GhostSplit.Style(split).Text, label.Text);
                // Notes the checkpoint count at which the text was visible; the set drops the
                // repeats from frame to frame.
                shown.Add(checkpoints);
            }
        });

        Assert.Equal(3, misses.Count);
        Assert.Equal([1, 2, 3], shown.Order());
        // The limit is 0.01 m, one centimetre.
        Assert.All(misses, m => Assert.True(m < 0.01f, $"the ghost was {string.Join(", ", misses)} m from the recorded run"));

        // The drive raced against the ghost re-runs to its own finish without one: the ghost changed nothing in it.
        Replay last = ReplayFormat.Load(ReplayStore.Of(t.Game).LastPath("level2"));
        ReplayRun rerun = ReplayVerify.Rerun(last, GameContent.Register);
        Assert.Equal((true, last.FinishFrame, last.FinishSeconds, last.FinishPosition), (rerun.Finished, rerun.FinishFrame, rerun.FinishSeconds, rerun.FinishPosition));
    }

    [Fact]
    public void GhostsOff_NoGhost()
    {
        using var t = new TestGame(seed: 3, register: GameContent.Register);
        t.Boot("level2");
        t.Script(Start);
        Drive(t, _ => { });
        // Set before the scene is loaded again, after a first drive has left a best run that a
        // ghost could follow.
        GameSettings.Of(t.Game).Ghosts = false;
        t.Game.Scenes.LoadScene("level2");
        t.Frames(2);
        Assert.NotNull(t.Game.Find(ReplayRecorder.ObjectName));
        Assert.Null(t.Game.Find(Ghost.ObjectName));
    }

    /// <summary>
    /// A positive split is slower and red, a negative one faster and green, with U+2212 as its
    /// minus sign. 0.004 rounds to 0.00 and so gets no sign and the plain ink colour.
    /// </summary>
    [Theory]
    [InlineData(1.336f, "+1.34 s", "#FF5A4E")]
    [InlineData(-0.52f, "\u22120.52 s", "#45D66B")]
    [InlineData(-61.004f, "\u221261.00 s", "#45D66B")]
    [InlineData(0.004f, "0.00 s", null)]
    public void Split_ReadsAsShownToTheHundredth(float seconds, string text, string? colour)
    {
        (string shown, Engine.Rendering.Color color) = GhostSplit.Style(seconds);
        Assert.Equal(text, shown);
        Assert.Equal(colour is null ? ShellStyle.Ink : Engine.Rendering.Color.FromHex(colour), color);
    }

    /// <summary>
    /// The moment drawn, in steps, lies between the last two physics steps: with 101 steps done and
    /// half a step left over it is 100.5.
    /// </summary>
    private static double Now(TestGame t, ReplayRecorder r) => r.StepsDone - 1 + (t.Game.Time.StepRemainder / t.Game.Time.FixedDeltaTime);

    /// <summary>Where the recorded run's vehicle was drawn at that moment after green, between the frames around it.</summary>
    private static Vector3 At(List<(double Step, Vector3 Position)> truth, double step)
    {
        // The index is -1 past the last frame and 0 at or before the first; both fail below, since
        // a frame on either side is needed.
        int i = truth.FindIndex(s => s.Step >= step);
        Assert.True(i > 0, $"no recorded frame at step {step}");
        (double s0, Vector3 p0) = truth[i - 1];
        (double s1, Vector3 p1) = truth[i];
        // Between frames at steps 10.0 and 10.8, step 10.2 lies a quarter of the way.
        return Vector3.Lerp(p0, p1, (float)((step - s0) / (s1 - s0)));
    }

    /// <summary>Runs frames to the finish, calling <paramref name="each"/> after every frame with the level's recorder.</summary>
    private static void Drive(TestGame t, Action<ReplayRecorder> each) =>
        t.Until(
            () =>
            {
                // Looked up anew each frame, because loading the scene again brings a new
                // recorder.
                ReplayRecorder? r = t.Game.Find(ReplayRecorder.ObjectName)?.GetComponent<ReplayRecorder>();
                if (r is not null)
                {
                    // Comes before the finish check, so the callback also sees the finishing
                    // frame.
                    each(r);
                }

                return r is { Replay.Finished: true };
            },
            6000,
            "the finish");
}
