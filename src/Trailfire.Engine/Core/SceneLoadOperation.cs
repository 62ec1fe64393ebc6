namespace Trailfire.Engine.Core;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the scene is prepared and reaches 1 only
/// when the scene has been activated.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition target) => Target = target;

    public SceneDefinition Target { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until it is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal IEnumerator<float>? Preparation { get; set; }

    internal bool Prepared { get; set; }

    /// <summary>The scene built so far, for a staged scene.</summary>
    internal StagedSceneBuild? Staged { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
