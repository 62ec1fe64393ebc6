using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Core;

/// <summary>
/// A scene given as steps: an asynchronous load runs them over frames (a step a frame with no time to spare)
/// into a scene that is not active, whose objects sleep until it activates; with no budget (headless) the whole
/// build runs in one frame, so frame counts are those of a scene built at once.
/// </summary>
public sealed class StagedSceneTests
{
    private readonly List<string> events = [];

    [Fact]
    public void StepsOverFrames_ObjectsAsleepTillActivation_TheOldSceneRunsOn()
    {
        using TestGame t = Game(TimeSpan.Zero);
        SceneLoadOperation op = t.Game.Scenes.LoadSceneAsync("staged")!;
        var seen = new List<(float Progress, string Scene)>();
        for (int i = 0; i < 5; i++)
        {
            t.Frame();
            seen.Add((MathF.Round(op.Progress, 3), t.Game.Scenes.ActiveName));
            if (i == 1)
            {
                // Made, but asleep and out of sight of the running scene.
                Assert.DoesNotContain(events, e => e.StartsWith("a.", StringComparison.Ordinal));
                Assert.Null(t.Game.Find("a"));
                Assert.Contains("old.update", events);
            }
        }

        Assert.Equal([(0.3f, "start"), (0.6f, "start"), (0.9f, "start"), (1f, "staged"), (1f, "staged")], seen);
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], events.Where(e => e.EndsWith(".create", StringComparison.Ordinal) || e.EndsWith(".enable", StringComparison.Ordinal)).Where(e => !e.StartsWith("old", StringComparison.Ordinal)));
        Assert.Contains("old.destroy", events);
        Assert.NotNull(t.Game.Find("b"));
    }

    [Fact]
    public void NoBudget_TheWholeBuildInOneFrame_ActiveOnTheNextAsAnUnstagedScene()
    {
        using TestGame staged = Game(budget: null);
        using TestGame atOnce = Game(budget: null);
        SceneLoadOperation a = staged.Game.Scenes.LoadSceneAsync("staged")!;
        SceneLoadOperation b = atOnce.Game.Scenes.LoadSceneAsync("plain")!;
        staged.Frame();
        atOnce.Frame();
        Assert.Equal((0.9f, "start"), (a.Progress, staged.Game.Scenes.ActiveName));
        Assert.Equal((0.9f, "start"), (b.Progress, atOnce.Game.Scenes.ActiveName));
        staged.Frame();
        atOnce.Frame();
        Assert.Equal(("staged", "plain"), (staged.Game.Scenes.ActiveName, atOnce.Game.Scenes.ActiveName));
    }

    [Theory]
    [InlineData("a step throws")]
    [InlineData("an immediate load meanwhile")]
    public void DroppedLoad_ItsObjectsNeverWake(string how)
    {
        using TestGame t = Game(TimeSpan.Zero);
        t.Game.Scenes.FallbackScene = "plain";
        t.Game.Scenes.LoadSceneAsync(how == "a step throws" ? "broken" : "staged");
        t.Frames(2);
        if (how != "a step throws")
        {
            t.Game.Scenes.LoadScene("plain");
        }

        t.Frames(4);
        Assert.Equal("plain", t.Game.Scenes.ActiveName);
        Assert.DoesNotContain(events, e => e.StartsWith("a.", StringComparison.Ordinal));
        Assert.Equal(how == "a step throws" ? 1 : 0, t.Log.ErrorCount);
    }

    [Fact]
    public void StaticColliders_JoinAsTheyAreMade_TheTerrainInSlices_MovedOnesFollow_HiddenOnesLeaveAtActivation()
    {
        using TestGame t = Game(TimeSpan.Zero);
        t.Game.Scenes.LoadSceneAsync("grounds");

        // The terrain's triangles are made on a worker, which the frames do not wait for: frames go on till it is done.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (t.Game.Scenes.ActiveName != "grounds" && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            t.Frame();
            Thread.Sleep(1);
        }

        // Asked at once, before any step: the box moved after it joined stands where it was moved to.
        PhysicsSystem physics = t.Game.Physics();

        Assert.True(physics.Raycast(new Vector3(30, 50, 30), -Vector3.UnitY, out RaycastHit ground));
        Assert.Equal(("terrain", 2f), (ground.Collider.GameObject.Name, MathF.Round(ground.Point.Y, 3)));
        Assert.True(physics.Raycast(new Vector3(20, 50, 20), -Vector3.UnitY, out RaycastHit box));
        Assert.Equal("box", box.Collider.GameObject.Name);
        Assert.True(physics.Raycast(new Vector3(5, 50, 5), -Vector3.UnitY, out RaycastHit left));
        Assert.Equal("terrain", left.Collider.GameObject.Name);
        Assert.True(physics.Raycast(new Vector3(10, 50, 10), -Vector3.UnitY, out RaycastHit under));
        Assert.Equal("terrain", under.Collider.GameObject.Name);

        // The hidden box is out of the world, not only out of the rays' sight: a ball falls through where it stands.
        GameObject ball = t.Create("ball");
        ball.Transform.Position = new Vector3(10, 6, 10);
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        t.Seconds(2f);
        Assert.Equal(2.5f, ball.Transform.Position.Y, 0.1f);
    }

    private TestGame Game(TimeSpan? budget)
    {
        var t = new TestGame(register: g =>
        {
            g.SceneRegistry.Register("start", s => s.Create("old").AddComponent<Probe>(p => (p.Events, p.Label) = (events, "old")));
            g.SceneRegistry.Register("plain", s => s.Create("plain"));
            g.SceneRegistry.Register(SceneEntry.Staged("staged", Steps));
            g.SceneRegistry.Register(SceneEntry.Staged("broken", Broken));
            g.SceneRegistry.Register(SceneEntry.Staged("grounds", Grounds));
        });
        t.Game.Scenes.LoadStepBudget = budget;
        return t.Boot("start");
    }

    private IEnumerable<float> Steps(Scene s)
    {
        s.Create("a").AddComponent<Probe>(p => (p.Events, p.Label) = (events, "a"));
        yield return 1f / 3f;
        s.Create("b").AddComponent<Probe>(p => (p.Events, p.Label) = (events, "b"));
        yield return 2f / 3f;
    }

    private IEnumerable<float> Broken(Scene s)
    {
        s.Create("a").AddComponent<Probe>(p => (p.Events, p.Label) = (events, "a"));
        yield return 0.5f;
        throw new InvalidOperationException("a broken step");
    }

    /// <summary>A 2 m high plateau of terrain, a box on it moved a step after it was made, and a box in an object left inactive.</summary>
    private static IEnumerable<float> Grounds(Scene s)
    {
        const int Side = 129;
        float[] heights = new float[Side * Side];
        Array.Fill(heights, 2f);
        s.Create("terrain").AddComponent<TerrainCollider>(c => c.Grid = new HeightGrid(Side, Side, 0.5f, heights));
        yield return 0.5f;
        GameObject box = s.Create("box");
        box.Transform.Position = new Vector3(5, 3, 5);
        box.AddComponent<BoxCollider>();
        GameObject hidden = s.Create("hidden");
        hidden.Transform.Position = new Vector3(10, 3, 10);
        hidden.AddComponent<BoxCollider>();
        yield return 0.8f;
        hidden.SetActive(false);
        box.Transform.Position = new Vector3(20, 3, 20);
    }
}
