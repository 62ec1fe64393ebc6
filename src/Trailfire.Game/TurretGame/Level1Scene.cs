/*
 * Builds the turret scene in code. Build reads the mission number, lays out three oval tracks, and
 * hands their points first to the firing range and then to the waypoint routes and spawn points,
 * so ground and driving line agree. It then makes the camera rig, the tank from simple meshes, the
 * pop-up targets and the screens. BuildManager comes last, because it wires all of these into the
 * Shooting and GameManagerMG2 components on one object. The gun and the camera's llokat start
 * disabled, and the manager enables them when play begins.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.AI;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// "level1", the turret missions: a tank rolls up to the ridge over a firing range in a valley at dusk,
/// cars lap three dirt tracks below (pop-up targets in training), and the player shells them.
/// </summary>
public static class Level1Scene
{
    /// <summary>
    /// Below the six spawn points that Build makes, so the first five cars each get a point of
    /// their own.
    /// </summary>
    public const int MaxCars = 5;
    public const int Shells = 10;
    /// <summary>
    /// Must not exceed the length of TargetSpots, which Build indexes up to this count.
    /// </summary>
    public const int TargetCount = 5;

    /// <summary>Where the tank stops, on the ridge over the range.</summary>
    public static readonly Vector3 TankStop = new(0f, FiringRange.RidgeHeight, -58f);

    /// <summary>Where the tank waits, behind the camera, until play starts.</summary>
    public static readonly Vector3 TankWait = new(0f, FiringRange.RidgeHeight, -80f);

    /// <summary>High behind the tank, so the line of sight to the nearest track passes over the turret.</summary>
    public static readonly Vector3 CameraAt = new(0f, FiringRange.RidgeHeight + 9.1f, -82f);

    /// <summary>The camera's pitch at set-up: the horizon at the top of a landscape screen, the tank at the bottom.</summary>
    public const float CameraPitch = 9f;

    /// <summary>
    /// Centre and half-widths of each track. In z they cover 12 to 28, 35 to 53 and 58 to 78, so
    /// neighbouring tracks stay 7 and 5 units apart; check this when moving or widening one.
    /// </summary>
    private static readonly (Vector3 Centre, float Rx, float Rz)[] Ovals =
    [
        (new Vector3(0f, 0f, 20f), 24f, 8f),
        (new Vector3(-4f, 0f, 44f), 32f, 9f),
        (new Vector3(4f, 0f, 68f), 38f, 10f),
    ];

    /// <summary>
    /// Only x and z matter here; Target replaces the height with that of the ground at the spot.
    /// </summary>
    private static readonly Vector3[] TargetSpots =
    [
        new(-8f, 0f, 17f), new(5f, 0f, 24f), new(-3f, 0f, 32f), new(9f, 0f, 39f), new(-10f, 0f, 46f),
    ];

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameRuntime game = scene.Game;
        int mission = game.Prefs.GetInt(PrefKeys.LevelLoaded, 0);
        // Used when the table has no row for the stored mission, for example when nothing has been
        // stored yet and the number is 0.
        string goal = "3", seconds = "200";
        if (MissionTable.TryGet(mission, out string cars, out string time))
        {
            (goal, seconds) = (cars, time);
        }

        var tracks = new List<Vector3[]>();
        foreach ((Vector3 centre, float rx, float rz) in Ovals)
        {
            tracks.Add(Oval(centre, rx, rz, 14));
        }

        // The range takes the finished track points, so the ovals must be made first.
        FiringRange.Build(scene, tracks);

        GameObject rig = scene.Create("CameraRig");
        // The rig carries the position and the CameraTankRotate, while the child camera holds the
        // pitch, the shake and the llokat, so the two levels can turn independently.
        rig.Transform.Position = CameraAt;
        rig.AddComponent<CameraTankRotate>(c => c.Sensitivity = 1f);
        GameObject cam = scene.Create("Main Camera", rig.Transform);
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Rotation = MathUtil.Euler(CameraPitch, 0f, 0f);
        cam.AddComponent<Camera>(c =>
        {
            // Only a starting value; the manager sets the field of view again in each Update.
            c.FieldOfView = 18f;
            c.FarClip = 700f;
        });
        cam.AddComponent<CameraShake>(s =>
        {
            s.MaxOffset = new Vector3(0.12f, 0.12f, 0.05f);
            s.MaxAngles = new Vector3(1.2f, 1.2f, 2f);
        });
        llokat look = cam.AddComponent<llokat>();
        look.Enabled = false;

        Tank tank = BuildTank(scene);

        var routes = new List<WaypointRoute>();
        var spawns = new List<Transform>();
        for (int i = 0; i < tracks.Count; i++)
        {
            Vector3[] track = tracks[i];
            routes.Add(WaypointRoute.Create(scene, "Route" + (i + 1).ToString(CultureInfo.InvariantCulture), track));
            // Two spawn points per track, at points 0 and 7 of 14, which lie at opposite ends of
            // the oval.
            foreach (int at in (ReadOnlySpan<int>)[0, track.Length / 2])
            {
                GameObject spawn = scene.Create("SpawnPoint" + (spawns.Count + 1).ToString(CultureInfo.InvariantCulture));
                Vector3 p = track[at], ahead = track[(at + 1) % track.Length];
                // Raised 0.6 above the track point, so the car does not start sunk in the ground.
                spawn.Transform.Position = p + new Vector3(0f, 0.6f, 0f);
                // Faces the next track point, wrapping at the end of the array. Dropping the
                // height difference keeps the car level on sloping ground.
                spawn.Transform.Rotation = MathUtil.LookRotation((ahead - p) with { Y = 0f });
                spawns.Add(spawn.Transform);
            }
        }

        // Made for every mission; the manager destroys them from mission 2 up, and only training
        // raises them.
        var targets = new List<GameObject>();
        for (int i = 0; i < TargetCount; i++)
        {
            targets.Add(Target(scene, i + 1, TargetSpots[i]));
        }

        Color danger = Color.FromHex("#FF4B3A");
        MiniGameScreens screens = MiniGameScreens.Build(scene, goal, seconds, mission < 2, Shells, [ShellStyle.Ink, ShellStyle.Gold, danger]);
        BuildManager(scene, mission, cam, tank, routes, spawns, targets, screens);
    }

    /// <summary>
    /// Puts the turret and the manager on the same object, which the manager relies on: it finds
    /// the Shooting component with GetComponent on itself.
    /// </summary>
    private static void BuildManager(Scene scene, int mission, GameObject cam, Tank tank, List<WaypointRoute> routes, List<Transform> spawns, List<GameObject> targets, MiniGameScreens screens)
    {
        GameRuntime game = scene.Game;
        SoundLibrary clips = AudioSystem.Of(game).Clips;
        GameObject gm = scene.Create("GameManager");
        gm.Tag = GameManagerMG2.Tag;
        gm.AddComponent<AudioSource>(a => a.Volume = 1f);
        // The timer needs the manager object to report to. The null-forgiving mark means that a
        // timer object without a TimerL fails right here.
        screens.Timer.GetComponent<TimerL>()!.GM = gm;
        Shooting turret = gm.AddComponent<Shooting>(s =>
        {
            s.mainTurret = tank.Turret;
            s.pushka = tank.Barrel;
            s.projectile = MiniGameTemplates.Shell;
            s.firePoint = tank.FirePoint;
            s.zvukVistrela = clips.Find(MiniGameSounds.TankShot);
            s.vzriv = clips.Find(MiniGameSounds.ShellBlast);
            s.vzrivCar = clips.Find(MiniGameSounds.CarBlast);
            s.camera = cam;
            s.ScoreText = screens.ScoreText;
            s.reticle = screens.Reticle;
            s.bullets.AddRange(screens.Shells);
            s.bulllets = Shells;
            // Clears the shell layer's bit from the default mask, so the gun's ray test passes
            // over shells in flight. If that layer were 8, bit 256 would be removed and the others
            // kept.
            s.layerMask = PhysicsSystem.DefaultRaycastLayers & ~(1 << MiniGameTemplates.ShellLayer);
        });
        // Stays off until BeginPlay, so no shot can be fired from the start canvas or while the
        // tank rolls in.
        turret.Enabled = false;
        gm.AddComponent<GameManagerMG2>(m =>
        {
            m.StartCanvasTraining = screens.StartCanvasTraining;
            m.GameOverCanvasTraining = screens.GameOverCanvasTraining;
            m.GoodTrainingText = screens.GoodTrainingText;
            m.BadTrainingText = screens.BadTrainingText;
            m.TrainingNextButton = screens.TrainingNextButton;
            m.GameOverCanvas = screens.GameOverCanvas;
            m.GameCanvas = screens.GameCanvas;
            m.StartCanvas = screens.StartCanvas;
            m.tank = tank.Root;
            m.tankStartPosition = tank.Stop;
            m.ScoreText = screens.ScoreText;
            m.spawnPoints.AddRange(spawns);
            m.wpContainers.AddRange(routes);
            m.color.AddRange(CarColours);
            m.targets.AddRange(targets);
            m.missionNumber = screens.MissionNumber;
            m.carsToDestroy = screens.CarsToDestroy;
            m.timeForLevel = screens.TimeForLevel;
            m.gameTimer = screens.Timer;
            m.camera = cam;
            m.missionComplete = screens.MissionComplete;
            m.missionFailed = screens.MissionFailed;
            m.nextBTN = screens.NextButton;
            // The result icons go to the panel of the canvas that will be shown, using the same
            // split at mission 2 as the manager.
            m.carImagePanel = mission < 2 ? screens.TrainingIcons : screens.MissionIcons;
            m.maxCars = MaxCars;
        });
        gm.AddComponent<PauseKeys>(p =>
        {
            p.pauseButton = screens.PauseButton;
            p.resumeButton = screens.ResumeButton;
        });
    }

    /// <summary>Bright paints for the odd-numbered missions, so the cars stand out against the dusk.</summary>
    private static readonly Color[] CarColours =
    [
        Color.FromHex("#E74C3C"), Color.FromHex("#F1C40F"), Color.FromHex("#3498DB"),
        Color.FromHex("#ECF0F1"), Color.FromHex("#9B59B6"), Color.FromHex("#1ABC9C"),
    ];

    /// <summary>
    /// Spreads the points evenly by angle and takes each height from the ground. For the first
    /// track, point 0 is at x 24, z 20 and point 7 of 14 at x -24, z 20. The first point is not
    /// repeated at the end, so users of the array must wrap round to close the loop.
    /// </summary>
    private static Vector3[] Oval(Vector3 centre, float rx, float rz, int points)
    {
        var p = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            float x = centre.X + (MathF.Cos(a) * rx), z = centre.Z + (MathF.Sin(a) * rz);
            p[i] = new Vector3(x, FiringRange.Height(x, z), z);
        }

        return p;
    }

    /// <summary>A pop-up target lying flat until the manager stands it up; its collider is on the tagged root.</summary>
    private static GameObject Target(Scene scene, int number, Vector3 spot)
    {
        GameObject target = scene.Create("Target" + number.ToString(CultureInfo.InvariantCulture));
        target.Tag = ProjectileMoveScript.TargetTag;
        target.Transform.Position = spot with { Y = FiringRange.Height(spot.X, spot.Z) };
        // The pitch of -90 lays the board flat. The manager later turns only the pitch to 0 and
        // keeps the other two angles, so the half turn about y set here decides which way the
        // raised board faces.
        target.Transform.Rotation = MathUtil.Euler(-90f, 180f, 0f);
        target.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.9f, 3.1f, 0.5f);
            // Half the height of 3.1, so the box starts at the root's origin and the target swings
            // up about its foot rather than its middle.
            c.Center = new Vector3(0f, 1.55f, 0f);
        });
        GameObject board = scene.Create("Board", target.Transform);
        board.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MiniGameMeshes.Of(scene.Game).Target;
            r.SharedMaterial = new Material("Target", Color.White);
        });
        return target;
    }

    /// <summary>
    /// The transforms the wiring needs. Turret, Barrel and FirePoint are nested under Root in that
    /// order, so turning one carries along those below it; Stop stands apart.
    /// </summary>
    private sealed record Tank(Transform Root, Transform Stop, Transform Turret, Transform Barrel, Transform FirePoint);

    private static Tank BuildTank(Scene scene)
    {
        SoundLibrary clips = AudioSystem.Of(scene.Game).Clips;
        // Kept outside the tank's hierarchy; as a child it would move with the tank and could not
        // serve as its destination.
        GameObject stop = scene.Create("TankStartPosition");
        stop.Transform.Position = TankStop;

        GameObject root = scene.Create("Tank");
        root.Transform.Position = TankWait;
        // Only the clip is set here; the manager plays it when the tank starts to roll.
        root.AddComponent<AudioSource>(a => a.Clip = clips.Find(MiniGameSounds.TankEngine));
        Part(scene, root.Transform, "Hull", HullMesh(), Vector3.Zero);

        GameObject turret = scene.Create("Turret", root.Transform);
        turret.Transform.LocalPosition = new Vector3(0f, 1.45f, -0.3f);
        turret.AddComponent<AudioSource>(a =>
        {
            a.Clip = clips.Find(MiniGameSounds.TurretMotor);
            a.Loop = true;
            a.PlayOnAwake = true;
            // The motor loops silently from the start, so it can be made audible by raising the
            // volume, without restarting the clip.
            a.Volume = 0f;
        });
        Part(scene, turret.Transform, "TurretBody", TurretMesh(), Vector3.Zero);

        GameObject barrel = scene.Create("Barrel", turret.Transform);
        // Lies behind the turret body's front face at z 1.3, so the rear end of the gun stays
        // hidden inside the body when the barrel tilts.
        barrel.Transform.LocalPosition = new Vector3(0f, 0.38f, 1.15f);
        // A positive pitch points down, as with the camera, so the gun begins aimed 8 degrees down
        // towards the valley.
        barrel.Transform.LocalRotation = MathUtil.Euler(8f, 0f, 0f);
        Part(scene, barrel.Transform, "Gun", BarrelMesh(), Vector3.Zero);
        GameObject fire = scene.Create("FirePoint", barrel.Transform);
        // Just beyond the muzzle, whose mesh ends at about z 4.53, so shells appear clear of the
        // barrel.
        fire.Transform.LocalPosition = new Vector3(0f, 0f, 4.6f);
        return new Tank(root.Transform, stop.Transform, turret.Transform, barrel.Transform, fire.Transform);
    }

    private static readonly Color Olive = Color.FromHex("#4B5A2A");
    private static readonly Color OliveDark = Color.FromHex("#3A4522");
    private static readonly Color TrackGrey = Color.FromHex("#262523");
    private static readonly Color Steel = Color.FromHex("#55595A");

    /// <summary>
    /// Builds both tracks with their wheels, then the body, fenders and stowage, as one mesh. The
    /// builder's colour and transform stay in force until changed, so the order of the statements
    /// matters.
    /// </summary>
    private static Mesh HullMesh()
    {
        var b = new MeshBuilder { CurrentColor = TrackGrey };
        foreach (float x in (ReadOnlySpan<float>)[-1.45f, 1.45f])
        {
            b.Box(new Vector3(x, 0.5f, 0f), new Vector3(0.7f, 0.9f, 6.2f));
            b.CurrentColor = Steel;
            // The quarter turn maps a point (x, y) to (-y, x), so the wheel centres below are
            // given as height first and negated side second. For the right track, (0.42, -1.82)
            // lands at x 1.82 and height 0.42, which leaves the wheel standing slightly out of the
            // track's side at 1.8.
            b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
            for (int i = 0; i < 6; i++)
            {
                // Road wheels, turned a quarter about z so the cylinders run across the hull.
                b.Cylinder(new Vector3(0.42f, -(x + (MathF.Sign(x) * 0.37f)), -2.3f + (i * 0.92f)), 0.34f, 0.08f, 10);
            }

            // Both must be put back before the next pass, or the second track would come out
            // turned on its side and in the wheel colour.
            b.Transform = Matrix4x4.Identity;
            b.CurrentColor = TrackGrey;
        }

        b.CurrentColor = Olive;
        b.Box(new Vector3(0f, 1.0f, 0.1f), new Vector3(2.3f, 0.75f, 5.8f));
        b.CurrentColor = OliveDark;
        b.Box(new Vector3(-1.45f, 1.0f, 0f), new Vector3(0.9f, 0.1f, 6.3f));
        b.Box(new Vector3(1.45f, 1.0f, 0f), new Vector3(0.9f, 0.1f, 6.3f));
        b.Box(new Vector3(0f, 1.2f, -2.6f), new Vector3(2.1f, 0.4f, 0.7f));
        b.CurrentColor = Color.FromHex("#6B5A3A");
        b.Box(new Vector3(-0.8f, 1.42f, -2.3f), new Vector3(0.5f, 0.3f, 0.8f));
        b.Box(new Vector3(0.8f, 1.42f, -2.3f), new Vector3(0.5f, 0.3f, 0.8f));
        return b.Build("TankHull");
    }

    /// <summary>
    /// Modelled about the turret's pivot, with the body rising from y 0, so the whole mesh turns
    /// with its parent. Parts overlap a little, such as the rod whose foot sits 0.15 below the
    /// roof, so no gaps show.
    /// </summary>
    private static Mesh TurretMesh()
    {
        var b = new MeshBuilder { CurrentColor = Olive };
        b.Box(new Vector3(0f, 0.35f, 0f), new Vector3(2.2f, 0.7f, 2.6f));
        b.CurrentColor = OliveDark;
        b.Box(new Vector3(0f, 0.35f, 1.45f), new Vector3(1.4f, 0.55f, 0.4f));
        b.Box(new Vector3(0f, 0.3f, -1.55f), new Vector3(1.9f, 0.5f, 0.5f));
        b.CurrentColor = Olive;
        b.Cylinder(new Vector3(0.55f, 0.82f, -0.3f), 0.36f, 0.26f, 12);
        b.CurrentColor = Color.FromHex("#FFC07A");
        b.Box(new Vector3(0.55f, 0.86f, 0.02f), new Vector3(0.4f, 0.08f, 0.06f));
        b.CurrentColor = TrackGrey;
        b.Cylinder(new Vector3(-0.6f, 1.15f, -0.9f), 0.03f, 1.2f, 6);
        return b.Build("TankTurret");
    }

    private static Mesh BarrelMesh()
    {
        var b = new MeshBuilder { CurrentColor = OliveDark };
        // Tips the builder's upright cylinders forward, turning +y into +z. The heights below are
        // therefore distances along the gun: a tube of length 4.2 centred at 2.1 runs from the
        // pivot at 0 to 4.2.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Cylinder(new Vector3(0f, 2.1f, 0f), 0.13f, 4.2f, 12);
        b.Cylinder(new Vector3(0f, 1.7f, 0f), 0.2f, 0.6f, 12);
        b.CurrentColor = TrackGrey;
        b.Cylinder(new Vector3(0f, 4.35f, 0f), 0.2f, 0.35f, 12);
        return b.Build("TankBarrel");
    }

    /// <summary>
    /// Hangs a mesh on a child object of its own, so the parent stays a bare pivot that can be
    /// turned or moved. The material is white because the colours were already chosen through the
    /// builder's CurrentColor.
    /// </summary>
    private static void Part(Scene scene, Transform parent, string name, Mesh mesh, Vector3 local)
    {
        GameObject go = scene.Create(name, parent);
        go.Transform.LocalPosition = local;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name, Color.White);
        });
    }
}
