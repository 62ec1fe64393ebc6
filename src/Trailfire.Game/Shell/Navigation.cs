using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;

namespace Trailfire.Game.Shell;

/// <summary>The moves every navigation control makes: name the target, raise the loading screen, hide its own interface.</summary>
public static class Navigation
{
    public const string LoadingScreenTemplate = "Canvas_Zagr";
    public const string NeedCarTemplate = "UIRootNeedCar";

    public static GameObject? ShowLoadingScreen(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Templates.Instantiate(LoadingScreenTemplate);
    }

    public static void SetSceneToLoad(GameRuntime game, string scene)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Prefs.SetString(PrefKeys.LevelToLoadZagr, scene);
    }

    /// <summary>Writes the target, creates the loading screen and deactivates the root of <paramref name="control"/>.</summary>
    public static void LoadThroughLoadingScreen(GameObject control, string scene)
    {
        ArgumentNullException.ThrowIfNull(control);
        SetSceneToLoad(control.Game, scene);
        ShowLoadingScreen(control.Game);
        DeactivateRoot(control);
    }

    public static void DeactivateRoot(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Transform.Root.GameObject.SetActive(false);
    }

    /// <summary>Plays the sound of an object set as a control's sound source; nothing when unset.</summary>
    public static void PlaySound(GameObject? soundObject)
    {
        if (soundObject is { IsAlive: true } && soundObject.GetComponent<AudioSource>() is { } source)
        {
            source.Play();
        }
    }
}
