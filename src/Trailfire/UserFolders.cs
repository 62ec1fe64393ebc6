using System.Diagnostics;

namespace Trailfire;

/// <summary>The desktop's folders for what the game leaves beside its prefs: the log and F12's screenshots.</summary>
internal static class UserFolders
{
    /// <summary>$XDG_STATE_HOME/trailfire, else ~/.local/state/trailfire.</summary>
    public static string State() => State(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Home());

    public static string State(string? xdgStateHome, string home) =>
        Path.Combine(string.IsNullOrEmpty(xdgStateHome) ? Path.Combine(home, ".local", "state") : xdgStateHome, "trailfire");

    /// <summary>The user's pictures folder as `xdg-user-dir PICTURES` names it; null where it names none (the game then uses its data folder).</summary>
    public static string? Pictures()
    {
        try
        {
            using Process? p = Process.Start(new ProcessStartInfo("xdg-user-dir", "PICTURES")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null)
            {
                return null;
            }

            string dir = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            // With no pictures folder set up it answers the home folder itself.
            return p.ExitCode == 0 && Path.IsPathRooted(dir) && Path.GetFullPath(dir) != Path.GetFullPath(Home()) ? dir : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
