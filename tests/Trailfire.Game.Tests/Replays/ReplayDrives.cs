using Xunit;

namespace Trailfire.Game.Tests.Replays;

/// <summary>Drives level2 through the program from a prefs folder, and runs `--replay … --verify`.</summary>
internal static class ReplayDrives
{
    public const string Script = "replay-level2.txt";

    public static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-replays", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>One drive of level2 under the autopilot with the prefs (and replays) in <paramref name="folder"/>; gives the program's log lines.</summary>
    public static string Drive(string folder, string script = Script, params string[] extra)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Launcher.Run(["--headless", "--seed", "3", "--prefs", Path.Combine(folder, "prefs.json"), "--input", Path.Combine(AppContext.BaseDirectory, "Scripts", script), .. extra], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        return File.ReadAllText(Path.Combine(folder, "trailfire.log"));
    }

    public static (int Code, string Stdout, string Stderr) Verify(string file)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Launcher.Run(["--replay", file, "--verify"], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    public static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}

/// <summary>A first drive of level2 from a fresh install, shared by the tests that start from its result.</summary>
public sealed class FirstDrive
{
    public FirstDrive()
    {
        Folder = ReplayDrives.NewFolder();
        Log = ReplayDrives.Drive(Folder);
    }

    public string Folder { get; }

    public string Log { get; }

    public string Best => Path.Combine(Folder, "replays", "level2-best.tfrp");

    public string Last => Path.Combine(Folder, "replays", "level2-last.tfrp");
}
