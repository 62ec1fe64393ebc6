using System.Diagnostics;
using System.Globalization;

namespace Trailfire.TestSupport;

/// <summary>What a finished (or stopped) process left: its exit code and everything it wrote.</summary>
public sealed record ProcessResult(int ExitCode, string Stdout, string Stderr, bool TimedOut)
{
    public string Output => Stdout + Stderr;
}

/// <summary>
/// Starts processes for tests: both output streams read at once, so a chatty process never stalls on a
/// full pipe, and a timeout that kills the whole process tree, so a hung run fails one test instead of
/// the test run.
/// </summary>
public static class ProgramLauncher
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Where window tests keep their PNGs, for people to look at after a run: a folder per test process, so two test
    /// runs side by side never delete or read each other's shots. Folders of runs that have ended are cleared.
    /// </summary>
    public static readonly string ShotDirectory = ShotFolder();

    /// <summary>
    /// Runs the program in a window from a fresh prefs file and saves the last of <paramref name="frames"/>
    /// frames (the program's default when null) into <see cref="ShotDirectory"/>; gives the PNG's path.
    /// </summary>
    public static string Screenshot(string scene, int w, int h, string file, string? inputScript = null, int? frames = null)
    {
        Directory.CreateDirectory(ShotDirectory);
        string shot = Path.Combine(ShotDirectory, file);
        File.Delete(shot);
        string work = Path.Combine(Path.GetTempPath(), "trailfire-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        var args = new List<string> { "--scene", scene, "--size", $"{w}x{h}", "--prefs", Path.Combine(work, "prefs.json"), "--screenshot", shot };
        if (frames is { } n)
        {
            args.AddRange(["--frames", n.ToString(CultureInfo.InvariantCulture)]);
        }

        if (inputScript is not null)
        {
            string scriptPath = Path.Combine(work, "input.txt");
            File.WriteAllText(scriptPath, inputScript);
            args.AddRange(["--input", scriptPath]);
        }

        ProcessResult run = Game(args);
        if (run.ExitCode != 0 && run.Output.Contains("Failed to open display", StringComparison.Ordinal))
        {
            // The X server refused one connection (seen on busy shared machines); that is the machine, not the
            // game, so try once more before failing.
            run = Game(args);
        }

        if (run.ExitCode != 0 || !File.Exists(shot))
        {
            throw new InvalidOperationException($"the program exited with {run.ExitCode} and no screenshot:\n{run.Output}");
        }

        Directory.Delete(work, recursive: true);
        return shot;
    }

    /// <summary>The program beside the tests (test projects that reference it get a copy), run as a player would.</summary>
    public static ProcessResult Game(IEnumerable<string> args, TimeSpan? timeout = null, Dictionary<string, string?>? environment = null) =>
        Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "Trailfire.dll"), .. args], timeout, environment);

    /// <param name="environment">Variables to set for the process; a null value removes one.</param>
    public static ProcessResult Run(string program, IEnumerable<string> args, TimeSpan? timeout = null, Dictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        foreach ((string name, string? value) in environment ?? [])
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        using Process p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        p.StandardInput.Close();
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        TimeSpan limit = timeout ?? DefaultTimeout;
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            string note = string.Create(CultureInfo.InvariantCulture, $"\n(killed after {limit.TotalSeconds:0.#} s)");
            return new ProcessResult(-1, stdout.Result, stderr.Result + note, TimedOut: true);
        }

        // The parameterless wait also waits for the output streams to close.
        p.WaitForExit();
        return new ProcessResult(p.ExitCode, stdout.Result, stderr.Result, TimedOut: false);
    }

    private static string ShotFolder()
    {
        string root = Path.Combine(Path.GetTempPath(), "trailfire-window-tests");
        Directory.CreateDirectory(root);
        foreach (string dir in Directory.EnumerateDirectories(root))
        {
            if (int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid != Environment.ProcessId && !Running(pid))
            {
                try
                {
                    Directory.Delete(dir, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another run is clearing it too, or it is another user's.
                }
            }
        }

        return Path.Combine(root, Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
    }

    private static bool Running(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
