using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;
using Trailfire.Game.Shell;
using Trailfire.Game.World;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving;

/// <summary>
/// The driving level's manager (its object tagged "GameManager"). Created, it readies grip, sky and sun and
/// waits disabled through the intro flight; enabled, it opens the garage; then it spawns the chosen vehicle,
/// counts checkpoint passes in three flags and carries the level's rewards.
/// </summary>
public sealed class GameManager : Component, INatureHolder
{
    public const int CarSlots = 13;

    public float exposure = 4f;
    public bool canStartNow = true;
    public int seconds;
    public bool Tutorial;
    public bool ActivateSvetofor;
    public GameObject? SpawnPoint;
    public bool[] CarEnable = NewCarEnable();
    public bool checkpoint1;
    public bool checkpoint2;
    public bool checkpoint3;
    public GameObject? rain;
    public GameObject? RulLeft;
    public GameObject? Handbrake;
    public GameObject? Nature { get; set; }
    public GameObject? Shadow;
    public GameObject? Rain;
    public GameObject? tutor;
    public bool enablePricep;
    public bool enableBackPricep = true;
    public GameObject? pricep;
    public int MoneyForLevel;
    public int RPForLevel;
    public float hardSandGrip = 1.2f;
    public float dirtGrip = 0.1f;
    public float asfaltGrip = 1.5f;
    public float grassGrip = 0.75f;
    public float sandGrip = 0.75f;
    public float riverGrip = 0.3f;
    public bool TPShigher;

    private bool woken;
    private bool spawned;
    private int vehicleNumber;
    private int restartWith;

    /// <summary>The player's vehicle once spawned.</summary>
    public VehicleController? PlayerCar { get; private set; }

    /// <summary>The catalogue number of the player's vehicle, 0 before it is put down.</summary>
    public int VehicleNumber => vehicleNumber;

    /// <summary>The game's physics step count when the vehicle was put down (a replay puts it down at the same step).</summary>
    public long SpawnedAtStep { get; private set; }

    public static bool[] NewCarEnable()
    {
        var all = new bool[CarSlots];
        Array.Fill(all, true);
        return all;
    }

    protected override void OnCreate()
    {
        // A visit to the options panel left behind by a closed game must not reach into this level.
        using (Game.Prefs.Batch())
        {
            Game.Prefs.SetInt(PrefKeys.CarActive, 0);
            Game.Prefs.SetInt(PrefKeys.UpdateDiff, 0);
        }

        Game.Time.TargetFrameRate = -1;
        GroundMaterialsStiffnessChanger.SetForwardStiffness(Game, 0, asfaltGrip);
        SpawnPoint = Game.FindWithTag(LevelTags.SpawnPoint);
        RenderSettings.Of(GameObject.Scene).Skybox?.SetFloat(RenderSettings.ExposureProperty, exposure);
        if (Game.FindWithTag(Light.SunTag) is { } sun)
        {
            Vector3 e = sun.Transform.EulerAngles;
            sun.Transform.Rotation = MathUtil.Euler(e.X, Game.Random.Range(0, 360), e.Z);
        }

        RunTimer timer = GameObject.AddComponent<RunTimer>();
        timer.waitsForLight = ActivateSvetofor;
        GameObject.AddComponent<RoadTracker>();
        GameObject.AddComponent<RoadReset>();

        // A restart skips the fly-over and the garage: the manager wakes at once and puts the same vehicle down.
        restartWith = QuickRestart.Of(Game).Take(GameObject.Scene.Name, Game.Time.FrameCount);
        if (restartWith > 0)
        {
            return;
        }

        // A manager in a scene without the level's screens flies its intro bare.
        if (Game.Templates.Contains(LevelTags.CanvasIntro))
        {
            EnsureAnimationSystem();
            Game.Templates.Instantiate(LevelTags.CanvasIntro);
        }

        Enabled = false;
    }

    protected override void OnDestroy() => QuickRestart.Of(Game).Leave(GameObject.Scene.Name, vehicleNumber, Game.Time.FrameCount);

    protected override void OnEnable()
    {
        if (woken)
        {
            return;
        }

        woken = true;
        EnsureAnimationSystem();

        if (Game.FindWithTag(LevelTags.CheckCheckpoint) is null)
        {
            checkpoint1 = checkpoint2 = checkpoint3 = true;
        }

        if (restartWith > 0)
        {
            SpawnPcar(restartWith.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else if (!Tutorial)
        {
            Game.Templates.Instantiate(LevelTags.CanvasStartGarage);
        }
    }

    private void EnsureAnimationSystem()
    {
        if (Game.FindWithTag(UiAnimationSystem.Tag) is null)
        {
            Game.Templates.Instantiate(UiAnimationSystem.TemplateName);
        }
    }

    /// <summary>Starts the traffic light.</summary>
    public void AS() => StartSequence(StartSvetofor());

    public void ShowLevelName() => Game.Templates.Instantiate(LevelTags.CanvasLevelName);

    /// <summary>One more checkpoint passed: the next flag still down goes up.</summary>
    public void CheckCheckpoints()
    {
        if (!checkpoint1)
        {
            checkpoint1 = true;
        }
        else if (!checkpoint2)
        {
            checkpoint2 = true;
        }
        else if (!checkpoint3)
        {
            checkpoint3 = true;
        }
    }

    /// <summary>Whether the garage may offer vehicle <paramref name="st"/>; numbers outside the table are not allowed.</summary>
    public bool CheckCar(int st) => st >= 0 && st < CarEnable.Length && CarEnable[st];

    /// <summary>Spawns vehicle <paramref name="number"/> (its 1-based catalogue number as text) at the spawn point, once per level.</summary>
    public void SpawnPcar(string number)
    {
        VehicleCatalog catalog = VehicleCatalog.Of(Game);
        int n = Names.ParseNumber(number);
        if (spawned || SpawnPoint is not { IsAlive: true } || n < 1 || n > catalog.templates.Count)
        {
            return;
        }

        spawned = true;
        vehicleNumber = n;
        SpawnedAtStep = Game.Time.PhysicsStepCount;
        Game.Destroy(Game.FindWithTag(LevelTags.TempCamera));
        Game.Templates.Instantiate(VehicleCamera.TemplateName);
        Game.Templates.Instantiate(ShellTemplates.CanvasFader);
        Transform at = SpawnPoint.Transform;
        PlayerCar = catalog.spawnVehicle(catalog.templates[n - 1], at.Position, at.Rotation, asPlayer: true, controllable: canStartNow, engineRunning: true);
        if (PlayerCar is not null)
        {
            PlayerCar.GameObject.Tag = LevelTags.Player;
        }

        Game.Destroy(SpawnPoint);
        SpawnPoint = null;
        ShowLevelName();
        Game.Templates.Instantiate(LevelTags.DrivingScreen);
    }

    private IEnumerator<Wait> StartSvetofor()
    {
        yield return Wait.Seconds(0.1f);
        GameObject? light = Game.Templates.Instantiate(LevelTags.CanvasSvetofor);
        if (light?.GetComponent<Svetofor>() is { } svetofor && GetComponent<RunTimer>() is { } timer)
        {
            timer.light = svetofor;
        }
    }
}
