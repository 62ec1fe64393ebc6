/*
 * Gathers the finale's figures from the preference store: Read walks the driving levels once for
 * stars and best times, then takes money and rating as single stored values.
 */
using Trailfire.Engine.Prefs;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Shell.Trails;

namespace Trailfire.Game.Finale;

/// <summary>The player's sums over every trail, read once when the finale opens.</summary>
public readonly record struct FinaleTotals(int Stars, int Money, int Rating, float BestTimes, int Timed)
{
    /// <summary>
    /// Both ends of the range are included, hence the plus one.
    /// </summary>
    public const int Trails = LevelNumbers.LastDriving - LevelNumbers.FirstDriving + 1;
    public const int MaxStars = 3 * Trails;

    public static FinaleTotals Read(PrefStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int stars = 0, timed = 0;
        float times = 0f;
        for (int n = LevelNumbers.FirstDriving; n <= LevelNumbers.LastDriving; n++)
        {
            stars += TrailProgress.Stars(prefs, n);
            // A trail without a best time adds to neither sum nor count, so Timed tells whether
            // BestTimes is complete.
            if (TrailProgress.BestTime(prefs, n) is { } t)
            {
                times += t;
                timed++;
            }
        }

        return new FinaleTotals(stars, prefs.GetInt(PrefKeys.PlayerMoney), prefs.GetInt(PrefKeys.PlayerRP), times, timed);
    }
}
