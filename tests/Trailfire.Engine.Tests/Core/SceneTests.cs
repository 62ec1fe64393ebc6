/*
 * Tests scene switching, staged background loading, objects that outlive a load, and templates.
 * TwoScenes boots a game with the first scene active, and the tests then request loads and step
 * frames, because a load takes effect only at the end of a frame. Failed requests return false or
 * null and log an error instead of throwing.
 */
using Trailfire.Engine.Core;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Registration order sets the build index: first is 0 and second is 1. The optional prepare
    /// iterator belongs to the second scene and yields its loading progress as fractions of one.
    /// </summary>
    private static TestGame TwoScenes(Func<GameRuntime, IEnumerator<float>>? prepare = null)
    {
        var t = new TestGame(register: g =>
        {
            g.SceneRegistry.Register("first", s => s.Create("first-object"));
            g.SceneRegistry.Register("second", s => s.Create("second-object"), prepare);
        });
        return t.Boot();
    }

    [Fact]
    public void LoadScene_SwitchesAtEndOfFrame_ByNameAndIndex()
    {
        using var t = TwoScenes();
        Assert.Equal(("first", 0), (t.Game.Scenes.ActiveName, t.Game.Scenes.ActiveBuildIndex));
        GameObject old = t.Game.Find("first-object")!;

        // Runs only the first half of a frame, so the request falls in the middle of it. The old
        // scene must stay active until FinishFrame, which also destroys its objects.
        t.Game.UpdateFrame(TestGame.FrameTime);
        Assert.True(t.Game.Scenes.LoadScene("second"));
        Assert.Equal("first", t.Game.Scenes.ActiveName);
        t.Game.FinishFrame();
        Assert.Equal(("second", 1), (t.Game.Scenes.ActiveName, t.Game.Scenes.ActiveBuildIndex));
        Assert.False(old.IsAlive);
        Assert.NotNull(t.Game.Find("second-object"));

        t.Game.Scenes.LoadScene(0);
        t.Frame();
        Assert.Equal("first", t.Game.Scenes.ActiveName);
    }

    /// <summary>
    /// A target that parses as a number goes to the index overload, any other to the name overload.
    /// Index 7 is unknown because only 0 and 1 are registered.
    /// </summary>
    [Theory]
    [InlineData("nowhere", "scene \"nowhere\" does not exist")]
    [InlineData("7", "build index 7 does not exist")]
    public void UnknownScene_OneErrorLine_NothingLoaded(string target, string message)
    {
        using var t = TwoScenes();
        bool ok = int.TryParse(target, out int index) ? t.Game.Scenes.LoadScene(index) : t.Game.Scenes.LoadScene(target);
        Assert.False(ok);
        Assert.Null(t.Game.Scenes.LoadSceneAsync("nowhere-either"));
        t.Frames(3);
        Assert.Equal("first", t.Game.Scenes.ActiveName);
        Assert.True(t.Log.Contains(message));
        // One error from the LoadScene call and one from the LoadSceneAsync call; the three frames
        // add no more.
        Assert.Equal(2, t.Log.ErrorCount);
    }

    /// <summary>
    /// Each frame advances the iterator by one yield, and the value is scaled by 0.9: 0.25 gives
    /// 0.225, 0.5 gives 0.45, 0.75 gives 0.675. The end of the iterator gives 0.9, and the
    /// following frame switches scenes and reports 1.
    /// </summary>
    [Fact]
    public void AsyncLoad_ProgressClimbsToPointNine_ThenActivatesAtOne()
    {
        static IEnumerator<float> Prepare(GameRuntime g)
        {
            yield return 0.25f;
            yield return 0.5f;
            yield return 0.75f;
        }

        using var t = TwoScenes(Prepare);
        SceneLoadOperation op = t.Game.Scenes.LoadSceneAsync("second")!;
        var seen = new List<(float Progress, string Scene)>();
        for (int i = 0; i < 6; i++)
        {
            t.Frame();
            seen.Add((op.Progress, t.Game.Scenes.ActiveName));
        }

        Assert.Equal(
            [(0.225f, "first"), (0.45f, "first"), (0.675f, "first"), (0.9f, "first"), (1f, "second"), (1f, "second")],
            seen.Select(s => (MathF.Round(s.Progress, 3), s.Scene)));
        Assert.True(op.IsDone);
    }

    /// <summary>
    /// Without a prepare iterator the load still stops at 0.9 while activation is withheld, here
    /// for ten frames. Once allowed, it needs only one more frame.
    /// </summary>
    [Fact]
    public void AsyncLoad_WithoutActivation_WaitsAtPointNine()
    {
        using var t = TwoScenes();
        SceneLoadOperation op = t.Game.Scenes.LoadSceneAsync("second")!;
        op.AllowSceneActivation = false;
        t.Frames(10);
        Assert.Equal((0.9f, "first"), (op.Progress, t.Game.Scenes.ActiveName));
        op.AllowSceneActivation = true;
        t.Frame();
        Assert.Equal("second", t.Game.Scenes.ActiveName);
    }

    [Fact]
    public void Survivors_KeepAcrossLoads_WithTheirChildren()
    {
        using var t = TwoScenes();
        GameObject keeper = t.Create("keeper");
        keeper.Tag = "myRec";
        GameObject child = t.Create("child", keeper.Transform);
        // Called on the child, yet it has to keep the root as well: keeper survives both loads,
        // and the child ends up in the persistent scene.
        t.Game.Scenes.DontDestroyOnLoad(child);
        t.Game.Scenes.LoadScene("second");
        t.Frame();
        t.Game.Scenes.LoadScene("first");
        t.Frame();
        Assert.True(keeper.IsAlive && child.IsAlive);
        Assert.Same(keeper, t.Game.FindWithTag("myRec"));
        Assert.Same(t.Game.Scenes.Persistent, child.Scene);
    }

    /// <summary>
    /// The callbacks of template objects are held until the build function has returned, which is
    /// why "built" comes before p.create even though the probe was added earlier.
    /// </summary>
    [Fact]
    public void Templates_BuiltWithFieldsBeforeCallbacks_PlacedUnderParent_UnknownLogsError()
    {
        using var t = TwoScenes();
        var events = new List<string>();
        t.Game.Templates.Register("crate", g =>
        {
            GameObject root = g.Create("crate");
            GameObject lid = g.Create("lid", root.Transform);
            lid.AddComponent<Probe>(p => p.Events = events);
            events.Add("built");
            return root;
        });

        GameObject parent = t.Create("shelf");
        parent.Transform.Position = new System.Numerics.Vector3(0, 2, 0);
        GameObject made = t.Game.Templates.Instantiate("crate", new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform)!;
        Assert.Equal(["built", "p.create", "p.enable"], events);
        Assert.Same(parent.Transform, made.Transform.Parent);
        // The position passed in is a world position. Under a shelf at (0, 2, 0), the world point
        // (1, 2, 3) becomes local (1, 0, 3).
        Assert.Equal(new System.Numerics.Vector3(1, 0, 3), made.Transform.LocalPosition);

        Assert.Null(t.Game.Templates.Instantiate("no-such-template"));
        Assert.True(t.Log.Contains("template \"no-such-template\" does not exist"));
    }
}
