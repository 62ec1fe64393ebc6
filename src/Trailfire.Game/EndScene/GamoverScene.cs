using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Cameras;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.MissionSelect;
using Trailfire.Game.UI;
using Trailfire.Game.World;
using Trailfire.Vehicles.AI;

namespace Trailfire.Game.EndScene;

/// <summary>
/// "gamover", after the last mission: down a village road at dusk, seen through a long lens, cars come on
/// for ever and pile into the barricade across the road in fire and smoke. The menu button or the back key
/// leaves.
/// </summary>
public static class GamoverScene
{
    public const int MaxCars = 6;
    public const float BarricadeZ = 0f;
    public const float BarricadeHeight = 0.9f;
    public const float CameraZ = -40f;
    public static readonly Vector3 Focus = new(0f, 0.5f, 38f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        DuskValley.Build(scene);
        scene.Create("Sky").AddComponent<ExposureSkybox>(e => e.exposure = 1.05f);
        Camera camera = BuildCamera(scene);
        Barricades(scene);
        KillFloor(scene);

        var spawnPoints = new List<Transform>
        {
            Marker(scene, "SpawnPoint0", new Vector3(-DuskValley.LaneOffset, 0.5f, 120f)),
            Marker(scene, "SpawnPoint1", new Vector3(DuskValley.LaneOffset, 0.5f, 128f)),
        };
        var routes = new List<WaypointRoute> { Route(scene, "RouteLeft", -DuskValley.LaneOffset), Route(scene, "RouteRight", DuskValley.LaneOffset) };
        GameObject manager = scene.Create("GameManager");
        manager.Tag = overTrigger.ManagerTag;
        manager.AddComponent<GameManagerOVER>(m =>
        {
            m.tCamera = camera;
            m.maxCars = MaxCars;
            m.spawnPoints = spawnPoints;
            m.wpContainers = routes;
        });

        GameObject ambience = scene.Create("Ambience");
        AudioClip? wind = AudioSystem.Of(scene.Game).Clips.Find(CrashSounds.ValleyWind);
        ambience.AddComponent<AudioSource>(a =>
        {
            a.Clip = wind;
            a.Loop = true;
            a.Volume = 0.5f;
            a.PlayOnAwake = true;
        });
        BuildCanvas(scene);
    }

    /// <summary>A long lens low over the road, easing round to the barricade and rising and falling a metre.</summary>
    private static Camera BuildCamera(Scene scene)
    {
        GameObject focus = Marker(scene, "CameraFocus", Focus).GameObject;
        GameObject cam = scene.Create("OverCamera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 6f, CameraZ);
        cam.Transform.Rotation = MathUtil.LookRotation(Focus - cam.Transform.Position);
        cam.AddComponent<LookAt>(l =>
        {
            l.sledit = true;
            l.animate = true;
            l.target = focus.Transform;
        });
        return cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = GameManagerOVER.LandscapeLeftFov;
            c.NearClip = 1f;
            c.FarClip = 700f;
        });
    }

    /// <summary>
    /// Concrete blocks across the whole valley floor, one crash obstacle per lane and one per verge, so no
    /// car gets by. The lanes' obstacles sit on the road's centre so their wrecks fly in view in portrait too.
    /// </summary>
    private static void Barricades(Scene scene)
    {
        AudioClip? crash = AudioSystem.Of(scene.Game).Clips.Find(CrashSounds.PileUp);
        float lane = DuskValley.RoadHalfWidth, floor = DuskValley.FloorHalfWidth + 2f;
        (string Name, float From, float To)[] spans =
        [
            ("BarricadeVergeLeft", -floor, -lane),
            ("BarricadeLaneLeft", -lane, 0f),
            ("BarricadeLaneRight", 0f, lane),
            ("BarricadeVergeRight", lane, floor),
        ];
        foreach ((string name, float from, float to) in spans)
        {
            float width = to - from;
            GameObject go = scene.Create(name);
            go.Transform.Position = new Vector3((from + to) * 0.5f, 0f, BarricadeZ);
            go.AddComponent<BoxCollider>(c =>
            {
                c.Center = new Vector3(0f, BarricadeHeight * 0.5f, 0f);
                c.Size = new Vector3(width, BarricadeHeight, 0.8f);
            });
            go.AddComponent<AudioSource>();
            go.AddComponent<overTrigger>(o =>
            {
                o.hitPrefab = CrashTemplates.CrashSparks;
                o.hitCarPrefab = CrashTemplates.CrashExplosion;
                o.hitSFXcar = crash;
            });
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = BarrierMesh(name, width);
                r.SharedMaterial = new Material(name, Color.White);
            });
        }

        Sign(scene);
    }

    /// <summary>Jersey blocks two metres long, grey concrete with red and white bands.</summary>
    private static Mesh BarrierMesh(string name, float width)
    {
        var b = new MeshBuilder();
        int blocks = Math.Max(1, (int)MathF.Round(width / 2f));
        float step = width / blocks;
        for (int i = 0; i < blocks; i++)
        {
            float x = (-width * 0.5f) + ((i + 0.5f) * step);
            b.CurrentColor = Color.FromHex("#8D8A84");
            b.Box(new Vector3(x, 0.2f, 0f), new Vector3(step - 0.08f, 0.4f, 0.8f));
            b.Box(new Vector3(x, 0.55f, 0f), new Vector3(step - 0.08f, 0.3f, 0.55f));
            b.CurrentColor = i % 2 == 0 ? Color.FromHex("#C8302A") : Color.FromHex("#EDE7DA");
            b.Box(new Vector3(x, 0.8f, 0f), new Vector3(step - 0.08f, 0.2f, 0.4f));
        }

        return b.Build(name);
    }

    /// <summary>"ROAD CLOSED" on a board by the left verge, clear of the lanes where the wrecks fly.</summary>
    private static void Sign(Scene scene)
    {
        var b = new MeshBuilder { CurrentColor = Color.FromHex("#2A2A30") };
        b.Box(new Vector3(-2.6f, 1.3f, 0f), new Vector3(0.14f, 2.6f, 0.14f));
        b.Box(new Vector3(2.6f, 1.3f, 0f), new Vector3(0.14f, 2.6f, 0.14f));
        b.CurrentColor = Color.FromHex("#B3261E");
        b.Box(new Vector3(0f, 2.75f, 0f), new Vector3(6f, 1.1f, 0.1f));
        GameObject sign = DuskWorld.Shape(scene, "SignRoadClosed", b.Build("SignRoadClosed"), new Vector3(-7.4f, 0f, BarricadeZ - 2f), Vector3.One, Color.White);
        GameObject text = scene.Create("SignText", sign.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 2.75f, -0.07f);
        text.AddComponent<TextMesh>(t =>
        {
            t.Text = "ROAD CLOSED";
            t.CharacterSize = 0.075f;
            t.FontSize = 90;
            t.Color = ShellStyle.Ink;
        });
    }

    /// <summary>Anything that ever falls through the ground is removed there.</summary>
    private static void KillFloor(Scene scene)
    {
        GameObject floor = scene.Create("KillFloor");
        floor.Transform.Position = new Vector3(0f, -40f, 60f);
        floor.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(400f, 20f, 500f);
        });
        floor.AddComponent<Boundry>();
    }

    /// <summary>
    /// A lane straight down the valley through the barricade, closed by a wide loop behind the camera and
    /// up the far side: the route is a loop, but nothing ever gets past the barricade to drive it.
    /// </summary>
    private static WaypointRoute Route(Scene scene, string name, float x) =>
        WaypointRoute.Create(scene, name,
        [
            new Vector3(x, 0f, 175f),
            new Vector3(x, 0f, 100f),
            new Vector3(x, 0f, 30f),
            new Vector3(x, 0f, -30f),
            new Vector3(x, 0f, -75f),
            new Vector3(x + 40f, 0f, -95f),
            new Vector3(x + 70f, 0f, -40f),
            new Vector3(x + 70f, 0f, 170f),
            new Vector3(x + 35f, 0f, 205f),
        ]);

    private static Transform Marker(Scene scene, string name, Vector3 at)
    {
        GameObject go = scene.Create(name);
        go.Transform.Position = at;

        // Spawn points face down the valley, towards the barricade.
        go.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        return go.Transform;
    }

    private static void BuildCanvas(Scene scene)
    {
        Canvas canvas = ShellStyle.Canvas(scene, "CanvasOver");
        canvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = 1f;
            c.forPortrait = 0.7f;
        });
        Transform root = canvas.Transform;
        backBtnLevels back = canvas.GameObject.AddComponent<backBtnLevels>();
        GameObject sound = ShellStyle.ClickSound(scene);
        sound.Transform.SetParent(root, worldPositionStays: false);

        Image shade = ShellStyle.FillImage(root, "TopShade", ShellStyle.Night.WithAlpha(0.5f));
        shade.Rect!.AnchorMin = new Vector2(0f, 0.8f);
        ShellStyle.Title(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(1000, 150), "VICTORY", 128, ShellStyle.Gold);
        ShellStyle.Text(root, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0, -235), new Vector2(1000, 70), $"ALL {LevelNumbers.Missions} MISSIONS COMPLETE", 46, ShellStyle.Ink);

        Button menu = ShellStyle.Button(root, "ButtonMenu", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(520, 140), "MENU", ShellStyle.Ember);
        menu.DefaultFocus = true;
        menu.OnClick.AddListener(() =>
        {
            Navigation.PlaySound(sound);
            Navigation.LoadThroughLoadingScreen(menu.GameObject, SceneNames.Menu);
        });
    }
}
