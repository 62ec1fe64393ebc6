/*
 * Moves the player between the mission, its pause screen and other scenes. Pausing slows the clock
 * and lowers the sound for the whole game, so the handlers that resume, leave or force a win call
 * RestoreNormalPlay first. Scene changes go through the loading screen, while pausing and resuming
 * swap canvases and leave the scene loaded.
 */
using System.Globalization;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;
using Trailfire.Game.UI;

namespace Trailfire.Game.TurretGame;

/// <summary>The result and pause screens' buttons: next, restart, the level list or the menu, pause and resume, a forced win.</summary>
public sealed class finishButtons : Component
{
    /// <summary>
    /// Not zero, so scaled time creeps on while paused, yet low enough to fall under the 0.3 limit
    /// at which Shooting refuses to fire.
    /// </summary>
    public const float PausedTimeScale = 0.01f;
    public const float PausedVolume = 0.1f;
    public const int ForcedKills = 10;

    public bool textLevelNumber;
    public GameObject? pauseCanvas;
    public GameObject? gameCanvas;

    protected override void Start()
    {
        if (textLevelNumber && GetComponent<Label>() is { } label)
        {
            label.Text = Game.Prefs.GetInt(PrefKeys.LevelLoaded, 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        // Held keys act each frame, and A wins when both are down because it is tested last.
        if (Game.Input.GetKey(Key.Q))
        {
            Game.Time.TimeScale = 0f;
        }

        if (Game.Input.GetKey(Key.A))
        {
            Game.Time.TimeScale = 1f;
        }
    }

    public void OnNextButtonClicked()
    {
        RestoreNormalPlay();
        // The next mission's number and the scene to load go together, from the file's current number.
        using (Game.Prefs.Batch())
        {
            Game.Prefs.SetInt(PrefKeys.LevelLoaded, Game.Prefs.GetInt(PrefKeys.LevelLoaded, 0) + 1);
            Navigation.LoadThroughLoadingScreen(GameObject, SceneNames.MiniGame);
        }
    }

    public void OnRestartButtonClicked()
    {
        // The saved mission number is left as it is, unlike in OnNextButtonClicked, so a restart
        // does not advance it.
        RestoreNormalPlay();
        Navigation.LoadThroughLoadingScreen(GameObject, SceneNames.MiniGame);
    }

    public void OnMenuButtonClicked()
    {
        RestoreNormalPlay();
        Navigation.LoadThroughLoadingScreen(GameObject, SceneNames.Levels);
    }

    public void OnMenuButtonClicked2()
    {
        RestoreNormalPlay();
        Navigation.LoadThroughLoadingScreen(GameObject, SceneNames.Menu);
    }

    /// <summary>Ends the mission as won; the sequence runs on the manager, so hiding this screen cannot cut it short.</summary>
    public void HClicked()
    {
        RestoreNormalPlay();
        GameObject? gm = Game.FindWithTag(GameManagerMG2.Tag);
        if (gm?.GetComponent<Shooting>() is { } turret)
        {
            // Set before StartGameOver, so the count is in place when the ending starts.
            turret.carsDestroyed = ForcedKills;
        }

        gm?.GetComponent<GameManagerMG2>()?.StartGameOver();
    }

    public void SA() => AdsMessages.Send(Game, AdsMessages.ShowInterstitial);

    public void SAL() => AdsMessages.Send(Game, AdsMessages.RequestInterstitial);

    public void OnPauseStart()
    {
        pauseCanvas?.SetActive(true);
        // Turns off the screen that holds this button; the lines after it still run, as the method
        // is already under way.
        Navigation.DeactivateRoot(GameObject);
        Game.Time.TimeScale = PausedTimeScale;
        AudioSystem.Of(Game).Volume = PausedVolume;
    }

    public void OnPauseFinished()
    {
        RestoreNormalPlay();
        gameCanvas?.SetActive(true);
        Navigation.DeactivateRoot(GameObject);
    }

    private void RestoreNormalPlay()
    {
        Game.Time.TimeScale = 1f;
        AudioSystem audio = AudioSystem.Of(Game);
        // OnPauseStart only lowers the volume; clearing this as well brings back sound that was
        // paused elsewhere.
        audio.Paused = false;
        audio.Volume = 1f;
    }
}
