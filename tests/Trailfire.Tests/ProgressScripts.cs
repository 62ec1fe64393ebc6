using System.Globalization;
using System.Text;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Prefs;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Game.VehicleModels;
using Xunit;

namespace Trailfire.Tests;

/// <summary>
/// Input scripts that buy, finish and win through the real program at 1280x720, and the check that a prefs
/// file they leave is progress a player could have: it reads cleanly, every dollar is accounted for by
/// finishes paid and vehicles owned, and no unlock is there without its finish.
/// </summary>
internal static class ProgressScripts
{
    public const int StartMoney = 50000;

    public static readonly string StartPrefs = "{ \"ints\": { \"PlayerMoney\": " + StartMoney.ToString(CultureInfo.InvariantCulture) + " } }";

    /// <summary>From the menu to the showroom, buying each listed vehicle on its page, then DRIVE: level2 to its finish.</summary>
    public static string BuyThenDrive(params int[] vehicles)
    {
        var s = new StringBuilder("1.0 click ButtonShop\n");
        double t = 2.5;
        int page = 1;
        foreach (int v in vehicles)
        {
            for (; page < v; page++)
            {
                Swipe(s, t);
                t += 0.8;
            }

            Line(s, t, "click ButtonBuy" + v.ToString(CultureInfo.InvariantCulture));
            t += 0.5;
        }

        // DRIVE opens the trail screen; its first trail, then the level's intro ends on a key; the garage's
        // vehicle 1; then the autopilot drives to the finish.
        Line(s, t, "click ButtonDriveTrail");
        Line(s, t + 1.0, "click Trail2");
        Line(s, t + 3.5, "press space");
        Line(s, t + 5.5, "click 1");
        Line(s, t + 6.0, "autopilot on");
        Line(s, t + 61, "quit");
        return s.ToString();
    }

    /// <summary>Started in a level: its finish, then NEXT LEVEL and the next one's finish.</summary>
    public const string TwoFinishes = """
        1.0 press space
        3.0 click 1
        3.5 autopilot on
        55 click ButtonNext
        59 press space
        61 click 1
        115 quit
        """;

    /// <summary>Started in a level: its finish, then through the trail screen and the menu to the showroom, buying one vehicle.</summary>
    public static string DriveThenBuy(int vehicle)
    {
        var s = new StringBuilder("1.0 press space\n3.0 click 1\n3.5 autopilot on\n60 click ButtonTrails\n63 click ButtonBackTrails\n65 click ButtonShop\n");
        double t = 67;
        for (int page = 1; page < vehicle; page++)
        {
            Swipe(s, t);
            t += 1;
        }

        Line(s, t, "click ButtonBuy" + vehicle.ToString(CultureInfo.InvariantCulture));
        Line(s, t + 1, "quit");
        return s.ToString();
    }

    /// <summary>What the finishes counted in <paramref name="prefs"/> paid, by the reward rule and the level files.</summary>
    public static (int Money, int RP) Earned(PrefStore prefs)
    {
        int money = 0, rp = 0;
        for (int n = 2; n <= 5; n++)
        {
            string scene = "level" + n.ToString(CultureInfo.InvariantCulture);
            LevelData level = LevelFile.Load(scene);
            for (int c = 1; c <= prefs.GetInt(scene); c++)
            {
                (int m, int r) = finishMoneyRP.Reward(c, level.MoneyForLevel, level.RPForLevel);
                money += m;
                rp += r;
            }
        }

        return (money, rp);
    }

    public static int PricesOwned(PrefStore prefs)
    {
        int sum = 0;
        for (int v = 1; v <= VehicleCatalogContent.All.Count; v++)
        {
            if (prefs.GetInt("car" + v.ToString(CultureInfo.InvariantCulture) + "buyed") == 1)
            {
                sum += VehicleCatalogContent.All[v - 1].Price;
            }
        }

        return sum;
    }

    /// <summary>Asserts the file reads cleanly and every dollar and rating point is accounted for; <paramref name="what"/> names the run in a failure.</summary>
    public static PrefStore AssertAddsUp(string path, string what)
    {
        var log = new Log();
        var prefs = new PrefStore(path, log);
        Assert.True(log.Lines.Count == 0, $"{what}: the prefs did not read cleanly:\n{string.Join('\n', log.Lines)}\n{File.ReadAllText(path)}");
        (int earned, int rp) = Earned(prefs);
        Assert.True(
            prefs.GetInt("PlayerMoney") + PricesOwned(prefs) == StartMoney + earned && prefs.GetInt("PlayerRP") == rp,
            $"{what}: money {prefs.GetInt("PlayerMoney")} + owned {PricesOwned(prefs)} is not {StartMoney} + earned {earned}, or RP {prefs.GetInt("PlayerRP")} is not {rp}:\n{File.ReadAllText(path)}");
        return prefs;
    }

    /// <summary>Asserts each trail's unlock (and stars) is there exactly when its finish was paid; missions use the same unlock keys, so not for them.</summary>
    public static void AssertUnlocksPaid(PrefStore prefs, string what)
    {
        for (int n = 2; n <= 5; n++)
        {
            string scene = "level" + n.ToString(CultureInfo.InvariantCulture);
            bool finished = prefs.GetInt(scene) > 0;
            Assert.True(
                finished == (prefs.GetInt("OpeneDlevel" + (n + 1).ToString(CultureInfo.InvariantCulture)) == 1) && (finished || !prefs.HasKey("levSta" + n.ToString(CultureInfo.InvariantCulture))),
                $"{what}: {scene}'s unlock or stars without its payout, or the other way round:\n{File.ReadAllText(prefs.Path)}");
        }
    }

    private static void Swipe(StringBuilder s, double t)
    {
        Line(s, t, "down 760 130");
        for (int i = 1; i <= 4; i++)
        {
            Line(s, t + (0.05 * i), "move " + (760 - (80 * i)).ToString(CultureInfo.InvariantCulture) + " 130");
        }

        Line(s, t + 0.25, "up");
    }

    private static void Line(StringBuilder s, double t, string what) =>
        s.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');
}
