using Trailfire.Engine.Core;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// When a run stops, the same for every host: after <see cref="Frames"/> frames, once the game's clock
/// reaches <see cref="Seconds"/> (unscaled, as input scripts count, so a paused game still stops), or,
/// when neither is given, at the end of the input script. A quit always stops it.
/// </summary>
public sealed record RunLimits(int? Frames = null, double? Seconds = null, InputScriptPlayer? Script = null)
{
    /// <summary>Whether a run that has stepped <paramref name="framesRun"/> frames is over.</summary>
    public bool Reached(GameRuntime game, int framesRun)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.QuitRequested || (Frames is { } f && framesRun >= f))
        {
            return true;
        }

        // The clock adds up float frame times, so allow for their rounding at the limit.
        if (Seconds is { } s && game.Time.UnscaledTime >= s - 1e-6)
        {
            return true;
        }

        return Frames is null && Seconds is null && Script is { Finished: true };
    }
}
