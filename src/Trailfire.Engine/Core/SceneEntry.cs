namespace Trailfire.Engine.Core;

/// <summary>
/// One line of a scene manifest: a scene's name and its builder; its place in the list is its build index.
/// A staged scene also gives its build as steps, so an asynchronous load spreads it over frames.
/// </summary>
public sealed record SceneEntry(string Name, Action<Scene> Build, Func<Scene, IEnumerable<float>>? Steps = null)
{
    /// <summary>A scene built by steps, each yielding the fraction built so far; a load at once runs them all.</summary>
    public static SceneEntry Staged(string name, Func<Scene, IEnumerable<float>> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return new SceneEntry(name, scene => RunAll(steps(scene)), steps);
    }

    public static void RunAll(IEnumerable<float> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        foreach (float _ in steps)
        {
        }
    }
}
