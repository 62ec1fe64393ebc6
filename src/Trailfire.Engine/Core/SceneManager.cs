namespace Trailfire.Engine.Core;

/// <summary>
/// Which scene is active and how the next one arrives: at once (switched at the end of the frame) or
/// asynchronously (prepared over frames, activated when ready).
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime game;
    private readonly List<SceneLoadOperation> asyncLoads = [];
    private SceneDefinition? pendingSwitch;

    internal SceneManager(GameRuntime game)
    {
        this.game = game;
        Persistent = new Scene(game, "DontDestroyOnLoad", -1);
        Active = new Scene(game, "(none)", -1);
    }

    public Scene Active { get; internal set; }

    /// <summary>
    /// How long a staged load's steps may run at the end of one frame (the window's, so its frames stay short and the
    /// loading bar climbs). Null runs a staged build whole in one frame, as headless runs do, so that their frames
    /// never depend on the machine's speed.
    /// </summary>
    public TimeSpan? LoadStepBudget { get; set; }

    /// <summary>Holds objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public string ActiveName => Active.Name;

    public int ActiveBuildIndex => Active.BuildIndex;

    public bool SwitchPending => pendingSwitch is not null;

    /// <summary>Loads a scene at the end of this frame; an unknown name logs one error and loads nothing.</summary>
    public bool LoadScene(string name) => Queue(Resolve(name));

    public bool LoadScene(int buildIndex) => Queue(Resolve(buildIndex));

    /// <summary>Starts an asynchronous load, or returns null (with one error line) for an unknown scene.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        SceneDefinition? def = Resolve(name);
        if (def is null)
        {
            return null;
        }

        var op = new SceneLoadOperation(def);
        op.Preparation = def.Prepare?.Invoke(game);
        asyncLoads.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        SceneDefinition? def = Resolve(buildIndex);
        return def is null ? null : LoadSceneAsync(def.Name);
    }

    /// <summary>Moves an object's whole hierarchy to the persistent scene so the next load keeps it.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        GameObject root = go.Transform.Root.GameObject;
        MoveTree(root.Transform);
    }

    /// <summary>
    /// The scene loaded in place of one whose build threw: the game names its menu, so a broken scene never
    /// leaves the player in an empty one. Null keeps the emptied scene.
    /// </summary>
    public string? FallbackScene { get; set; }

    /// <summary>Builds a scene now, replacing the active one; used at start-up and by the end-of-frame switch.</summary>
    internal void Activate(SceneDefinition def)
    {
        Unload(Active);
        var scene = new Scene(game, def.Name, def.BuildIndex);
        Active = scene;
        Exception? failure = null;
        using (game.Lifecycle.BeginBuild())
        {
            try
            {
                def.Build(scene);
            }
            catch (Exception e)
            {
                // Out of memory included: the half-built scene goes at once, before its objects wake up and
                // while the memory it holds is what the next scene needs.
                failure = e;
                Unload(scene);
                Active = new Scene(game, "(none)", -1);
            }
        }

        if (failure is not null)
        {
            Failed(def, failure);
            return;
        }

        game.Log.Info($"scene \"{def.Name}\" loaded");
        foreach (EngineSystem s in game.Systems)
        {
            s.OnSceneActivated(scene);
        }
    }

    private void Unload(Scene old)
    {
        foreach (EngineSystem s in game.Systems)
        {
            s.OnSceneUnloading(old);
        }

        old.MarkUnloaded();
        game.DestroySceneObjects(old);
        foreach (object service in old.Services)
        {
            (service as IDisposable)?.Dispose();
        }
    }

    private void Failed(SceneDefinition def, Exception failure)
    {
        SceneDefinition? fallback = FallbackScene is { } name && name != def.Name ? game.SceneRegistry.Find(name) : null;
        string instead = fallback is null ? "no scene loaded" : $"loading \"{fallback.Name}\" instead";
        string message = failure.Message.ReplaceLineEndings(" ");
        game.Log.Error($"scene \"{def.Name}\" could not be built ({failure.GetType().Name}: {message}); {instead}");
        game.Log.Info(failure.ToString());
        if (fallback is not null)
        {
            Activate(fallback);
        }
    }

    /// <summary>End of frame: an immediate switch wins; otherwise async loads advance one step each.</summary>
    internal void EndOfFrame()
    {
        if (pendingSwitch is { } target)
        {
            pendingSwitch = null;
            foreach (SceneLoadOperation dropped in asyncLoads)
            {
                Discard(dropped);
            }

            asyncLoads.Clear();
            Activate(target);
            return;
        }

        if (asyncLoads.Count == 0)
        {
            return;
        }

        SceneLoadOperation op = asyncLoads[0];
        if (!op.Prepared)
        {
            Prepare(op);
            return;
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        // Loads of the same scene asked for meanwhile are satisfied by this one.
        var finished = new List<SceneLoadOperation>();
        foreach (SceneLoadOperation other in asyncLoads)
        {
            if (other.Target == op.Target)
            {
                finished.Add(other);
            }
        }

        asyncLoads.RemoveAll(finished.Contains);
        if (op.Staged is { } staged)
        {
            ActivateStaged(staged);
        }
        else
        {
            Activate(op.Target);
        }

        foreach (SceneLoadOperation f in finished)
        {
            f.Complete();
        }
    }

    private void ActivateStaged(StagedSceneBuild staged)
    {
        Unload(Active);
        Active = staged.Scene;
        staged.Wake();
        game.Log.Info($"scene \"{staged.Scene.Name}\" loaded");
        foreach (EngineSystem s in game.Systems)
        {
            s.OnSceneActivated(staged.Scene);
        }
    }

    private void Discard(SceneLoadOperation op)
    {
        if (op.Staged is { } staged)
        {
            op.Staged = null;
            staged.Discard();
            Unload(staged.Scene);
        }
    }

    /// <summary>One frame's steps of a staged build; a step that throws ends the load as a failed build would.</summary>
    private void Advance(SceneLoadOperation op, Func<Scene, IEnumerable<float>> steps)
    {
        SceneDefinition def = op.Target;
        if (op.Staged is null)
        {
            var scene = new Scene(game, def.Name, def.BuildIndex);
            op.Staged = new StagedSceneBuild(scene, steps(scene).GetEnumerator());
        }

        try
        {
            op.Staged.Advance(this, LoadStepBudget);
        }
        catch (Exception e)
        {
            Discard(op);
            asyncLoads.RemoveAll(o => o.Target == def);
            Failed(def, e);
            return;
        }

        op.Progress = 0.9f * op.Staged.Fraction;
        op.Prepared = op.Staged.Done;
    }

    private void Prepare(SceneLoadOperation op)
    {
        if (op.Target.Steps is { } staged)
        {
            Advance(op, staged);
            return;
        }

        IEnumerator<float>? steps = op.Preparation;
        bool more = false;
        try
        {
            more = steps is not null && steps.MoveNext();
        }
        catch (Exception e)
        {
            game.Log.Exception(e, $"preparing scene \"{op.Target.Name}\"");
        }

        if (more)
        {
            op.Progress = 0.9f * Math.Clamp(steps!.Current, 0f, 0.999f);
            return;
        }

        op.Progress = 0.9f;
        op.Prepared = true;
    }

    private bool Queue(SceneDefinition? def)
    {
        if (def is null)
        {
            return false;
        }

        pendingSwitch = def;
        return true;
    }

    private SceneDefinition? Resolve(string name)
    {
        SceneDefinition? def = game.SceneRegistry.Find(name);
        if (def is null)
        {
            game.Log.Error($"scene \"{name}\" does not exist; nothing loaded");
        }

        return def;
    }

    private SceneDefinition? Resolve(int buildIndex)
    {
        SceneDefinition? def = game.SceneRegistry.Find(buildIndex);
        if (def is null)
        {
            game.Log.Error($"scene with build index {buildIndex} does not exist; nothing loaded");
        }

        return def;
    }

    private void MoveTree(Transform t)
    {
        Persistent.Adopt(t.GameObject);
        foreach (Transform child in t.Children)
        {
            MoveTree(child);
        }
    }
}
