using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Timing;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Trails;

namespace Trailfire.Game.Driving;

/// <summary>
/// The finish line (its object named "Finish", a box trigger): the first vehicle through decides the level.
/// The player's win and its payout are stored at once, then the banner comes and the driving controls go;
/// a rival's win only shows the loss banner.
/// </summary>
public sealed class FinishEnter : Component, ITriggerHandler
{
    public GameManager? GM;
    public bool canFin = true;
    public GameObject? cam;
    public GameObject? TimeOver;
    public GameObject? GruzRed;
    public List<GameObject> checkCol = [];
    public List<checkCollider> ras = [];
    public int comp;
    public bool lostGruz;

    private Collider? volume;
    private readonly List<GameObject> found = [];

    /// <summary>What the player's finish paid, shown later by the rewards panel; null until then.</summary>
    public FinishPayout? Payout { get; private set; }

    /// <summary>Whether a vehicle has crossed (the trigger is off from then on).</summary>
    public bool Finished => volume is { Enabled: false };

    protected override void OnCreate() => volume = GetComponent<BoxCollider>();

    protected override void Start() => GM = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (volume is not { Enabled: true })
        {
            return;
        }

        GameObject root = other.Transform.Root.GameObject;
        bool player = root.CompareTag(LevelTags.Player);
        if (!player && !root.CompareTag(LevelTags.Opponent))
        {
            return;
        }

        cam = Game.FindWithTag(Trailfire.Vehicles.Camera.VehicleCamera.PlayerCameraTag);
        cam?.GetComponent<Trailfire.Vehicles.Camera.VehicleCamera>()?.StartOrbit();
        GetComponent<AudioSource>()?.Play();
        volume.Enabled = false;
        StartSequence(Result(player));
    }

    /// <summary>Stars the flags are worth: one per flag, counted from the first.</summary>
    public static int Stars(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        return gm.checkpoint3 ? 3 : gm.checkpoint2 ? 2 : gm.checkpoint1 ? 1 : 0;
    }

    private IEnumerator<Wait> Result(bool player)
    {
        if (player)
        {
            // The payout and the level's result are one write from the file's current values: a crash leaves
            // all of them or none.
            using (Game.Prefs.Batch())
            {
                Payout = FinishPayout.Pay(Game, GM);
                Record();
                TrailFinish.Record(Game, GM?.PlayerCar);
            }
        }

        yield return Wait.Seconds(0.5f);
        yield return Wait.Seconds(1f);
        Game.Templates.Instantiate(player ? LevelTags.CanvasFinish : LevelTags.CanvasFinishLost);
        yield return Wait.Seconds(1f);
        found.Clear();
        Game.FindAllWithTag(LevelTags.UIUPR, found);
        foreach (GameObject go in found)
        {
            Game.Destroy(go);
        }

        yield return Wait.Seconds(1.5f);
    }

    // Only a numbered level has a place to store its result; anywhere else nothing is written.
    private void Record()
    {
        int n = SceneNames.LevelNumber(Game.Scenes.ActiveName);
        if (n is < 1 or > LevelNumbers.LastDriving || GM is null)
        {
            return;
        }

        Game.Prefs.SetInt(PrefKeys.OpeneDlevel(n + 1), 1);
        GM.GetComponent<RunTimer>()?.Finish(n);
        int stars = Stars(GM);
        if (Game.Prefs.GetInt(PrefKeys.levSta(n)) < stars)
        {
            Game.Prefs.SetInt(PrefKeys.levSta(n), stars);
        }
    }
}
