using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving.Garage;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving;

/// <summary>
/// The driving screen's dials: speed, gear and checkpoints passed. Texts change only when their numbers
/// do, from strings made once, so a frame of driving makes no garbage.
/// </summary>
public sealed class DrivingHud : Component
{
    public const int MaxShownSpeed = 299;

    private static readonly string[] Speeds = MakeNumbers(MaxShownSpeed + 1);
    private static readonly string[] Gears = ["R", "N", "1", "2", "3", "4", "5", "6", "7"];
    // By passes needed, then passes made: "0 / 3" … "3 / 3".
    private static readonly string[][] Passes = [[], MakePasses(1), MakePasses(2), MakePasses(3)];

    public Label? speed;
    public Label? gear;
    public Label? checkpoints;

    private GameManager? gm;
    private int shownSpeed = -1;
    private int shownGear = int.MinValue;
    private int shownPasses = -1;
    private int needed = 3;

    protected override void Start()
    {
        gm = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        needed = CheckpointTally.Needed(Game);
    }

    protected override void Update()
    {
        VehicleController? car = VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle;
        if (car is not null)
        {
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
            int passes = Math.Min(CheckpointTally.Passed(gm), needed);
            if (passes != shownPasses)
            {
                shownPasses = passes;
                checkpoints.Text = Passes[needed][passes];
            }
        }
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
