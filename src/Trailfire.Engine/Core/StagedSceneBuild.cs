using System.Diagnostics;

namespace Trailfire.Engine.Core;

/// <summary>
/// A staged scene being built over frames before it activates: its steps run at the ends of frames into a scene
/// that is not active yet, and everything they make waits, as in a build made at once, until it activates.
/// </summary>
internal sealed class StagedSceneBuild(Scene scene, IEnumerator<float> steps)
{
    private readonly List<GameObject> held = [];
    private int readied;
    private bool stepsEnded;

    public Scene Scene { get; } = scene;

    public float Fraction { get; private set; }

    public bool Done { get; private set; }

    /// <summary>
    /// Runs steps until they end or <paramref name="budget"/> is spent (at least one step; null runs them all).
    /// While they run the scene is the active one, so what they instantiate lands in it. A step that throws
    /// leaves it to the caller, which tears the scene down.
    /// </summary>
    public void Advance(SceneManager scenes, TimeSpan? budget)
    {
        long start = Stopwatch.GetTimestamp();
        Scene running = scenes.Active;
        scenes.Active = Scene;
        try
        {
            using (Scene.Game.Lifecycle.BeginHeld(held))
            {
                bool ended;
                do
                {
                    // What the systems have left to ready goes before the next step, so it never piles up.
                    ended = false;
                    if (Slice(budget is null))
                    {
                        continue;
                    }

                    if (stepsEnded)
                    {
                        Done = true;
                        Fraction = 1f;
                        return;
                    }

                    stepsEnded = !steps.MoveNext();
                    if (!stepsEnded)
                    {
                        Fraction = Math.Clamp(steps.Current, 0f, 0.999f);
                    }

                    // The last step is not a frame of its own: the build is done now unless it left slices.
                    ended = stepsEnded;
                    Ready();
                }
                while (ended || budget is not { } b || Stopwatch.GetElapsedTime(start) < b);
            }
        }
        finally
        {
            scenes.Active = running;
        }
    }

    /// <summary>Wakes what the steps made: the scene is active now.</summary>
    public void Wake()
    {
        Scene.Game.Lifecycle.Release(held);
        foreach (EngineSystem s in Scene.Game.Systems)
        {
            s.OnStagedWoken(Scene);
        }
    }

    private bool Slice(bool wait)
    {
        foreach (EngineSystem s in Scene.Game.Systems)
        {
            if (s.OnStagedSlice(Scene, wait))
            {
                return true;
            }
        }

        if (stepsEnded)
        {
            foreach (EngineSystem s in Scene.Game.Systems)
            {
                if (s.OnStagedFinishing(Scene))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Lets the systems ready what the step just made, inside the step's time.</summary>
    private void Ready()
    {
        if (readied == held.Count)
        {
            return;
        }

        List<GameObject> made = held.GetRange(readied, held.Count - readied);
        readied = held.Count;
        foreach (EngineSystem s in Scene.Game.Systems)
        {
            s.OnStagedObjects(Scene, made);
        }
    }

    /// <summary>Forgets what waited; the scene's objects go with it.</summary>
    public void Discard()
    {
        held.Clear();
        steps.Dispose();
    }
}
