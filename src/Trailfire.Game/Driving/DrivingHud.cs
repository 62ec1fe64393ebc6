/*
 * Turns the driving state into label texts by table lookup. Start finds the game manager once,
 * takes the run timer and road tracker from the same object, and sizes the distance table to this
 * level's road. Update then polls the active vehicle for speed and gear and the manager for
 * passes, and ShowRun polls the timer and tracker. Each dial remembers the number it last showed
 * and is skipped when its label or source is missing, so without a manager speed and gear still
 * work.
 */
using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving.Garage;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving;

/// <summary>
/// The driving screen's dials: speed, gear, checkpoints passed, the run's clock and the road still to go to
/// the next checkpoint or the finish. Texts change only when their numbers do, from strings made once, so a
/// frame of driving makes no garbage.
/// </summary>
public sealed class DrivingHud : Component
{
    /// <summary>
    /// Also sizes the speed table: 300 strings, 0 to 299, so Update must cap the speed here to stay
    /// inside it.
    /// </summary>
    public const int MaxShownSpeed = 299;

    private static readonly string[] Speeds = MakeNumbers(MaxShownSpeed + 1);
    /// <summary>
    /// Indexed by gear plus one: -1 gives "R", 0 gives "N" and 3 gives "3".
    /// </summary>
    private static readonly string[] Gears = ["R", "N", "1", "2", "3", "4", "5", "6", "7"];
    public const int MaxShownMinutes = 99;
    public const string ToCheckpoint = "NEXT GATE";
    public const string ToFinish = "TO FINISH";

    /// <summary>
    /// One string per whole second, indexed by seconds: entry 75 is "1:15".
    /// </summary>
    private static readonly string[] Clock = MakeClock();
    private static readonly string[] Tenths = [".0", ".1", ".2", ".3", ".4", ".5", ".6", ".7", ".8", ".9"];
    // By passes needed, then passes made: "0 / 3" … "3 / 3".
    private static readonly string[][] Passes = [[], MakePasses(1), MakePasses(2), MakePasses(3)];

    public Label? speed;
    public Label? gear;
    public Label? checkpoints;
    public Label? clock;
    public Label? tenths;
    public Label? distance;
    public Label? distanceCaption;

    private GameManager? gm;
    private RunTimer? timer;
    private RoadTracker? tracker;

    // Whole metres of this level's road, each with its unit, made when the screen opens.
    private string[] metres = [];
    private int shownTenths = -1;
    private int shownMetres = -1;
    private int shownTarget = -1;
    private int shownSpeed = -1;
    /// <summary>
    /// Cannot start at -1 like the others, because -1 is the gear shown as "R" and would count as
    /// already shown.
    /// </summary>
    private int shownGear = int.MinValue;
    private int shownPasses = -1;
    /// <summary>
    /// Picks the row of Passes; the tally keeps it between 1 and 3, so the empty row 0 is not
    /// reached.
    /// </summary>
    private int needed = 3;

    protected override void Start()
    {
        gm = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        needed = CheckpointTally.Needed(Game);
        timer = gm?.GetComponent<RunTimer>();
        tracker = gm?.GetComponent<RoadTracker>();
        // Rounding up and adding one leaves room for both ends: a road of 812.4 m gets 814
        // entries, 0 to 813. Without a tracker only entry 0 exists.
        metres = new string[(int)MathF.Ceiling(tracker?.RoadLength ?? 0f) + 1];
        for (int i = 0; i < metres.Length; i++)
        {
            metres[i] = World.Distance.Format(i) + " m";
        }
    }

    protected override void Update()
    {
        VehicleController? car = VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle;
        if (car is not null)
        {
            // The absolute value makes reversing read as a positive speed; 20 m/s shows as 72.
            int kmh = Math.Min(MaxShownSpeed, (int)MathF.Round(MathF.Abs(car.ForwardSpeed) * 3.6f));
            if (kmh != shownSpeed && speed is not null)
            {
                shownSpeed = kmh;
                speed.Text = Speeds[kmh];
            }

            int g = ManualGearShift.GateGear(car);
            if (g != shownGear && gear is not null)
            {
                shownGear = g;
                gear.Text = Gears[Math.Clamp(g + 1, 0, Gears.Length - 1)];
            }
        }

        if (gm is not null && checkpoints is not null)
        {
            // More flags can be set than the level needs, and row "needed" ends at that count.
            int passes = Math.Min(CheckpointTally.Passed(gm), needed);
            if (passes != shownPasses)
            {
                shownPasses = passes;
                checkpoints.Text = Passes[needed][passes];
            }
        }

        ShowRun();
    }

    private void ShowRun()
    {
        if (timer is not null && clock is not null && tenths is not null)
        {
            // At 75.48 s this is 754, shown as "1:15" and ".4". The cap of 59999 holds the display
            // at "99:59" and ".9".
            int t = Math.Min((int)MathF.Floor(timer.seconds * 10f), (Clock.Length * 10) - 1);
            if (t != shownTenths)
            {
                // The second test is for the first frame: -1 / 10 truncates to 0, which would
                // match the run's first second and leave the clock unwritten.
                if (t / 10 != shownTenths / 10 || shownTenths < 0)
                {
                    clock.Text = Clock[t / 10];
                }

                shownTenths = t;
                tenths.Text = Tenths[t % 10];
            }
        }

        if (tracker is null || distance is null || distanceCaption is null)
        {
            return;
        }

        // A negative distance becomes -1, which shows a dash; others are clamped to the table.
        int m = tracker.ToGo < 0f ? -1 : Math.Clamp(World.Distance.Round(tracker.ToGo), 0, metres.Length - 1);
        if (m != shownMetres)
        {
            shownMetres = m;
            distance.Text = m < 0 ? "—" : metres[m];
        }

        int target = tracker.ToFinish ? 1 : 0;
        if (target != shownTarget)
        {
            shownTarget = target;
            distanceCaption.Text = tracker.ToFinish ? ToFinish : ToCheckpoint;
        }
    }

    private static string[] MakeClock()
    {
        var s = new string[(MaxShownMinutes + 1) * 60];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 60}:{i % 60:00}");
        }

        return s;
    }

    private static string[] MakePasses(int needed)
    {
        var s = new string[needed + 1];
        for (int i = 0; i <= needed; i++)
        {
            s[i] = string.Create(CultureInfo.InvariantCulture, $"{i} / {needed}");
        }

        return s;
    }

    private static string[] MakeNumbers(int count)
    {
        var s = new string[count];
        for (int i = 0; i < count; i++)
        {
            s[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return s;
    }
}
