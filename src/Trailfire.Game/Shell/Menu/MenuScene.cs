using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.UI;

namespace Trailfire.Game.Shell.Menu;

/// <summary>"menu": the first vehicle of the catalogue on a hill at sunset, the logo, and Play, Levels and Shop.</summary>
public static class MenuScene
{
    public const float Yaw = 22.2f;
    public const float CameraDistance = 24f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var forward = new Vector3(MathF.Sin(Yaw * MathF.PI / 180f), 0f, MathF.Cos(Yaw * MathF.PI / 180f));
        // At the near edge of the hill's flat top, so the wheels sit on the skyline.
        Vector3 carAt = -forward * (DuskWorld.PlateauRadius - 3f);
        carAt.Y = DuskWorld.HillTop;
        Vector3 camAt = carAt - (forward * CameraDistance) + new Vector3(0f, 0.2f, 0f);

        GameObject cam = scene.Create("MenuCamera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = camAt;
        cam.Transform.Rotation = MathUtil.Euler(0f, Yaw, 0f);
        cam.AddComponent<Camera>(c => c.FarClip = 600f);

        Light sun = DuskWorld.Build(scene, camAt, carAt);
        DuskWorld.Trail(scene, camAt + (forward * 4f), carAt + (forward * 2f), 3.4f);
        sun.GameObject.AddComponent<MenuDawn>(d => d.sun = sun);

        GameObject parking = scene.Create("MenuVehicle");
        parking.Transform.Position = carAt;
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
        buttonsCanvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 1f;
            c.forPortrait = 0.7f;
        });
        RectTransform column = UiBuilder.Rect(buttonsCanvas.Transform, "MenuButtons", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(620, 520));
        column.Pivot = new Vector2(0.5f, 0f);
        column.GameObject.AddComponent<OrientationLayout>(o =>
        {
            o.portraitPosition = new Vector2(0, 80);
            o.landscapeAnchor = new Vector2(1f, 0f);
            o.landscapePivot = new Vector2(1f, 0f);
            o.landscapePosition = new Vector2(-150, 140);
        });
        Button play = ShellStyle.Button(column.Transform, "ButtonPlay", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(620, 160), "PLAY", ShellStyle.Ember, 72);
        Button levels = ShellStyle.Button(column.Transform, "ButtonLevels", new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(560, 130), "LEVELS", ShellStyle.Slate);
        Button shop = ShellStyle.Button(column.Transform, "ButtonShop", new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(560, 130), "SHOP", ShellStyle.Teal);
        Settings.SettingsHooks.MenuButton(scene, column.Transform, sound);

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
    }
}
