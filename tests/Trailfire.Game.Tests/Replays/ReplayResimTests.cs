/*
 * Records one autopiloted drive in a class fixture, then checks that the replay viewer's re-run of
 * it matches what the drive showed. The fixture fills Replay, passed through the file format and
 * back, and Seen, which maps a recorded frame's index to a sight of that moment. Most of the tests
 * open a viewer with Open, move it with SeekTo, take a sight and compare it through SameVehicles.
 * The fixture is shared, so a test that needs a changed replay must work on its own copy.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Replays;
using Trailfire.Game.Shared;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;
using Xunit;

namespace Trailfire.Game.Tests.Replays;

/// <summary>What a frame of a drive showed of its vehicles and effects.</summary>
public sealed record DriveSight(Vector3 Car, Quaternion CarRotation, WheelSight[] Wheels, Vector3 Rival, int Marks, int Particles);

/// <summary>
/// Compared field by field as a record struct, so two wheels are equal only when their values match
/// without any tolerance. Ground is held as text and is null when the wheel has no ground material.
/// </summary>
public readonly record struct WheelSight(float Steer, float ForwardSlip, float SlipAngle, bool Grounded, Vector3 Contact, string? Ground, Vector3 Visual);

/// <summary>Two minutes of level100 (three rivals with it) under the autopilot, recorded, with what each frame showed.</summary>
public sealed class TwoMinuteDrive
{
    /// <summary>
    /// xUnit builds a class fixture once and hands it to the tests of the class, so the long drive
    /// is paid for a single time.
    /// </summary>
    public TwoMinuteDrive()
    {
        using var drive = new TestGame(seed: 3, register: GameContent.Register);
        drive.Boot("level100");
        drive.Script("@30 press space\n@90 click 1\n@100 autopilot on");
        ReplayRecorder recorder = drive.Game.Find(ReplayRecorder.ObjectName)!.GetComponent<ReplayRecorder>()!;
        // GreenStep stays negative until the start turns green, and GreenFrame read below has its
        // meaning only after that.
        drive.Until(() => recorder.Replay.GreenStep >= 0, 3000, "green");
        VehicleController car = VehicleRegistry.Of(drive.Game).activePlayerVehicle!;
        VehicleController rival = drive.Game.FindWithTag(Trailfire.Game.Driving.LevelTags.Opponent)!.GetComponent<VehicleController>()!;
        int green = recorder.Replay.GreenFrame;
        // 7200 frames at 60 a second are the two minutes. A drive that finishes sooner ends the
        // loop early, and the first test's check on DrivenSeconds would then fail.
        while (recorder.Replay.Frames.Count - green < 7200 && !recorder.Replay.Finished)
        {
            drive.Frame();
            // Read after the frame has run, so that Count - 1 is the index of the frame just
            // recorded. Setting by index lets a repeated frame overwrite its entry where Add would
            // throw.
            Seen[recorder.Replay.Frames.Count - 1] = Sight(car, rival, drive.Scene);
        }

        // Writing and reading back gives the tests what a stored replay holds, so a value lost by
        // the format shows up as a difference in the re-run.
        Replay = ReplayFormat.Read(ReplayFormat.Write(recorder.Replay), "level100-last.tfrp");
    }

    public Replay Replay { get; }

    /// <summary>
    /// Filled only by the loop after green, so looking up a frame from before it throws
    /// KeyNotFoundException.
    /// </summary>
    public Dictionary<int, DriveSight> Seen { get; } = [];

    /// <summary>
    /// Used on the live drive and on the viewer's vehicles alike, so both sides of a comparison are
    /// measured in the same way. Each wheel must have its Visual; a missing Emitter counts as no
    /// particles.
    /// </summary>
    public static DriveSight Sight(VehicleController car, VehicleController rival, Scene scene)
    {
        var wheels = new WheelSight[car.Wheels.Count];
        int particles = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = car.Wheels[i];
            wheels[i] = new WheelSight(w.SteerAngle, w.ForwardSlip, w.SlipAngle, w.IsGrounded, w.ContactPoint, w.Ground?.ToString(), w.Visual!.LocalPosition);
            particles += w.Emitter?.ParticleCount ?? 0;
        }

        int marks = 0;
        // Ground materials may share a skidmark drawer. Add returns false for one already met, so
        // two materials sharing a drawer with 40 marks count 40, not 80.
        var drawers = new HashSet<SkidmarkDrawer>();
        foreach (GroundMaterialFrictions f in GroundMaterialTable.Of(scene.Game).frictions)
        {
            if (f.skidmark is { } d && drawers.Add(d))
            {
                marks += Skidmarks.Of(scene).Count(d);
            }
        }

        return new DriveSight(car.Transform.Position, car.Transform.Rotation, wheels, rival.Transform.Position, marks, particles);
    }
}

/// <summary>The viewer over a re-run drive: its vehicles, wheels and effects as the drive showed them, at any moment reached any way.</summary>
public sealed class ReplayResimTests(TwoMinuteDrive drive) : IClassFixture<TwoMinuteDrive>
{
    /// <summary>
    /// Viewing is set before Boot, because the level opens into the viewer by it. The three frames
    /// carry the game past the scripted Space, so callers receive a paused viewer.
    /// </summary>
    private static TestGame Open(Replay replay)
    {
        var t = new TestGame(seed: 3, register: GameContent.Register);
        ReplayPlayback.Of(t.Game).Viewing = replay;
        t.Boot(replay.Level);
        t.Script("@3 press Space");
        t.Frames(3);
        return t;
    }

    private static ReplayViewer Viewer(TestGame t) => t.Game.Find(ReplayViewer.ObjectName)!.GetComponent<ReplayViewer>()!;

    /// <summary>
    /// Index 0 is the player's car and index 1 the first rival, the same order in which the fixture
    /// passed its two vehicles.
    /// </summary>
    private static DriveSight Sight(TestGame t)
    {
        ReplayViewer v = Viewer(t);
        return TwoMinuteDrive.Sight(v.Shown(0)!, v.Shown(1)!, t.Scene);
    }

    /// <summary>Paused on recorded frame <paramref name="frame"/> by the timeline.</summary>
    private static void SeekTo(TestGame t, int frame)
    {
        ReplayClock clock = Viewer(t).Clock;
        clock.Pause();
        // The timeline runs from 0 to 1 over the clock's steps, so the frame's step becomes a
        // fraction: with First 200 and Last 12200, step 6200 gives 0.5. The clock is paused
        // beforehand so it can't run on during the two frames that apply the value, and the
        // assertion catches a landing one frame off after the rounding to float.
        Viewer(t).Screen!.Timeline.Value = (float)((clock.StepOf(frame) - clock.First) / (clock.Last - clock.First));
        t.Frames(2);
        Assert.Equal(frame, clock.Frame);
    }

    private static void SameVehicles(DriveSight expected, DriveSight actual, string where)
    {
        Assert.True(Vector3.Distance(expected.Car, actual.Car) < 1e-3f, $"{where}: the car at {actual.Car}, in the drive {expected.Car}");
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected.CarRotation, actual.CarRotation)) > 0.99999f, $"{where}: the car's rotation");
        Assert.True(Vector3.Distance(expected.Rival, actual.Rival) < 1e-3f, $"{where}: the rival at {actual.Rival}, in the drive {expected.Rival}");
        // Arrays are compared element by element, so slip, steering and contact points must be
        // equal to the last bit, unlike the positions above.
        Assert.Equal(expected.Wheels, actual.Wheels);
    }

    [Fact]
    public void Drive_LastsTwoMinutesAndTheViewerShowsItsReRun()
    {
        Assert.InRange(drive.Replay.DrivenSeconds, 119.9f, 121f);
        using var t = Open(drive.Replay);
        ReplayViewer v = Viewer(t);
        Assert.True(v.Resimulated, string.Join("\n", t.Log.Lines));
        Assert.Equal("REPLAY", t.Game.Find("ReplayCaption")!.GetComponent<Label>()!.Text);
        // The tape must reach the clock's last step, or a seek near the end would have no re-run
        // state to show.
        Assert.True(v.Tape!.LastStep >= v.Clock.Last, $"taped to {v.Tape.LastStep} of {v.Clock.Last}");

        // The level's fade in runs on game time, which the pause just pressed stops: it would hold the picture dark.
        Assert.Null(t.Game.Find(Trailfire.Game.Shell.ShellTemplates.CanvasFader));
    }

    [Fact]
    public void ShownVehiclesAndWheels_AreTheDrives_AtSampledFrames()
    {
        using var t = Open(drive.Replay);
        int green = drive.Replay.GreenFrame;
        int last = drive.Replay.Frames.Count - 1;
        int turned = 0, sliding = 0;
        // A full drive gives eight samples, from green + 7 to green + 6986. The stride of 997 is
        // no multiple of 60, so they fall at different points within a second.
        for (int k = green + 7; k < last; k += 997)
        {
            SeekTo(t, k);
            DriveSight seen = drive.Seen[k];
            SameVehicles(seen, Sight(t), $"frame {k}");
            turned += seen.Wheels.Any(w => MathF.Abs(w.Steer) > 1f) ? 1 : 0;
            sliding += seen.Wheels.Any(w => MathF.Abs(w.SlipAngle) > 1f) ? 1 : 0;
        }

        // Wheels standing straight and rolling clean would match a puppet that never moved them.
        Assert.True(turned > 0 && sliding > 0, $"turned at {turned}, sliding at {sliding} of the frames sampled");
    }

    [Fact]
    public void SeekToThreeQuarters_GivesTheStateOfPlayingThere()
    {
        using var played = Open(drive.Replay);
        ReplayViewer v = Viewer(played);
        // Frame numbers count from the game's current frame, as Open has already used some. Space
        // resumes the paused clock and the two Ups raise its speed.
        played.Script($"@{played.Game.Time.FrameCount + 2} press Space\n@{played.Game.Time.FrameCount + 4} press Up\n@{played.Game.Time.FrameCount + 6} press Up");
        // At 4x, three quarters of 7200 frames take about 1350 game frames, so 3000 bounds the
        // loop with room to spare.
        for (int i = 0; i < 3000 && v.Clock.Fraction < 0.75f; i++)
        {
            played.Frame();
        }

        Assert.True(v.Clock.Fraction >= 0.75f, $"played to {v.Clock.Fraction} at {v.Clock.Speed}x, paused {v.Clock.Paused}");
        played.Script($"@{played.Game.Time.FrameCount + 1} press Space");
        played.Frames(3);
        Assert.True(v.Clock.Paused);
        int frame = v.Clock.Frame;

        using var sought = Open(drive.Replay);
        SeekTo(sought, frame);

        Assert.InRange(v.Clock.Fraction, 0.74f, 0.8f);
        // Played is compared with sought first, then sought with the drive, so a failure tells
        // whether the two ways disagree or both have strayed from the recording.
        SameVehicles(Sight(played), Sight(sought), $"frame {frame}");
        SameVehicles(drive.Seen[frame], Sight(sought), $"frame {frame} of the drive");
    }

    [Fact]
    public void FrameStepForwardThenBack_ReturnsTheSameState()
    {
        using var t = Open(drive.Replay);
        SeekTo(t, drive.Replay.GreenFrame + 3000);
        DriveSight paused = Sight(t);
        int now = t.Game.Time.FrameCount;
        t.Script($"@{now + 2} press Right\n@{now + 4} press Right\n@{now + 6} press Left\n@{now + 8} press Left");
        // Five frames cover both Right presses, at now + 2 and now + 4, and stop short of the
        // first Left at now + 6. The next five cover both Lefts.
        t.Frames(5);
        SameVehicles(drive.Seen[drive.Replay.GreenFrame + 3002], Sight(t), "two frames on");
        t.Frames(5);
        SameVehicles(paused, Sight(t), "back again");
        // SameVehicles leaves marks out, so they are checked here: stepping back must also take up
        // what the two frames forward laid.
        Assert.Equal(paused.Marks, Sight(t).Marks);
    }

    [Fact]
    public void SeekIntoASlide_ShowsTheDrivesMarksAndSpray()
    {
        // A moment of the drive with spray in the air and marks laid in the last second.
        int slide = -1;
        // Starting 200 frames after green keeps the lookup at k - 60 inside Seen. The loop ends at
        // the first frame that fits.
        for (int k = drive.Replay.GreenFrame + 200; k < drive.Replay.Frames.Count - 1 && slide < 0; k++)
        {
            if (drive.Seen[k].Particles > 0 && drive.Seen[k].Marks > drive.Seen[k - 60].Marks)
            {
                slide = k;
            }
        }

        Assert.True(slide > 0, "the drive slid somewhere");
        using var t = Open(drive.Replay);
        // The far end comes first, so the slide and the start are reached with later marks already
        // laid, and any left behind would break the equality.
        foreach (int k in new[] { drive.Replay.Frames.Count - 60, slide, drive.Replay.GreenFrame + 1 })
        {
            // Forwards and back again: each jump lays the marks the drive had laid by then, no more and no fewer.
            SeekTo(t, k);
            DriveSight seen = Sight(t);
            Assert.Equal(drive.Seen[k].Marks, seen.Marks);
            if (k == slide)
            {
                // Spray is checked for being there, not for its count, which may differ from the
                // drive's.
                Assert.True(seen.Particles > 0, $"no spray at frame {k}, where the drive had {drive.Seen[k].Particles} particles");
            }
        }
    }

    [Fact]
    public void WithAFrameBudget_TheReRunFillsAsItPlays_AndTheClockWaitsForIt()
    {
        using var t = new TestGame(seed: 3, register: GameContent.Register);
        // The least budget a window could give: one recorded frame re-run a frame.
        t.Game.Scenes.LoadStepBudget = TimeSpan.FromTicks(1);
        // Open is not used here, because the budget has to be in place before Boot and the clock
        // must be left running.
        ReplayPlayback.Of(t.Game).Viewing = drive.Replay;
        t.Boot(drive.Replay.Level);
        t.Until(() => t.Game.Find(ReplayViewer.ObjectName) is not null, 600, "the viewer");
        ReplayViewer v = Viewer(t);
        t.Until(() => v.Tape is { Count: > 0 } && v.Clock.ReachFraction > 0f, 3000, "the re-run past green");

        // Asks for the very end while at most a fifth is taped. The clock must hold at or before
        // the tape's last step, not show a moment that hasn't been re-run.
        v.Screen!.Timeline.Value = 1f;
        t.Frame();
        Assert.InRange(v.Clock.ReachFraction, 1e-5f, 0.2f);
        Assert.True(v.Clock.Step <= v.Tape!.LastStep, $"shown {v.Clock.Step}, taped to {v.Tape.LastStep}");
        float shaded = t.Game.Find("TimelineAhead")!.GetComponent<RectTransform>()!.SizeDelta.X;
        Assert.InRange(shaded, 700f, 960f);

        // At one recorded frame per game frame the tape needs more than 7200 frames, which the
        // limit of 12000 leaves room for.
        t.Until(() => v.Clock.ReachFraction >= 1f, 12000, "the whole run taped");
        Assert.True(v.Resimulated);
        int frame = drive.Replay.GreenFrame + 5000;
        SeekTo(t, frame);
        SameVehicles(drive.Seen[frame], Sight(t), $"frame {frame}");
        Assert.Equal(drive.Seen[frame].Marks, Sight(t).Marks);
    }

    [Theory]
    [InlineData(false, "OTHER VERSION \u00b7 POSES ONLY", "recorded on another version of level100")]
    [InlineData(true, "REPLAY \u00b7 POSES ONLY", "left the recorded drive")]
    public void AReplayThatCannotBeReRun_PlaysFromItsPoses(bool fitting, string caption, string logged)
    {
        // A fresh copy through the file format, since changing the fixture's Replay would spoil it
        // for the other tests.
        Replay replay = ReplayFormat.Read(ReplayFormat.Write(drive.Replay), "level100-last.tfrp");
        if (fitting)
        {
            // The same file with other controls: the re-run strays from the recorded poses at once.
            for (int i = 0; i < replay.Steps.Count; i++)
            {
                // Negating an sbyte gives an int, hence the cast back. Steps with Vertical 0 stay
                // as they were; the others drive the opposite way.
                replay.Steps[i] = replay.Steps[i] with { Vertical = (sbyte)-replay.Steps[i].Vertical };
            }
        }
        else
        {
            replay.LevelHash = new byte[32];
        }

        using var t = Open(replay);
        ReplayViewer v = Viewer(t);
        Assert.False(v.Resimulated);
        Assert.Equal(caption, t.Game.Find("ReplayCaption")!.GetComponent<Label>()!.Text);
        Assert.Contains(t.Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        SeekTo(t, drive.Replay.GreenFrame + 3000);
        // The car must stand exactly on the pose sampled at the clock's step, which shows that the
        // viewer has fallen back to the poses.
        PoseTrack.Sample(replay, v.Clock.Step, out Pose pose);
        Assert.Equal(pose.Position, v.Car!.Transform.Position);
    }
}
