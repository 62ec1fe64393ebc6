/*
 * Turns a press on a navigation button into a scene change, choosing the rule from the object's
 * name. OnPress plays the click, may raise the loading screen, lets ApplyRule act and then closes
 * the shop panel or hides the button's parent. Most rules meet the loading screen through a saved
 * target that zagr reads when it starts, while two load a scene directly. Renaming a button object
 * therefore changes what it does.
 */
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Shell.Loading;

/// <summary>
/// The general navigation button: its object name picks the rule it follows when pressed (back, restart,
/// levels, play, next level, or a plain target scene).
/// </summary>
public sealed class LoadLevelAssync : Component
{
    public string levelName = string.Empty;

    /// <summary>When set, a press raises the loading screen first (see <see cref="OnPress"/>).</summary>
    public GameObject? loadPanel;

    public GameObject? soundBman;

    /// <summary>Closed by the button named "ButtonBackShop".</summary>
    public GameObject? panelShop;

    /// <summary>
    /// Escape works only for the two back buttons, but the restart binding is checked whatever the
    /// object's name is.
    /// </summary>
    protected override void Update()
    {
        string name = GameObject.Name;
        if ((name == "ButtonBack" || name == "ButtonBackShop") && Game.Input.GetKey(Key.Escape))
        {
            OnPress();
        }

        if (Vehicles.Input.DrivingActions.Bindings(Game).Held(Game.Input, Vehicles.Input.DrivingActions.Restart))
        {
            Navigation.LoadThroughLoadingScreen(GameObject, Game.Scenes.ActiveName);
        }
    }

    public void OnPress()
    {
        string name = GameObject.Name;
        Navigation.PlaySound(soundBman);

        bool isPlay = name.Contains("ButtonPlay", StringComparison.Ordinal);
        // The screen goes up before ApplyRule saves the target, so that write has to land before
        // zagr reads the key in its Start. Play buttons are left out because they may end in the
        // need-a-car notice instead of a load.
        if (loadPanel is not null && !isPlay && name != "ButtonMultiplayer" && name != "ButtonFreeride")
        {
            Navigation.ShowLoadingScreen(Game);
        }

        ApplyRule(name, isPlay);

        // Tested after ApplyRule, which can fill levelName for a next button and so cause its
        // parent to be hidden. The names here match exactly, unlike the Contains tests:
        // "ButtonPlay2" with a levelName would hide its parent.
        if (string.IsNullOrEmpty(levelName) || name is "ButtonPlay" or "ButtonMultiplayer" or "ButtonFreeride" or "ButtonBackShop")
        {
            if (name == "ButtonBackShop")
            {
                panelShop?.SetActive(false);
            }
        }
        else
        {
            Transform.Parent?.GameObject.SetActive(false);
        }
    }

    /// <summary>Writes "menu" as the target, raises the loading screen and hides this button's interface.</summary>
    public void LoadMenu() => Navigation.LoadThroughLoadingScreen(GameObject, SceneNames.Menu);

    /// <summary>
    /// The order of the tests matters: exact names come first, then substrings, so a name holding
    /// both "Restart" and "ButtonNext" restarts.
    /// </summary>
    private void ApplyRule(string name, bool isPlay)
    {
        if (name == "ButtonMenon")
        {
            Game.Scenes.LoadScene(levelName);
        }
        else if (name == "ButtonRestOnl")
        {
            Game.Scenes.LoadScene(Game.Scenes.ActiveBuildIndex);
        }
        else if (name.Contains("Restart", StringComparison.Ordinal))
        {
            Navigation.LoadThroughLoadingScreen(GameObject, Game.Scenes.ActiveName);
        }
        else if (name.Contains("ButtonLevels", StringComparison.Ordinal))
        {
            Navigation.SetSceneToLoad(Game, SceneNames.Levels);
        }
        else if (isPlay || name.Contains("ButtonMultiplayer", StringComparison.Ordinal) || name.Contains("ButtonFreeride", StringComparison.Ordinal))
        {
            if (OwnsAVehicle())
            {
                Navigation.LoadThroughLoadingScreen(GameObject, levelName);
            }
            else
            {
                Game.Templates.Instantiate(Navigation.NeedCarTemplate);
            }
        }
        else if (!name.Contains("ButtonNext", StringComparison.Ordinal))
        {
            if (name.Contains("raceon", StringComparison.Ordinal))
            {
                GetComponent<AudioSource>()?.Play();
            }
            else
            {
                Navigation.SetSceneToLoad(Game, levelName);
            }
        }
        else
        {
            int n = SceneNames.LevelNumber(Game.Scenes.ActiveName);
            // Level 5 leads to 6, and level 100 to 101, the finale. Outside 1 to 100 the levelName
            // already set is kept.
            if (n is >= 1 and <= LevelNumbers.LastDriving)
            {
                levelName = SceneNames.Level(n + 1);
            }

            Navigation.SetSceneToLoad(Game, levelName);
            Navigation.ShowLoadingScreen(Game);
        }
    }

    // Vehicles 1 to 5 are the ones a play button accepts; 6 and later do not count here.
    private bool OwnsAVehicle()
    {
        for (int n = 1; n <= 5; n++)
        {
            if (Game.Prefs.GetInt(PrefKeys.carBuyed(n)) != 0)
            {
                return true;
            }
        }

        return false;
    }
}
