/*
 * Drives the replay viewer through scripted keys, pad buttons and clicks, and checks its clock,
 * cameras and shown cars. Much of it runs on the replay built by TwoMinutes, which needs no
 * recorded drive; other tests record one under the autopilot or finish a level to reach the viewer
 * from its REPLAY buttons. Open boots a replay into the viewer and leaves its clock running, so a
 * test that needs it still scripts its own pause. Scripts name absolute game frames, so the frames
 * at which a test reads the state must stay between the presses it means to separate.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Game.Replays;
using Trailfire.Game.Settings;
using Trailfire.Game.Shared;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Input;
using Xunit;

namespace Trailfire.Game.Tests.Replays;

/// <summary>The replay viewer over a two-minute run of level2: seeking, frame steps, its controls, and the ways in.</summary>
public sealed class ReplayViewerTests
{
    /// <summary>Two minutes at 60 frames a second along a gentle curve from level2's start, a rival beside it, fit for this game and level file.</summary>
    public static Replay TwoMinutes()
    {
        // Frames and poses are filled but no Steps, so there are no recorded controls to re-run.
        // The hash is taken from the level file in use, which keeps the replay fit when that file
        // changes.
        var r = new Replay
        {
            Level = "level2",
            Vehicle = 1,
            LevelHash = ReplayVersion.HashOfFile(new LevelFileFolder(LevelFile.ContentDirectory).PathOf("level2")),
            GreenFrame = 0,
            GreenStep = 1,
            FirstStep = 1,
            FirstPoseStep = 0,
            Finished = true,
            Won = true,
        };
        // 7200 frames of 1/60 second make 120 seconds.
        for (int i = 0; i < 7200; i++)
        {
            r.Frames.Add(1f / 60f);
        }

        var rival = new RivalRun(2);
        // The clock counts 100 steps a second, so 12000 steps match the 120 seconds of frames. The
        // inclusive bound adds the pose at the closing step, so that the last frames have one to
        // end on.
        for (int i = 0; i <= 12000 / Replay.PoseEvery; i++)
        {
            float t = i * 0.05f;
            r.Poses.Add(new Pose(new Vector3(MathF.Sin(t * 0.05f) * 30f, 3f, -80f + (t * 12f)), Quaternion.CreateFromYawPitchRoll(MathF.Cos(t * 0.05f) * 0.08f, 0f, 0f)));
            // The rival starts 6 behind and gains 0.3 a second, so it draws level along z at 20
            // seconds and ends 30 ahead. With its own sideways offset and turning, it can't be
            // mistaken for the player's car.
            rival.Poses.Add(new Pose(new Vector3((MathF.Sin(t * 0.05f) * 30f) + 4f, 3f, -86f + (t * 12.3f)), Quaternion.CreateFromYawPitchRoll(MathF.Cos(t * 0.06f) * 0.1f, 0f, 0f)));
        }

        r.Rivals.Add(rival);

        return r;
    }

    /// <summary>
    /// Runs a single frame after booting, so scripts may still name frames from 3 on.
    /// </summary>
    private static TestGame Open(Replay replay)
    {
        var t = new TestGame(seed: 3, register: GameContent.Register);
        ReplayPlayback.Of(t.Game).Viewing = replay;
        t.Boot(replay.Level);
        t.Frame();
        return t;
    }

    private static ReplayViewer Viewer(TestGame t) => t.Game.Find(ReplayViewer.ObjectName)!.GetComponent<ReplayViewer>()!;

    /// <summary>
    /// Gathers the state as a tuple, so that one Assert.Equal compares the frame, both cars and the
    /// time label exactly. The replay must have a rival, or RivalCar(0) gives nothing to read.
    /// </summary>
    private static (int Frame, Vector3 Position, Quaternion Rotation, Vector3 Rival, Quaternion RivalRotation, string Time) State(TestGame t)
    {
        ReplayViewer v = Viewer(t);
        string time = t.Game.Find("ReplayTime")!.GetComponent<Label>()!.Text;
        GameObject rival = v.RivalCar(0)!;
        return (v.Clock.Frame, v.Car!.Transform.Position, v.Car.Transform.Rotation, rival.Transform.Position, rival.Transform.Rotation, time);
    }

    [Fact]
    public void SeekToThreeQuarters_GivesTheStateOfPlayingThere()
    {
        using var played = Open(TwoMinutes());
        played.Script("@3 press Up\n@5 press Up");
        ReplayViewer v = Viewer(played);
        // Two Ups take the speed from 1x to 4x. Three quarters of 120 seconds is 90, played in
        // 22.5 seconds or 1350 frames, well within the limit.
        played.Until(() => v.Clock.Fraction >= 0.75f, 3000, "three quarters played at 4x");
        played.Script($"@{played.Game.Time.FrameCount + 1} press Space");
        played.Frames(3);
        Assert.True(v.Clock.Paused);
        // Measured after the pause, when the clock rests on a recorded frame. The second viewer's
        // seek snaps to a recorded frame too, so rounding the fraction to float does no harm.
        double fraction = (v.Clock.Step - v.Clock.First) / (v.Clock.Last - v.Clock.First);

        using var sought = Open(TwoMinutes());
        sought.Script("@3 press Space");
        sought.Frames(3);
        ReplayViewer s = Viewer(sought);
        s.Screen!.Timeline.Value = (float)fraction;
        sought.Frames(2);

        // The upper bound shows that the clock stopped soon after three quarters and did not run
        // to the end, where any two viewers would agree.
        Assert.InRange(fraction, 0.75, 0.8);
        Assert.Equal(State(played), State(sought));
    }

    [Fact]
    public void Rivals_StandWhereTheyStoodInTheRecordedDrive()
    {
        // level12 has a rival; the drive is recorded for a while after green and the rival's place kept each frame.
        var stood = new Dictionary<int, (Vector3 Position, Quaternion Rotation)>();
        // Declared outside the using block so that the driving game is disposed before the
        // viewer's game opens.
        Replay recorded;
        using (var drive = new TestGame(seed: 3, register: GameContent.Register))
        {
            drive.Boot("level12");
            drive.Script("@30 press space\n@90 click 1\n@100 autopilot on");
            ReplayRecorder recorder = drive.Game.Find(ReplayRecorder.ObjectName)!.GetComponent<ReplayRecorder>()!;
            drive.Until(() => recorder.Replay.GreenStep >= 0, 3000, "green");
            GameObject rival = drive.Game.FindWithTag(LevelTags.Opponent)!;
            for (int i = 0; i < 1200; i++)
            {
                drive.Frame();
                // Keyed by the newest recorded frame, so that the viewer's Clock.Frame can look up
                // where the rival stood at that moment.
                stood[recorder.Replay.Frames.Count - 1] = (rival.Transform.Position, rival.Transform.Rotation);
            }

            recorded = ReplayFormat.Read(ReplayFormat.Write(recorder.Replay), "level12-last.tfrp");
        }

        RivalRun run = Assert.Single(recorded.Rivals);
        Assert.InRange(run.Vehicle, 1, int.MaxValue);
        // The rival's poses are recorded in step with the car's, so one index means the same
        // moment in both lists.
        Assert.Equal(recorded.Poses.Count, run.Poses.Count);

        using var t = Open(recorded);
        t.Script("@3 press Space");
        t.Frames(3);
        ReplayViewer v = Viewer(t);
        // No live opponent may be in the level; the rival looked at below is the viewer's own car.
        Assert.Null(t.Game.FindWithTag(LevelTags.Opponent));
        float moved = 0f;
        Vector3 previous = v.RivalCar(0)!.Transform.Position;
        foreach (float fraction in new[] { 0.15f, 0.5f, 0.85f })
        {
            // The fraction may fall between frames, so the drive's place is looked up by the frame
            // the clock settled on, not by one worked out from the fraction.
            v.Screen!.Timeline.Value = fraction;
            t.Frames(2);
            GameObject shown = v.RivalCar(0)!;
            (Vector3 position, Quaternion rotation) = stood[v.Clock.Frame];
            Assert.True(Vector3.Distance(position, shown.Transform.Position) < 0.03f, $"at {fraction}: {shown.Transform.Position} against {position}");
            // The absolute value treats a quaternion and its negative as one rotation, and 0.9999
            // allows about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, shown.Transform.Rotation)) > 0.9999f, $"rotation at {fraction}");
            moved += Vector3.Distance(previous, shown.Transform.Position);
            previous = shown.Transform.Position;
        }

        // A rival standing at the start the whole time would pass the check above as well.
        Assert.True(moved > 20f, $"the rival moved {moved} m");
    }

    [Fact]
    public void FrameStepForwardThenBack_ReturnsTheSameState_ByKeysAndPad()
    {
        using var t = Open(TwoMinutes());
        // Presses and reads alternate: pause at 30 and read at 35, Right at 40 and read at 45,
        // Left at 50 and read at 55. The pad connects at 60, before its presses at 62 and 70, read
        // at 66 and 75.
        t.Script("@30 press Space\n@40 press Right\n@50 press Left\n@60 pad connect\n@62 pad press DpadRight\n@70 pad press DpadLeft");
        t.Until(() => t.Game.Time.FrameCount >= 35);
        var paused = State(t);
        t.Until(() => t.Game.Time.FrameCount >= 45);
        var forward = State(t);
        t.Until(() => t.Game.Time.FrameCount >= 55);
        Assert.Equal(paused.Frame + 1, forward.Frame);
        // The whole state is compared, not just the frame number, so a car or time label left one
        // frame ahead would fail.
        Assert.Equal(paused, State(t));
        t.Until(() => t.Game.Time.FrameCount >= 66);
        Assert.Equal(paused.Frame + 1, State(t).Frame);
        t.Until(() => t.Game.Time.FrameCount >= 75);
        Assert.Equal(paused, State(t));
    }

    [Fact]
    public void Jumps_MoveFiveSecondsAndToTheEnds_ByKeysAndPad()
    {
        using var t = Open(TwoMinutes());
        ReplayViewer v = Viewer(t);
        // Shift goes down a frame before Right and comes up before PageUp, so that Right jumps
        // five seconds where it would otherwise step one frame.
        t.Script("""
            @20 press Space
            @22 key LeftShift down
            @23 press Right
            @25 key LeftShift up
            @27 press PageUp
            @29 press PageDown
            @31 pad connect
            @33 pad press RB
            @35 pad press LB
            @37 press End
            @39 press Home
            """);
        t.Until(() => t.Game.Time.FrameCount >= 21);
        double paused = v.Clock.Step;
        // Five seconds are 500 steps. Shift with Right adds 500, PageUp another 500, PageDown
        // takes 500 away, RB adds it again and LB takes it off. The position never drops below the
        // start, so no jump is cut short.
        double[] expected = [paused + 500, paused + 1000, paused + 500, paused + 1000, paused + 500];
        // Each read comes one frame after its press and before the next one.
        int[] at = [24, 28, 30, 34, 36];
        for (int i = 0; i < at.Length; i++)
        {
            t.Until(() => t.Game.Time.FrameCount >= at[i]);

            // A paused seek lands on the nearest recorded frame, less than a frame's steps away.
            Assert.True(Math.Abs(v.Clock.Step - expected[i]) < 3, $"jump {i}: at step {v.Clock.Step}, expected about {expected[i]}");
        }

        t.Until(() => t.Game.Time.FrameCount >= 38);
        Assert.True(v.Clock.AtEnd, $"End left the clock at {v.Clock.Step} of {v.Clock.Last}");
        t.Until(() => t.Game.Time.FrameCount >= 40);
        Assert.Equal(v.Clock.First, v.Clock.Step, 6);
    }

    [Fact]
    public void Controls_SpeedCameraPauseAndLeave_ByKeysPadAndButtons()
    {
        using var t = Open(TwoMinutes());
        ReplayViewer v = Viewer(t);
        // Speeds move one place at a time. The three Downs go from 1 to 0.5 to 0.25 and stay
        // there, ButtonFaster gives 0.5 and the pad's RT brings back 1.
        t.Script("""
            @3 press Down
            @5 press Down
            @7 press Down
            @10 click ButtonFaster
            @14 press C
            @16 click ButtonCameraTrackside
            @20 click ButtonPlay
            @24 pad connect
            @26 pad press A
            @28 pad press Y
            @30 pad press RT
            @40 pad press B
            """);
        t.Until(() => t.Game.Time.FrameCount >= 9);
        Assert.Equal(0.25f, v.Clock.Speed);
        t.Until(() => t.Game.Time.FrameCount >= 13);
        Assert.Equal(0.5f, v.Clock.Speed);
        t.Until(() => t.Game.Time.FrameCount >= 15);
        Assert.Equal(ReplayCameraMode.Orbit, v.Rig.Mode);
        t.Until(() => t.Game.Time.FrameCount >= 19);
        Assert.Equal(ReplayCameraMode.Trackside, v.Rig.Mode);
        // A trackside camera must have picked a post, whose index is negative while there is none.
        Assert.True(v.Rig.Post >= 0);
        t.Until(() => t.Game.Time.FrameCount >= 23);
        Assert.True(v.Clock.Paused);
        t.Until(() => t.Game.Time.FrameCount >= 32);
        // ButtonPlay paused the running clock at frame 20 and the pad's A set it going again at
        // 26, so both directions of the toggle are covered.
        Assert.False(v.Clock.Paused);
        Assert.Equal(1f, v.Clock.Speed);
        Assert.Equal(ReplayCameraMode.Free, v.Rig.Mode);
        t.Until(() => t.Game.Scenes.ActiveName == "trails", 600, "the trail screen after B");
    }

    [Fact]
    public void CameraKey_IsTheDrivingCameraKey_WhereverItWasRebound()
    {
        using var t = Open(TwoMinutes());
        ReplayViewer v = Viewer(t);
        // Null means that the rebinding was accepted. From here C must do nothing, leaving the
        // camera on Chase, and K must move it on to Orbit.
        Assert.Null(GameSettings.Of(t.Game).Rebind(DrivingActions.Camera, Key.K));
        t.Script("@3 press C\n@5 press K");
        t.Until(() => t.Game.Time.FrameCount >= 4);
        Assert.Equal(ReplayCameraMode.Chase, v.Rig.Mode);
        t.Until(() => t.Game.Time.FrameCount >= 6);
        Assert.Equal(ReplayCameraMode.Orbit, v.Rig.Mode);
    }

    [Fact]
    public void FinishPanelReplay_OpensTheDriveJustFinished_ByThePadsY()
    {
        using var t = new TestGame(seed: 3, register: GameContent.Register);
        t.Boot("level2");
        t.Script("@30 press space\n@90 click 1\n@100 autopilot on");
        t.Until(() => t.Game.Find(ReplayButton.FinishName) is { ActiveInHierarchy: true }, 6000, "REPLAY on the finish panel");
        // Loaded before the viewer opens, to know which drive the store holds as the last one. Its
        // finish frame and time then identify the replay on show.
        Replay last = ReplayFormat.Load(ReplayStore.Of(t.Game).LastPath("level2"));
        t.Frames(90);
        t.Script($"@{t.Game.Time.FrameCount + 2} pad connect\n@{t.Game.Time.FrameCount + 4} pad press Y");
        t.Until(() => t.Game.Find(ReplayViewer.ObjectName) is not null, 900, "the viewer");

        ReplayViewer v = Viewer(t);
        Assert.Equal((last.FinishFrame, last.FinishSeconds), (v.Replay.FinishFrame, v.Replay.FinishSeconds));
        Assert.Null(t.Game.FindWithTag(LevelTags.GameManager));
        Assert.Null(t.Game.FindWithTag(LevelTags.Opponent));

        // Nothing of a drive of its own: no player's vehicle, no driving screen over the viewer's.
        t.Frames(60);
        // Looked for again after 60 frames, since a vehicle or screen that appeared late would
        // escape a check made as the viewer opens.
        Assert.Null(t.Game.FindWithTag(LevelTags.Player));
        Assert.Null(t.Game.Find(LevelTags.DrivingScreen));
    }

    [Fact]
    public void FinishPanelReplay_TakesTheFocusByArrows_ButNotByAGasKeyHeldOverTheFinish()
    {
        using var t = new TestGame(seed: 3, register: GameContent.Register);
        t.Boot("level2");
        t.Script("@30 press space\n@90 click 1\n@100 autopilot on");
        t.Frames(120);
        // Sets the key down without a release, as a player still on the gas would, and it stays
        // down through the finish.
        t.Game.Input.Raw.SetKey(Engine.Input.Key.Up, true);
        t.Until(() => t.Game.Find(ReplayButton.FinishName) is { ActiveInHierarchy: true }, 6000, "REPLAY on the finish panel");

        // Held for seconds, the key repeats as a direction over the panel.
        t.Frames(180);
        Assert.NotEqual(ReplayButton.FinishName, UI.FocusInput.Focused(t));
        // Once the key is let go the focus is on ButtonNext, and a fresh press of Up moves it to
        // REPLAY. That shows the arrows work and only the held key was ignored.
        t.Game.Input.Raw.SetKey(Engine.Input.Key.Up, false);
        t.Frame();
        Assert.Equal("ButtonNext", UI.FocusInput.Focused(t));
        UI.FocusInput.Press(t, Engine.Input.Key.Up);
        Assert.Equal(ReplayButton.FinishName, UI.FocusInput.Focused(t));
        UI.FocusInput.Press(t, Engine.Input.Key.Enter);
        t.Until(() => t.Game.Find(ReplayViewer.ObjectName) is not null, 900, "the viewer");
    }

    [Fact]
    public void TrailScreen_OffersTheBestRunOnlyWhereItsFileIsFit()
    {
        using var t = new TestGame(seed: 3, register: GameContent.Register, prefsJson: """{ "ints": { "OpeneDlevel3": 1 } }""");
        ReplayStore store = ReplayStore.Of(t.Game);
        // The folder must exist before the files are written, and both files before the trail
        // screen boots, since it decides about the buttons as it loads.
        Directory.CreateDirectory(store.Folder);
        File.WriteAllBytes(store.BestPath("level2"), ReplayFormat.Write(TwoMinutes()));
        File.WriteAllText(store.BestPath("level3"), "not a replay at all");
        t.Boot("trails");
        t.Frames(3);

        Assert.True(ObjectPath.Find(t.Game, "Trail2/" + ReplayButton.TrailName) is { ActiveInHierarchy: true });
        // The button must be absent altogether, not merely inactive as it could be for Trail2's
        // check.
        Assert.Null(ObjectPath.Find(t.Game, "Trail3/" + ReplayButton.TrailName));
        // The unreadable file is reported once, by name, and must not keep the rest of the screen
        // from working: the click below still opens level2's run.
        string error = Assert.Single(t.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("level3-best.tfrp", error, StringComparison.Ordinal);

        t.Script($"@{t.Game.Time.FrameCount + 2} click Trail2/{ReplayButton.TrailName}");
        t.Until(() => t.Game.Find(ReplayViewer.ObjectName) is not null, 900, "the viewer");
    }
}
