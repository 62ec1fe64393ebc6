/*
 * Pins down when component callbacks run and which objects lookups can see. Most tests attach a
 * Probe that appends its label and the callback name to a shared list, step the game, and compare
 * that list in order. Creation callbacks run at once on an active object, start waits for a frame,
 * and the callbacks of a destroyed object wait for the end of the frame. Small private components
 * at the bottom spawn, destroy or throw from inside Update.
 */
using Trailfire.Engine.Core;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Component_FullLife_CallbacksInEngineOrder()
    {
        using var t = TestGame.WithScene(_ => { });
        var events = new List<string>();
        GameObject go = t.Create("a");
        go.AddComponent<Probe>(p => p.Events = events);
        Assert.Equal(["p.create", "p.enable"], events);

        // One physics step then fits one frame, so the second frame shows exactly one p.fixed,
        // ahead of the update. The first frame shows none, only the start followed by the update.
        t.Game.Time.FixedDeltaTime = 1f / 60f;
        t.Frame();
        Assert.Equal(["p.create", "p.enable", "p.start", "p.update", "p.late"], events);

        events.Clear();
        t.Frame();
        Assert.Equal(["p.fixed", "p.update", "p.late"], events);

        events.Clear();
        t.Game.Destroy(go);
        // Destroy works in two stages: the object is dead and hidden from Find immediately, but
        // disable and destroy run only in FinishFrame.
        Assert.False(go.IsAlive);
        Assert.Null(t.Game.Find("a"));
        Assert.Empty(events);
        t.Game.FinishFrame();
        Assert.Equal(["p.disable", "p.destroy"], events);
    }

    /// <summary>
    /// The init lambda runs before OnCreate, so a component can rely on its fields there. If the
    /// order were reversed, seen would hold the empty default label.
    /// </summary>
    [Fact]
    public void Build_FieldsSetByInit_VisibleInCreate()
    {
        using var t = TestGame.WithScene(_ => { });
        string? seen = null;
        t.Create("a").AddComponent<LabelReader>(c =>
        {
            c.Label = "set by content";
            c.OnCreated = x => seen = x.Label;
        });
        Assert.Equal("set by content", seen);
    }

    /// <summary>
    /// Under an inactive parent even the create callback is held back. Activating the parent runs
    /// create and enable inside the SetActive call, and deactivating it runs disable just as
    /// directly.
    /// </summary>
    [Fact]
    public void InactiveParent_ChildCallbacksFollowHierarchy()
    {
        using var t = TestGame.WithScene(_ => { });
        var events = new List<string>();
        GameObject parent = t.Create("parent");
        parent.SetActive(false);
        GameObject child = t.Create("child", parent.Transform);
        child.AddComponent<Probe>(p => { p.Events = events; p.Label = "c"; });

        Assert.False(child.ActiveInHierarchy);
        t.Frames(2);
        Assert.Empty(events);

        parent.SetActive(true);
        Assert.Equal(["c.create", "c.enable"], events);
        t.Frame();
        Assert.Contains("c.start", events);

        events.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.disable"], events);
        t.Frame();
        Assert.Equal(["c.disable"], events);
    }

    /// <summary>
    /// Unlike an inactive object, a component disabled in its init still gets create. Enable and
    /// start wait until it is switched on, and start still comes before the first update.
    /// </summary>
    [Fact]
    public void DisabledComponent_NoUpdates_StartWaitsForEnable()
    {
        using var t = TestGame.WithScene(_ => { });
        var events = new List<string>();
        Probe p = t.Create("a").AddComponent<Probe>(x => { x.Events = events; x.Enabled = false; });
        t.Frames(2);
        Assert.Equal(["p.create"], events);

        p.Enabled = true;
        t.Frame();
        Assert.Equal(["p.create", "p.enable", "p.start", "p.update", "p.late"], events);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsNextFrame()
    {
        using var t = TestGame.WithScene(_ => { });
        var events = new List<string>();
        t.Create("spawner").AddComponent<Spawner>(s => s.Events = events);
        t.Frame();
        // The spawned probe is created and enabled in the middle of the frame, but gets neither
        // start nor update until the next one.
        Assert.Equal(["s.create", "s.enable"], events);
        events.Clear();
        t.Frame();
        Assert.Equal(["s.start", "s.update", "s.late"], events);
    }

    [Fact]
    public void DestroyedDuringUpdate_SkipsRestOfFrame_CallbacksAtEnd()
    {
        using var t = TestGame.WithScene(_ => { });
        var events = new List<string>();
        GameObject victim = t.Create("victim");
        // The killer is attached before the victim's probe and so updates first. The probe's start
        // has already run by then, because starts come before updates; its update and late update
        // are skipped.
        t.Create("killer").AddComponent<Killer>(k => k.Target = victim);
        victim.AddComponent<Probe>(p => { p.Events = events; p.Label = "v"; });
        t.Frame();
        Assert.Equal(["v.create", "v.enable", "v.start", "v.disable", "v.destroy"], events);
    }

    [Fact]
    public void Finds_SkipInactiveAndDestroyed()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject a = t.Create("a");
        a.Tag = "Player";
        GameObject b = t.Create("b");
        b.Tag = "Player";
        GameObject c = t.Create("c");
        c.Tag = "Player";
        c.SetActive(false);
        a.AddComponent<Probe>();
        // The inactive c is left out although it has the tag, and the matches come in creation
        // order.
        Assert.Equal([a, b], t.Game.FindAllWithTag("Player"));
        t.Game.Destroy(a);
        Assert.Equal(b, t.Game.FindWithTag("Player"));
        // The only Probe sat on a, which was destroyed without a frame passing, so searches by
        // type drop it at once too.
        Assert.Empty(t.Game.FindObjectsOfType<Probe>());
        Assert.Null(t.Game.Find("c"));
        Assert.Equal(b.Transform, b.Transform.Root);
    }

    /// <summary>
    /// The child search goes down more than one level and the parent search goes up more than one.
    /// Switching off mid hides the leaf below it unless inactive objects are asked for.
    /// </summary>
    [Fact]
    public void ComponentLookups_ChildrenAndParents()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject root = t.Create("root");
        GameObject mid = t.Create("mid", root.Transform);
        GameObject leaf = t.Create("leaf", mid.Transform);
        Probe deep = leaf.AddComponent<Probe>();
        Spawner top = root.AddComponent<Spawner>();
        Assert.Same(deep, root.GetComponentInChildren<Probe>());
        Assert.Same(top, leaf.GetComponentInParent<Spawner>());
        Assert.Same(root.Transform, leaf.Transform.Root);
        Assert.Equal("root/mid/leaf", leaf.Path);
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(deep, root.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void ThrowingComponent_LoggedWithPath_FrameGoesOn()
    {
        using var t = TestGame.WithScene(_ => { });
        t.ExpectedExceptions = 1;
        var events = new List<string>();
        GameObject parent = t.Create("car");
        t.Create("wheel", parent.Transform).AddComponent<Thrower>();
        // Created after the thrower, so its update in the list shows that the frame went on past
        // the exception.
        t.Create("after").AddComponent<Probe>(p => p.Events = events);
        t.Frame();
        Assert.Contains("p.update", events);
        Assert.True(t.Log.Contains("Thrower.Update on car/wheel"));
    }

    /// <summary>
    /// Of 60 objects the multiples of three stay: 20 of them, o0 to o57. Adding the late one gives
    /// the final count of 21.
    /// </summary>
    [Fact]
    public void Churn_SurvivorsKeepCreationOrder_InUpdatesAndFinds()
    {
        // Enough objects go that the lists close their holes; what is left keeps its order.
        using var t = TestGame.WithScene(_ => { });
        var events = new List<string>();
        var all = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            GameObject go = t.Create("o" + i);
            go.Tag = "Churn";
            go.AddComponent<Probe>(p => { p.Events = events; p.Label = go.Name; });
            all.Add(go);
        }

        t.Frame();
        for (int i = 0; i < 60; i++)
        {
            if (i % 3 != 0)
            {
                t.Game.Destroy(all[i]);
            }
        }

        // Off and on again within the frame: it keeps its place instead of moving to the end.
        Probe flicker = all[3].GetComponent<Probe>()!;
        flicker.Enabled = false;
        flicker.Enabled = true;
        // Runs the pending destroys before the late object is created, so that it is added to
        // lists that have already shrunk.
        t.Frame();
        t.Create("late").AddComponent<Probe>(p => { p.Events = events; p.Label = "late"; });
        events.Clear();
        t.Frame();

        string[] survivors = [.. Enumerable.Range(0, 20).Select(i => "o" + (i * 3))];
        // late.start leads although its object is last, since starts run before the updates of the
        // frame. The filter drops the late-update entries, and o3, switched off and on above, must
        // still be second.
        Assert.Equal(["late.start", .. survivors.Select(n => n + ".update"), "late.update"], events.Where(e => e.EndsWith(".update", StringComparison.Ordinal) || e == "late.start"));
        Assert.Equal(survivors, t.Game.FindAllWithTag("Churn").Select(g => g.Name));
        Assert.Equal([.. survivors, "late"], t.Scene.Objects.Select(g => g.Name));
        Assert.Equal(21, t.Scene.Objects.Count);
    }

    private sealed class LabelReader : Component
    {
        public string Label { get; set; } = "";

        /// <summary>
        /// Called from OnCreate, which lets a test look at the component at that very moment; null
        /// means no call.
        /// </summary>
        public Action<LabelReader>? OnCreated { get; set; }

        protected override void OnCreate() => OnCreated?.Invoke(this);
    }

    private sealed class Spawner : Component
    {
        public List<string> Events { get; set; } = [];

        /// <summary>
        /// Limits the spawning to the first update; otherwise each frame would add another probe
        /// and its events to the list.
        /// </summary>
        private bool spawned;

        protected override void Update()
        {
            if (!spawned)
            {
                spawned = true;
                Game.Create("spawned").AddComponent<Probe>(p => { p.Events = Events; p.Label = "s"; });
            }
        }
    }

    private sealed class Killer : Component
    {
        public GameObject? Target { get; set; }

        protected override void Update() => Game.Destroy(Target);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
