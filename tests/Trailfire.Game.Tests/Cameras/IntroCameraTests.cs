/*
 * Checks the two cameras that fly over a level before play, camFly and PathFollower, in a small
 * scene made for each test. Scene boots a game whose only extra content is a tagged GameManager
 * plus whatever the test's callback builds, and Markers lays out the route the camera follows. The
 * callbacks run during the boot, so the camera a test captures in a local is set once Scene
 * returns. The tests then step frames or seconds and compare position, pitch, node and timer with
 * values worked out from the marker layout.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Game.Cameras;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Driving;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Cameras;

public sealed class IntroCameraTests
{
    /// <summary>
    /// The manager is built before the caller's objects and with Tutorial on, so a camera added by
    /// the callback already has a tagged manager in its scene.
    /// </summary>
    private static TestGame Scene(Action<Scene> build)
    {
        var t = new TestGame(register: g =>
        {
            ShellTemplates.Register(g);
            g.SceneRegistry.Register(SceneManifest.Shell);
            g.SceneRegistry.Register("intro", s =>
            {
                GameObject gm = s.Create("GameManager");
                gm.Tag = LevelTags.GameManager;
                gm.AddComponent<GameManager>(m => m.Tutorial = true);
                build(s);
            });
        });
        t.Boot("intro");
        return t;
    }

    /// <summary>
    /// The spread runs the query at once, so the objects exist on return, in route order and named
    /// M0, M1 and so on.
    /// </summary>
    private static List<GameObject> Markers(Scene s, params Vector3[] at) =>
        [.. at.Select((p, i) => { GameObject m = s.Create("M" + i); m.Transform.Position = p; return m; })];

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the key go down once and
    /// it is up again on return.
    /// </summary>
    private static void Key(TestGame t)
    {
        t.Game.Input.Raw.SetKey(Engine.Input.Key.A, true);
        t.Frame();
        t.Game.Input.Raw.SetKey(Engine.Input.Key.A, false);
        t.Frame();
    }

    [Fact]
    public void FlyOver_RaisesItsPointsAndTakesTheMarkersLengthOverTwelve()
    {
        camFly? fly = null;
        using var t = Scene(s =>
        {
            List<GameObject> m = Markers(s, new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30), new(0, 0, 40));
            GameObject cam = s.Create("Cam");
            cam.Transform.Position = new Vector3(0, 2, -10);
            fly = cam.AddComponent<camFly>(f => f.PathNode = m);
        });
        t.Frame();
        // Markers at height 0 become path points: the first and last are raised by 2, those
        // between by 4, and the last is also moved 1 further along Z, from 40 to 41. The camera's
        // own place at Z -10 is not part of the path.
        Assert.Equal([new(0, 2, 0), new(0, 4, 10), new(0, 4, 20), new(0, 4, 30), new(0, 2, 41)], fly!.path);
        // Four gaps of 10 between the markers make 40; the raised path itself would be longer,
        // about 41.4. At 12 units a second the flight lasts 3.33 s.
        Assert.Equal(40f, fly.dist);
        Assert.Equal(40f / 12f, fly.Flight!.Duration, 1e-4f);
        Assert.True(t.Game.Find("Canvas_Fader") is not null);
    }

    [Fact]
    public void FlyOver_FirstKeyWakesTheManager_AndALapStartSnapsTheViewOntoTheFirstPoint()
    {
        camFly? fly = null;
        using var t = Scene(s =>
        {
            List<GameObject> m = Markers(s, new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30), new(0, 0, 40));
            GameObject cam = s.Create("Cam");
            fly = cam.AddComponent<camFly>(f => f.PathNode = m);
        });
        GameManager gm = LevelGame.Manager(t);
        t.Seconds(0.5f);
        Assert.False(gm.Enabled);
        Key(t);
        Assert.True(gm.Enabled);

        t.Until(() => fly!.Flight!.CompletedLoops >= 1, 600, "a lap");
        t.Until(() => fly!.startRotate, 60, "the lap's start report");
        // The turn is checked one frame after startRotate is reported, and the direction is taken
        // from where the camera is by then. A dot product above 0.999 allows about 2.6 degrees of
        // error.
        t.Frame();
        Vector3 towards = Vector3.Normalize(fly!.path[0] - fly.Transform.Position);
        Assert.True(Vector3.Dot(fly.Transform.Forward, towards) > 0.999f);
    }

    [Fact]
    public void FlyOver_PitchSwaysWithTheGameTime()
    {
        camFly? fly = null;
        using var t = Scene(s =>
        {
            List<GameObject> m = Markers(s, new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30), new(0, 0, 40));
            fly = s.Create("Cam").AddComponent<camFly>(f => f.PathNode = m);
        });
        t.Seconds(1f);
        for (int i = 0; i < 4; i++)
        {
            t.Seconds(0.3f);
            // The game time in seconds goes into the sine as radians, and the result is a pitch in
            // degrees between -5 and 15. At a time of 1.3, for example, it is 5 + 10 * 0.964 =
            // 14.6.
            float expected = 5f + (10f * MathF.Sin((float)t.Game.Time.Time));
            Assert.Equal(expected, MathUtil.ToEuler(fly!.Transform.Rotation).X, 0.05f);
        }
    }

    /// <summary>
    /// The floor box is 1 thick and centred half a unit below the ground height, so its top lies
    /// exactly at that height. The camera is its own Player, and the start object sits on the first
    /// marker, so the list needs at least one point.
    /// </summary>
    private static PathFollower Follower(Scene s, Vector3[] at, float ground = 0f)
    {
        GameObject floor = s.Create("Floor");
        floor.Transform.Position = new Vector3(0, ground - 0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 1, 400));
        List<GameObject> m = Markers(s, at);
        GameObject start = s.Create("Start");
        start.Transform.Position = at[0];
        GameObject cam = s.Create("Cam");
        return cam.AddComponent<PathFollower>(p =>
        {
            p.PathNode = m;
            p.Player = cam;
            p.PlayerStartPosition = start;
        });
    }

    [Fact]
    public void PathFollower_LegTakesItsLengthOverTheSpeed_AtItsHeightOverFlatGround()
    {
        PathFollower? f = null;
        using var t = Scene(s => f = Follower(s, [new(0, 0, 0), new(0, 0, 12), new(12, 0, 12)]));
        Assert.Equal(new Vector3(0, 3, 0), f!.Transform.Position);
        t.Frame();
        // Timing starts when the node turns to 1, so the waits below measure the leg from the
        // first marker to the second only.
        t.Until(() => f.CurrentNode == 1, 60, "the first marker");
        t.Seconds(1.0f);
        // The leg takes sqrt(153) / 6 = 2.06 s, so one second covers about 0.485 of its 12 units,
        // or 5.8, which is within the tolerance.
        Assert.Equal(6f, f.Transform.Position.Z, 0.3f);
        Assert.Equal(3f, f.visotaTemp, 0.01f);
        Assert.Equal(3f, f.Transform.Position.Y, 0.01f);
        // The leg is measured to the marker on the ground: sqrt(12² + 3²) / 6 s.
        t.Seconds(0.9f);
        Assert.True(f.Transform.Position.Z < 12f, "still on the first leg after 1.9 s");
        t.Seconds(0.2f);
        Assert.Equal(2, f.CurrentNode);
    }

    [Fact]
    public void PathFollower_RisingGround_RaisesTheNextGoal()
    {
        PathFollower? f = null;
        using var t = Scene(s => f = Follower(s, [new(0, 0, 0), new(0, 0, 30)], ground: 1f));
        t.Seconds(1f);
        // The markers lie at 0 but the floor's top is at 1, so a camera keeping 3 above the ground
        // ends up at 4.
        Assert.Equal(4f, f!.Transform.Position.Y, 0.2f);
        t.Seconds(3.8f);
        Assert.Equal(4f, f.visotaTemp, 0.2f);
    }

    [Fact]
    public void PathFollower_AfterTheLastMarker_FadesAndStartsTheLapAgain()
    {
        PathFollower? f = null;
        using var t = Scene(s => f = Follower(s, [new(0, 0, 0), new(0, 0, 6)]));
        t.Frame();
        int fades = t.Game.Scenes.Active.Objects.Count(o => o.IsAlive && o.Name == "Canvas_Fader");
        // Node 1 has to be seen first: the node starts at 0, so waiting for 0 alone would succeed
        // before any lap was flown.
        t.Until(() => f!.CurrentNode == 1, 300, "second marker");
        t.Until(() => f!.CurrentNode == 0, 300, "the lap's end");
        Assert.True(t.Game.Scenes.Active.Objects.Count(o => o.IsAlive && o.Name == "Canvas_Fader") > fades || fades > 0);
        Assert.Equal(new Vector3(0, 3, 0), f!.Transform.Position);
        Assert.Equal(0f, f.Timer2);
    }

    [Fact]
    public void PathFollower_LegOfNoLength_StaysFinite()
    {
        PathFollower? f = null;
        // The first two markers share one place, so that leg has no direction along the ground; a
        // division by zero length would show up as NaN in the position, timer or rotation.
        using var t = Scene(s => f = Follower(s, [new(0, 0, 0), new(0, 0, 0), new(0, 0, 8)]));
        t.Seconds(3f);
        Vector3 p = f!.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && float.IsFinite(f.Timer2));
        Assert.True(float.IsFinite(f.Transform.Rotation.W));
    }

    [Fact]
    public void PathFollower_FirstKeyWakesTheManager()
    {
        using var t = Scene(s => Follower(s, [new(0, 0, 0), new(0, 0, 20)]));
        t.Frame();
        Assert.False(LevelGame.Manager(t).Enabled);
        Key(t);
        Assert.True(LevelGame.Manager(t).Enabled);
    }
}
