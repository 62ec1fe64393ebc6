using System.Diagnostics;

namespace Trailfire.Desktop.Tests;

/// <summary>
/// Runs the program itself (beside the tests) as a player would, one window per process, so a
/// window that cannot open fails one test with its output instead of taking the test run down.
/// </summary>
internal static class ProgramRun
{
    public static readonly string ShotDirectory = Path.Combine(Path.GetTempPath(), "trailfire-window-tests");

    /// <summary>Runs with a fresh prefs file and a screenshot into <see cref="ShotDirectory"/>; gives the PNG's path.</summary>
    public static string Screenshot(string scene, int w, int h, string file, string? inputScript = null)
    {
        Directory.CreateDirectory(ShotDirectory);
        string shot = Path.Combine(ShotDirectory, file);
        File.Delete(shot);
        string work = Path.Combine(Path.GetTempPath(), "trailfire-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        var args = new List<string> { "--scene", scene, "--size", $"{w}x{h}", "--prefs", Path.Combine(work, "prefs.json"), "--screenshot", shot };
        if (inputScript is not null)
        {
            string scriptPath = Path.Combine(work, "input.txt");
            File.WriteAllText(scriptPath, inputScript);
            args.AddRange(["--input", scriptPath]);
        }

        (int code, string output) = Run(args);
        if (code != 0 && output.Contains("Failed to open display", StringComparison.Ordinal))
        {
            // The X server refused one connection (seen on busy shared machines); that is the machine, not the
            // game, so try once more before failing.
            (code, output) = Run(args);
        }

        if (code != 0 || !File.Exists(shot))
        {
            throw new InvalidOperationException($"the program exited with {code} and no screenshot:\n{output}");
        }

        Directory.Delete(work, recursive: true);
        return shot;
    }

    private static (int Code, string Output) Run(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trailfire.dll"));
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
