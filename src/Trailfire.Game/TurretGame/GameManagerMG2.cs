/*
 * Runs one turret mission from set-up to result screen. Start fills the labels, shows the matching
 * start canvas and, outside training, already sends cars out; StartGame rolls the tank in, and
 * BeginPlay then enables the gun. Cars and training targets share one count, allCarsInScene, and
 * the spawn sequences end by themselves once it reaches their limit. CheckForWin and GMO both lead
 * to StartGameOver, which lets one GameOver sequence run through to ShowResult. The goal is read
 * back from the carsToDestroy label each time, so that text is part of the game state.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;
using Trailfire.Engine.Tweens;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;
using Trailfire.Game.UI;
using Trailfire.Game.VehicleModels;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The mission manager of "level1": sets the mission up from the table, waits for the tap, brings the
/// tank in, keeps cars (or the training targets) coming, and ends the mission in one game-over sequence.
/// </summary>
public sealed class GameManagerMG2 : Component
{
    public const string Tag = "GameManager";
    public const string CarIconTemplate = "carImage";
    public const string MissedCarIconTemplate = "carImageBlack";
    /// <summary>
    /// Limits the rotation to the first seven catalogue templates; a shorter catalogue lowers the
    /// limit, so the index stays inside the list.
    /// </summary>
    public const int TemplatesInTurn = 7;
    public const float SpawnInterval = 1.5f;
    public const int PraisedTargets = 5;

    public GameObject? StartCanvasTraining;
    public GameObject? GameOverCanvasTraining;
    public GameObject? GoodTrainingText;
    public GameObject? BadTrainingText;
    public GameObject? TrainingNextButton;
    public GameObject? GameOverCanvas;
    public GameObject? GameCanvas;
    public GameObject? StartCanvas;
    public Transform? tank;
    public Transform? tankStartPosition;
    public Label? ScoreText;
    public List<Transform> spawnPoints = [];
    public List<WaypointRoute> wpContainers = [];
    /// <summary>
    /// Cars or raised targets counted as present. Within this class only a failed spawn takes one
    /// off, so code that removes a car must lower the count itself before another can come.
    /// </summary>
    public int allCarsInScene;
    public List<Color> color = [];
    public Vector3 startedCameraRotation;
    public List<GameObject> targets = [];
    public Camera? tCamera;
    public Label? missionNumber;
    public Label? carsToDestroy;
    public Label? timeForLevel;
    public GameObject? gameTimer;
    public GameObject? camera;
    public Label? missionComplete;
    public Label? missionFailed;
    public GameObject? nextBTN;
    public Transform? carImagePanel;
    public int maxCars;

    private int carsint;
    private bool winnded;
    private int colorT;
    /// <summary>
    /// Next index into spawnPoints from mission 2 up, and into targets in training; a mission walks
    /// just one of the two lists, so they can share it.
    /// </summary>
    private int spRandom;
    private bool gameOverStarted;

    /// <summary>The training target standing now; only it counts a kill.</summary>
    public GameObject? RaisedTarget { get; private set; }

    /// <summary>
    /// Read from the preferences at each use, 0 when nothing is stored. In training Start writes
    /// the training number back, so later reads return that number.
    /// </summary>
    public int Mission => Game.Prefs.GetInt(PrefKeys.LevelLoaded, 0);

    /// <summary>True once a game-over sequence has begun; no second one starts.</summary>
    public bool GameOverStarted => gameOverStarted;

    private Shooting? Turret => GetComponent<Shooting>();

    protected override void OnCreate()
    {
        // The animation system is found by tag and may already exist, so a second one is not
        // created.
        if (Game.FindWithTag(UiAnimationSystem.Tag) is null)
        {
            Game.Templates.Instantiate(UiAnimationSystem.TemplateName);
        }
    }

    protected override void Start()
    {
        // The time scale belongs to the game rather than to this object, so a value left by
        // earlier play is reset here.
        Game.Time.TimeScale = 1f;
        if (camera is not null)
        {
            startedCameraRotation = camera.Transform.EulerAngles;
            tCamera = camera.GetComponent<Camera>();
        }

        int catalogue = Math.Min(TemplatesInTurn, VehicleCatalog.Of(Game).templates.Count);
        // A random first template keeps missions from opening with the same car. The modulo keeps
        // the pick in range: with 3 templates a draw of 4 gives 1. An empty catalogue gives 0, and
        // Spawn then refuses to spawn.
        carsint = catalogue > 0 ? Game.Random.Range(0, 5) % catalogue : 0;

        int n = Mission;
        SetText(missionNumber, n.ToString(CultureInfo.InvariantCulture));
        if (MissionTable.TryGet(n, out string cars, out string seconds))
        {
            SetText(carsToDestroy, cars);
            SetText(timeForLevel, seconds);
        }

        if (gameTimer?.GetComponent<TimerL>() is { } timer)
        {
            // The seconds come from the label, so this must follow the SetText calls above. When
            // the table has no row for the mission, the text the label already held decides.
            timer.totalTime = MissionTable.Parse(timeForLevel?.Text);
        }

        Show(GameOverCanvasTraining, false);
        Show(GameOverCanvas, false);
        Show(GameCanvas, false);
        Show(n < 2 ? StartCanvasTraining : StartCanvas, true);

        if (n > 1)
        {
            foreach (GameObject target in targets)
            {
                Game.Destroy(target);
            }

            // Cars are under way while the start canvas is still up. BeginPlay starts a second
            // run, and the shared count keeps both under maxCars.
            StartSequence(SpawnWaves());
        }
        else
        {
            Game.Prefs.SetInt(PrefKeys.LevelLoaded, MissionTable.Training);
            Game.Destroy(gameTimer);
        }

        AdsMessages.Send(Game, AdsMessages.RequestInterstitial);
    }

    protected override void Update()
    {
        if (tCamera is { IsAlive: true })
        {
            // Set every frame, so turning the device takes effect at once and any other value
            // given to the field of view is overwritten.
            tCamera.FieldOfView = Game.Screen.Orientation == ScreenOrientation.LandscapeLeft ? 18f : 24f;
        }
    }

    public void StartGame()
    {
        SetText(ScoreText, "00");
        Show(StartCanvas, false);
        Show(StartCanvasTraining, false);
        if (tank is null || tankStartPosition is null)
        {
            BeginPlay();
            return;
        }

        tank.GameObject.GetComponent<AudioSource>()?.Play();
        // Play begins only when the two-second roll-in ends, so the gun stays disabled while the
        // tank moves. OutBack carries the tank slightly past the stop before it settles.
        tank.MoveTo(tankStartPosition.Position, 2f).SetEase(Ease.OutBack).OnComplete(BeginPlay);
    }

    private void BeginPlay()
    {
        // The tween may finish after the manager has been destroyed, and then nothing may be
        // started on it.
        if (!IsAlive)
        {
            return;
        }

        Show(GameCanvas, true);
        StartSequence(Mission < 2 ? SpawnTargets() : SpawnWaves());
        if (Turret is { } turret)
        {
            turret.Enabled = true;
        }

        if (camera?.GetComponent<llokat>() is { } look)
        {
            look.Enabled = true;
        }
    }

    /// <summary>Tops the cars up to <see cref="maxCars"/>; several may run, each checks the cap before each car.</summary>
    public IEnumerator<Wait> SpawnWaves()
    {
        // The sequence ends at the cap and does not wait for a gap; refilling after a loss takes a
        // new run. From an empty scene with a cap of 5, the fifth car comes about 6 seconds after
        // the first.
        while (allCarsInScene < maxCars)
        {
            if (Spawn() is null)
            {
                yield break;
            }

            yield return Wait.Seconds(SpawnInterval);
        }
    }

    /// <summary>One car on the next spawn point; null (nothing spawned, nothing counted) when the scene or catalogue offers none.</summary>
    public VehicleController? Spawn()
    {
        VehicleCatalog catalog = VehicleCatalog.Of(Game);
        int inTurn = Math.Min(TemplatesInTurn, catalog.templates.Count);
        if (inTurn == 0 || spawnPoints.Count == 0 || wpContainers.Count == 0)
        {
            return null;
        }

        // Counted before the spawn call and taken back if that returns null, so the cap already
        // includes the car while it is being built.
        allCarsInScene += 1;
        string template = catalog.templates[carsint % inTurn];
        Transform point = spawnPoints[spRandom % spawnPoints.Count];
        VehicleController? car = catalog.spawnVehicle(template, point.Position, point.Rotation, false, true, true);
        // Moves on even when the spawn fails, so a template that yields no car does not block the
        // next call. The spawn point index moves only on success.
        carsint = (carsint + 1) % inTurn;
        if (car is null)
        {
            allCarsInScene -= 1;
            return null;
        }

        car.damageEnabled = false;
        GameRandom random = Game.Random;
        // The upper bound of Range is exclusive, as its use as a list index shows, so speeds run
        // from 10 to 29 and pass radii from 1 to 19.
        WaypointRoute route = wpContainers[random.Range(0, wpContainers.Count)];
        int speed = random.Range(10, 30);
        int radius = random.Range(1, 20);
        car.GameObject.AddComponent<AIDriver>(d =>
        {
            d.speedLimited = true;
            d.route = route;
            d.maxSpeed = speed;
            d.waypointPassRadius = radius;
        });

        if (color.Count > 0)
        {
            // Only odd missions repaint the body; in even ones the cars keep their own material
            // colours.
            if (Mission % 2 == 1 && car.GetComponent<CradodyMaterial>() is { meshCar: { } body } paint)
            {
                Material[] slots = body.Materials;
                // The cast to uint turns a negative slot number into a huge one, so a single
                // comparison rejects both ends of the range.
                if ((uint)paint.bodyColorNumber < (uint)slots.Length)
                {
                    slots[paint.bodyColorNumber].SetColor(Material.ColorProperty, color[colorT % color.Count]);
                }
            }

            colorT = (colorT + 1) % color.Count;
        }

        spRandom = (spRandom + 1) % spawnPoints.Count;
        StartSequence(DestroyS(car));
        return car;
    }

    /// <summary>A second after it appears a car drops its shadow blob and the costly renderer features.</summary>
    public IEnumerator<Wait> DestroyS(VehicleController car)
    {
        yield return Wait.Seconds(1f);
        if (!car.IsAlive)
        {
            yield break;
        }

        // The renderer savings depend on a blob being found, inactive ones included; a car without
        // one keeps its renderer settings.
        if (car.GameObject.GetComponentInChildren<BlobShadow>(includeInactive: true) is { } shadow)
        {
            Game.Destroy(shadow.GameObject);
            foreach (MeshRenderer r in car.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                r.CastShadows = false;
                r.ReceiveShadows = false;
                r.MotionVectors = false;
                r.ReflectionProbes = false;
                r.LightProbes = false;
            }
        }
    }

    /// <summary>Raises the next training target whenever none is up.</summary>
    public IEnumerator<Wait> SpawnTargets()
    {
        // Runs on only while the count is zero. After raising a target it waits 1.5 seconds and
        // ends if that target is still counted; if the count has dropped back by then, it raises
        // the next.
        while (allCarsInScene <= 0)
        {
            if (!SpawnTargetsT())
            {
                yield break;
            }

            yield return Wait.Seconds(SpawnInterval);
        }
    }

    /// <summary>Stands the next target up; false when there is none left to raise.</summary>
    public bool SpawnTargetsT()
    {
        GameObject? target = null;
        // Looks at each target once at most and skips destroyed ones. With 5 targets, index 3 and
        // targets 3 and 4 gone, it picks target 0 and leaves the index at 1.
        for (int tried = 0; tried < targets.Count && target is null; tried++)
        {
            GameObject candidate = targets[spRandom % targets.Count];
            spRandom = (spRandom + 1) % targets.Count;
            if (candidate.IsAlive)
            {
                target = candidate;
            }
        }

        if (target is null)
        {
            return false;
        }

        Vector3 e = target.Transform.EulerAngles;
        // Set before the one-second rise, so a hit on a target that is still coming up already
        // counts.
        RaisedTarget = target;
        target.Transform.RotateTo(new Vector3(0f, e.Y, e.Z), 1f).OnComplete(() =>
        {
            if (target.IsAlive && camera?.GetComponent<llokat>() is { } look)
            {
                look.target = target.Transform;
            }
        });
        allCarsInScene += 1;
        return true;
    }

    /// <summary>Whether a shell that hit <paramref name="target"/> knocked down the standing one; a lying target is a miss.</summary>
    public bool KnockDown(GameObject target)
    {
        if (RaisedTarget is null || RaisedTarget != target)
        {
            return false;
        }

        // Cleared at the first hit, so a second shell on the same target is a miss. The count in
        // allCarsInScene is left to the caller.
        RaisedTarget = null;
        return true;
    }

    /// <summary>
    /// Ends the mission early once the goal is met, but only with at least two shells left; with
    /// fewer, this method starts nothing. ShowResult works out the win again from the turret's own
    /// count.
    /// </summary>
    public void CheckForWin(int destroyed)
    {
        int goal = MissionTable.Parse(carsToDestroy?.Text);
        if (destroyed >= goal && Turret is { bulllets: >= 2 } && !winnded)
        {
            winnded = true;
            StartGameOver();
        }
    }

    /// <summary>Time is up.</summary>
    public void GMO() => StartGameOver();

    /// <summary>Starts the game-over sequence on the manager the first time it is asked; later asks do nothing.</summary>
    public Sequence? StartGameOver()
    {
        if (gameOverStarted || !IsAlive)
        {
            return null;
        }

        gameOverStarted = true;
        return StartSequence(GameOver());
    }

    /// <summary>
    /// Four waits of one second: canvas off and fader at 1, camera turning back at 2, interstitial
    /// at 3, result at 4. The camera's two-second turn therefore ends as the result appears.
    /// </summary>
    public IEnumerator<Wait> GameOver()
    {
        yield return Wait.Seconds(1f);
        Show(GameCanvas, false);
        // Read once, so the fader and the interstitial are either both shown or both left out.
        bool ads = Game.Prefs.GetInt(PrefKeys.RA, 0) == 0;
        if (ads)
        {
            Game.Templates.Instantiate(ShellTemplates.CanvasFader3);
        }

        yield return Wait.Seconds(1f);
        if (camera is { IsAlive: true })
        {
            if (camera.GetComponent<llokat>() is { } look)
            {
                // Disabled before the tween starts, so the tween has the camera's rotation to
                // itself.
                look.Enabled = false;
            }

            camera.Transform.RotateTo(startedCameraRotation, 2f);
        }

        yield return Wait.Seconds(1f);
        if (ads)
        {
            AdsMessages.Send(Game, AdsMessages.ShowInterstitial);
        }

        yield return Wait.Seconds(1f);
        ShowResult();
    }

    private void ShowResult()
    {
        Shooting? turret = Turret;
        int goal = MissionTable.Parse(carsToDestroy?.Text);
        int k = turret?.carsDestroyed ?? 0;
        int mission = Mission;
        bool won = k >= goal;
        if (!won)
        {
            Show(missionComplete?.GameObject, false);
            Show(missionFailed?.GameObject, true);
            Show(nextBTN, false);
        }
        else if (mission >= MissionTable.Last)
        {
            // There is no return here: the unlock and the canvas changes below still run after the
            // load is asked for.
            Game.Scenes.LoadScene(SceneNames.Gamover);
        }

        if (carImagePanel is not null)
        {
            // One icon per kill, then one missed icon for each kill short of the goal. A goal of 5
            // with 3 kills gives 3 and 2; 6 kills give 6 and none.
            for (int i = 0; i < k; i++)
            {
                Game.Templates.Instantiate(CarIconTemplate, carImagePanel);
            }

            for (int i = k; i < goal; i++)
            {
                Game.Templates.Instantiate(MissedCarIconTemplate, carImagePanel);
            }
        }

        string next = PrefKeys.OpeneDlevel(mission + 1);
        if (won)
        {
            Game.Prefs.SetInt(next, 1);
        }

        Show(GameCanvas, false);
        Show(StartCanvas, false);
        if (turret is not null)
        {
            turret.Enabled = false;
        }

        if (mission >= 2)
        {
            Show(GameOverCanvas, true);
            return;
        }

        bool praised = k >= PraisedTargets;
        // The win was stored above, so a mission just won shows the button even below the praise
        // mark, and so does one won in an earlier run.
        Show(TrainingNextButton, praised || Game.Prefs.GetInt(next, 0) > 0);
        Show(GoodTrainingText, praised);
        Show(BadTrainingText, !praised);
        Show(GameOverCanvasTraining, true);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Leaves null and destroyed objects alone, so callers may pass optional references and objects
    /// that are already gone.
    /// </summary>
    private static void Show(GameObject? go, bool on)
    {
        if (go is { IsAlive: true })
        {
            go.SetActive(on);
        }
    }
}
