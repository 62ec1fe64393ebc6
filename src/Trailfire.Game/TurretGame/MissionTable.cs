using Trailfire.Game.Shared;

namespace Trailfire.Game.TurretGame;

/// <summary>The goal (cars to destroy) and the seconds of each mission, kept as the texts the screens show.</summary>
public static class MissionTable
{
    public const int Training = 1;
    public const int Last = LevelNumbers.Missions;

    private static readonly (string Cars, string Seconds)[] Rows =
    [
        ("3", "200"), ("4", "200"), ("4", "150"), ("5", "150"), ("5", "140"), ("6", "135"),
        ("6", "130"), ("7", "130"), ("7", "125"), ("8", "120"), ("9", "115"), ("9", "110"),
        ("9", "105"), ("9", "100"), ("9", "95"), ("9", "90"), ("10", "85"), ("10", "80"),
        ("10", "75"), ("10", "70"), ("10", "65"), ("10", "60"), ("10", "55"), ("10", "50"),
    ];

    /// <summary>The row of mission <paramref name="mission"/>; false for any number outside 1 to 24.</summary>
    public static bool TryGet(int mission, out string cars, out string seconds)
    {
        if (mission is >= Training and <= Last)
        {
            (cars, seconds) = Rows[mission - 1];
            return true;
        }

        cars = seconds = "";
        return false;
    }

    /// <summary>A number shown on a text widget: decimal digits, anything else counts as 0.</summary>
    public static int Parse(string? text) =>
        int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
}
