using System.Globalization;

namespace Trailfire.Game.Shell;

/// <summary>Numbers the game reads from object names and texts: decimal integers, anything else counts as 0.</summary>
public static class Names
{
    public static int ParseNumber(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
