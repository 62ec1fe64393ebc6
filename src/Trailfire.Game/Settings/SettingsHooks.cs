using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Settings;

/// <summary>
/// The SETTINGS buttons on the screens that open the settings: the menu goes to the settings scene; the
/// driving options and the turret's pause open it as an overlay, since a scene load would lose the drive
/// or the mission, and BACK shows the screen it was opened from again.
/// </summary>
public static class SettingsHooks
{
    public const string MenuButtonName = "ButtonGameSettings";

    /// <summary>In the top left corner of the menu's button canvas: clear of the logo in both orientations and of the button column.</summary>
    public static Button MenuButton(Scene scene, Transform column, GameObject sound)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(column);
        Button b = ShellStyle.Button(column.Parent ?? column, MenuButtonName, new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(320, 100), "SETTINGS", ShellStyle.Slate, 44);
        b.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        GameRuntime game = scene.Game;
        b.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            game.Scenes.LoadScene(SettingsScene.Name);
        });
        return b;
    }

    /// <summary>On the driving options: the options close while the settings are open and come back after.</summary>
    public static Button DrivingOptionsButton(GameRuntime game, Transform panel, GameObject options, GameObject sound)
    {
        ArgumentNullException.ThrowIfNull(game);
        Button b = ShellStyle.Button(panel, "ButtonOptionsSettings", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(460, 110), "SETTINGS", ShellStyle.Slate, 48);
        b.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            SettingsScene.Overlay(game, () => game.Templates.Instantiate(LevelTags.CanvasOptions));
            game.Destroy(options);
        });
        return b;
    }

    /// <summary>On the turret's pause: the mission stays paused under the settings, the pause screen comes back after.</summary>
    public static Button PauseButton(GameRuntime game, Transform panel, GameObject pause, GameObject sound)
    {
        ArgumentNullException.ThrowIfNull(game);
        Button b = ShellStyle.Button(panel, "ButtonPauseSettings", new Vector2(0.5f, 0f), new Vector2(0, -120), new Vector2(420, 110), "SETTINGS", ShellStyle.Teal, 46);
        b.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            pause.SetActive(false);
            SettingsScene.Overlay(game, () => pause.SetActive(true));
        });
        return b;
    }
}
