using System.Globalization;
using Trailfire.Engine.Prefs;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Shell.Trails;

/// <summary>The player's standing on the driving levels, as the prefs hold it.</summary>
public static class TrailProgress
{
    /// <summary>The first trail is always open; the others once "OpeneDlevel" + N is above 0.</summary>
    public static bool IsOpen(PrefStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return level == LevelNumbers.FirstDriving || (LevelNumbers.IsDriving(level) && prefs.GetInt(PrefKeys.OpeneDlevel(level)) > 0);
    }

    /// <summary>The level's best star count, held to 0..3 whatever the pref says.</summary>
    public static int Stars(PrefStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Math.Clamp(prefs.GetInt(PrefKeys.levSta(level)), 0, 3);
    }

    /// <summary>The stored best time in seconds, or null when there is none worth showing.</summary>
    public static float? BestTime(PrefStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        float t = prefs.GetFloat(PrefKeys.bestTime(level), float.NaN);
        return float.IsFinite(t) && t > 0f ? t : null;
    }

    /// <summary>The highest open trail.</summary>
    public static int Furthest(PrefStore prefs)
    {
        for (int n = LevelNumbers.LastDriving; n > LevelNumbers.FirstDriving; n--)
        {
            if (IsOpen(prefs, n))
            {
                return n;
            }
        }

        return LevelNumbers.FirstDriving;
    }

    public static bool TutorialDone(PrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(PrefKeys.TutorialDone) == 1;
    }

    /// <summary>"1:05.3" under an hour, "1:02:05.3" beyond.</summary>
    public static string FormatTime(float seconds)
    {
        // Tenths are rounded once, so 59.96 s reads 1:00.0 and never 0:60.0.
        long tenths = (long)MathF.Round(seconds * 10f);
        long whole = tenths / 10, h = whole / 3600, m = whole / 60 % 60, s = whole % 60, f = tenths % 10;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}.{f}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}.{f}");
    }
}
