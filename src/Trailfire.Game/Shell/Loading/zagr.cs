using Trailfire.Engine.Core;
using Trailfire.Engine.Timing;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.Loading;

/// <summary>
/// The loading screen: reads the scene named in "LevelToLoadZagr" when it starts, waits a moment and
/// loads it asynchronously while the progress bar follows.
/// </summary>
public sealed class zagr : Component
{
    public const float StartDelay = 0.4f;

    /// <summary>Empty until the load begins.</summary>
    public SceneLoadOperation? sceneLoadingOperation;

    public Slider? missionLoadingProgressBar;

    /// <summary>Set by the content: shows which scene is coming (or a tip).</summary>
    public Label? levelTitle;

    protected override void Start()
    {
        // A missing key already reads as the menu: a fresh prefs file is not written (and synced) for it.
        if (Game.Scenes.ActiveName == SceneNames.Loadscene && Game.Prefs.GetString(PrefKeys.LevelToLoadZagr, PrefKeys.DefaultSceneToLoad) != SceneNames.Menu)
        {
            Navigation.SetSceneToLoad(Game, SceneNames.Menu);
        }

        StartLev(string.Empty);
    }

    /// <summary>The argument is ignored: the key read now decides the target.</summary>
    public void StartLev(string st)
    {
        _ = st;
        string target = Game.Prefs.GetString(PrefKeys.LevelToLoadZagr, PrefKeys.DefaultSceneToLoad);
        if (levelTitle is not null)
        {
            levelTitle.Text = LoadingTips.Title(target);
        }

        StartSequence(Load(target));
    }

    protected override void Update()
    {
        if (sceneLoadingOperation is { } op && missionLoadingProgressBar is not null)
        {
            // The load stops at 0.9 until it activates; show that as full.
            missionLoadingProgressBar.Value = op.Progress >= 0.9f ? 1f : op.Progress;
        }
    }

    private IEnumerator<Wait> Load(string target)
    {
        yield return Wait.Seconds(StartDelay);
        SceneLoadOperation? op = Game.Scenes.LoadSceneAsync(target);
        if (op is null && target != SceneNames.Menu)
        {
            // A name past the last level (or a stale key) must not leave the player on this screen forever.
            Game.Log.Error($"loading screen: \"{target}\" cannot be loaded; loading \"{SceneNames.Menu}\" instead");
            op = Game.Scenes.LoadSceneAsync(SceneNames.Menu);
        }

        if (op is null)
        {
            yield break;
        }

        op.AllowSceneActivation = true;
        sceneLoadingOperation = op;
        while (!op.IsDone && op.Progress < 0.9f)
        {
            yield return Wait.NextFrame;
        }
    }
}
