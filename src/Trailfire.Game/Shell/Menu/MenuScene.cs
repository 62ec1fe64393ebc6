/*
 * Assembles the menu scene: first the camera, dusk world and parked vehicle, then the interface.
 * One heading, Yaw, places the vehicle and aims the camera, so the two stay in line. BuildCanvas
 * puts the logo and the buttons on separate canvases and connects each button to the menu
 * component, the navigation or the quit dialog. The dialog is built hidden on a third canvas, and
 * QuitDialog receives it for opening and closing.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.UI;

namespace Trailfire.Game.Shell.Menu;

/// <summary>"menu": the first vehicle of the catalogue on a hill at sunset, the logo, and Play (missions), Drive (trails), Levels, Shop and Quit.</summary>
public static class MenuScene
{
    /// <summary>
    /// Heading in degrees shared by the camera, the vehicle's place and the trail; changing it
    /// swings the whole view around the hill.
    /// </summary>
    public const float Yaw = 22.2f;
    public const float CameraDistance = 24f;
    public const string TrailsButton = "ButtonTrails";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Unit vector along Yaw on the ground plane: 22.2 degrees gives about (0.378, 0, 0.926).
        var forward = new Vector3(MathF.Sin(Yaw * MathF.PI / 180f), 0f, MathF.Cos(Yaw * MathF.PI / 180f));
        // At the near edge of the hill's flat top, so the wheels sit on the skyline.
        Vector3 carAt = -forward * (DuskWorld.PlateauRadius - 3f);
        carAt.Y = DuskWorld.HillTop;
        // Stepping back along the same forward that the camera's rotation faces keeps the vehicle
        // centred; the camera sits just 0.2 above the hilltop, so the view is almost level.
        Vector3 camAt = carAt - (forward * CameraDistance) + new Vector3(0f, 0.2f, 0f);

        GameObject cam = scene.Create("MenuCamera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = camAt;
        cam.Transform.Rotation = MathUtil.Euler(0f, Yaw, 0f);
        cam.AddComponent<Camera>(c => c.FarClip = 600f);

        Light sun = DuskWorld.Build(scene, camAt, carAt);
        DuskWorld.Trail(scene, camAt + (forward * 4f), carAt + (forward * 2f), 3.4f);
        // MenuDawn needs the light that DuskWorld.Build returned, and from its Start it takes over
        // that light's intensity.
        sun.GameObject.AddComponent<MenuDawn>(d => d.sun = sun);

        GameObject parking = scene.Create("MenuVehicle");
        parking.Transform.Position = carAt;
        // 180 degrees past Yaw would turn it straight back towards the camera; the further 35 show
        // it at an angle.
        parking.Transform.Rotation = MathUtil.Euler(0f, Yaw + 215f, 0f);
        parking.AddComponent<ParkedVehicle>(p => p.vehicleIndex = 0);

        BuildCanvas(scene, cam);
    }

    private static void BuildCanvas(Scene scene, GameObject cam)
    {
        Canvas canvas = ShellStyle.Canvas(scene, "CanvasMenu");
        Transform root = canvas.Transform;
        GameObject sound = ShellStyle.ClickSound(scene);

        RectTransform logo = UiBuilder.Rect(root, "Logo", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(980, 330));
        ShellStyle.Title(logo.Transform, "LogoText", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(980, 200), "TRAILFIRE", 176, ShellStyle.Ember);
        ShellStyle.Text(logo.Transform, "LogoTagline", new Vector2(0.5f, 1f), new Vector2(0, -268), new Vector2(980, 70), "OFF-ROAD  ·  TURRET MISSIONS", 44, ShellStyle.Ink);

        // The buttons have a canvas of their own that follows the device's orientation.
        Canvas buttonsCanvas = ShellStyle.Canvas(scene, "CanvasMenuButtons", sortingOrder: 1);
        // The portrait value equals the default of ShellStyle.Canvas, so only landscape changes
        // the weighting.
        buttonsCanvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 1f;
            c.forPortrait = 0.7f;
        });
        RectTransform column = UiBuilder.Rect(buttonsCanvas.Transform, "MenuButtons", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(860, 630));
        // With the pivot at the bottom centre the column grows upwards from its anchor, 70 units
        // above the screen's lower edge. In landscape, anchor and pivot both move to the bottom
        // right corner, so the column stays inside that edge.
        column.Pivot = new Vector2(0.5f, 0f);
        column.GameObject.AddComponent<OrientationLayout>(o =>
        {
            o.portraitPosition = new Vector2(0, 70);
            o.landscapeAnchor = new Vector2(1f, 0f);
            o.landscapePivot = new Vector2(1f, 0f);
            o.landscapePosition = new Vector2(-150, 140);
        });
        // The two kinds of play side by side: the turret missions and the driving trails.
        Button play = ShellStyle.Button(column.Transform, "ButtonPlay", new Vector2(0.5f, 1f), new Vector2(-215, -80), new Vector2(410, 160), "PLAY", ShellStyle.Ember, 72);
        // Gives keyboard or gamepad navigation a starting button.
        play.DefaultFocus = true;
        // Centres 430 apart with widths of 410 leave a 20 unit gap, and the pair fits the 860 wide
        // column.
        Button drive = ShellStyle.Button(column.Transform, TrailsButton, new Vector2(0.5f, 1f), new Vector2(215, -80), new Vector2(410, 160), "DRIVE", ShellStyle.Ember, 72);
        Button levels = ShellStyle.Button(column.Transform, "ButtonLevels", new Vector2(0.5f, 1f), new Vector2(0, -255), new Vector2(560, 120), "LEVELS", ShellStyle.Slate);
        Button shop = ShellStyle.Button(column.Transform, "ButtonShop", new Vector2(0.5f, 1f), new Vector2(0, -395), new Vector2(560, 120), "SHOP", ShellStyle.Teal);
        Button quit = ShellStyle.Button(column.Transform, "ButtonQuit", new Vector2(0.5f, 1f), new Vector2(0, -530), new Vector2(400, 90), "QUIT", ShellStyle.PanelLight, 46);
        Settings.SettingsHooks.MenuButton(scene, column.Transform, sound);

        // Created before the listeners below, because the play, levels and shop handlers capture
        // it.
        menuScreenOrientation menu = canvas.GameObject.AddComponent<menuScreenOrientation>(m =>
        {
            m.CS = canvas.GetComponent<CanvasScaler>();
            m.logo = logo;
            m.cam = cam;
        });
        play.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            menu.OnPlayButtonClick(play.GameObject);
        });
        drive.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            // Trails are reached directly through Navigation, while the other three destinations
            // go through the menu component, which is given the pressed button's object.
            Navigation.LoadThroughLoadingScreen(drive.GameObject, SceneNames.Trails);
        });
        levels.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            menu.OnLevelsButtonClick(levels.GameObject);
        });
        shop.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            menu.OnShopButtonClick(shop.GameObject);
        });

        GameObject dialog = BuildQuitDialog(scene, out Button yes, out Button no);
        // Sits on the buttons' canvas, which starts active, since the dialog's own canvas begins
        // inactive and could not run the component that opens it.
        QuitDialog quitDialog = buttonsCanvas.GameObject.AddComponent<QuitDialog>(q => q.dialog = dialog);
        Bind(quit, sound, quitDialog.Open);
        Bind(yes, sound, quitDialog.Quit);
        Bind(no, sound, quitDialog.Stay);
    }

    /// <summary>The "Quit Trailfire?" dialog over the whole menu, closed until asked for; QUIT holds the focus first.</summary>
    private static GameObject BuildQuitDialog(Scene scene, out Button yes, out Button no)
    {
        // Order 10 draws the dialog above the menu canvas at 0 and the buttons at 1.
        Canvas canvas = ShellStyle.Canvas(scene, QuitDialog.DialogName, sortingOrder: 10);
        canvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 0.5f;
            c.forPortrait = 0.7f;
        });
        Transform root = canvas.Transform;
        // Covers the full screen and takes the pointer, so a press beside the panel does not reach
        // the menu buttons below. It is added before the panel so that the panel is drawn over it.
        ShellStyle.FillImage(root, "Dim", ShellStyle.Night.WithAlpha(0.72f), blocksPointer: true);
        Image panel = ShellStyle.Panel(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(860, 560));
        Image accent = UiBuilder.Image(panel.Transform, "Accent", new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(140, 10), ShellStyle.Ember);
        accent.Roundness = 0.5f;
        accent.RaycastTarget = false;
        ShellStyle.Title(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(800, 120), "Quit Trailfire?", 84, ShellStyle.Ink);
        ShellStyle.Text(panel.Transform, "Body", new Vector2(0.5f, 1f), new Vector2(0, -235), new Vector2(800, 60), "Your garage and progress are saved.", 40, ShellStyle.Muted);
        yes = ShellStyle.Button(panel.Transform, "ButtonQuitYes", new Vector2(0.5f, 0f), new Vector2(-195, 110), new Vector2(350, 130), "QUIT", ShellStyle.Ember, 60);
        yes.DefaultFocus = true;
        no = ShellStyle.Button(panel.Transform, "ButtonQuitNo", new Vector2(0.5f, 0f), new Vector2(195, 110), new Vector2(350, 130), "STAY", ShellStyle.Slate, 60);
        // Hidden once everything is in place; the caller still gets both buttons through the out
        // parameters and can bind them while the canvas is inactive.
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    /// <summary>
    /// Starts the click before running the action, so the sound is already under way when the
    /// action opens, closes or quits.
    /// </summary>
    private static void Bind(Button button, GameObject sound, Action action) =>
        button.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            action();
        });
}
