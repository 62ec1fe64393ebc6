/*
 * Resets time scale, audio pause and volume once on creation, then re-applies the framing every
 * frame from whether the screen is at least as tall as it is wide. The click handlers store the
 * scene to load, raise the loading screen and deactivate the root of the object handed to them.
 * cam has to be assigned before OnCreate, the one place it is read.
 */
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.Menu;

/// <summary>
/// The main menu: clears whatever slowed or silenced state a level left, follows the screen's shape
/// (background camera, canvas scaling, logo placement) and carries the Play, Levels and Shop buttons.
/// </summary>
public sealed class menuScreenOrientation : Component
{
    public Camera? camera1;
    public CanvasScaler? CS;
    public RectTransform? logo;
    public int lastOrientation;
    public GameObject? cam;
    public GameObject? muzzleFlash;

    protected override void OnCreate()
    {
        Game.Screen.SleepTimeout = ScreenState.NeverSleep;
        Game.Time.TimeScale = 1f;
        AudioSystem audio = AudioSystem.Of(Game);
        audio.Paused = false;
        audio.Volume = 1f;
        // From here on muzzleFlash is the camera object itself, which LateUpdate turns; camera1 is
        // null when cam is unset or carries no Camera, and the field-of-view step is then skipped.
        muzzleFlash = cam;
        camera1 = cam?.GetComponent<Camera>();
        lastOrientation = Game.Screen.Width;
    }

    protected override void LateUpdate()
    {
        bool portrait = Game.Screen.Height >= Game.Screen.Width;
        if (muzzleFlash is not null)
        {
            muzzleFlash.Transform.Rotation = MathUtil.Euler(portrait ? -5f : 0f, 22.2f, 0f);
        }

        if (camera1 is not null)
        {
            camera1.FieldOfView = portrait ? 31f : 20f;
        }

        if (CS is not null)
        {
            CS.MatchWidthOrHeight = portrait ? 0.7f : 1f;
        }

        if (logo is not null)
        {
            Vector2 anchor = portrait ? new Vector2(0.5f, 1f) : new Vector2(1f, 1f);
            logo.AnchorMin = anchor;
            logo.AnchorMax = anchor;
            // Pivot 1.1 lies a tenth of the logo's size past its edge, which leaves that much
            // margin when the pivot sits on the anchor.
            logo.Pivot = portrait ? new Vector2(0.5f, 1.1f) : new Vector2(1.1f, 1.1f);
        }
    }

    public void OnPlayButtonClick(GameObject t)
    {
        ArgumentNullException.ThrowIfNull(t);
        Navigation.SetSceneToLoad(Game, SceneNames.MiniGame);
        // A stored level below 1 becomes 1; a higher one is kept, so Play resumes it.
        if (Game.Prefs.GetInt(PrefKeys.LevelLoaded) <= 0)
        {
            Game.Prefs.SetInt(PrefKeys.LevelLoaded, 1);
        }

        Navigation.ShowLoadingScreen(Game);
        Navigation.DeactivateRoot(t);
    }

    public void OnLevelsButtonClick(GameObject t)
    {
        ArgumentNullException.ThrowIfNull(t);
        Navigation.LoadThroughLoadingScreen(t, SceneNames.Levels);
    }

    public void OnShopButtonClick(GameObject t)
    {
        ArgumentNullException.ThrowIfNull(t);
        Navigation.LoadThroughLoadingScreen(t, SceneNames.Shop);
    }
}
