using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Trailfire.Bench;

/// <summary>
/// Start-up as a player meets it: a fresh program headless to its first frame from fresh prefs, against a
/// .NET hello world (the floor any program starts from). Interleaved in one run, so the machine's load falls on
/// both. The window's side needs a display: bench/Startup/run.sh times it beside a minimal Raylib-cs window.
/// Build bench/Startup/HelloWorld and the program in Release first.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class StartupBench
{
    private string dir = null!;
    private string hello = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "trailfire-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        hello = Path.Combine(BuiltProgram.Root, "bench", "Startup", "HelloWorld", "bin", "Release", "net10.0", "HelloWorld.dll");
        if (!File.Exists(hello))
        {
            throw new FileNotFoundException("build it first: dotnet build bench/Startup/HelloWorld -c Release", hello);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark(Baseline = true, Description = "hello world")]
    public void HelloWorld() => Run("dotnet", hello);

    [Benchmark(Description = "program headless to its first frame")]
    public void Headless() => Run("dotnet", BuiltProgram.Path + ".dll", "--headless", "--frames", "1", "--prefs", Path.Combine(dir, Guid.NewGuid().ToString("N") + ".json"));

    private static void Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using Process p = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{string.Join(' ', args)} exited with {p.ExitCode}");
        }
    }
}
