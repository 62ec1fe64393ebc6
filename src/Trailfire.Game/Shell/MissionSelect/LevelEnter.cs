using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.MissionSelect;

/// <summary>
/// A level button of the level-select screen: numbers itself from its place on its page, opens or locks
/// by the unlock key of its number, and starts that mission in the mini-game scene.
/// </summary>
public sealed class LevelEnter : Component, IPointerClickHandler
{
    public const int ButtonsPerPage = 12;

    public string levelName = string.Empty;
    public bool can = true;
    public GameObject? soundBman;

    /// <summary>Shown while the level is locked.</summary>
    public GameObject? padlock;

    protected override void OnCreate()
    {
        int page = Names.ParseNumber(Transform.Parent?.GameObject.Name);
        int own = Names.ParseNumber(GameObject.Name);
        string number = (own + (ButtonsPerPage * (page - 1))).ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameObject.Name = number;
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<Label>() is { } text)
        {
            text.Text = number;
        }
    }

    protected override void Start()
    {
        levelName = GameObject.Name;
        Game.Prefs.SetInt(PrefKeys.OpeneDlevel(1), 1);
        can = Game.Prefs.GetInt(PrefKeys.OpeneDlevel(GameObject.Name)) > 0;
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = can;
        }

        padlock?.SetActive(!can);
    }

    // A locked button is not interactable, so its button never reports the tap: hear it here instead.
    public void OnPointerClick(PointerEventData e)
    {
        if (!can)
        {
            OnPress();
        }
    }

    public void OnPress()
    {
        if (!can)
        {
            GetComponent<AudioSource>()?.Play();
            return;
        }

        int level = Names.ParseNumber(GameObject.Name);
        Navigation.PlaySound(soundBman);
        Navigation.SetSceneToLoad(Game, SceneNames.MiniGame);
        Game.Prefs.SetInt(PrefKeys.LevelLoaded, level);
        Navigation.ShowLoadingScreen(Game);
        Transform.Parent?.GameObject.SetActive(false);
    }
}
