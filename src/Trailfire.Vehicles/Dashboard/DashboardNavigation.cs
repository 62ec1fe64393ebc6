using Trailfire.Engine.Core;

namespace Trailfire.Vehicles.Dashboard;

/// <summary>
/// Where the dashboard's navigating buttons go. The package knows no game's screens: the game installs how it
/// loads a scene through its loading screen, and without that the buttons do nothing.
/// </summary>
public sealed class DashboardNavigation
{
    /// <summary>Loads the named scene through the game's loading screen; a null name opens the screen on the scene it was last given.</summary>
    public Action<GameRuntime, string?>? LoadScene { get; set; }

    public static DashboardNavigation Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static _ => new DashboardNavigation());
    }
}
