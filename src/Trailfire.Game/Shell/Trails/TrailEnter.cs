using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Shell.Trails;

/// <summary>
/// A button of the trail screen: level <see cref="number"/> (0 is the tutorial), open by the unlock prefs,
/// showing the level's stars and best time, and loading the level through the loading screen when pressed.
/// </summary>
public sealed class TrailEnter : Component, IPointerClickHandler
{
    /// <summary>The driving level; 0 stands for the tutorial.</summary>
    public int number;

    /// <summary>False when the level's file is missing or bad: the button then does nothing.</summary>
    public bool available = true;

    public bool can;
    public GameObject? soundBman;
    public List<Toggle> stars = [];
    public Label? bestTime;

    /// <summary>The number on the face, dimmed while the trail cannot be driven.</summary>
    public Label? title;

    /// <summary>Shown while the trail is locked.</summary>
    public GameObject? padlock;

    public string SceneName => number == 0 ? SceneNames.Tutorial : SceneNames.Level(number);

    protected override void Start()
    {
        can = available && (number == 0 || TrailProgress.IsOpen(Game.Prefs, number));
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = can;
        }

        int earned = number == 0 ? 0 : TrailProgress.Stars(Game.Prefs, number);
        for (int i = 0; i < stars.Count; i++)
        {
            stars[i].IsOn = i < earned;
        }

        padlock?.SetActive(!can);
        if (title is not null && !can)
        {
            title.Color = ShellStyle.Muted;
        }

        if (bestTime is not null)
        {
            bestTime.Text = !available ? "UNAVAILABLE"
                : TrailProgress.BestTime(Game.Prefs, number) is { } t ? TrailProgress.FormatTime(t)
                : can ? "NO TIME YET" : "LOCKED";
        }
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
        if (!available)
        {
            return;
        }

        if (!can)
        {
            GetComponent<AudioSource>()?.Play();
            return;
        }

        Navigation.PlaySound(soundBman);
        Navigation.LoadThroughLoadingScreen(GameObject, SceneName);
    }
}
